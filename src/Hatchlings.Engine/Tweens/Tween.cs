namespace Hatchlings.Engine;

/// <summary>
/// What a tween call hands back, to change or stop that tween later. The object behind it is used again for a later
/// tween once this one has ended, so a handle keeps the life it was issued for: from then on it does nothing and
/// reports the tween as not playing. The default handle is of no tween.
/// </summary>
public readonly record struct Tween
{
    private readonly TweenBody? _body;
    private readonly int _life;

    internal Tween(TweenBody body)
    {
        _body = body;
        _life = body.Life;
    }

    private TweenBody? Live => _body is not null && _body.Life == _life ? _body : null;

    /// <summary>The object behind the handle, whichever life it is in now.</summary>
    internal TweenBody? Body => _body;

    public bool IsPlaying => Live?.IsPlaying ?? false;

    public Tween SetEase(Ease ease)
    {
        Live?.SetEase(ease);
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        Live?.SetUnscaled(unscaled);
        return this;
    }

    public Tween OnUpdate(Action action)
    {
        Live?.OnUpdate(action);
        return this;
    }

    public Tween OnComplete(Action action)
    {
        Live?.OnComplete(action);
        return this;
    }

    /// <summary>Stops where it stands; with <paramref name="complete"/> it jumps to the end and runs its completion action.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>Moves the tween to <paramref name="elapsed"/> seconds and applies it (completing it at the end).</summary>
    public void Goto(float elapsed) => Live?.Goto(elapsed);
}
