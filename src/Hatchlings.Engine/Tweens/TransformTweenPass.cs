using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Hatchlings.Engine;

/// <summary>
/// Plain position or scale tweens, which the tween loop applies itself, and a long run of them split between the
/// crew's threads. The split sets exactly what one thread walking the run in order would set:
/// <list type="bullet">
/// <item>every part first checks its share for the first tween the loop would stop at, and only the tweens before the
/// earliest of those are applied;</item>
/// <item>no transform is set by two tweens of the run (the runner counts each transform's tweens and splits nothing
/// while one has two), so no two parts write one transform;</item>
/// <item>each set takes the stamp its index gives, the one it would have taken in order;</item>
/// <item>a set runs no game code and reads nothing another set writes: a world position under a parent, which reads
/// the parent's pose, stops the run.</item>
/// </list>
/// </summary>
internal sealed class TransformTweenPass : ICrewJob
{
    /// <summary>Fewer tweens than this are walked by one thread: waking the crew costs more than they do.</summary>
    public const int LeastToSplit = 16384;
    // Each part checks its share and then sets it, two walks where one thread makes one: fewer than three parts gain
    // nothing.
    private const int LeastPerPart = 4096, LeastParts = 3;

    /// <summary>Whether a crew is large enough for a split to pay: on a machine with two processors none ever does.</summary>
    public static bool Splits(WorkerCrew? crew) => crew is not null && crew.MostParts >= LeastParts;
    private const int PrefetchAhead = 16;

    private readonly CrewMeeting _meeting = new();
    private int[] _ends = [];
    private TweenSlot[] _slots = [];
    private TweenState[] _states = [];
    private int _from, _end, _live;
    private bool _scales;
    private double _scaledStep, _unscaledStep;
    private long _stamp;

    private const uint PlainPosition = (uint)TweenKind.Position | TweenState.Plain,
        PlainLocalPosition = (uint)TweenKind.LocalPosition | TweenState.Plain, PlainScale = (uint)TweenKind.LocalScale | TweenState.Plain;

    // A plain tween of the kinds one run holds: the position kinds, or the scale.
    private static bool OfRun(uint plainness, bool scales) => scales ? plainness == PlainScale : plainness is PlainPosition or PlainLocalPosition;

