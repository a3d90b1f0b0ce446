using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// The tween facility: makes tweens, advances them each frame, and stops them all at once. Each call hands back a
/// <see cref="Tween"/> handle; the tween objects themselves are pooled, so making a tween allocates nothing once the
/// pools hold enough.
/// </summary>
public sealed class Tweens
{
    public const Ease DefaultEase = Ease.OutQuad;

    private readonly TweenRunner R;

    internal Tweens(TweenRunner runner) => R = runner;

    public int RunningCount => R.Count;

    /// <summary>Stops every running tween where it stands, without completing any.</summary>
    public void StopAll() => R.StopAll();

    public Tween Float(Func<float> getter, Action<float> setter, float end, float duration, EngineObject? target = null)
        => R.Add(R.Take<FloatTween>().Init(target, getter, setter, end, duration));

    public Tween Vector2(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration, EngineObject? target = null)
        => Vector2(Vector2Access.Of(getter, setter), end, duration, target);

    internal Tween Vector2(Vector2Access access, Vector2 end, float duration, EngineObject? target)
        => R.Add(R.Take<Vector2Tween>().Init(target, access, end, duration));

    public Tween Vector3(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration, EngineObject? target = null)
        => R.Add(R.Take<Vector3Tween>().Init(target, getter, setter, end, duration));

    /// <summary>Shakes a 2D value about its start: random offsets up to <paramref name="strength"/>, <paramref name="vibrato"/> changes a second, returning to the start at the end.</summary>
    public Tween Shake(Func<Vector2> getter, Action<Vector2> setter, float duration, float strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true, EngineObject? target = null)
        => Shake(Vector2Access.Of(getter, setter), duration, strength, vibrato, randomness, fadeOut, target);

    internal Tween Shake(Vector2Access access, float duration, float strength, int vibrato, float randomness, bool fadeOut,
        EngineObject? target)
        => R.Add(R.Take<ShakeTween>().Init(target, access, duration, strength, vibrato, randomness, fadeOut, R.Runtime.GameRandom));

    public Tween Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10,
        float elasticity = 1f, EngineObject? target = null)
        => R.Add(R.Take<PunchTween>().Init(target, null, getter, setter, punch, duration, vibrato, elasticity));
}
