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

    public static void Check(IReadOnlyList<LevelSummary> levels)
    {
        var c = CultureInfo.InvariantCulture;
        string casual = PlayerProfile.Casual.Name, expert = PlayerProfile.Expert.Name, idle = PlayerProfile.Idle.Name;
        double previousCasual = double.NaN;
        foreach (var level in levels)
        {
            var broken = level.Broken;
            foreach (var p in level.Profiles)
                if (p.Unmeasured > 0) broken.Add(string.Format(c, "{0}: {1} run(s) not measured", p.Profile, p.Unmeasured));

            if (level.For(casual) is { Runs: > 0 } cas)
            {
                double rate = cas.WinRate;
                if (level.Level == 1 && rate < CasualFirstLevel)
                    broken.Add(string.Format(c, "casual wins {0:0.#} % of level 1 (target {1} % or more)", rate, CasualFirstLevel));
                if (rate < CasualFloor)
                    broken.Add(string.Format(c, "casual wins {0:0.#} % (target {1} % or more)", rate, CasualFloor));
                if (double.IsFinite(previousCasual) && previousCasual - rate > CasualMaxDrop)
                    broken.Add(string.Format(c, "casual win rate falls {0:0.#} points from the level before (at most {1})", previousCasual - rate, CasualMaxDrop));
                previousCasual = rate;
            }
            else previousCasual = double.NaN;

            if (level.For(expert) is { Runs: > 0 } exp && exp.WinRate < ExpertFloor)
                broken.Add(string.Format(c, "expert wins {0:0.#} % (target {1} % or more)", exp.WinRate, ExpertFloor));
            if (level.For(idle) is { Wins: > 0 } idl)
                broken.Add(string.Format(c, "idle won {0} of {1} runs (target none)", idl.Wins, idl.Runs));

            foreach (var p in level.Profiles)
            {
                if (p.Profile == idle || p.Runs == 0) continue;
                if (p.MedianSeconds < ShortestMedian || p.MedianSeconds > LongestMedian)
                    broken.Add(string.Format(c, "{0}: median time {1:0.#} s (target {2} to {3} s)", p.Profile, p.MedianSeconds, ShortestMedian, LongestMedian));
            }
        }
    }
}
