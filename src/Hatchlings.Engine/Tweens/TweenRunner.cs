using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics.X86;

namespace Hatchlings.Engine;

/// <summary>
/// The running tweens of one runtime, in the order they were made, which is the order they update in. Each has, at the
/// same index of three arrays, the tween, its slot (what the loop applies) and its state (what changes as it plays).
/// Tweens that leave go back to their kind's pool at the end of the tween phase, when none of their code is running.
/// </summary>
internal sealed class TweenRunner
{
    private const int FirstBatch = 16, LargestBatch = 256;

    private readonly Runtime _runtime;
    private TweenBody?[] _tweens = new TweenBody?[16];
    private TweenSlot[] _slots = new TweenSlot[16];
    private TweenState[] _states = new TweenState[16];
    private FloatSlot[] _floats = new FloatSlot[16];
    private int _count;
    // The tweens made in frame _freshFrame sit from _freshFrom on, since the list keeps the order they were made in;
    // they start moving with the next frame.
    private int _freshFrame = -1;
    private int _freshFrom;
    private bool _anyStopped;
    // Goes up whenever the arrays are replaced or emptied, so a loop that ran game code knows its view is stale.
    private int _layout;
    private EngineObject? _maker;
    // Transforms set by two running tweens of one kind of pose part: while there are any, no run is split.
    private int _sharedTargets;
    private TransformTweenPass? _pass;
    // After a split that stopped short, none until this frame; the wait doubles with each one that does, up to
    // MostUnsplitFrames, and ends with one that covers a long run.
    private int _splitAgainFrame, _unsplitFrames;
    private const int MostUnsplitFrames = 64;
    private readonly Dictionary<Type, Stack<TweenBody>> _pools = new();
    private readonly Dictionary<Type, int> _made = new();
    // Left the list, still to be pooled: an action of theirs may still be running (one that stopped them all).
    private readonly List<TweenBody> _left = new();

    public TweenRunner(Runtime runtime) => _runtime = runtime;

    public int Count => _count;

    /// <summary>Whether long runs may be split between threads; off, one thread walks everything (tests compare the two).</summary>
    internal bool Splits { get; set; } = true;

    /// <summary>How many runs were split so far.</summary>
    internal int SplitRuns { get; private set; }

    internal ref TweenState StateAt(int index) => ref _states[index];

    /// <summary>A tween of kind <typeparamref name="T"/> from its pool, or a new one; the caller starts its life.</summary>
    public T Take<T>() where T : TweenBody, new()
    {
        if (!_pools.TryGetValue(typeof(T), out var pool)) _pools[typeof(T)] = pool = new Stack<TweenBody>();
        if (pool.TryPop(out var tween)) return (T)tween;
        // New ones come a batch at a time, so that what a burst of tween calls brings (delegates, their closures,
        // targets), which the loop reads, lies together in memory and not between tween objects, which it does not.
        // Each batch is as large as all made before it (within bounds): a burst of thousands gets long stretches.
        _made.TryGetValue(typeof(T), out int made);
        int batch = Math.Clamp(made, FirstBatch, LargestBatch);
        _made[typeof(T)] = made + batch;
        for (int i = 1; i < batch; i++) pool.Push(new T { Pool = pool });
        return new T { Pool = pool };
    }

    public Tween Add(TweenBody tween)
    {
        int frame = _runtime.Clock.FrameCount;
        if (frame != _freshFrame)
        {
            _freshFrame = frame;
            _freshFrom = _count;
        }
        if (_count == _slots.Length)
        {
            Array.Resize(ref _tweens, _count * 2);
            Array.Resize(ref _slots, _count * 2);
            Array.Resize(ref _states, _count * 2);
            Array.Resize(ref _floats, _count * 2);
            _layout++;
        }
        _tweens[_count] = tween;
        tween.Enter(this, _count, out _slots[_count], out _states[_count]);
        _floats[_count] = FloatSlot.For(_slots[_count], _states[_count].Kind);
        CountTarget(_count, +1);
        _count++;
        return new Tween(tween);
    }

    internal void NoteStopped() => _anyStopped = true;

