/*
 * Runs one scripted session of five frames and checks that every kind of callback comes once, in
 * its own phase. Probe, InputProbe, the Waits routine and the hooks report to See, which notes the
 * name, the frame and the phase the loop is in at that moment. The test then compares the notes
 * with a table and checks that phases never go backwards within a frame. Sources that fire every
 * frame filter themselves down to one note, since the count is checked too.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

/// <summary>Where in the frame each kind of callback runs, as the frame loop documents it, and what follows what.</summary>
public sealed class FrameOrderTests : EngineTest
{
    private readonly List<(string What, int Frame, FramePhase Phase)> _seen = new();

    /// <summary>
    /// The session writes settings, so it needs a real folder, which Dispose deletes.
    /// </summary>
    public FrameOrderTests() : base(dataPath: Directory.CreateTempSubdirectory("hatchlings-order-").FullName) { }

    private void See(string what) => _seen.Add((what, Time.FrameCount, Runtime.Loop.Phase));

    private sealed class Probe : Behaviour
    {
        public Action<string> See = _ => { };
        /// <summary>
        /// Set right after AddComponent, which works because the first-active callback comes later
        /// than that call.
        /// </summary>
        public bool Spawned;
        private bool _framed, _stepped;

        protected internal override void OnFirstActive() => See(Spawned ? "first active of one made in a physics step" : "first active");
        protected internal override void OnTapped() => See("tap");
        protected internal override void OnDestroyed() => See("destroyed");

        protected internal override void OnFrame()
        {
            // One note is enough, and a spawned probe reports its first activation but no frames
            // or steps.
            if (_framed || Spawned) return;
            _framed = true;
            See("frame");
        }

        protected internal override void OnPhysicsStep()
        {
            if (_stepped || Spawned) return;
            _stepped = true;
            See("physics step");
            // Made in the middle of a physics step, to show that its first activation still
            // happens within that phase and does not wait for the next frame.
            var made = new SceneObject(Runtime, "made in a step").AddComponent<Probe>();
            made.Spawned = true;
            made.See = See;
        }
    }

    private sealed class InputProbe(Action<string> see) : IInputSource
    {
        public void Poll(InputState state, double unscaledTime, Screen screen)
        {
            // Lets the first poll through: frames end at about 0.017 s and 0.033 s, and the limit
            // lies between them.
            if (unscaledTime < 0.02) see("input");
        }
    }

    private IEnumerator<Wait> Waits()
    {
        yield return Wait.PhysicsStep;
        See("physics wait");
        yield return Wait.NextFrame;
        See("frame wait");
    }

    [Fact]
    public void Each_callback_runs_in_its_documented_phase_and_phases_run_in_order()
    {
        Runtime.InputSources.Add(new InputProbe(See));
        var cam = new SceneObject(Runtime, "camera");
        // At the same height as the target and in line with it, so a press at the centre of the
        // window hits the collider.
        cam.Transform.Position = new Vector3(0, 1, 0);
        cam.AddComponent<Camera>();
        var target = new SceneObject(Runtime, "target");
        target.Transform.Position = new Vector3(0, 1, 5);
        target.AddComponent<SphereCollider>();
        var probe = target.AddComponent<Probe>();
        probe.See = See;
        // The hook runs in later frames as well, hence the test on the frame number.
        Runtime.Loop.AddLateFrameHook(() => { if (Time.FrameCount == 1) See("late hook"); });
        Runtime.Scenes.Register("Next", _ => See("scene built"));
        probe.StartRoutine(Waits());
        float tweened = 0f;
        Tweens.Float(() => tweened, v => tweened = v, 1f, 1f).OnUpdate(() => { if (Time.FrameCount == 2) See("tween"); });

        Tick(); // frame 1: the first physics step falls in frame 2 at 1/60 s frames
        PressNextFrame(); // centre: nothing of the UI there, so the press taps the target
        Tick();
        ReleaseNextFrame();
        // A button over the whole window from now on: the next press is the UI's, not a tap.
        var canvas = new SceneObject(Runtime, "canvas").AddComponent<Canvas>();
        var buttonObj = new SceneObject("button", canvas.Transform);
        buttonObj.AddComponent<UiRect>().Size = new Vector2(4000, 4000);
        buttonObj.AddComponent<Button>().Bind(() => See("click"));
        // The first press is released here with the button already over the pointer. That must not
        // count as a click, or the table's count of one would fail.
        Tick();
        PressNextFrame();
        Tick();
        ReleaseNextFrame();
        Settings.SetInt("Level", 2);
        // Asked for between frames, the destruction and the scene load both wait for their phases
        // in frame 5. Carried out at once, they would be noted with phase None.
        target.Destroy();
        Runtime.Scenes.Load("Next", LoadMode.Additive);
        // Late hooks run before the settings are written, so the file must not be there yet; the
        // assertion after the tick finds it.
        Runtime.Loop.AddLateFrameHook(() => { if (Time.FrameCount == 5) See(File.Exists(Path.Combine(Runtime.DataPath, SettingsStore.FileName)) ? "settings on disk early" : "settings not yet written"); });
        Tick();
        Assert.True(File.Exists(Path.Combine(Runtime.DataPath, SettingsStore.FileName)), "settings written by the end of the frame");

        // Pairs of name and phase. The order of the rows is not compared; the grouping by frame
        // below checks order.
        var expected = new (string, FramePhase)[]
        {
            ("input", FramePhase.Input),
            ("first active", FramePhase.FirstActive),
            ("frame", FramePhase.FrameCallbacks),
            ("late hook", FramePhase.LateHooks),
            ("physics step", FramePhase.PhysicsSteps),
            ("physics wait", FramePhase.PhysicsSteps),
            ("first active of one made in a physics step", FramePhase.PhysicsSteps),
            ("tap", FramePhase.Taps),
            ("frame wait", FramePhase.Routines),
            ("tween", FramePhase.Tweens),
            ("click", FramePhase.UiPointer),
            ("settings not yet written", FramePhase.LateHooks),
            ("destroyed", FramePhase.Destructions),
            ("scene built", FramePhase.SceneChanges),
        };
        var seen = string.Join(", ", _seen);
        foreach (var (what, phase) in expected)
            Assert.True(_seen.Count(s => s.What == what && s.Phase == phase) == 1, $"{what} in {phase}? seen: {seen}");
        // With each row found exactly once, equal totals mean that nothing unexpected was noted.
        Assert.True(expected.Length == _seen.Count, seen);
        // Within each frame the phases only move forward: a destruction is done before the scene load that follows it.
        foreach (var frame in _seen.GroupBy(s => s.Frame))
        {
            var phases = frame.Select(s => s.Phase).ToList();
            // Sorting by enum value changes nothing if the phases already rise, so this relies on
            // FramePhase being declared in the order of the frame.
            Assert.Equal(phases.Order(), phases);
        }
        Assert.Equal(FramePhase.None, Runtime.Loop.Phase);
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(Runtime.DataPath, recursive: true);
    }
}
