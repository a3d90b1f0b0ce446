using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// The tween facility: makes tweens, advances them each frame, and stops them all at once. Each call hands back a
/// <see cref="Tween"/> handle; the tween objects themselves are pooled, so making a tween allocates nothing once the
/// pools hold enough.
/// </summary>
public static class Tweens
{
    public const Ease DefaultEase = Ease.OutQuad;

    private static TweenRunner R => Runtime.Current.Tweens;

    public static int RunningCount => R.Count;

    /// <summary>Stops every running tween where it stands, without completing any.</summary>
    public static void StopAll() => R.StopAll();

    public static Tween Float(Func<float> getter, Action<float> setter, float end, float duration, EngineObject? target = null)
        => R.Add(R.Take<FloatTween>().Init(target, getter, setter, end, duration));

    public static Tween Vector2(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, EngineObject? target = null)
        => Vector2(Vector2Access.Of(getter, setter), end, duration, target);

    internal static Tween Vector2(Vector2Access access, Vector2 end, float duration, EngineObject? target)
        => R.Add(R.Take<Vector2Tween>().Init(target, access, end, duration));

    public static Tween Vector3(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, EngineObject? target = null)
        => R.Add(R.Take<Vector3Tween>().Init(target, getter, setter, end, duration));

    /// <summary>Shakes a 2D value about its start: random offsets up to <paramref name="strength"/>, <paramref name="vibrato"/> changes a second, returning to the start at the end.</summary>
    public static Tween Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, EngineObject? target = null)
        => Shake(Vector2Access.Of(getter, setter), duration, strength, vibrato, randomness, fadeOut, target);

    internal static Tween Shake(Vector2Access access, float duration, float strength, int vibrato, float randomness, bool fadeOut,
        EngineObject? target)
        => R.Add(R.Take<ShakeTween>().Init(target, access, duration, strength, vibrato, randomness, fadeOut));

    public static Tween TweenPosition(this Transform t, Vector3 end, float duration)
        => R.Add(R.Take<TransformTween>().Init(t, TransformPart.Position, end, duration));

    public static Tween TweenLocalPosition(this Transform t, Vector3 end, float duration)
        => R.Add(R.Take<TransformTween>().Init(t, TransformPart.LocalPosition, end, duration));

    public static Tween TweenLocalScale(this Transform t, Vector3 end, float duration)
        => R.Add(R.Take<TransformTween>().Init(t, TransformPart.LocalScale, end, duration));

    public static Tween TweenRotation(this Transform t, Quaternion end, float duration)
        => R.Add(R.Take<RotationTween>().Init(t, end, duration));

    /// <summary>Punches the local scale by <paramref name="punch"/> and springs back to where it started.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => R.Add(R.Take<PunchTween>().Init(t, t, null, null, punch, duration, vibrato, elasticity));

    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f, EngineObject? target = null)
        => R.Add(R.Take<PunchTween>().Init(target, null, getter, setter, punch, duration, vibrato, elasticity));
}
