using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Hatchlings.Game;

namespace Hatchlings.Balance;

/// <summary>
/// Searches a level file's numbers for a casual win rate inside the band the difficulty curve gives its level, the
/// expert still at its floor. First the character's hit points, which casual's rate rises with; hit points come in
/// whole steps that can jump past the band, so then the enemies themselves, stage by stage: one dropped or repeated, or
/// swapped for the next weaker or stronger kind (EnemyMoves); last, the enemies' damage scaled by one factor for all of
/// them, which casual's rate falls with. Every other field and comment of the file is kept as written. The proposal is written beside the original
/// ("Level5.json.proposed", which the game does not read) with the rates measured before and after.
/// </summary>
public static partial class LevelTuner
{
    public const int Steps = 7;

    [GeneratedRegex("(\"player\"\\s*:\\s*\\{[^}]*\"hp\"\\s*:\\s*)([0-9]+(?:\\.[0-9]+)?)")]
    private static partial Regex PlayerHp();

    public sealed record Measure(float Hp, float DamageScale, double Casual, double Expert, double HpKept, string Moved, string Moves = "")
    {
        public override string ToString() => string.Create(CultureInfo.InvariantCulture,
            $"player hp {Hp:0.#}, enemy damage x{DamageScale:0.00}{Moves}: casual wins {Casual:0.#} %, keeping {HpKept:0.#} % of its hit points; expert wins {Expert:0.#} %");
    }

    public static int Run(BalanceOptions options, TextWriter output, Func<ProcessStartInfo> workerStart)
    {
        var file = options.Inputs[0];
        if (!File.Exists(file)) throw new BalanceException($"tune: no level file \"{file}\"");
        string text = File.ReadAllText(file);
        try { LevelLoader.LoadFile(file); }
        catch (LevelFormatException e) { throw new BalanceException("tune: " + e.Message); }
        var match = PlayerHp().Match(text);
        if (!match.Success) throw new BalanceException($"tune: {file} gives no \"player\" \"hp\" to search");
        float original = float.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture);
        int level = options.TuneLevel ?? throw new BalanceException("tune needs --level N: the level whose band the file should meet");
        var curve = BalanceTargets.Curve();
        var band = curve.For(level);
        double goal = (band.CasualWinLow + band.CasualWinHigh) / 2;

