/*
 * Builds one crowded scene in a private runtime and measures a whole tick of it. Setup creates the
 * characters, emitters and canvas, then runs 120 frames (two seconds of game time) so that
 * particles build up and the draw list fills before anything is measured. BenchmarkRunner calls
 * Setup once, then RunOnce for warm-up and samples alike, so the scene keeps ageing from frame to
 * frame and is never reset.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Bench;

/// <summary>
/// One frame of the late-frame systems at a busy moment: walking characters posed by their animators, looping
/// particle emitters at full pools, and a HUD-sized canvas with an overlay label, laid out into the draw list.
/// </summary>
public sealed class EffectsBenchmark : IBenchmark
{
    public const int Characters = 30;
    public const int Emitters = 10;
    public const int UiElements = 40;
    private Runtime? _runtime;

    public string Name => "effects";
    public string Description => $"{Characters} animated characters, {Emitters} looping emitters, {UiElements} UI elements and an overlay label";
    public double? TargetMilliseconds => 0.5;
    /// <summary>
    /// Compared with the median, so the target still holds when fewer than half of the frames
    /// allocate; those show in the mean and the share.
    /// </summary>
    public long? TargetBytes => 0;

    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = new Log { ToConsole = false } });
        // These strings match the names of the objects created below; rename both together.
        var rig = new RigParts { Body = "Body", Head = "Head", LeftArm = "ArmL", RightArm = "ArmR", LeftLeg = "LegL", RightLeg = "LegR" };
        for (int i = 0; i < Characters; i++)
        {
            var root = new SceneObject(_runtime, "character " + i);
            var body = new SceneObject("Body", root.Transform);
            foreach (var part in new[] { "Head", "ArmL", "ArmR", "LegL", "LegR" }) new SceneObject(part, body.Transform);
            var anim = root.AddComponent<Animator>().AddState(AnimationClips.Walk(rig)).AddState(AnimationClips.Punch(rig), next: "Walk");
            // Characters 0, 3, … 27, ten of the thirty, start on the punch, whose next state is
            // Walk.
            if (i % 3 == 0) anim.DefaultState = "Punch";
        }
        for (int i = 0; i < Emitters; i++)
        {
            var fx = new SceneObject(_runtime, "fx " + i);
            // At 400 particles a second living 0.75 s on average, an emitter would level off near
            // 300 if its pool allowed, well above the 100 each that the check below asks for.
            var e = ParticlePresets.Sparks(fx);
            (e.Looping, e.Rate, e.Lifetime) = (true, 400f, new FloatRange(0.5f, 1f));
            e.Play();
        }
        var canvas = new SceneObject(_runtime, "canvas").AddComponent<Canvas>();
        for (int i = 0; i < UiElements; i++)
        {
            var obj = new SceneObject("ui " + i, canvas.Transform);
            obj.AddComponent<UiRect>().AnchoredPosition = new Vector2(0, i * 40 - 800);
            switch (i % 4)
            {
                case 0: obj.AddComponent<Label>().Text = "Level " + i; break;
                case 1: obj.AddComponent<Panel>().CornerRadius = 20; break;
                case 2: obj.AddComponent<Slider>().Value = 0.5f; break;
                default: obj.AddComponent<Button>(); break;
            }
        }
        new SceneObject(_runtime, "overlay").AddComponent<OverlayPoster>();
        for (int i = 0; i < 120; i++) _runtime.Tick(1f / 60f);
        if (_runtime.Particles.LiveParticleCount < Emitters * 100 || _runtime.Ui.DrawCommands.Length < UiElements)
            throw new InvalidOperationException("The effects fixture is not what it claims to be.");
    }

    public void RunOnce() => _runtime!.Tick(1f / 60f);

    public void Dispose() => _runtime?.Dispose();

    private sealed class OverlayPoster : Behaviour
    {
        /// <summary>
        /// The label is posted anew each frame, and its text is a literal, so no string is built
        /// inside a measured frame.
        /// </summary>
        protected internal override void OnFrame() => Overlay.Label("16.7 ms (60 fps)", Vector2.Zero, 19f, new Color(0, 0, 0.5f));
    }
}
