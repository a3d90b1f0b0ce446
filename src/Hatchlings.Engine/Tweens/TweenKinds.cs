using System.Numerics;

namespace Hatchlings.Engine;

internal sealed class FloatTween(EngineObject? target, Func<float> getter, Action<float> setter, float end, float duration)
    : Tween(target, duration)
{
    private readonly float _start = getter();

    // The loop applies it as Apply does, from the same values.
    internal override TweenKind Describe(ref TweenSlot slot)
    {
        slot.From = new Vector3(_start, 0f, 0f);
        slot.To = new Vector3(end, 0f, 0f);
        slot.FloatSetter = setter;
        return TweenKind.Float;
    }

    protected override void Apply(float t) => setter(Lerp(_start, end, Eased(t)));

    internal static float Lerp(float from, float to, float eased) => from + (to - from) * eased;
}

internal sealed class Vector2Tween(EngineObject? target, Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
    : Tween(target, duration)
{
    private readonly Vector2 _start = getter();
    protected override void Apply(float t) => setter(Vector2.Lerp(_start, end, Eased(t)));
}

internal sealed class Vector3Tween(EngineObject? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    : Tween(target, duration)
{
    private readonly Vector3 _start = getter();
    protected override void Apply(float t) => setter(Vector3.Lerp(_start, end, Eased(t)));
}

/// <summary>A transform's position or scale (<paramref name="kind"/>), set directly: the commonest tweens need no getter or setter delegates.</summary>
internal sealed class TransformTween(Transform target, TweenKind kind, Vector3 end, float duration) : Tween(target, duration)
{
    private readonly Vector3 _start = kind switch
    {
        TweenKind.Position => target.Position,
        TweenKind.LocalPosition => target.LocalPosition,
        _ => target.LocalScale,
    };

    // The loop applies it as Apply does, from the same values.
    internal override TweenKind Describe(ref TweenSlot slot)
    {
        slot.From = _start;
        slot.To = end;
        return kind;
    }

    protected override void Apply(float t) => Set(target, kind, Vector3.Lerp(_start, end, Eased(t)));

    internal static void Set(Transform target, TweenKind kind, Vector3 v)
    {
        switch (kind)
        {
            case TweenKind.Position: target.Position = v; break;
            case TweenKind.LocalPosition: target.LocalPosition = v; break;
            default: target.LocalScale = v; break;
        }
    }
}

internal sealed class RotationTween(Transform target, Quaternion end, float duration) : Tween(target, duration)
{
    private readonly Quaternion _start = target.Rotation;
    protected override void Apply(float t) => target.Rotation = Quaternion.Slerp(_start, end, Eased(t));
}

/// <summary>A decaying oscillation around the start value that ends exactly on it.</summary>
internal sealed class PunchTween(EngineObject? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 punch,
    float duration, int vibrato, float elasticity) : Tween(target, duration)
{
    private readonly Vector3 _start = getter();

    protected override void Apply(float t)
    {
        if (t >= 1f) { setter(_start); return; }
        float cycles = Math.Max(1, vibrato) * 0.5f + 0.5f;
        float decay = 1f - t;
        float wave = MathF.Sin(t * cycles * 2f * MathF.PI);
        // Elasticity 0 keeps the punch on one side of the start; 1 swings fully through it.
        if (wave < 0) wave *= Math.Clamp(elasticity, 0f, 1f);
        setter(_start + punch * (wave * decay));
    }
}

internal sealed class ShakeTween : Tween
{
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _start;
    private readonly float _strength;
    private readonly int _vibrato;
    private readonly float _randomness;
    private readonly bool _fadeOut;
    private int _segment = -1;
    private Vector2 _from, _to;

    public ShakeTween(EngineObject? target, Func<Vector2> getter, Action<Vector2> setter, float duration, float strength,
        int vibrato, float randomness, bool fadeOut) : base(target, duration)
    {
        _setter = setter;
        _start = getter();
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        _from = _to = Vector2.Zero;
    }

    protected override void Apply(float t)
    {
        if (t >= 1f) { _setter(_start); return; }
        int segments = Math.Max(1, (int)MathF.Ceiling(_vibrato * Duration));
        float pos = t * segments;
        int seg = Math.Min(segments - 1, (int)pos);
        while (_segment < seg)
        {
            _segment++;
            _from = _to;
            float fade = _fadeOut ? 1f - (float)_segment / segments : 1f;
            // Each new direction turns away from the last by up to the randomness angle.
            float baseAngle = _segment == 0 ? GameRandom.Range(0f, 360f) : MathF.Atan2(-_from.Y, -_from.X) * Angles.Rad2Deg;
            float angle = (baseAngle + GameRandom.Range(-_randomness, _randomness)) * Angles.Deg2Rad;
            _to = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (_strength * fade);
        }
        float local = pos - seg;
        _setter(_start + Vector2.Lerp(_from, _to, local));
    }
}
