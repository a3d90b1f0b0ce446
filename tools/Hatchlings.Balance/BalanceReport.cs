/*
 * Turns the rows of a sweep into a web page and six PNG plots in one folder. Write summarises the
 * rows per level, draws the plots and then has Html build the page, which refers to the images by
 * file name. Five plots share the Plot method, which takes the value to draw, the targets that
 * shade a level and a callback for bands and limit lines; FailurePlot stacks bars from the rows
 * themselves. Values that are not finite mean nothing was measured: the plots leave them out and
 * the page shows a dash. The folder must exist before Write is called.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Hatchlings.Game;
using ScottPlot;

namespace Hatchlings.Balance;

/// <summary>
/// The report of a balance run: index.html with the table of every level and profile, and beside it four plots
/// (win rate, median time, hit points left, the difficulty curve) with the levels that break a target shaded red.
/// </summary>
public static class BalanceReport
{
    /// <summary>
    /// BalanceCommands also uses this name to tell the user where the report is.
    /// </summary>
    public const string PageName = "index.html";
    private const int PlotWidth = 1000, PlotHeight = 480;

    /// <summary>
    /// The entries for expert and casual are also looked up directly when bands and limit lines are
    /// drawn, so removing one would throw. A profile without an entry keeps the colour the plot
    /// library gives it.
    /// </summary>
    private static readonly Dictionary<string, Color> ProfileColors = new(StringComparer.Ordinal)
    {
        ["expert"] = Color.FromHex("#1f77b4"),
        ["casual"] = Color.FromHex("#ff7f0e"),
        ["idle"] = Color.FromHex("#7f7f7f"),
    };

    /// <summary>
    /// Returns the level summaries so that the caller can print its table and choose an exit code
    /// without working them out again.
    /// </summary>
    public static List<LevelSummary> Write(string folder, IReadOnlyList<RunRow> rows, string title)
    {
        var levels = LevelSummary.Of(rows);
        // The order of first appearance in the levels becomes the order of the lines, the legend
        // and the page's columns.
        var profiles = levels.SelectMany(l => l.Profiles).Select(p => p.Profile).Distinct().ToList();
        var casual = levels.Select(l => (l.Level, Rate: l.For("casual")?.WinRate ?? double.NaN)).ToList();
        var orange = ProfileColors["casual"];
        var curve = BalanceTargets.Curve();
        // The axis runs from -3 to 103 so that lines at 0 % and 100 % stay clear of the frame.
        Plot("winrate.png", "Win rate per level", "won (%)", levels, profiles, p => p.WinRate, folder, BalanceTargets.RateTargets, (-3, 103), plot =>
        {
            Band(plot, levels, l => { var b = curve.For(l); return (b.CasualWinLow, b.CasualWinHigh); }, $"{BalanceTargets.CasualBandTarget} ({DifficultyFile.FileName})", orange);
            Line(plot, curve.ExpertWin, $"{BalanceTargets.ExpertTarget}: {curve.ExpertWin} %", ProfileColors["expert"], LinePattern.Dashed);
        });
        // Only casual has a band for hit points kept, so it is the only profile drawn.
        Plot("hpkept.png", "Hit points a winning casual run keeps (mean)", "kept (% of the start)", levels, new[] { "casual" }, p => p.HpKept, folder,
            new[] { BalanceTargets.HpKeptTarget }, (-3, 103), plot =>
                Band(plot, levels, l => { var b = curve.For(l); return (b.HpKeptLow, b.HpKeptHigh); }, $"{BalanceTargets.HpKeptTarget} ({DifficultyFile.FileName})", orange));
        FailurePlot(folder, levels, rows);
        // The axis must hold both the tallest median and the upper limit line, with 12 % to spare:
        // if 200 s is the larger of the two, it ends at 224. With no finite median the limit alone
        // sets it.
        var times = levels.SelectMany(l => l.Profiles).Select(p => p.MedianSeconds).Where(double.IsFinite).DefaultIfEmpty(0).Max();
        Plot("time.png", "Median time per level", "seconds of game time", levels, profiles, p => p.MedianSeconds, folder, new[] { BalanceTargets.TimeTarget },
            (0, Math.Max(times, BalanceTargets.LongestMedian) * 1.12), plot =>
        {
            Line(plot, BalanceTargets.ShortestMedian, $"{BalanceTargets.TimeTarget}: at least {BalanceTargets.ShortestMedian} s", Colors.DarkGreen, LinePattern.Dashed);
            Line(plot, BalanceTargets.LongestMedian, $"{BalanceTargets.TimeTarget}: at most {BalanceTargets.LongestMedian} s", Colors.DarkRed, LinePattern.Dotted);
        });
        // The fallback of 1 keeps the axis from shrinking to the empty range 0 to 0 when nothing
        // was measured.
        var hp = levels.SelectMany(l => l.Profiles).Select(p => p.MeanHp).Where(double.IsFinite).DefaultIfEmpty(1).Max();
        Plot("hp.png", "Hit points left at the end (mean)", "hit points", levels, profiles, p => p.MeanHp, folder, Array.Empty<string>(), (0, hp * 1.1), _ => { });
        // A failed run counts as losing everything, so idle, which is meant never to win, would
        // only add a line along the top.
        Plot("difficulty.png", "Difficulty curve: share of hit points lost (a failed run loses all)", "hit points lost (%)",
            levels, profiles.Where(p => p != "idle").ToList(), p => p.Difficulty, folder, Array.Empty<string>(), (-3, 103), _ => { });
        // Fixed line endings give the same file on each platform.
        File.WriteAllText(Path.Combine(folder, PageName), Html(levels, profiles, rows, title).ReplaceLineEndings("\n"));
        return levels;
    }

    /// <summary>
    /// Draws one line plot and saves it. The shading goes in first, then the profiles' lines, then
    /// whatever extra adds; the axis limits are set last, so they hold whatever was drawn. An empty
    /// targets collection means no shading and a shorter axis label.
    /// </summary>
    private static void Plot(string file, string title, string yLabel, IReadOnlyList<LevelSummary> levels, IReadOnlyList<string> profiles,
        Func<ProfileStats, double> value, string folder, IReadOnlyCollection<string> targets, (double Low, double High) y, Action<Plot> extra)
    {
        var plot = new Plot();
        // Each level's own shading, a gap between neighbours, and the names of the targets it breaks along its top.
        foreach (var level in levels)
        {
            // Only targets that belong to this plot count, so a level may be shaded in one plot
            // and plain in another. Two breaks of the same target give its name once.
            var broken = level.Broken.Where(b => targets.Contains(b.Target)).Select(b => b.Target).Distinct().ToList();
            if (broken.Count == 0) continue;
            // Level 5 is shaded from 4.58 to 5.42 and level 6 from 5.58, which leaves a gap of
            // 0.16.
            var span = plot.Add.HorizontalSpan(level.Level - 0.42, level.Level + 0.42);
            span.FillStyle.Color = Colors.Red.WithAlpha(0.15);
            span.LineStyle.Width = 0;
            // The text sits 1 % of the axis below its top: on an axis from -3 to 103 that is
            // 101.94.
            var label = plot.Add.Text(string.Join(", ", broken), level.Level, y.High - (y.High - y.Low) * 0.01);
            label.LabelRotation = -90;
            label.LabelFontSize = 10;
            label.LabelFontColor = Colors.DarkRed;
            label.LabelAlignment = Alignment.MiddleRight;
        }
        foreach (var profile in profiles)
        {
            // A level where the profile is absent and one where its value is not finite are
            // dropped alike.
            var points = levels.Select(l => (l.Level, V: l.For(profile) is { } p ? value(p) : double.NaN))
                .Where(p => double.IsFinite(p.V)).ToList();
            // One line per run of neighbouring levels: a level with nothing measured breaks the line, it is not bridged.
            bool first = true;
            foreach (var run in Runs(points))
            {
                var line = plot.Add.Scatter(run.Select(p => (double)p.Level).ToArray(), run.Select(p => p.V).ToArray());
                // Only the first piece gets the legend text, or a broken line would list its
                // profile several times.
                if (first) line.LegendText = profile;
                first = false;
                line.LineWidth = 2;
                line.MarkerSize = 6;
                if (ProfileColors.TryGetValue(profile, out var color)) line.Color = color;
            }
        }
        extra(plot);
        plot.Title(title);
        plot.XLabel(targets.Count > 0 ? "level (shaded: breaks a target, named along the top)" : "level");
        plot.YLabel(yLabel);
        // Takes the first and last entries as the lowest and highest level, so the list must be in
        // rising order. The margin of 0.7 leaves room for the shading and bars of the outer
        // levels.
        if (levels.Count > 0) plot.Axes.SetLimitsX(levels[0].Level - 0.7, levels[^1].Level + 0.7);
        plot.Axes.SetLimitsY(y.Low, y.High);
        // Levels are whole numbers, so ticks such as 2.5 would mean nothing.
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.ShowLegend(Edge.Bottom);
        plot.SavePng(Path.Combine(folder, file), PlotWidth, PlotHeight);
    }

    /// <summary>
    /// Splits points, which must be in rising level order, wherever a level number is skipped:
    /// levels 1, 2, 3, 5, 6 give the runs 1 to 3 and 5 to 6. A level standing alone becomes a run
    /// of one point.
    /// </summary>
    private static IEnumerable<List<(int Level, double V)>> Runs(List<(int Level, double V)> points)
    {
        var run = new List<(int Level, double V)>();
        foreach (var p in points)
        {
            if (run.Count > 0 && p.Level != run[^1].Level + 1)
            {
                yield return run;
                // A new list is needed because the caller holds the one just handed out; clearing
                // it would empty that run.
                run = new();
            }
            run.Add(p);
        }
        // The last run has no gap after it to trigger the yield above, and with no points there is
        // nothing to return.
        if (run.Count > 0) yield return run;
    }

    /// <summary>A band per level, drawn as steps one level wide.</summary>
    private static void Band(Plot plot, IReadOnlyList<LevelSummary> levels, Func<int, (float Low, float High)> band, string label, Color color)
    {
        // Without levels there is no first or last entry to read below.
        if (levels.Count == 0) return;
        var xs = new List<double>();
        var low = new List<double>();
        var high = new List<double>();
        // Counts through the level numbers, not the list, so the band continues across a level
        // that has no runs.
        for (int l = levels[0].Level; l <= levels[^1].Level; l++)
        {
            var (lo, hi) = band(l);
            // Each level gives two points of equal height: a band of 40 to 60 at level 3 spans 2.5
            // to 3.5. The next level starts at the same 3.5, so a change shows as an upright step.
            xs.AddRange(new[] { l - 0.5, l + 0.5 });
            low.AddRange(new double[] { lo, lo });
            high.AddRange(new double[] { hi, hi });
        }
        var fill = plot.Add.FillY(xs.ToArray(), low.ToArray(), high.ToArray());
        fill.FillColor = color.WithAlpha(0.18);
        fill.LineColor = color.WithAlpha(0.5);
        fill.LegendText = label;
    }

    /// <summary>Where casual runs fail: per level, the share of its runs that failed at each stage, stacked.</summary>
    private static void FailurePlot(string folder, IReadOnlyList<LevelSummary> levels, IReadOnlyList<RunRow> rows)
    {
        var plot = new Plot();
        // Unmeasured runs have neither won nor failed, so they are kept out of both the counts and
        // the totals.
        var casual = rows.Where(r => r.Profile == "casual" && r.Measured).ToList();
        // With no casual runs this is 0, the loop is skipped and an empty plot is still saved for
        // the page to show.
        int stages = casual.Select(r => r.Stages).DefaultIfEmpty(0).Max();
        var palette = new ScottPlot.Palettes.Category10();
        for (int stage = 1; stage <= stages; stage++)
        {
            var bars = new List<Bar>();
            foreach (var level in levels)
            {
                var runs = casual.Where(r => r.Level == level.Level).ToList();
                if (runs.Count == 0) continue;
                // The share that failed at earlier stages is where this stage's bar starts. Of 20
                // runs with 2 failed at stage 1 and 3 at stage 2, the second bar goes from 10 to
                // 25.
                double below = 100.0 * runs.Count(r => !r.IsWin && r.Stage < stage) / runs.Count;
                double here = 100.0 * runs.Count(r => !r.IsWin && r.Stage == stage) / runs.Count;
                // Value is the bar's upper end, not its height, hence below + here.
                if (here > 0) bars.Add(new Bar { Position = level.Level, ValueBase = below, Value = below + here, FillColor = palette.GetColor(stage - 1), Size = 0.7 });
            }
            // A stage at which no run failed gets no legend entry.
            if (bars.Count == 0) continue;
            var plotted = plot.Add.Bars(bars);
            plotted.LegendText = $"failed at stage {stage}";
            plotted.Color = palette.GetColor(stage - 1);
        }
        plot.Title("Where casual runs fail: share of each level's casual runs failed, by the stage they failed at");
        plot.XLabel("level");
        plot.YLabel("runs failed (%)");
        if (levels.Count > 0) plot.Axes.SetLimitsX(levels[0].Level - 0.7, levels[^1].Level + 0.7);
        // The tallest stack is the share of runs not won: a win rate of 40 % gives 60, and the
        // axis ends at 69. Levels without counted runs add 0, and the axis never ends below 10.
        double top = levels.Select(l => l.For("casual") is { Runs: > 0 } p ? 100 - p.WinRate : 0).DefaultIfEmpty(0).Max();
        plot.Axes.SetLimitsY(0, Math.Max(10, top * 1.15));
        plot.Axes.Bottom.TickGenerator = new ScottPlot.TickGenerators.NumericAutomatic { IntegerTicksOnly = true };
        plot.ShowLegend(Edge.Bottom);
        plot.SavePng(Path.Combine(folder, "failures.png"), PlotWidth, PlotHeight);
    }

    /// <summary>
    /// Draws a limit across the whole plot, with its label in the legend.
    /// </summary>
    private static void Line(Plot plot, double y, string label, Color color, LinePattern pattern)
    {
        var line = plot.Add.HorizontalLine(y);
        line.LinePattern = pattern;
        line.Color = color;
        line.LineWidth = 1.5f;
        line.LegendText = label;
    }

    /// <summary>
    /// Builds the whole page as one string and writes nothing itself. The local functions E, N and
    /// Cells keep encoding, number format and missing values alike in all tables.
    /// </summary>
    private static string Html(IReadOnlyList<LevelSummary> levels, IReadOnlyList<string> profiles, IReadOnlyList<RunRow> rows, string title)
    {
        var c = CultureInfo.InvariantCulture;
        // Titles, scene names and notes may contain characters such as < or &, which would break
        // the markup if they were not encoded.
        string E(string s) => WebUtility.HtmlEncode(s);
        string N(double v, string format) => double.IsFinite(v) ? v.ToString(format, c) : "–";
        // The smallest group decides: 20 measured seeds for one level and profile and 12 for
        // another give 12. Without measured rows it is 0.
        int seeds = rows.Where(r => r.Measured).GroupBy(r => (r.Level, r.Profile)).Select(g => g.Count()).DefaultIfEmpty(0).Min();
        int broken = levels.Count(l => l.Broken.Count > 0);

        var h = new StringBuilder();
        h.Append("<!DOCTYPE html>\n<html lang=\"en\"><head><meta charset=\"utf-8\"><title>Hatchlings balance</title>\n<style>")
         .Append("body{font-family:sans-serif;margin:2em;color:#222}table{border-collapse:collapse;font-size:14px}")
         .Append("td,th{border:1px solid #ccc;padding:3px 8px;text-align:right}th{background:#f2f2f2}td.l{text-align:left}")
         .Append("tr.bad td{background:#fde2e2}img{max-width:100%;display:block;margin:1em 0}.ok{color:#2a7a2a}.no{color:#b00}")
         .Append("</style></head><body>\n");
        h.Append("<h1>Hatchlings balance</h1>\n<p>").Append(E(title)).Append("</p>\n<p>")
         .Append(c, $"{rows.Count} runs, {levels.Count} levels, profiles {E(string.Join(", ", profiles))}, at least {seeds} measured seeds per level and profile. ")
         .Append(broken == 0 ? "<b class=\"ok\">Every level meets every target.</b>"
             : $"<b class=\"no\">{broken.ToString(c)} level(s) break a target</b> (shaded in the plots, red in the table).");
        // Judged by that smallest group, so one thin level is enough to bring up the warning.
        if (seeds < BalanceTargets.SeedsWanted)
            h.Append(c, $" Fewer than {BalanceTargets.SeedsWanted} seeds: the rates are rough.");
        var curve = BalanceTargets.Curve();
        h.Append("</p>\n<p>Targets: casual wins each level within its band and its wins keep hit points within their band, both from ")
         .Append(DifficultyFile.FileName).Append(" (shown beside each level below); expert wins at least ").Append(curve.ExpertWin.ToString(c))
         .Append(" % everywhere; idle never wins; the median time of each playing profile between ")
         .Append(BalanceTargets.ShortestMedian.ToString(c)).Append(" and ").Append(BalanceTargets.LongestMedian.ToString(c)).Append(" s.</p>\n");

        // These names must match the files saved by Write and FailurePlot. They are relative, so
        // the page and its images have to be moved together.
        foreach (var img in new[] { "winrate.png", "hpkept.png", "failures.png", "time.png", "hp.png", "difficulty.png" })
            h.Append("<img src=\"").Append(img).Append("\" alt=\"").Append(img).Append("\">\n");

        // The headings must match the cells of each row below: four columns, three for each
        // profile, then two more, which makes 15 for three profiles.
        h.Append("<h2>Levels</h2>\n<table><tr><th>level</th><th class=\"l\">scene</th><th>casual band</th><th>hp kept band</th>");
        foreach (var p in profiles) h.Append("<th>").Append(E(p)).Append(" won</th><th>").Append(E(p)).Append(" median s (quartiles)</th><th>").Append(E(p)).Append(" hp left</th>");
        h.Append("<th>casual wins keep</th><th class=\"l\">broken targets</th></tr>\n");
        foreach (var level in levels)
        {
            // The band is read from the same curve the plots use, so page and pictures agree.
            var band = curve.For(level.Level);
            h.Append(level.Broken.Count > 0 ? "<tr class=\"bad\">" : "<tr>").Append("<td>").Append(level.Level.ToString(c))
             .Append("</td><td class=\"l\">").Append(E(string.Join(", ", level.Scenes))).Append("</td>")
             .Append(c, $"<td>{band.CasualWinLow}–{band.CasualWinHigh} %</td><td>{band.HpKeptLow}–{band.HpKeptHigh} %</td>");
            foreach (var name in profiles) h.Append(Cells(level.For(name)));
            h.Append("<td>").Append(level.For("casual") is { } cas ? N(cas.HpKept, "0.#") + " %" : "–").Append("</td>");
            h.Append("<td class=\"l\">").Append(E(string.Join("; ", level.Broken))).Append("</td></tr>\n");
        }
        h.Append("</table>\n");

        // A scene plays at several levels (the random groups draw it); how it does over all of them.
        h.Append("<h2>Scenes</h2>\n<table><tr><th class=\"l\">scene</th><th>levels</th>");
        foreach (var p in profiles) h.Append("<th>").Append(E(p)).Append(" won</th><th>").Append(E(p)).Append(" median s (quartiles)</th><th>").Append(E(p)).Append(" hp left</th>");
        h.Append("</tr>\n");
        var startHp = LevelSummary.StartHitPoints();
        // Rows without a scene name are left out, as they would form a nameless group.
        foreach (var scene in rows.Where(r => r.Scene.Length > 0).GroupBy(r => r.Scene).OrderBy(g => g.Key, NaturalOrder.Instance))
        {
            var at = scene.Select(r => r.Level).Distinct().Order().ToList();
            h.Append("<tr><td class=\"l\">").Append(E(scene.Key)).Append("</td><td>").Append(E(string.Join(", ", at))).Append("</td>");
            // The figures are worked out from the scene's own rows, not averaged over levels, so
            // each counted run weighs the same however many a level had.
            foreach (var name in profiles) h.Append(Cells(ProfileStats.Of(name, scene.Where(r => r.Profile == name).ToList(), startHp)));
            h.Append("</tr>\n");
        }
        h.Append("</table>\n");

        // Returns exactly three cells, to match the three headings per profile, even when the
        // profile has no rows at all. With 13 wins in 20 runs the first cell reads 65 % (13/20).
        string Cells(ProfileStats? p) => p is null || p.Runs + p.Unmeasured == 0 ? "<td>–</td><td>–</td><td>–</td>"
            : $"<td>{N(p.WinRate, "0.#")} % ({p.Wins.ToString(c)}/{p.Runs.ToString(c)})</td><td>{N(p.MedianSeconds, "0.0")} ({N(p.Quartiles.Low, "0.0")}–{N(p.Quartiles.High, "0.0")})</td><td>{N(p.MeanHp, "0.#")}</td>";

        var unmeasured = rows.Where(r => !r.Measured).ToList();
        h.Append("<h2>Runs not measured</h2>\n");
        if (unmeasured.Count == 0) h.Append("<p>None: every run ended in a win or a fail.</p>\n");
        else
        {
            h.Append("<table><tr><th>level</th><th class=\"l\">profile</th><th>seed</th><th class=\"l\">result</th><th class=\"l\">why</th><th class=\"l\">to watch it</th></tr>\n");
            // The last column gives the command line of the run's own job, built from its level,
            // profile and seed.
            foreach (var r in unmeasured)
                h.Append("<tr><td>").Append(r.Level.ToString(c)).Append("</td><td class=\"l\">").Append(E(r.Profile))
                 .Append("</td><td>").Append(r.Seed.ToString(c)).Append("</td><td class=\"l\">").Append(E(r.Result))
                 .Append("</td><td class=\"l\">").Append(E(r.Note)).Append("</td><td class=\"l\"><code>")
                 .Append(E(new RunJob(r.Level, r.Profile, r.Seed).CommandLine)).Append("</code></td></tr>\n");
            h.Append("</table>\n");
        }
        // The link works because a report is made only for an unsharded run or a merge, and both
        // write their rows as runs.csv in this folder.
        h.Append("<p>Every run: <a href=\"runs.csv\">runs.csv</a>. Any run can be watched with the game's own flags: ")
         .Append("<code>dotnet run --project src/Hatchlings -- --autoplay PROFILE --seed SEED --start-level LEVEL --levels 1 --data-dir \"$(mktemp -d)\"</code> (a fresh data folder: the player's own progress is neither used nor touched).</p>\n</body></html>\n");
        return h.ToString();
    }
}
