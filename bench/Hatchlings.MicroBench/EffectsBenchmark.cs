/*
 * Fills one runtime with animated characters, particle emitters and a canvas of mixed controls,
 * then measures a single frame of them together. SetUp runs 120 frames before checking particle
 * and draw command counts, so the measured Frame calls start from a busy, already running scene.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hatchlings.Engine;

namespace Hatchlings.MicroBench;

/// <summary>
/// One frame of the late-frame systems at a busy moment: walking characters posed by their animators, looping
/// particle emitters at full pools, and a HUD-sized canvas with an overlay label, laid out into the draw list.
/// </summary>
public class EffectsBenchmark : BenchmarkTest
{
    public const int Characters = 30;
    public const int Emitters = 10;
    public const int UiElements = 40;

    protected override void SetUp()
    {
        // These names must match the child objects made below, which stand for the rig's parts.
        var rig = new RigParts { Body = "Body", Head = "Head", LeftArm = "ArmL", RightArm = "ArmR", LeftLeg = "LegL", RightLeg = "LegR" };
        for (int i = 0; i < Characters; i++)
        {
            var root = new SceneObject(Runtime, "character " + i);
            var body = new SceneObject("Body", root.Transform);
            foreach (var part in new[] { "Head", "ArmL", "ArmR", "LegL", "LegR" }) new SceneObject(part, body.Transform);
            var anim = root.AddComponent<Animator>().AddState(AnimationClips.Walk(rig)).AddState(AnimationClips.Punch(rig), next: "Walk");
            // Every third character starts in the punch, which leads on to Walk, so the warm-up
            // covers both clips and a change of state.
            if (i % 3 == 0) anim.DefaultState = "Punch";
        }
        for (int i = 0; i < Emitters; i++)
        {
            var fx = new SceneObject(Runtime, "fx " + i);
            var e = ParticlePresets.Sparks(fx);
            (e.Looping, e.Rate, e.Lifetime) = (true, 400f, new FloatRange(0.5f, 1f));
            e.Play();
        }
        var canvas = new SceneObject(Runtime, "canvas").AddComponent<Canvas>();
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
        new SceneObject(Runtime, "overlay").AddComponent<OverlayPoster>();
        // Two seconds at 60 frames a second, twice the longest particle lifetime, so emission and
        // expiry are both under way.
        Tick(120);
        Check(Runtime.Particles.LiveParticleCount >= Emitters * 100 && Runtime.Ui.DrawCommands.Length >= UiElements, "effects");
    }

    [Benchmark]
    public void Frame() => Tick();

    private sealed class OverlayPoster : Behaviour
    {
        /// <summary>
        /// Posted anew in each frame, so the overlay's text is part of the measured cost.
        /// </summary>
        protected override void OnFrame() => Overlay.Label("16.7 ms (60 fps)", Vector2.Zero, 19f, new Color(0, 0, 0.5f));
    }
}
