namespace Hatchlings.Engine;

/// <summary>
/// A value animated over a duration, behind a <see cref="Tween"/> handle. Tweens advance in the tween phase of the frame
/// loop, starting with the frame after the one that made them; a tween whose target object is destroyed ends quietly,
/// without its completion action. Once it has left the runner the runner puts it back in its kind's pool for a later
/// tween, and counts a new life, which ends what older handles may do with it.
/// </summary>
internal abstract class TweenBody
{
    private bool _playing;
    private bool _unscaled;
    private double _elapsed; // double, so that many float frame steps add up exactly enough
    private Action? _onUpdate;
    private Action? _onComplete;

    /// <summary>The pool of its kind, which it goes back to once it has left the runner.</summary>
    internal Stack<TweenBody>? Pool { get; init; }

    internal int Life { get; private set; }

    /// <summary>The frame the runner took it in; it moves from the next one on.</summary>
    internal int MadeInFrame { get; private set; }

    public EngineObject? Target { get; private set; }
    public float Duration { get; private set; }

    public Ease Ease { get; private set; }
    public bool IsPlaying => _playing;

    /// <summary>Starts a life as a new tween would, with the default ease; it plays from the start once the runner takes it.</summary>
    protected void Begin(EngineObject? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
        Ease = Tweens.DefaultEase;
        _unscaled = false;
        _elapsed = 0;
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

    public void SetEase(Ease ease) => Ease = ease;

    public void SetUnscaled(bool unscaled) => _unscaled = unscaled;

    public void OnUpdate(Action action) => _onUpdate = action;

    public void OnComplete(Action action) => _onComplete = action;

    public void Kill(bool complete)
    {
        if (!IsPlaying) return;
        if (complete) Goto(Duration);
        _playing = false;
    }

    public void Goto(float elapsed)
    {
        if (!IsPlaying) return;
        _elapsed = Math.Clamp(elapsed, 0f, Duration);
        if (Target is not null && !Target.Exists()) { _playing = false; return; }
        ApplyAndNotify();
    }

    internal void Enter(int frame)
    {
        _playing = true;
        MadeInFrame = frame;
    }

    /// <summary>Leaves the runner, stopped.</summary>
    internal void Leave() => _playing = false;

    /// <summary>One frame's step in <paramref name="running"/>: game time, or real time for an unscaled tween.</summary>
    internal void Step(Runtime running, float scaled, float unscaled)
    {
        if (!_playing) return;
        if (Target is not null && Target.GoneFrom(running))
        {
            _playing = false;
            return;
        }
        _elapsed += _unscaled ? unscaled : scaled;
        if (_elapsed + Clock.Tolerance >= Duration) _elapsed = Duration;
        ApplyAndNotify();
    }

    // The update action, then the completion at the end if nothing stopped the tween meanwhile.
    private void ApplyAndNotify()
    {
        float t = Duration <= 0f ? 1f : (float)(_elapsed / Duration);
        Apply(t);
        _onUpdate?.Invoke();
        if (t >= 1f && _playing)
        {
            _playing = false;
            _onComplete?.Invoke();
        }
    }

    /// <summary>Sets the animated value for progress <paramref name="t"/> in [0, 1] (not yet eased).</summary>
    protected abstract void Apply(float t);

    protected float Eased(float t) => Easing.Evaluate(Ease, t);
}
