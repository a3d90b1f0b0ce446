using System.Runtime.CompilerServices;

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

    /// <summary>
    /// The kind, flags and ease as one word (kind in the low byte; the last byte is padding), without the unscaled flag:
    /// its kind with <see cref="Plain"/> for a playing tween with the default ease and no update action, so a
    /// loop tells those apart from every other tween in one comparison.
    /// </summary>
    public readonly uint Plainness => Unsafe.As<TweenKind, uint>(ref Unsafe.AsRef(in Kind)) & PlainMask;

    public const uint Plain = (uint)TweenFlags.Playing << 8 | (uint)Tweens.DefaultEase << 16;

    private const uint PlainMask = 0x00FF_FFFFu & ~((uint)TweenFlags.Unscaled << 8);

    /// <summary>The elapsed time after this frame's step: the unscaled step for an unscaled tween, else the scaled one.</summary>
    public readonly double ElapsedAfter(double scaled, double unscaled) => Elapsed + ((Flags & TweenFlags.Unscaled) != 0 ? unscaled : scaled);

    public void Set(TweenFlags flag, bool on) => Flags = on ? Flags | flag : Flags & ~flag;

    /// <summary>Progress in [0, 1] at <paramref name="elapsed"/> seconds; a tween of no length is at its end.</summary>
    public static float Progress(double elapsed, float duration) => duration <= 0f ? 1f : (float)(elapsed / duration);

    /// <summary>
    /// <see cref="Progress(double, float)"/> to the bit, by <paramref name="inverse"/> (1 / duration) instead of a
    /// division, which the loop cannot afford for every tween. The reciprocal moves the quotient by at most a few units
    /// in its last place, which changes the float only next to a point halfway between two floats (or below the floats'
    /// normal range): there it divides.
    /// </summary>
    public static float Progress(double elapsed, float duration, double inverse)
        => duration <= 0f ? 1f : Quotient(elapsed, duration, inverse);

    /// <summary><see cref="Progress(double, float, double)"/> of a tween known to have a length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)] // the loops call it for every tween
    public static float Quotient(double elapsed, float duration, double inverse)
    {
        double q = elapsed * inverse;
        long dropped = BitConverter.DoubleToInt64Bits(q) & DroppedBits;
        if ((ulong)(dropped - Halfway + Margin) <= 2 * Margin || q < SmallestNormalFloat) q = elapsed / duration;
        return (float)q;
    }

    // A double's 52 fraction bits against a float's 23: the 29 a float drops, their halfway pattern, and how many units
    // of a double's last place on either side of it count as too near.
    private const long DroppedBits = (1L << 29) - 1;
    private const long Halfway = 1L << 28;
    private const long Margin = 8;
    private const double SmallestNormalFloat = 1.1754943508222875e-38;

    // The default ease inline: most tweens use it, and a call per tween per frame adds up over thousands.
    public static float Eased(Ease ease, float t) => ease == Ease.OutQuad && t is >= 0f and <= 1f ? t * (2f - t) : Easing.Evaluate(ease, t);
}
