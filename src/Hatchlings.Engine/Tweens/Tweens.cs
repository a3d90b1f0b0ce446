using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>The tween facility: makes tweens, advances them each frame, and stops them all at once.</summary>
public static class Tweens
{
    public const Ease DefaultEase = Ease.OutQuad;

    private static TweenRunner R => Runtime.Current.Tweens;

    public static int RunningCount => R.Count;

    /// <summary>Stops every running tween where it stands, without completing any.</summary>
    public static void StopAll() => R.StopAll();

    public static Tween Float(Func<float> getter, Action<float> setter, float end, float duration, EngineObject? target = null)
        => R.Add(new FloatTween(target, getter, setter, end, duration));

    public static Tween Vector2(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, EngineObject? target = null)
        => R.Add(new Vector2Tween(target, getter, setter, end, duration));

    public static Tween Vector3(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, EngineObject? target = null)
        => R.Add(new Vector3Tween(target, getter, setter, end, duration));

    /// <summary>Shakes a 2D value about its start: random offsets up to <paramref name="strength"/>, <paramref name="vibrato"/> changes a second, returning to the start at the end.</summary>
    public static Tween Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, EngineObject? target = null)
        => R.Add(new ShakeTween(target, getter, setter, duration, strength, vibrato, randomness, fadeOut));

    public static Tween TweenPosition(this Transform t, Vector3 end, float duration)
        => R.Add(new TransformTween(t, TweenKind.Position, end, duration));

    public static Tween TweenLocalPosition(this Transform t, Vector3 end, float duration)
        => R.Add(new TransformTween(t, TweenKind.LocalPosition, end, duration));

    public static Tween TweenLocalScale(this Transform t, Vector3 end, float duration)
        => R.Add(new TransformTween(t, TweenKind.LocalScale, end, duration));

    public static Tween TweenRotation(this Transform t, Quaternion end, float duration)
        => R.Add(new RotationTween(t, end, duration));

    /// <summary>Punches the local scale by <paramref name="punch"/> and springs back to where it started.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => R.Add(new PunchTween(t, () => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity));

    public static Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f, EngineObject? target = null)
        => R.Add(new PunchTween(target, getter, setter, punch, duration, vibrato, elasticity));
}
