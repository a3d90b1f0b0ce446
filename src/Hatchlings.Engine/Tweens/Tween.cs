namespace Hatchlings.Engine;

/// <summary>
/// A value animated over a duration. Tweens advance in the tween phase of the frame loop, starting with the frame
/// after the one that made them; a tween whose target object is destroyed ends quietly, without its completion action.
/// </summary>
public abstract class Tween
{
    private double _elapsed; // double, so that many float frame steps add up exactly enough
    internal int _createdFrame;
    private bool _playing = true;
    private Action? _onUpdate;
    private Action? _onComplete;
    internal TweenRunner? _runner;

    protected Tween(EngineObject? target, float duration)
    {
        Target = target;
        Duration = Math.Max(0f, duration);
    }

    public EngineObject? Target { get; }
    public float Duration { get; }

    public float Elapsed => (float)_elapsed;
    public Ease Ease { get; private set; } = Tweens.DefaultEase;
    public bool Unscaled { get; private set; }

    public bool IsPlaying
    {
        get => _playing;
        internal set
        {
            if (_playing && !value) _runner?.NoteStopped();
            _playing = value;
        }
    }

    public Tween SetEase(Ease ease) { Ease = ease; return this; }
    public Tween SetUnscaled(bool unscaled = true) { Unscaled = unscaled; return this; }
    public Tween OnUpdate(Action action) { _onUpdate = action; return this; }
    public Tween OnComplete(Action action) { _onComplete = action; return this; }

    /// <summary>Stops where it stands; with <paramref name="complete"/> it jumps to the end and runs its completion action.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsPlaying) return;
        if (complete) Goto(Duration);
        IsPlaying = false;
    }

    /// <summary>Moves the tween to <paramref name="elapsed"/> seconds and applies it (completing it at the end).</summary>
    public void Goto(float elapsed)
    {
        if (!IsPlaying) return;
        _elapsed = Math.Clamp(elapsed, 0f, Duration);
        ApplyNow();
    }

    internal void Advance(float scaledDelta, float unscaledDelta, Runtime running)
    {
        if (Target is not null && Target.GoneFrom(running)) { IsPlaying = false; return; }
        double elapsed = _elapsed + (Unscaled ? unscaledDelta : scaledDelta);
        if (elapsed + Clock.Tolerance >= Duration) elapsed = Duration;
        _elapsed = elapsed;
        ApplyLive();
    }

    private void ApplyNow()
    {
        if (Target is not null && !Target.Exists()) { IsPlaying = false; return; }
        ApplyLive();
    }

    private void ApplyLive()
    {
        float t = Duration <= 0f ? 1f : (float)(_elapsed / Duration);
        Apply(t);
        _onUpdate?.Invoke();
        if (t >= 1f && _playing)
        {
            IsPlaying = false;
            _onComplete?.Invoke();
        }
    }

    /// <summary>Sets the animated value for progress <paramref name="t"/> in [0, 1] (not yet eased).</summary>
    protected abstract void Apply(float t);

    // The default ease inline: most tweens use it, and a call per tween per frame adds up over thousands.
    protected float Eased(float t) => Ease == Ease.OutQuad && t is >= 0f and <= 1f ? t * (2f - t) : Easing.Evaluate(Ease, t);
}
