using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Publisher.Simulated;

/// <summary>
/// The main-thread queue that every simulated SDK answers through. It is pumped once a frame and runs only what was
/// posted in an earlier frame, so a callback never runs inside the call that caused it, nor in that call's frame.
/// Delays are real (unscaled) seconds: a service's round trip does not stop for a paused game.
/// </summary>
public sealed class SdkCallbacks(Runtime runtime) : IDisposable
{
    /// <summary>The runtime whose frames pump the queue; the services log to its log.</summary>
    public Runtime Runtime => runtime;

    private readonly List<Entry> _queue = new();
    private readonly List<Entry> _due = new();
    private long _nextOrder;

    /// <summary>Real seconds since start, as the SDKs measure their delays.</summary>
    public double Now => runtime.Clock.UnscaledTime;

    public int Pending => _queue.Count;

    /// <summary>Runs <paramref name="callback"/> at the next frame's pump.</summary>
    public void Post(Action callback) => PostAfter(0, callback);

    /// <summary>Runs <paramref name="callback"/> at the first pump of a later frame at least <paramref name="seconds"/> real seconds from now.</summary>
    public void PostAfter(double seconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _queue.Add(new Entry(Now + Math.Max(0, seconds), _nextOrder++, runtime.Clock.FrameCount, callback));
    }

    /// <summary>Runs the callbacks that are due, in the order of their due time, then of posting.</summary>
    public void Pump()
    {
        double now = Now;
        int thisFrame = runtime.Clock.FrameCount;
        for (int i = 0; i < _queue.Count; i++)
        {
            var e = _queue[i];
            if (e.Due <= now && e.PostedInFrame < thisFrame)
            {
                _due.Add(e);
                _queue.RemoveAt(i--);
            }
        }
        if (_due.Count == 0) return;
        _due.Sort(static (a, b) => a.Due != b.Due ? a.Due.CompareTo(b.Due) : a.Order.CompareTo(b.Order));
        try
        {
            foreach (var e in _due)
            {
                try { e.Callback(); }
                catch (Exception ex) when (!runtime.RethrowCallbackErrors)
                {
                    runtime.Log.Error($"SDK callback failed: {ex}");
                }
            }
        }
        finally
        {
            _due.Clear();
        }
    }

    public void Clear() => _queue.Clear();

    /// <summary>The services it served have ended: nothing they posted runs any more.</summary>
    public void Dispose() => Clear();

    private readonly record struct Entry(double Due, long Order, int PostedInFrame, Action Callback);
}
