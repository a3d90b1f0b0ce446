/*
 * Turns a tween's progress into the value it animates, one class for each sort of value or motion.
 * Tweens or other engine code takes a pooled object and calls Init, which resets the shared state
 * through Begin and reads the start value, before the runner adds it. From then on TweenBody calls
 * Apply with progress that is not yet eased, and Apply writes the result through the stored
 * setter, access or transform. Release drops those references when the object is recycled, so
 * Apply must only run between Init and Release.
 */
using System.Numerics;

namespace Hatchlings.Engine;

// Each kind is made once per pool place and started again for every life (Init), so every field is set there.

internal sealed class FloatTween : TweenBody
{
    private Action<float>? _setter;
    private float _start, _end;

    public FloatTween Init(EngineObject? target, Func<float> getter, Action<float> setter, float end, float duration)
    {
        // The getter runs here, when the tween is made, so a change to the value before the first
        // step does not move the start.
        Begin(target, duration);
        (_start, _setter, _end) = (getter(), setter, end);
        return this;
    }

    /// <summary>
    /// Recycle counts the new life before this runs, so an old handle can no longer reach Apply and
    /// the cleared setter.
    /// </summary>
    protected override void Release() => _setter = null;

    /// <summary>
    /// With the default ease, going from 10 to 20 at t = 0.5 gives an eased 0.75 and sets 17.5.
    /// </summary>
    protected override void Apply(float t) => _setter!(_start + (_end - _start) * Eased(t));
}

internal sealed class Vector2Tween : TweenBody
{
    private Vector2Access _access;
    private Vector2 _start, _end;

    public Vector2Tween Init(EngineObject? target, Vector2Access access, Vector2 end, float duration)
    {
        Begin(target, duration);
        (_start, _access, _end) = (access.Get(), access, end);
        return this;
    }

    protected override void Release() => _access = default;

    protected override void Apply(float t) => _access.Set(PlainMath.Lerp(_start, _end, Eased(t)));
}

internal sealed class Vector3Tween : TweenBody
{
    private Action<Vector3>? _setter;
    private Vector3 _start, _end;

    public Vector3Tween Init(EngineObject? target, Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
    {
        Begin(target, duration);
        (_start, _setter, _end) = (getter(), setter, end);
        return this;
    }

    protected override void Release() => _setter = null;

    protected override void Apply(float t) => _setter!(PlainMath.Lerp(_start, _end, Eased(t)));
}

/// <summary>A transform's position or scale, set directly: the commonest tweens need no getter or setter delegates.</summary>
internal sealed class TransformTween : TweenBody
{
    private Transform? _target;
    private TransformPart _part;
    private Vector3 _start, _end;

    public TransformTween Init(Transform target, TransformPart part, Vector3 end, float duration)
    {
        Begin(target, duration);
        (_target, _part, _end) = (target, part, end);
        // The cases must match those in Apply, or the tween would start from one property and
        // write another; LocalScale is the default in both.
        _start = part switch
        {
            TransformPart.Position => target.Position,
            TransformPart.LocalPosition => target.LocalPosition,
            _ => target.LocalScale,
        };
        return this;
    }

    protected override void Release() => _target = null;

    protected override void Apply(float t)
    {
        var v = PlainMath.Lerp(_start, _end, Eased(t));
        switch (_part)
        {
            case TransformPart.Position: _target!.Position = v; break;
            case TransformPart.LocalPosition: _target!.LocalPosition = v; break;
            default: _target!.LocalScale = v; break;
        }
    }
}

internal sealed class RotationTween : TweenBody
{
    private Transform? _target;
    private Quaternion _start, _end;

    public RotationTween Init(Transform target, Quaternion end, float duration)
    {
        Begin(target, duration);
        (_target, _start, _end) = (target, target.Rotation, end);
        return this;
    }

    protected override void Release() => _target = null;

    /// <summary>
    /// Slerp takes the shorter arc, so an end more than half a turn away is reached the other way
    /// round.
    /// </summary>
    protected override void Apply(float t) => _target!.Rotation = Quaternion.Slerp(_start, _end, Eased(t));
}

/// <summary>
/// A decaying oscillation around the start value that ends exactly on it: of a transform's local scale, set directly,
/// or of what the caller's getter and setter reach.
/// </summary>
internal sealed class PunchTween : TweenBody
{
    private Transform? _scaled;
    private Action<Vector3>? _setter;
    private Vector3 _start, _punch;
    private int _vibrato;
    private float _elasticity;

