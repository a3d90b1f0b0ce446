namespace Hatchlings.Balance;

/// <summary>One profile's measured runs of one level, boiled down.</summary>
public sealed record ProfileStats(string Profile, int Runs, int Wins, int Unmeasured, double MedianSeconds, double MeanHp, double Difficulty)
{
    /// <summary>The mean share of its starting hit points a winning run kept, in %.</summary>
    public double HpKept { get; init; } = double.NaN;
    /// <summary>The first and third quartiles of the measured runs' seconds.</summary>
    public (double Low, double High) Quartiles { get; init; } = (double.NaN, double.NaN);

    public double WinRate => Runs == 0 ? double.NaN : 100.0 * Wins / Runs;

    /// <param name="startHp">The character's hit points at the start of a scene, when known.</param>
    public static ProfileStats Of(string profile, IReadOnlyList<RunRow> rows, Func<string, float?> startHp)
    {
        var measured = rows.Where(r => r.Measured).ToList();
        var seconds = measured.Select(r => r.Seconds).Order().ToList();
        double median = seconds.Count == 0 ? double.NaN
            : seconds.Count % 2 == 1 ? seconds[seconds.Count / 2]
            : (seconds[seconds.Count / 2 - 1] + seconds[seconds.Count / 2]) / 2;
        // The share of the character's hit points lost: a failed run lost them all.
        var lost = measured.Select(r => startHp(r.Scene) is > 0 and var hp ? 1.0 - Math.Clamp(r.Hp / hp, 0f, 1f) : double.NaN)
            .Where(double.IsFinite).ToList();
        var kept = measured.Where(r => r.IsWin).Select(r => startHp(r.Scene) is > 0 and var hp ? 100.0 * Math.Clamp(r.Hp / hp, 0f, 1f) : double.NaN)
            .Where(double.IsFinite).ToList();
        return new ProfileStats(profile, measured.Count, measured.Count(r => r.IsWin), rows.Count - measured.Count, median,
            measured.Count == 0 ? double.NaN : measured.Average(r => r.Hp),
            lost.Count == 0 ? double.NaN : 100.0 * lost.Average())
        {
            HpKept = kept.Count == 0 ? double.NaN : kept.Average(),
            Quartiles = (Quantile(seconds, 0.25), Quantile(seconds, 0.75)),
        };
    }

    /// <summary>Linear between the two nearest of the sorted values.</summary>
    public static double Quantile(IReadOnlyList<double> sorted, double q)
    {
        if (sorted.Count == 0) return double.NaN;
        double at = q * (sorted.Count - 1);
        int low = (int)Math.Floor(at);
        int high = Math.Min(low + 1, sorted.Count - 1);
        return sorted[low] + (sorted[high] - sorted[low]) * (at - low);
    }
}
