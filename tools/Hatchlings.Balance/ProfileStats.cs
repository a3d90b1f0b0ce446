namespace Hatchlings.Balance;

/// <summary>One profile's measured runs of one level, boiled down.</summary>
public sealed record ProfileStats(string Profile, int Runs, int Wins, int Unmeasured, double MedianSeconds, double MeanHp, double Difficulty)
{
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
        return new ProfileStats(profile, measured.Count, measured.Count(r => r.IsWin), rows.Count - measured.Count, median,
            measured.Count == 0 ? double.NaN : measured.Average(r => r.Hp),
            lost.Count == 0 ? double.NaN : 100.0 * lost.Average());
    }
}