    public void StopAll()
    {
        // Stopped tweens leave the list in one go; a completion action may call this while the list is walked.
        for (int i = 0; i < _count; i++) Leave(i);
        Array.Clear(_tweens, 0, _count);
        Array.Clear(_slots, 0, _count);
        Array.Clear(_floats, 0, _count);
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
                    TweenKind.Position or TweenKind.LocalPosition => RunPositions(i, end, scaled, unscaled),
                    TweenKind.LocalScale => RunScales(i, end, scaled, unscaled),
                    _ => i,
                };
                if (next > i) { i = next; continue; }
                Step(i, scaled, unscaled);
                i++;
            }
        }
        finally { scenes.SwapMaker(before); }
        if (_anyStopped) DropStopped();
        foreach (var tween in _left) tween.Recycle();
        _left.Clear();
    }

    private const uint PlainFloat = (uint)TweenKind.Float | TweenState.Plain;

    private int Limit(int frame) => _freshFrame == frame ? _freshFrom : _count;

    private int RunPositions(int i, int end, float scaled, float unscaled) => RunTransforms(i, end, scaled, unscaled, scales: false);

    private int RunScales(int i, int end, float scaled, float unscaled) => RunTransforms(i, end, scaled, unscaled, scales: true);

    /// <summary>
    /// Plain position or (with <paramref name="scales"/>) scale tweens from <paramref name="i"/> on, up to the first that
    /// is not one: of another kind, stopped, watched by an update action, on a destroyed target, about to end, or needing
    /// a call out of the loop (an ease other than the default, a world position under a parent, a scale the UI lays out
    /// by). Setting a transform runs no game code, so the arrays stay as they are and no maker is needed. A long run
    /// is split between the crew's threads, while no transform has two tweens. Inlined into each of the two callers, so
    /// each gets a loop of its own with nothing in it for the other.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int RunTransforms(int i, int end, float scaled, float unscaled, bool scales)
    {
        var running = _runtime;
        // Neither array changes during the run.
        end = Math.Min(end, _slots.Length);
        double scaledStep = scaled, unscaledStep = unscaled;
        // The pose clock is held here and given back at the end: each set takes the next stamp, as its setter would.
        long stamp = Transform.PoseStamp;
        int live = running.Serial;
        if (end - i >= TransformTweenPass.LeastToSplit && _sharedTargets == 0)
        {
            int next = Split(i, end, scaledStep, unscaledStep, scales, live, stamp);
            if (next >= 0)
            {
                Transform.PoseStamp = stamp + (next - i);
                return next;
            }
        }
        i = TransformTweenPass.Walk(_slots, _states, i, end, scales, apply: true, live, scaledStep, unscaledStep, ref stamp);
        Transform.PoseStamp = stamp;
        return i;
    }

    /// <summary>
    /// The run from <paramref name="i"/> split between the crew's threads, if it is long enough and the crew is free:
    /// the index it stopped at, else -1. A split that stops short (at a target the loop cannot set itself) costs about
    /// as much as a whole one, and the same list makes it stop short again next frame: it ends the splitting for the
    /// frame and for a number of frames after it that doubles each time, so that such targets, however many, cost a
    /// wasted split only now and then. Kept out of the loop's method, so that the loop's own code stays as small as it
    /// was.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int Split(int i, int end, double scaledStep, double unscaledStep, bool scales, int live, long stamp)
    {
        int frame = _runtime.Clock.FrameCount;
        if (!Splits || frame < _splitAgainFrame || !TransformTweenPass.LongRunAhead(_states, i, end, scales, scaledStep, unscaledStep)
            || WorkerCrew.Shared is not { } crew) return -1;
        int next = (_pass ??= new TransformTweenPass()).Run(crew, _slots, _states, i, end, scales, live, scaledStep, unscaledStep, stamp);
        if (next < 0) return next;
        SplitRuns++;
        if (next - i >= TransformTweenPass.LeastToSplit) _unsplitFrames = 0;
        else
        {
            _unsplitFrames = Math.Clamp(_unsplitFrames * 2, 1, MostUnsplitFrames);
            _splitAgainFrame = frame + _unsplitFrames;
        }
        return next;
    }

    /// <summary>
    /// Plain float tweens with no target and the default ease from <paramref name="i"/> on, up to the first that is not
    /// one (as for transforms). Their setters are game code: once one has stopped every tween or grown the arrays, the
    /// run ends, so the arrays it walks are the ones in use. Kept out of the caller, and walked by references rather
    /// than an index, so that what the loop holds across a setter call fits the registers a call leaves alone.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private int RunFloats(int i, int end, float scaled, float unscaled)
    {
        int layout = _layout;
        end = Math.Min(end, _floats.Length);
        if (i >= end) return i;
        ref var states = ref MemoryMarshal.GetArrayDataReference(_states);
        ref var state = ref Unsafe.Add(ref states, i);
        ref var slot = ref Unsafe.Add(ref MemoryMarshal.GetArrayDataReference(_floats), i);
        ref var last = ref Unsafe.Add(ref states, end);
        // Read from memory in each step, which costs less than keeping them in registers a call may overwrite.
        _scaledStep = scaled;
        _unscaledStep = unscaled;
        SetMaker(null);
        for (; Unsafe.IsAddressLessThan(ref state, ref last); state = ref Unsafe.Add(ref state, 1), slot = ref Unsafe.Add(ref slot, 1))
        {
            if (state.Plainness != PlainFloat) break;
            // The setter and what it is called on, a few tweens ahead: both lie anywhere on the heap.
            if (Unsafe.IsAddressLessThan(ref Unsafe.Add(ref state, FloatsAhead), ref last))
            {
                ref var ahead = ref Unsafe.Add(ref slot, FloatsAhead);
                Prefetch(ref ahead.Setter, DelegateFirst, DelegateLast);
                Prefetch(ref ahead.SetterTarget, FirstFields, FirstFieldsLast);
            }
            var setter = slot.Setter;
            if (setter is null) break; // a float tween with a target
            // Written out: through TweenState.ElapsedAfter the JIT makes this loop slower.
            double elapsed = state.Elapsed + ((state.Flags & TweenFlags.Unscaled) != 0 ? _unscaledStep : _scaledStep);
            if (elapsed + Clock.Tolerance >= state.Duration) break;
            state.Elapsed = elapsed;
            float t = TweenState.Quotient(elapsed, state.Duration, slot.InverseDuration); // it has a length, as it has not ended
            setter(FloatTween.Lerp(slot.From, slot.To, t * (2f - t))); // the default ease; t is within [0, 1) here
            if (_layout != layout) return IndexIn(ref states, ref state) + 1;
        }
        return IndexIn(ref states, ref state);
    }

    private const int FloatsAhead = 24;

    private double _scaledStep, _unscaledStep;

    private static int IndexIn(ref TweenState first, ref TweenState state)
        => (int)(Unsafe.ByteOffset(ref first, ref state) / Unsafe.SizeOf<TweenState>());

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
        double elapsed = state.ElapsedAfter(scaled, unscaled);
        if (elapsed + Clock.Tolerance >= state.Duration) elapsed = state.Duration;
        state.Elapsed = elapsed;
        float t = TweenState.Progress(elapsed, state.Duration, slot.InverseDuration);
        var tween = _tweens[i]!;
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

    // A hint only, about the object a slot's field refers to: the address is never read through (a prefetch of none
    // or of a place the collector has since moved from costs nothing and cannot fault). Asks for the lines holding the
    // bytes from first to last after the object's type word, at most two.
    private static unsafe void Prefetch<T>(ref T reference, int first, int last) where T : class?
    {
        if (!Sse.IsSupported) return;
        byte* p = (byte*)Unsafe.As<T, nint>(ref reference);
        Sse.Prefetch0(p + first);
        Sse.Prefetch0(p + last);
    }

    /// <summary>A hint to bring in what a tweened set touches of the transform a slot's target field refers to.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal static void PrefetchPose(ref EngineObject? target) => Prefetch(ref target, Transform.PoseBytes.First, Transform.PoseBytes.Last);

    // What the float loop uses of a delegate (its target and its code), and of the object it calls on.
    private const int DelegateFirst = 8, DelegateLast = 31, FirstFields = 8, FirstFieldsLast = 31;

    // Keeps the count of shared transforms as a transform tween joins (+1) or leaves (-1). A target of another runtime
    // can skew it, which only keeps runs whole: such a target stops every run anyway.
    private void CountTarget(int i, int change)
    {
        var kind = _states[i].Kind;
        if (kind >= TweenKind.Position) _sharedTargets += Unsafe.As<Transform>(_slots[i].Target!).CountTween(kind == TweenKind.LocalScale, change);
    }

    private void Leave(int i)
    {
        CountTarget(i, -1);
        var tween = _tweens[i]!;
        tween.Leave();
        _left.Add(tween);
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
                Leave(read);
                continue;
            }
            if (write != read)
            {
                _tweens[write] = _tweens[read];
                _slots[write] = _slots[read];
                _floats[write] = _floats[read];
                _states[write] = state;
                _tweens[write]!.MovedTo(write);
            }
            write++;
        }
        if (_freshFrom >= _count) fresh = write;
        Array.Clear(_tweens, write, _count - write);
        Array.Clear(_slots, write, _count - write);
        Array.Clear(_floats, write, _count - write);
        _count = write;
        _freshFrom = fresh;
    }
}