        var folder = Directory.CreateTempSubdirectory("hatchlings-tune-").FullName;
        try
        {
            var pool = new WorkerPool(workerStart, options.Workers, TimeSpan.FromSeconds(options.WallTimeout));
            var kinds = EnemyKindFile.Shipped.ToDictionary(k => k.Name, k => k.Damage);
            int tries = 0;
            Measure Try(float hp, float scale = 1f, string? moved = null, string moves = "")
            {
                var candidate = Path.Combine(folder, $"{tries++}-{Path.GetFileName(file)}");
                var candidateText = With(moved ?? text, hp, scale, kinds);
                File.WriteAllText(candidate, candidateText);
                var jobs = new[] { PlayerProfile.Casual.Name, PlayerProfile.Expert.Name }
                    .SelectMany(p => Enumerable.Range(0, options.Seeds).Select(s => new RunJob(level, p, options.SeedFor(level, s), candidate))).ToList();
                var rows = pool.Run(jobs);
                double Rate(string p) => 100.0 * rows.Count(r => r.Profile == p && r.IsWin) / Math.Max(1, rows.Count(r => r.Profile == p));
                var kept = rows.Where(r => r.Profile == PlayerProfile.Casual.Name && r.IsWin).Select(r => 100.0 * Math.Clamp(r.Hp / hp, 0f, 1f)).DefaultIfEmpty(double.NaN).Average();
                var m = new Measure(hp, scale, Rate(PlayerProfile.Casual.Name), Rate(PlayerProfile.Expert.Name), kept, moved ?? text, moves);
                output.WriteLine("  " + m);
                return m;
            }

            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"tune {file} at level {level}: casual band {band.CasualWinLow} to {band.CasualWinHigh} %, expert at least {curve.ExpertWin} %, {options.Seeds} seeds"));
            var before = Try(original);
            var tried = new List<Measure> { before };
            // Casual's rate rises with the hit points: halve the range towards the middle of the band.
            float low = 1, high = MathF.Max(original * 3, 10);
            for (int step = 0; step < Steps && !InBand(tried[^1]); step++)
            {
                if (tried[^1].Casual > goal) high = tried[^1].Hp; else low = tried[^1].Hp;
                float next = MathF.Round((low + high) / 2);
                if (tried.Exists(t => t.Hp == next)) break;
                tried.Add(Try(next));
            }
            // Whole hit points jumped past the band: change the enemies, one move at a time from the nearest candidate,
            // keeping a move that brings casual nearer the middle of its band.
            if (!tried.Exists(InBand))
            {
                var from = tried.OrderBy(Distance).First();
                var ladder = EnemyMoves.Ladder(EnemyKindFile.Shipped);
                var seen = new HashSet<string>();
                for (int step = 0; step < Steps && !InBand(from); step++)
                {
                    var move = EnemyMoves.Next(from.Moved, ladder, harder: from.Casual > goal, seen);
                    if (move is null) break;
                    var m = Try(from.Hp, from.DamageScale, move.Value.Text, from.Moves + ", " + move.Value.Name);
                    tried.Add(m);
                    if (Distance(m) < Distance(from)) from = m;
                }
            }
            // Still outside: the least above it, with every enemy hitting harder.
            if (!tried.Exists(InBand) && tried.Where(t => t.Casual > band.CasualWinHigh).OrderBy(t => t.Hp).ThenBy(Distance).FirstOrDefault() is { } above)
            {
                float lowScale = 1f, highScale = 2.5f;
                for (int step = 0; step < Steps; step++)
                {
                    var m = Try(above.Hp, MathF.Round((lowScale + highScale) / 2 * 100) / 100, above.Moved, above.Moves);
                    tried.Add(m);
                    if (InBand(m)) break;
                    if (m.Casual > goal) lowScale = m.DamageScale; else highScale = m.DamageScale;
                }
            }
            double Distance(Measure m) => Math.Abs(m.Casual - goal) + (m.Expert < curve.ExpertWin ? 100 : 0);
            bool InBand(Measure m) => m.Casual >= band.CasualWinLow && m.Casual <= band.CasualWinHigh && m.Expert >= curve.ExpertWin;
            var best = tried.Where(InBand).OrderBy(m => Math.Abs(m.Casual - goal)).FirstOrDefault()
                ?? tried.OrderBy(Distance).First();

            var proposed = file + ".proposed";
            var note = string.Create(CultureInfo.InvariantCulture,
                $"// Proposed by tune for level {level} (casual band {band.CasualWinLow} to {band.CasualWinHigh} %, {options.Seeds} seeds).\n// Before: {before}.\n// After:  {best}.\n");
            File.WriteAllText(proposed, note + With(best.Moved, best.Hp, best.DamageScale, kinds));
            output.WriteLine($"{(InBand(best) ? "in band" : "no hit points bring casual into its band")}: {proposed}");
            output.WriteLine($"  before: {before}");
            output.WriteLine($"  after:  {best}");
            return InBand(best) ? 0 : 1;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>The file with the character's hit points set and every enemy's damage scaled (its kind's when it gives none).</summary>
    public static string With(string text, float hp, float damageScale, IReadOnlyDictionary<string, float> kindDamage)
    {
        var c = CultureInfo.InvariantCulture;
        text = PlayerHp().Replace(text, m => m.Groups[1].Value + hp.ToString("0.##", c), 1);
        if (damageScale == 1f) return text;
        return EnemyMoves.EnemyEntry().Replace(text, m =>
        {
            if (!kindDamage.TryGetValue(m.Groups["kind"].Value, out float kindBase)) return m.Value;
            var rest = m.Groups["rest"].Value;
            if (EnemyMoves.DamageField().Match(rest) is { Success: true } d)
            {
                float scaled = float.Parse(d.Groups["value"].Value, c) * damageScale;
                return m.Value.Replace(d.Value, "\"damage\": " + scaled.ToString("0.##", c));
            }
            return m.Value[..^1].TrimEnd() + ", \"damage\": " + (kindBase * damageScale).ToString("0.##", c) + "}";
        });
    }
}
