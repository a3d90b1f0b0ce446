namespace Hatchlings.Engine;

/// <summary>
/// A value animated over a duration, behind a <see cref="Tween"/> handle. Tweens advance in the tween phase of the frame
/// loop, starting with the frame after the one that made them; a tween whose target object is destroyed ends quietly,
/// without its completion action. Once it has left the runner the runner puts it back in its kind's pool for a later
/// tween, and counts a new life, which ends what older handles may do with it.
/// </summary>
internal abstract class TweenBody
{
    // While the runner holds the tween, its elapsed time and flags live in the runner's state array, which is what the
    // loop walks; once it has left, it is stopped for good.
    private TweenRunner? _runner;
    private int _slot;
    private Action? _onUpdate;
    private Action? _onComplete;

    /// <summary>The pool of its kind, which it goes back to once it has left the runner.</summary>
    internal Stack<TweenBody>? Pool { get; init; }

    internal int Life { get; private set; }

    public EngineObject? Target { get; private set; }
    public float Duration { get; private set; }

    public Ease Ease { get; private set; }
    public bool IsPlaying => _runner is not null && State.Playing;

    private ref TweenState State => ref _runner!.StateAt(_slot);

    /// <summary>Starts a life as a new tween would, with the default ease; it plays from the start once the runner takes it.</summary>
    protected void Begin(EngineObject? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        Ease = Tweens.DefaultEase;
    }

    /// <summary>Ends this life and goes back to the pool, holding on to nothing of the game's.</summary>
    internal void Recycle()
    {
        Life++;
        Target = null;
        _onUpdate = _onComplete = null;
        Release();
        Pool?.Push(this);
    }

    /// <summary>Lets go of what the kind holds of the game's (its delegates).</summary>
    protected virtual void Release() { }

    public void SetEase(Ease ease)
    {
        Ease = ease;
        if (_runner is not null) State.Ease = ease;
    }

    public void SetUnscaled(bool unscaled)
    {
        if (_runner is not null) State.Set(TweenFlags.Unscaled, unscaled);
    }

    public void OnUpdate(Action action)
    {
        _onUpdate = action;
        if (_runner is not null) State.Set(TweenFlags.HasUpdateAction, action is not null);
    }

    public void OnComplete(Action action) => _onComplete = action;

    public void Kill(bool complete)
    {
        if (!IsPlaying) return;
        if (complete) Goto(Duration);
        Stop();
    }

    public void Goto(float elapsed)
    {
        if (!IsPlaying) return;
        double clamped = Math.Clamp(elapsed, 0f, Duration);
        State.Elapsed = clamped;
        if (Target is not null && !Target.Exists()) { Stop(); return; }
        float t = TweenState.Progress(clamped, Duration);
        Apply(t);
        AfterApply(t);
    }

    internal void Stop()
    {
        if (_runner is null) return;
        ref var state = ref State;
        if (!state.Playing) return;
        state.Set(TweenFlags.Playing, false);
        _runner.NoteStopped();
    }

    /// <summary>The runner takes the tween in at <paramref name="index"/>, with the kind and values its loop applies.</summary>
    internal void Enter(TweenRunner runner, int index, out TweenSlot slot, out TweenState state)
    {
        slot = new TweenSlot { Target = Target, InverseDuration = Duration > 0f ? 1.0 / Duration : 0.0 };
        state = new TweenState { Duration = Duration, Ease = Ease, Flags = TweenFlags.Playing };
        state.Kind = Describe(ref slot);
        _runner = runner;
        _slot = index;
    }

    internal void MovedTo(int index) => _slot = index;

    /// <summary>Leaves the runner, stopped.</summary>
    internal void Leave() => _runner = null;

    /// <summary>The kinds the loop applies itself fill in their values and say their kind; the rest go through <see cref="Apply"/>.</summary>
    internal virtual TweenKind Describe(ref TweenSlot slot) => TweenKind.Custom;

    internal void ApplyAt(float t) => Apply(t);

    /// <summary>The update action, then the completion at the end if nothing stopped the tween meanwhile.</summary>
    internal void AfterApply(float t)
    {
        _onUpdate?.Invoke();
        if (t >= 1f && IsPlaying)
        {
            Stop();
            _onComplete?.Invoke();
        }
    }

    /// <summary>Sets the animated value for progress <paramref name="t"/> in [0, 1] (not yet eased).</summary>
    protected abstract void Apply(float t);

    protected float Eased(float t) => TweenState.Eased(Ease, t);
}
