using System.Diagnostics;

namespace Hatchlings.Window;

/// <summary>
/// Real time from one shown frame to the next: every frame of the run in 0.1 ms bins (so a long run keeps a fixed
/// size), and the last two seconds' worth as they were, for the read-out under --debug.
/// </summary>
public sealed class FrameTimes
{
    private const double BinMs = 0.1;
    private const int Bins = 2000;
    public const int Recent = 120;

    private readonly int[] _bins = new int[Bins + 1];
    private readonly double[] _recent = new double[Recent];
    private readonly double[] _sorted = new double[Recent];
    private long _last;
    private int _next;

    public int Count { get; private set; }
    public double SlowestMs { get; private set; }
    public double LastMs { get; private set; }

    /// <summary>Notes that a frame was just shown; the first only starts the clock.</summary>
    public void Shown() => Add(Stopwatch.GetTimestamp());

    internal void Add(long timestamp)
    {
        if (_last != 0) Add(Stopwatch.GetElapsedTime(_last, timestamp).TotalMilliseconds);
        _last = timestamp;
    }

    internal void Add(double ms)
    {
        LastMs = ms;
        SlowestMs = Math.Max(SlowestMs, ms);
        _bins[Math.Min((int)(ms / BinMs), Bins)]++;
        _recent[_next] = ms;
        _next = (_next + 1) % Recent;
        Count++;
    }

    /// <summary>The frame time that a share <paramref name="q"/> of the run's frames stayed within, to the bin above.</summary>
    public double Quantile(double q)
    {
        if (Count == 0) return double.NaN;
        long need = (long)Math.Ceiling(q * Count), seen = 0;
        for (int i = 0; i <= Bins; i++)
        {
            seen += _bins[i];
            if (seen >= Math.Max(need, 1)) return i == Bins ? SlowestMs : (i + 1) * BinMs;
        }
        return SlowestMs;
    }

    /// <summary>The same over the last <see cref="Recent"/> frames.</summary>
    public double RecentQuantile(double q)
    {
        int n = Math.Min(Count, Recent);
        if (n == 0) return double.NaN;
        Array.Copy(_recent, _sorted, Recent);
        Array.Sort(_sorted, 0, n);
        return _sorted[Math.Clamp((int)Math.Ceiling(q * n) - 1, 0, n - 1)];
    }

    public string Summary() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"Frame times over {Count} frames: median {Quantile(0.5):0.0} ms, p99 {Quantile(0.99):0.0} ms, slowest {SlowestMs:0.0} ms");
}
