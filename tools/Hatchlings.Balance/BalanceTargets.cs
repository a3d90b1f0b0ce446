using System.Globalization;
using Hatchlings.Game;

namespace Hatchlings.Balance;

/// <summary>
/// What a level designer aims for: a newcomer (casual) wins level 1 almost always and loses ground slowly, never
/// below one run in two; a skilled player (expert) nearly never loses; doing nothing (idle) never wins; a level that
/// is played takes between 25 and 90 seconds (the median of each playing profile).
/// </summary>
public static class BalanceTargets
{
    public const double CasualFirstLevel = 95, CasualFloor = 50, CasualMaxDrop = 15, ExpertFloor = 98;
    public const double ShortestMedian = 25, LongestMedian = 90;
    public const int SeedsWanted = 20;

    // Short names: the plots' legends and breach labels.
    public const string CasualFirstTarget = "casual level 1", CasualFloorTarget = "casual floor", CasualDropTarget = "casual drop",
        ExpertTarget = "expert floor", IdleTarget = "idle never wins", TimeTarget = "median time", MeasuredTarget = "not measured";

    /// <summary>The targets each plot draws, so it labels only their breaches.</summary>
    public static readonly string[] RateTargets = { CasualFirstTarget, CasualFloorTarget, CasualDropTarget, ExpertTarget, IdleTarget, MeasuredTarget };

    public static void Check(IReadOnlyList<LevelSummary> levels)
    {
        var c = CultureInfo.InvariantCulture;
        string casual = PlayerProfile.Casual.Name, expert = PlayerProfile.Expert.Name, idle = PlayerProfile.Idle.Name;
        double previousCasual = double.NaN;
        int previousLevel = 0;
        foreach (var level in levels)
        {
            var broken = level.Broken;
            foreach (var p in level.Profiles)
                if (p.Unmeasured > 0) broken.Add(new(MeasuredTarget, string.Format(c, "{0}: {1} run(s) not measured", p.Profile, p.Unmeasured)));

            if (level.For(casual) is { Runs: > 0 } cas)
            {
                double rate = cas.WinRate;
                if (level.Level == 1 && rate < CasualFirstLevel)
                    broken.Add(new(CasualFirstTarget, string.Format(c, "casual wins {0:0.#} % of level 1 (target {1} % or more)", rate, CasualFirstLevel)));
                if (rate < CasualFloor)
                    broken.Add(new(CasualFloorTarget, string.Format(c, "casual wins {0:0.#} % (target {1} % or more)", rate, CasualFloor)));
                if (double.IsFinite(previousCasual) && previousLevel == level.Level - 1 && previousCasual - rate > CasualMaxDrop)
                    broken.Add(new(CasualDropTarget, string.Format(c, "casual win rate falls {0:0.#} points from the level before (at most {1})", previousCasual - rate, CasualMaxDrop)));
                previousCasual = rate;
                previousLevel = level.Level;
            }
            else previousCasual = double.NaN;

            if (level.For(expert) is { Runs: > 0 } exp && exp.WinRate < ExpertFloor)
                broken.Add(new(ExpertTarget, string.Format(c, "expert wins {0:0.#} % (target {1} % or more)", exp.WinRate, ExpertFloor)));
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
