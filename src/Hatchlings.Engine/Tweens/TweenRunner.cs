using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Hatchlings.Engine;

/// <summary>
/// The running tweens of one runtime, in the order they were made, which is the order they update in. Each has a slot
/// (what the loop applies) and a state (what changes as it plays) at the same index of two arrays.
/// </summary>
internal sealed class TweenRunner
{
    private const int PrefetchAhead = 8;

    private readonly Runtime _runtime;
    private TweenSlot[] _slots = new TweenSlot[16];
    private TweenState[] _states = new TweenState[16];
    private int _count;
    // The tweens made in frame _freshFrame sit from _freshFrom on, since the list keeps the order they were made in;
    // they start moving with the next frame.
    private int _freshFrame = -1;
    private int _freshFrom;
    private bool _anyStopped;
    // Goes up whenever the arrays are replaced or emptied, so a loop that ran game code knows its view is stale.
    private int _layout;
    private EngineObject? _maker;

    public TweenRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _count;

    internal ref TweenState StateAt(int index) => ref _states[index];

    public T Add<T>(T tween) where T : Tween
    {
        int frame = _runtime.Clock.FrameCount;
        if (frame != _freshFrame)
        {
            _freshFrame = frame;
            _freshFrom = _count;
        }
        if (_count == _slots.Length)
        {
            Array.Resize(ref _slots, _count * 2);
            Array.Resize(ref _states, _count * 2);
            _layout++;
        }
        tween.Enter(this, _count, out _slots[_count], out _states[_count]);
        _count++;
        return tween;
    }

    internal void NoteStopped() => _anyStopped = true;

    public void StopAll()
    {
        // Stopped tweens leave the list in one go; a completion action may call this while the list is walked.
        for (int i = 0; i < _count; i++) _slots[i].Tween.Leave(_states[i].Elapsed);
        Array.Clear(_slots, 0, _count);
        _count = 0;
        _freshFrom = 0;
        _layout++;
    }

    public void Advance(float scaled, float unscaled)
    {
        var running = _runtime;
        int frame = running.Clock.FrameCount;
        var scenes = running.Scenes;
        // Setters, update and completion actions run as the target's, so what they make joins its scene; the maker
        // changes only where the target does, as one try per tween costs more than the tween at tens of thousands.
        var before = scenes.SwapMaker(null);
        _maker = null;
        try
        {
            // The limit is read again at every step: a setter or an action may add tweens (which start next frame) or
            // stop them all. Runs of the common kinds go through tight loops; whatever they stop at takes the full step.
            int i = 0;
            while (i < Limit(frame))
            {
                int end = Limit(frame);
                int next = _states[i].Kind switch
                {
                    TweenKind.Float => RunFloats(i, end, scaled, unscaled),
                    TweenKind.Position or TweenKind.LocalPosition or TweenKind.LocalScale => RunTransforms(i, end, scaled, unscaled),
                    _ => i,
                };
                if (next > i) { i = next; continue; }
                Step(i, scaled, unscaled);
                i++;
            }
        }
        finally { scenes.SwapMaker(before); }
        if (_anyStopped) DropStopped();
    }

    private int Limit(int frame) => _freshFrame == frame ? _freshFrom : _count;

    /// <summary>
    /// Plain transform tweens from <paramref name="i"/> on, up to the first that is not one: of another kind, stopped,
    /// watched by an update action, on a destroyed target or about to end. Setting a transform runs no game code, so the
    /// arrays stay as they are and no maker is needed.
    /// </summary>
    private int RunTransforms(int i, int end, float scaled, float unscaled)
    {
        var slots = _slots;
        var states = _states;
        var running = _runtime;
        end = Math.Min(end, slots.Length);
        for (; i < end; i++)
        {
            ref var state = ref states[i];
            var kind = state.Kind;
            if (kind < TweenKind.Position || (state.Flags & ~TweenFlags.Unscaled) != TweenFlags.Playing) break;
            if (i + PrefetchAhead < end) Prefetch(slots[i + PrefetchAhead].Target);
            ref var slot = ref slots[i];
            var target = (Transform)slot.Target!;
            if (target.GoneFrom(running)) break;
            double elapsed = state.Elapsed + ((state.Flags & TweenFlags.Unscaled) != 0 ? unscaled : scaled);
            if (elapsed + Clock.Tolerance >= state.Duration) break;
            state.Elapsed = elapsed;
            var v = Vector3.Lerp(slot.From, slot.To, TweenState.Eased(state.Ease, TweenState.Progress(elapsed, state.Duration)));
            switch (kind)
            {
                case TweenKind.Position: target.Position = v; break;
                case TweenKind.LocalPosition: target.LocalPosition = v; break;
                default: target.LocalScale = v; break;
            }
        }
        return i;
    }

