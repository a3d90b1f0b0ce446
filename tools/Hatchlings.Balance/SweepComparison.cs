/*
 * Builds a plain-text table from two sets of runs, using measured rows only. Table pairs the sets
 * by level and profile, computes each side's figures, and asks RateDiffers and MeanDiffers whether
 * a change earns its mark. A side without runs yields NaN, which passes through the subtraction
 * and is printed as a dash by the formatting helpers.
 */
using System.Globalization;
using System.Text;

namespace Hatchlings.Balance;

/// <summary>
/// Two sweeps side by side, per level and profile: win rate, mean hit points left, median seconds, and the change.
/// A change is marked "*" when it is more than noise: over two standard errors of the difference (rates as
/// proportions, hit points and seconds by their means).
/// </summary>
public static class SweepComparison
{
    public const double NoiseZ = 2;

    public static string Table(IReadOnlyList<RunRow> a, IReadOnlyList<RunRow> b, string nameA, string nameB)
    {
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder();
        sb.Append(c, $"A: {nameA}\nB: {nameB}\n");
        sb.Append(c, $"{"level",5} {"profile",-8} {"A won",7} {"B won",7} {"change",8}   {"A hp",6} {"B hp",6} {"change",7}   {"A s",6} {"B s",6} {"change",7}\n");
        // Keys come from both sweeps, so a pair measured in just one still gets a row, with dashes
        // for the other side and for the changes.
        var keys = a.Concat(b).Where(r => r.Measured).Select(r => (r.Level, r.Profile)).Distinct()
            .OrderBy(k => k.Level).ThenBy(k => ProfileOrder(k.Profile)).ThenBy(k => k.Profile, StringComparer.Ordinal);
        int marked = 0;
        foreach (var (level, profile) in keys)
        {
            var ra = a.Where(r => r.Level == level && r.Profile == profile && r.Measured).ToList();
            var rb = b.Where(r => r.Level == level && r.Profile == profile && r.Measured).ToList();
            double wa = Rate(ra), wb = Rate(rb);
            // True here means the change is beyond noise. Time is tested on means while its column
            // shows medians, so the mark and the printed change rest on different figures.
            bool rateNoise = RateDiffers(ra, rb), hpNoise = MeanDiffers(ra.Select(r => (double)r.Hp), rb.Select(r => (double)r.Hp)),
                timeNoise = MeanDiffers(ra.Select(r => r.Seconds), rb.Select(r => r.Seconds));
            marked += (rateNoise ? 1 : 0) + (hpNoise ? 1 : 0) + (timeNoise ? 1 : 0);
            sb.Append(c, $"{level,5} {profile,-8} {Pct(wa),7} {Pct(wb),7} {Change(wb - wa, "+0.#;-0.#;0", rateNoise),8}   ")
              .Append(c, $"{Num(Mean(ra.Select(r => (double)r.Hp))),6} {Num(Mean(rb.Select(r => (double)r.Hp))),6} {Change(Mean(rb.Select(r => (double)r.Hp)) - Mean(ra.Select(r => (double)r.Hp)), "+0.0;-0.0;0", hpNoise),7}   ")
              .Append(c, $"{Num(Median(ra)),6} {Num(Median(rb)),6} {Change(Median(rb) - Median(ra), "+0.0;-0.0;0", timeNoise),7}\n");
        }
        sb.Append(c, $"{marked} change(s) beyond noise (marked *: over {NoiseZ:0} standard errors).\n");
        return sb.ToString();
    }

    /// <summary>
    /// IndexOf gives -1 for an unlisted name; int.MaxValue puts it after the listed ones, where the
    /// name itself breaks ties.
    /// </summary>
    private static int ProfileOrder(string p) => Hatchlings.Game.PlayerProfile.All.Select(x => x.Name).ToList().IndexOf(p) is var i and >= 0 ? i : int.MaxValue;

    private static double Rate(List<RunRow> rows) => rows.Count == 0 ? double.NaN : 100.0 * rows.Count(r => r.IsWin) / rows.Count;

    /// <summary>
    /// Average throws on an empty sequence of doubles, hence the NaN default.
    /// </summary>
    private static double Mean(IEnumerable<double> v) => v.DefaultIfEmpty(double.NaN).Average();

    private static double Median(List<RunRow> rows)
    {
        var s = rows.Select(r => r.Seconds).Order().ToList();
        return s.Count == 0 ? double.NaN : s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }

    /// <summary>Two proportions, with the pooled rate's standard error.</summary>
    public static bool RateDiffers(IReadOnlyList<RunRow> a, IReadOnlyList<RunRow> b)
    {
        if (a.Count == 0 || b.Count == 0) return false;
        double pa = a.Count(r => r.IsWin) / (double)a.Count, pb = b.Count(r => r.IsWin) / (double)b.Count;
        // For 5 wins of 10 against 9 of 10, p is 0.7 and se about 0.205; the gap of 0.4 stays
        // under 0.41, so it is not marked.
        double p = (a.Count(r => r.IsWin) + b.Count(r => r.IsWin)) / (double)(a.Count + b.Count);
        double se = Math.Sqrt(p * (1 - p) * (1.0 / a.Count + 1.0 / b.Count));
        // se is zero when all runs on both sides were won, or all were lost; the rates are then
        // equal.
        return se > 0 && Math.Abs(pa - pb) > NoiseZ * se;
    }

    /// <summary>Two means, each with its own variance (Welch).</summary>
    public static bool MeanDiffers(IEnumerable<double> a, IEnumerable<double> b)
    {
        var x = a.ToList();
        var y = b.ToList();
        // The sample variance divides by Count - 1, so each side needs two values.
        if (x.Count < 2 || y.Count < 2) return false;
        double mx = x.Average(), my = y.Average();
        double vx = x.Sum(v => (v - mx) * (v - mx)) / (x.Count - 1), vy = y.Sum(v => (v - my) * (v - my)) / (y.Count - 1);
        double se = Math.Sqrt(vx / x.Count + vy / y.Count);
        // With se zero, neither side varies at all, so any gap between the means counts.
        return se > 0 ? Math.Abs(mx - my) > NoiseZ * se : mx != my;
    }

    private static string Pct(double v) => double.IsFinite(v) ? v.ToString("0.#", CultureInfo.InvariantCulture) + " %" : "–";
    private static string Num(double v) => double.IsFinite(v) ? v.ToString("0.0", CultureInfo.InvariantCulture) : "–";
    /// <summary>
    /// The trailing space stands where the star would, keeping digits aligned in the
    /// right-justified column.
    /// </summary>
    private static string Change(double d, string format, bool beyondNoise) =>
        double.IsFinite(d) ? d.ToString(format, CultureInfo.InvariantCulture) + (beyondNoise ? "*" : " ") : "– ";
}