    /// <summary>
    /// The tweens from <paramref name="i"/> on, up to the first the loop does not apply itself this frame, which it
    /// returns: one of another kind, stopped, watched by an update action, with an ease other than the default, about to
    /// end, or on a target that is not surely live in this runtime or needs a call out of the loop (a world position
    /// under a parent, a scale the UI lays out by). With <paramref name="apply"/> it sets them, each taking the stamp
    /// after <paramref name="stamp"/>, which it moves on; without, it only finds where the run ends. Inlined, so each
    /// caller gets a loop of its own for its kind and whether it applies.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Walk(TweenSlot[] slotArray, TweenState[] stateArray, int i, int end, bool scales, bool apply, int live,
        double scaledStep, double unscaledStep, ref long stamp)
    {
        // Both arrays have the same length and the end is within it: no bounds checks.
        end = Math.Min(end, slotArray.Length);
        ref var slots = ref MemoryMarshal.GetArrayDataReference(slotArray);
        ref var states = ref MemoryMarshal.GetArrayDataReference(stateArray);
        long at = stamp; // in a register while the loop runs
        for (; i < end; i++)
        {
            ref var state = ref Unsafe.Add(ref states, i);
            uint plainness = state.Plainness;
            // Written out, as in the float loop: through OfRun and ElapsedAfter the JIT makes both loops slower.
            if (scales ? plainness != PlainScale : plainness is not (PlainPosition or PlainLocalPosition)) break;
            var kind = (TweenKind)(byte)plainness;
            if (i + PrefetchAhead < end) TweenRunner.PrefetchPose(ref Unsafe.Add(ref slots, i + PrefetchAhead).Target);
            ref var slot = ref Unsafe.Add(ref slots, i);
            var target = Unsafe.As<Transform>(slot.Target!); // only transform tweens have these kinds
            // Anything short of surely live here (a target of another runtime included) takes the full step.
            if (target.LiveIn != live || (scales ? target.LaidOut : kind == TweenKind.Position && target.Parent is not null)) break;
            double elapsed = state.Elapsed + ((state.Flags & TweenFlags.Unscaled) != 0 ? unscaledStep : scaledStep);
            if (elapsed + Clock.Tolerance >= state.Duration) break;
            if (!apply) continue;
            state.Elapsed = elapsed;
            float t = TweenState.Quotient(elapsed, state.Duration, slot.InverseDuration); // it has a length, as it has not ended
            var v = Vector3.Lerp(slot.From, slot.To, t * (2f - t)); // the default ease; t is within [0, 1) here
            // A world position without a parent is the local one.
            if (scales) target.SetLocalScaleStamped(v, ++at);
            else target.SetLocalPositionStamped(v, ++at);
        }
        stamp = at;
        return i;
    }

    /// <summary>
    /// Whether the states from <paramref name="from"/> on begin with enough tweens of the run's kind, none ending, for a
    /// split to pay; reads the states alone, so a short run costs no more than the loop will spend on it anyway.
    /// </summary>
    public static bool LongRunAhead(TweenState[] states, int from, int end, bool scales, double scaledStep, double unscaledStep)
    {
        if (end - from < LeastToSplit) return false;
        for (int i = from, last = from + LeastToSplit; i < last; i++)
        {
            ref var state = ref states[i];
            if (!OfRun(state.Plainness, scales)) return false;
            if (state.ElapsedAfter(scaledStep, unscaledStep) + Clock.Tolerance >= state.Duration) return false;
        }
        return true;
    }

    /// <summary>
    /// The run from <paramref name="from"/> (below <paramref name="end"/>) split between the crew's threads; returns
    /// the index of the first tween not applied (each set took the stamp after <paramref name="stamp"/> its place
    /// in the run gives), or -1, having done nothing, when no crew is free.
    /// </summary>
    public int Run(WorkerCrew crew, TweenSlot[] slots, TweenState[] states, int from, int end, bool scales, int live,
        double scaledStep, double unscaledStep, long stamp)
    {
        int parts = Math.Min(crew.MostParts, (end - from) / LeastPerPart);
        if (parts < LeastParts) return -1;
        if (_ends.Length < crew.MostParts) _ends = new int[crew.MostParts];
        (_slots, _states, _from, _end, _scales, _live) = (slots, states, from, end, scales, live);
        (_scaledStep, _unscaledStep, _stamp) = (scaledStep, unscaledStep, stamp);
        _meeting.Reset();
        bool ran = crew.TryRun(this, parts);
        int next = ran ? RunEnd(parts) : -1;
        // Holding on to nothing of the game's between frames.
        (_slots, _states) = ([], []);
        return next;
    }

    public void RunPart(int part, int parts)
    {
        var (first, last) = Share(part, parts);
        _ends[part] = FindEnd(first, last);
        _meeting.ArriveAndWait(parts);
        ApplyShare(first, Math.Min(last, RunEnd(parts)));
    }

    private (int First, int Last) Share(int part, int parts)
    {
        long count = _end - _from;
        return (_from + (int)(count * part / parts), _from + (int)(count * (part + 1) / parts));
    }

    // The first tween the one loop would stop at: the end found by the first part that found one before its last.
    private int RunEnd(int parts)
    {
        for (int part = 0; part < parts; part++)
            if (_ends[part] < Share(part, parts).Last) return _ends[part];
        return _end;
    }

    private int FindEnd(int first, int last)
    {
        long unused = 0;
        return Walk(_slots, _states, first, last, _scales, apply: false, _live, _scaledStep, _unscaledStep, ref unused);
    }

    private void ApplyShare(int first, int last)
    {
        long stamp = _stamp + (first - _from);
        Walk(_slots, _states, first, last, _scales, apply: true, _live, _scaledStep, _unscaledStep, ref stamp);
    }
}