    public PunchTween Init(EngineObject? target, Transform? scaled, Func<Vector3>? getter, Action<Vector3>? setter, Vector3 punch,
        float duration, int vibrato, float elasticity)
    {
        Begin(target, duration);
        (_scaled, _setter, _punch, _vibrato, _elasticity) = (scaled, setter, punch, vibrato, elasticity);
        // A given transform wins and the getter is not called; without one, both getter and setter
        // must be supplied.
        _start = scaled is not null ? scaled.LocalScale : getter!();
        return this;
    }

    protected override void Release() => (_scaled, _setter) = (null, null);

    protected override void Apply(float t)
    {
        if (t >= 1f) { Set(_start); return; }
        // Gives vibrato + 1 half waves over the whole duration, so the sine is back at zero at the
        // end: vibrato 10 makes 5.5 cycles. The ease plays no part here.
        float cycles = Math.Max(1, _vibrato) * 0.5f + 0.5f;
        float decay = 1f - t;
        float wave = MathF.Sin(t * cycles * 2f * MathF.PI);
        // Elasticity 0 keeps the punch on one side of the start; 1 swings fully through it.
        if (wave < 0) wave *= Math.Clamp(_elasticity, 0f, 1f);
        // With vibrato 1 and elasticity 0.5, t = 0.75 gives a wave of -1 halved to -0.5, times
        // decay 0.25: an offset of -0.125 punches.
        Set(_start + _punch * (wave * decay));
    }

    private void Set(Vector3 v)
    {
        if (_scaled is not null) _scaled.LocalScale = v;
        else _setter!(v);
    }
}

internal sealed class ShakeTween : TweenBody
{
    private Vector2Access _access;
    private Vector2 _start;
    private float _strength;
    private int _vibrato;
    private float _randomness;
    private bool _fadeOut;
    private int _segment;
    private Vector2 _from, _to;
    private GameRandom? _random;

    public ShakeTween Init(EngineObject? target, Vector2Access access, float duration, float strength, int vibrato, float randomness,
        bool fadeOut, GameRandom random)
    {
        _random = random;
        Begin(target, duration);
        _access = access;
        _start = access.Get();
        _strength = strength;
        _vibrato = Math.Max(1, vibrato);
        _randomness = Math.Clamp(randomness, 0f, 180f);
        _fadeOut = fadeOut;
        // One before the first segment, so that the first Apply short of the end draws a
        // direction.
        _segment = -1;
        _from = _to = Vector2.Zero;
        return this;
    }

    protected override void Release() => _access = default;

    protected override void Apply(float t)
    {
        if (t >= 1f) { _access.Set(_start); return; }
        // Vibrato counts per second, rounded up to whole segments: 10 over 0.25 seconds gives 3.
        int segments = Math.Max(1, (int)MathF.Ceiling(_vibrato * Duration));
        float pos = t * segments;
        // Rounding can bring t * segments up to segments itself just before the end; the cap keeps
        // the index on the last one.
        int seg = Math.Min(segments - 1, (int)pos);
        // A long frame may skip segments; each is still drawn in turn, because the next direction
        // depends on the one before.
        while (_segment < seg)
        {
            _segment++;
            _from = _to;
            // Over 4 segments the strength falls as 1, 0.75, 0.5, 0.25.
            float fade = _fadeOut ? 1f - (float)_segment / segments : 1f;
            // Each new direction turns away from the last by up to the randomness angle.
            float baseAngle = _segment == 0 ? _random!.Range(0f, 360f) : MathF.Atan2(-_from.Y, -_from.X) * Angles.Rad2Deg;
            // The base points opposite the last offset, so randomness 0 swings back and forth
            // along one line and 180 allows any direction.
            float angle = (baseAngle + _random!.Range(-_randomness, _randomness)) * Angles.Deg2Rad;
            _to = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * (_strength * fade);
        }
        float local = pos - seg;
        _access.Set(_start + PlainMath.Lerp(_from, _to, local));
    }
}
