using System.Diagnostics;
using System.Globalization;

namespace Hatchlings.Engine;

/// <summary>
/// Where a frame's allocations come from: the bytes this thread allocated inside each behaviour moment, routine step,
/// template copy and late-frame hook, less those of the ones nested in it, summed by site. Compiled in only with
/// <c>-p:AllocationTrace=true</c> (every call here is dropped otherwise); the level benchmarks print the table.
/// </summary>
public static class AllocationTrace
{
    private static readonly Dictionary<(object Site, object? Detail), long[]> s_sites = new();
    private static readonly long[] s_start = new long[256];
    private static readonly long[] s_nested = new long[256];
    private static int s_depth;

    /// <summary>Counting is on from here; the table starts empty.</summary>
    [Conditional("ALLOCATION_TRACE")]
    public static void Start()
    {
        s_sites.Clear();
        s_depth = 0;
        Enabled = true;
    }

    public static bool Enabled { get; private set; }

    [Conditional("ALLOCATION_TRACE")]
    public static void Enter()
    {
        if (!Enabled || s_depth >= s_start.Length) return;
        s_nested[s_depth] = 0;
        s_start[s_depth++] = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <param name="site">A type, or a word for the kind of site.</param>
    /// <param name="detail">What tells sites of one kind apart: a moment's delegate, a template's name.</param>
    [Conditional("ALLOCATION_TRACE")]
    public static void Exit(object site, object? detail)
    {
        if (!Enabled || s_depth == 0) return;
        long inside = GC.GetAllocatedBytesForCurrentThread() - s_start[--s_depth];
        long own = inside - s_nested[s_depth];
        if (s_depth > 0) s_nested[s_depth - 1] += inside;
        if (own == 0) return;
        if (!s_sites.TryGetValue((site, detail), out var sum)) s_sites[(site, detail)] = sum = new long[2];
        sum[0] += own;
        sum[1]++;
        // The bookkeeping's own allocation (a new site) is nobody's.
        if (s_depth > 0) s_nested[s_depth - 1] += GC.GetAllocatedBytesForCurrentThread() - s_start[s_depth] - inside;
    }

    /// <summary>The sites that allocated, most first: bytes a frame over <paramref name="frames"/>, and how often.</summary>
    public static string Report(int frames)
    {
        var c = CultureInfo.InvariantCulture;
        var lines = s_sites.OrderByDescending(s => s.Value[0]).Take(30).Select(s => string.Create(c,
            $"    {s.Value[0] / (double)Math.Max(1, frames),8:0.00} B a frame  {s.Value[1],6} times  {Name(s.Key.Site)} {Name(s.Key.Detail)}"));
        return string.Join(Environment.NewLine, lines);

        static string Name(object? o) => o switch
        {
            null => "",
            Type t => t.Name,
            Delegate d => d.Method.Name,
            _ => o.ToString() ?? "",
        };
    }
}