    /// <summary>
    /// Plain float tweens with no target from <paramref name="i"/> on, up to the first that is not one (as for
    /// transforms). Their setters are game code: after one has stopped every tween or grown the arrays, the run ends.
    /// </summary>
    private int RunFloats(int i, int end, float scaled, float unscaled)
    {
        var slots = _slots;
        var states = _states;
        int layout = _layout;
        end = Math.Min(end, slots.Length);
        SetMaker(null);
        for (; i < end; i++)
        {
            ref var state = ref states[i];
            if (state.Kind != TweenKind.Float || (state.Flags & ~TweenFlags.Unscaled) != TweenFlags.Playing) break;
            if (i + PrefetchAhead < end) Prefetch(slots[i + PrefetchAhead].FloatSetter);
            ref var slot = ref slots[i];
            if (slot.Target is not null) break;
            double elapsed = state.Elapsed + ((state.Flags & TweenFlags.Unscaled) != 0 ? unscaled : scaled);
            if (elapsed + Clock.Tolerance >= state.Duration) break;
            state.Elapsed = elapsed;
            float eased = TweenState.Eased(state.Ease, TweenState.Progress(elapsed, state.Duration));
            slot.FloatSetter!(FloatTween.Lerp(slot.From.X, slot.To.X, eased));
            if (_layout != layout) return i + 1;
        }
        return i;
    }

    /// <summary>One tween of any kind in any state, as the tween itself would advance.</summary>
    private void Step(int i, float scaled, float unscaled)
    {
        ref var state = ref _states[i];
        if (!state.Playing) return;
        var running = _runtime;
        ref var slot = ref _slots[i];
        var target = slot.Target;
        var kind = state.Kind;
        if (target is not null && target.GoneFrom(running))
        {
            state.Set(TweenFlags.Playing, false);
            _anyStopped = true;
            return;
        }
        double elapsed = state.Elapsed + ((state.Flags & TweenFlags.Unscaled) != 0 ? unscaled : scaled);
        if (elapsed + Clock.Tolerance >= state.Duration) elapsed = state.Duration;
        state.Elapsed = elapsed;
        float t = TweenState.Progress(elapsed, state.Duration);
        var tween = slot.Tween;
        // Nothing read from the arrays is used after the setter or an action ran: either may have moved them.
        switch (kind)
        {
            case >= TweenKind.Position:
                TransformTween.Set((Transform)target!, kind, Vector3.Lerp(slot.From, slot.To, TweenState.Eased(state.Ease, t)));
                break;
            case TweenKind.Float:
                {
                    var setter = slot.FloatSetter!;
                    float value = FloatTween.Lerp(slot.From.X, slot.To.X, TweenState.Eased(state.Ease, t));
                    SetMaker(target);
                    setter(value);
                    break;
                }
            default:
                SetMaker(target);
                tween.ApplyAt(t);
                break;
        }
        SetMaker(target);
        tween.AfterApply(t);
    }

    private void SetMaker(EngineObject? target)
    {
        if (target != _maker) _runtime.Scenes.SwapMaker(_maker = target);
    }

    // A hint only: the address is never read through, so an object the collector moves meanwhile costs nothing.
    private static unsafe void Prefetch(object? o)
    {
        if (o is null || !Sse.IsSupported) return;
        byte* p = *(byte**)Unsafe.AsPointer(ref o);
        Sse.Prefetch0(p);
        Sse.Prefetch0(p + 64);
    }

    private void DropStopped()
    {
        _anyStopped = false;
        int write = 0, fresh = _freshFrom;
        for (int read = 0; read < _count; read++)
        {
            if (read == _freshFrom) fresh = write;
            ref var state = ref _states[read];
            if (!state.Playing)
            {
                _slots[read].Tween.Leave(state.Elapsed);
                continue;
            }
            if (write != read)
            {
                _slots[write] = _slots[read];
                _states[write] = state;
                _slots[write].Tween.MovedTo(write);
            }
            write++;
        }
        if (_freshFrom >= _count) fresh = write;
        Array.Clear(_slots, write, _count - write);
        _count = write;
        _freshFrom = fresh;
    }
}
