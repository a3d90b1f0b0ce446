using System.Globalization;
using Hatchlings.Game;

namespace Hatchlings.Balance;

/// <summary>
/// What a level designer aims for, from the difficulty curve beside the levels (difficulty.json): each level's band
/// of casual runs won and of hit points a winning casual run keeps, and the share the expert wins everywhere; doing
/// nothing (idle) never wins; a level that is played takes between 25 and 90 seconds (each playing profile's median).
/// </summary>
public static class BalanceTargets
{
    public const double ShortestMedian = 25, LongestMedian = 90;
    public const int SeedsWanted = 20;

    // Short names: the plots' legends and breach labels.
    public const string CasualBandTarget = "casual band", HpKeptTarget = "casual hp kept",
        ExpertTarget = "expert floor", IdleTarget = "idle never wins", TimeTarget = "median time", MeasuredTarget = "not measured";

    /// <summary>The targets each plot draws, so it labels only their breaches.</summary>
    public static readonly string[] RateTargets = { CasualBandTarget, ExpertTarget, IdleTarget, MeasuredTarget };

    /// <exception cref="BalanceException">The shipped curve cannot be read.</exception>
    public static DifficultyFile Curve()
    {
        try { return DifficultyFile.Load(DifficultyFile.ShippedPath); }
        catch (LevelFormatException e) { throw new BalanceException(e.Message); }
    }

    public static void Check(IReadOnlyList<LevelSummary> levels, DifficultyFile curve)
    {
        var c = CultureInfo.InvariantCulture;
        string casual = PlayerProfile.Casual.Name, expert = PlayerProfile.Expert.Name, idle = PlayerProfile.Idle.Name;
        foreach (var level in levels)
        {
            var broken = level.Broken;
            var band = curve.For(level.Level);
            foreach (var p in level.Profiles)
                if (p.Unmeasured > 0) broken.Add(new(MeasuredTarget, string.Format(c, "{0}: {1} run(s) not measured", p.Profile, p.Unmeasured)));

            if (level.For(casual) is { Runs: > 0 } cas)
            {
                if (cas.WinRate < band.CasualWinLow || cas.WinRate > band.CasualWinHigh)
                    broken.Add(new(CasualBandTarget, string.Format(c, "casual wins {0:0.#} % (band {1} to {2} %)", cas.WinRate, band.CasualWinLow, band.CasualWinHigh)));
                if (double.IsFinite(cas.HpKept) && (cas.HpKept < band.HpKeptLow || cas.HpKept > band.HpKeptHigh))
                    broken.Add(new(HpKeptTarget, string.Format(c, "casual wins keep {0:0.#} % of their hit points (band {1} to {2} %)", cas.HpKept, band.HpKeptLow, band.HpKeptHigh)));
            }
            if (level.For(expert) is { Runs: > 0 } exp && exp.WinRate < curve.ExpertWin)
                broken.Add(new(ExpertTarget, string.Format(c, "expert wins {0:0.#} % (target {1} % or more)", exp.WinRate, curve.ExpertWin)));
            if (level.For(idle) is { Wins: > 0 } idl)
                broken.Add(new(IdleTarget, string.Format(c, "idle won {0} of {1} runs (target none)", idl.Wins, idl.Runs)));

            foreach (var p in level.Profiles)
            {
                if (p.Profile == idle || p.Runs == 0) continue;
                if (p.MedianSeconds < ShortestMedian || p.MedianSeconds > LongestMedian)
                    broken.Add(new(TimeTarget, string.Format(c, "{0}: median time {1:0.#} s (target {2} to {3} s)", p.Profile, p.MedianSeconds, ShortestMedian, LongestMedian)));
            }
        }
    }
}
