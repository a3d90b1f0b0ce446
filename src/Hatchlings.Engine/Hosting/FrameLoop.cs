namespace Hatchlings.Engine;

/// <summary>
/// The frame loop. Every "in the same frame", "the following frame" and "at the end of the frame" in the game means
/// a position in this order, which one call of <see cref="Tick"/> runs (each item is a <see cref="FramePhase"/>, named
/// while it runs in <see cref="Phase"/>):
/// <list type="number">
/// <item>Time: the raw delta is capped at <see cref="Clock.MaxDeltaTime"/>, scaled by the time scale, and the frame count goes up.</item>
/// <item>Input: every input source writes this frame's pointer and key state (then the recorder, if any, notes it).</item>
/// <item>UI pointer: presses, drags and releases go to the topmost button, toggle or slider under the pointer in the last
///   drawn frame (a click is a release over the element the press began on, so its actions run here, before any
///   <see cref="Behaviour.OnFrame"/>).</item>
/// <item>Taps: a pointer press that no UI element took is cast from the main camera; the nearest collider's object gets <see cref="Behaviour.OnTapped"/>. A press the UI took stays hidden from game code (<see cref="Input"/>) until it ends.</item>
/// <item>First-active moments (<see cref="Behaviour.OnFirstActive"/>) of behaviours made or activated since the last frame.</item>
/// <item>Physics steps, as many whole 0.02 s steps as the scaled time allows (at most 8): each runs every
///   <see cref="Behaviour.OnPhysicsStep"/>, then moves the bodies and delivers trigger entries, then resumes routines
///   waiting for a physics step, then first-active moments of behaviours made during the step.</item>
/// <item>First-active moments again, then every <see cref="Behaviour.OnFrame"/>.</item>
/// <item>Routines whose waits ended (a frame, game seconds, real seconds, a condition) resume.</item>
/// <item>Tweens advance in the order they were made (ones made this frame start moving next frame), then the late-frame
///   hooks: animation poses, particles, then the UI draw list (overlay labels posted this frame move into it and are cleared).</item>
/// <item>End of frame: due destructions are carried out (<see cref="Behaviour.OnDeactivated"/>, <see cref="Behaviour.OnDestroyed"/>),
///   then requested scene unloads and loads (built scenes get <see cref="Behaviour.OnCreated"/> now, their first-active moment next frame),
///   then changed settings are written (unless the last write was a tenth of a second ago or less: then at the end of a later frame).</item>
/// <item>Drawing: the host asks the backend to draw the result (not part of this call).</item>
/// </list>
/// </summary>
public sealed class FrameLoop
{
    private readonly Runtime _rt;
    private FixedStepAccumulator _accumulator;
    private readonly List<Action> _lateFrameHooks = new();

    internal FrameLoop(Runtime runtime) => _rt = runtime;

    /// <summary>Engine systems that update once a frame after the tweens (particles, animation, UI layout).</summary>
    public void AddLateFrameHook(Action hook) => _lateFrameHooks.Add(hook);

    /// <summary>The phase running now; <see cref="FramePhase.None"/> between frames.</summary>
    public FramePhase Phase { get; private set; }

    public void Tick(float rawDelta)
    {
        Begin(FramePhase.Time);
        var clock = _rt.Clock;
        clock.Advance(rawDelta);

        Begin(FramePhase.Input);
        var input = _rt.InputState;
        input.BeginFrame();
        foreach (var source in _rt.InputSources) source.Poll(input, clock.UnscaledTime, _rt.Screen);
        _rt.Recorder?.Observe(input, clock.UnscaledTime, _rt.Screen);

        Begin(FramePhase.UiPointer);
        _rt.Ui.ProcessPointer(input);
        Begin(FramePhase.Taps);
        if (input.PointerWentDown && !_rt.Ui.PressTaken) _rt.Physics.DeliverTap(input.PointerPosition);

        Begin(FramePhase.FirstActive);
        var life = _rt.Lifecycle;
        life.RunPendingStarts();

        Begin(FramePhase.PhysicsSteps);
        int steps = _accumulator.Add(clock.DeltaTime, clock.FixedDeltaTime);
        for (int i = 0; i < steps; i++)
        {
            clock.InPhysicsStep = true;
            life.RunPhysicsCallbacks();
            _rt.Physics.Step(clock.FixedDeltaTime);
            clock.InPhysicsStep = false;
            _rt.PhysicsStepsDone++;
            _rt.Routines.ResumePhysicsWaits(_rt.PhysicsStepsDone);
            life.RunPendingStarts();
        }

        Begin(FramePhase.FrameCallbacks);
        life.RunPendingStarts();
        life.RunFrameCallbacks();
        Begin(FramePhase.Routines);
        _rt.Routines.ResumeFrameWaits();
        Begin(FramePhase.Tweens);
        _rt.TweenRunner.Advance(clock.DeltaTime, clock.UnscaledDeltaTime);
        Begin(FramePhase.LateHooks);
        for (int i = 0; i < _lateFrameHooks.Count; i++)
        {
            AllocationTrace.Enter();
            _lateFrameHooks[i]();
            AllocationTrace.Exit("late-frame hook", _lateFrameHooks[i]);
        }

        Begin(FramePhase.Destructions);
        _rt.Destroyer.ProcessDue();
        life.DropDestroyed();
        Begin(FramePhase.SceneChanges);
        _rt.Scenes.ApplyPending();
        Begin(FramePhase.SettingsWrite);
        _rt.Settings.FlushIfDue();
        Begin(FramePhase.None);
    }

    // The phase's name for the allocation trace, boxed once: what allocates in a phase outside any finer site shows under it.
    private static readonly object[] s_phaseNames = Enum.GetValues<FramePhase>().Select(p => (object)p).ToArray();

    private void Begin(FramePhase phase)
    {
        if (Phase != FramePhase.None) AllocationTrace.Exit("phase", s_phaseNames[(int)Phase]);
        Phase = phase;
        if (phase != FramePhase.None) AllocationTrace.Enter();
    }
}
