namespace Hatchlings.Engine;

/// <summary>
/// What changes as one running tween plays. The runner keeps these apart from the slots, densely, so that the lines
/// the loop writes back every frame are few.
/// </summary>
internal struct TweenState
{
    public double Elapsed; // double, so that many float frame steps add up exactly enough
    public float Duration;
    public TweenKind Kind;
    public TweenFlags Flags;
    private byte _ease; // a copy of the tween's: a value past a byte becomes 255, which eases as every unnamed value does

    public Ease Ease
    {
        readonly get => (Ease)_ease;
        set => _ease = (uint)value < byte.MaxValue ? (byte)value : byte.MaxValue;
    }

    public readonly bool Playing => (Flags & TweenFlags.Playing) != 0;

    public void Set(TweenFlags flag, bool on) => Flags = on ? Flags | flag : Flags & ~flag;

    /// <summary>Progress in [0, 1] at <paramref name="elapsed"/> seconds; a tween of no length is at its end.</summary>
    public static float Progress(double elapsed, float duration) => duration <= 0f ? 1f : (float)(elapsed / duration);

    // The default ease inline: most tweens use it, and a call per tween per frame adds up over thousands.
    public static float Eased(Ease ease, float t) => ease == Ease.OutQuad && t is >= 0f and <= 1f ? t * (2f - t) : Easing.Evaluate(ease, t);
}
