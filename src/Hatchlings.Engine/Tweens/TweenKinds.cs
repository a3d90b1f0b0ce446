using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Hatchlings.Engine;

internal sealed class FloatTween(EngineObject? target, Func<float> getter, Action<float> setter, float end, float duration)
    : Tween(target, duration)
{
    private readonly float _start = getter();
    protected override void Apply(float t) => setter(_start + (end - _start) * Eased(t));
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

internal enum TransformChannel { Position, LocalPosition, LocalScale }

/// <summary>A transform's position or scale, set directly: the commonest tweens need no getter or setter delegates.</summary>
internal sealed class TransformTween(Transform target, TransformChannel channel, Vector3 end, float duration) : Tween(target, duration)
{
    private readonly Vector3 _start = channel switch
    {
        TransformChannel.Position => target.Position,
        TransformChannel.LocalPosition => target.LocalPosition,
        _ => target.LocalScale,
    };

    protected override void Apply(float t)
    {
        var v = Vector3.Lerp(_start, end, Eased(t));
        switch (channel)
        {
            case TransformChannel.Position: target.Position = v; break;
            case TransformChannel.LocalPosition: target.LocalPosition = v; break;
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

internal sealed class TweenRunner
{
    private readonly Runtime _runtime;
    private readonly List<Tween> _running = new();
    private bool _anyStopped;

    public TweenRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _running.Count;

    public T Add<T>(T tween) where T : Tween
    {
        tween._createdFrame = _runtime.Clock.FrameCount;
        tween._runner = this;
        _running.Add(tween);
        return tween;
    }

    internal void NoteStopped() => _anyStopped = true;

    public void StopAll()
    {
        // Stopped tweens leave the list in one go; a completion action may call this while the list is walked.
        foreach (var t in _running)
        {
            t._runner = null;
            t.IsPlaying = false;
        }
        _running.Clear();
    }

    private const int PrefetchAhead = 8;

    // A hint only: the address is never read through, so an object the collector moves meanwhile costs nothing.
    private static unsafe void Prefetch(object? o)
    {
        if (o is null || !Sse.IsSupported) return;
        byte* p = *(byte**)Unsafe.AsPointer(ref o);
        Sse.Prefetch0(p);
        Sse.Prefetch0(p + 64);
    }

    public void Advance(float scaled, float unscaled)
    {
        int frame = _runtime.Clock.FrameCount;
        var scenes = _runtime.Scenes;
        // Update and completion actions run as the target's, so what they make joins its scene; the maker changes
        // only where the target does, as one try per tween costs more than the tween at tens of thousands.
        var before = scenes.SwapMaker(null);
        EngineObject? maker = null;
        try
        {
            // Index loop: completion actions may add tweens, which join from the next frame.
            var ahead = CollectionsMarshal.AsSpan(_running);
            for (int i = 0; i < _running.Count; i++)
            {
                // At tens of thousands the tweens and their targets lie all over the heap and the loop waits on
                // memory: ask for a tween some steps ahead, and for the target of one whose tween has arrived.
                // The span is the list as the loop began; tweens added meanwhile only go without the hint.
                if (i + 2 * PrefetchAhead < ahead.Length) Prefetch(ahead[i + 2 * PrefetchAhead]);
                if (i + PrefetchAhead < ahead.Length) Prefetch(ahead[i + PrefetchAhead]?.Target); // stop-all empties it
                var t = _running[i];
                if (!t.IsPlaying || t._createdFrame >= frame) continue;
                if (t.Target != maker) scenes.SwapMaker(maker = t.Target);
                t.Advance(scaled, unscaled, _runtime);
            }
        }
        finally { scenes.SwapMaker(before); }
        if (!_anyStopped) return;
        _anyStopped = false;
        int write = 0;
        for (int read = 0; read < _running.Count; read++)
        {
            var t = _running[read];
            if (!t.IsPlaying) { t._runner = null; continue; }
            if (write != read) _running[write] = t;
            write++;
        }
        if (write < _running.Count) _running.RemoveRange(write, _running.Count - write);
    }
}
