using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>Tweens of a transform, run by the runtime the transform lives in.</summary>
public static class TransformTweens
{
    private static TweenRunner Runner(Transform t) => t.Runtime.TweenRunner;

    public static Tween TweenPosition(this Transform t, Vector3 end, float duration)
        => Runner(t).Add(Runner(t).Take<TransformTween>().Init(t, TransformPart.Position, end, duration));

    public static Tween TweenLocalPosition(this Transform t, Vector3 end, float duration)
        => Runner(t).Add(Runner(t).Take<TransformTween>().Init(t, TransformPart.LocalPosition, end, duration));

    public static Tween TweenLocalScale(this Transform t, Vector3 end, float duration)
        => Runner(t).Add(Runner(t).Take<TransformTween>().Init(t, TransformPart.LocalScale, end, duration));

    public static Tween TweenRotation(this Transform t, Quaternion end, float duration)
        => Runner(t).Add(Runner(t).Take<RotationTween>().Init(t, end, duration));

    /// <summary>Punches the local scale by <paramref name="punch"/> and springs back to where it started.</summary>
    public static Tween PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Runner(t).Add(Runner(t).Take<PunchTween>().Init(t, t, null, null, punch, duration, vibrato, elasticity));
}
