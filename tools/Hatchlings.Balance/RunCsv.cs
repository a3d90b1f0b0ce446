using System.Globalization;
using CsvHelper;
using CsvHelper.Configuration;
using Hatchlings.Game;

namespace Hatchlings.Balance;

/// <summary>
/// The CSV of runs: level, scene, profile, seed, result, seconds, hp, one "hatched_KIND" column per creature kind,
/// diamonds, note, then where the run got to (stage, stages, stage_hp). One run a line, LF line ends. Kinds are
/// read from the header, and the trailing columns may be absent, so files from other builds still merge.
/// </summary>
public static class RunCsv
{
    public const string HatchedPrefix = "hatched_";
    private static readonly string[] Leading = { "level", "scene", "profile", "seed", "result", "seconds", "hp" };
    private static readonly string[] Trailing = { "diamonds", "note" };
    private static readonly string[] Reached = { "stage", "stages", "stage_hp" };
    private static readonly string[] Results = { RunRow.Won, RunRow.Failed, RunRow.Timeout, RunRow.Hung, RunRow.Crashed, RunRow.Error };

    internal static readonly CsvConfiguration Config = new(CultureInfo.InvariantCulture) { NewLine = "\n" };

    /// <summary>The kinds a file written now has columns for: the game's own, then any other the rows name.</summary>
    public static List<string> KindsOf(IEnumerable<RunRow> rows) =>
        CreatureKindNames.All.Concat(rows.SelectMany(r => r.Hatched).Select(h => h.Kind)).Distinct(StringComparer.Ordinal).ToList();

    public static IEnumerable<string> Header(IReadOnlyList<string> kinds) =>
        Leading.Concat(kinds.Select(k => HatchedPrefix + k)).Concat(Trailing).Concat(Reached);

    public static void Write(TextWriter writer, IReadOnlyList<RunRow> rows)
    {
        var kinds = KindsOf(rows);
        using var csv = new CsvWriter(writer, Config, leaveOpen: true);
        WriteHeader(csv, kinds);
        foreach (var r in rows) WriteRow(csv, r, kinds);
    }

    internal static void WriteHeader(CsvWriter csv, IReadOnlyList<string> kinds)
    {
        foreach (var name in Header(kinds)) csv.WriteField(name);
        csv.NextRecord();
    }

    internal static void WriteRow(CsvWriter csv, RunRow r, IReadOnlyList<string> kinds)
    {
        var c = CultureInfo.InvariantCulture;
        csv.WriteField(r.Level.ToString(c));
        csv.WriteField(OneLine(r.Scene));
        csv.WriteField(OneLine(r.Profile));
        csv.WriteField(r.Seed.ToString(c));
        csv.WriteField(r.Result);
        csv.WriteField(r.Seconds.ToString("0.0#", c));
        csv.WriteField(r.Hp.ToString("0.##", c));
        foreach (var kind in kinds) csv.WriteField((r.Hatched.FirstOrDefault(h => h.Kind == kind)?.Count ?? 0).ToString(c));
        csv.WriteField(r.Diamonds.ToString(c));
        csv.WriteField(OneLine(r.Note));
        csv.WriteField(r.Stage.ToString(c));
        csv.WriteField(r.Stages.ToString(c));
        csv.WriteField(string.Join(' ', r.StageHp.Select(h => h.ToString("0.##", c))));
        csv.NextRecord();
    }

    // A reader takes one line for one run, so no field may hold a line break.
    private static string OneLine(string s) => s.ReplaceLineEndings(" ");

    /// <summary>Writes the whole file anew through a temporary file beside it, so a reader never sees half of it.</summary>
    public static void WriteFile(string path, IReadOnlyList<RunRow> rows)
    {
        var temporary = path + ".writing";
        try
        {
            using (var writer = new StreamWriter(temporary)) Write(writer, rows);
            File.Move(temporary, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BalanceException($"{path}: cannot write the runs: {e.Message}");
        }
    }

    /// <summary>The runs of a file that must be whole: the first malformed line ends the read.</summary>
    /// <exception cref="BalanceException">The file cannot be read, or a line of it is not a run (named by its line).</exception>
    public static List<RunRow> ReadFile(string path)
    {
        var file = ReadLenient(path);
        if (file.Problems.Count > 0) throw new BalanceException(file.Problems[0].ToString());
        return file.Rows.Select(r => r.Row).ToList();
    }

    /// <exception cref="BalanceException">The file cannot be read at all.</exception>
    public static RunFile ReadLenient(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            return ReadLenient(reader, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BalanceException($"{path}: cannot read the runs: {e.Message}");
        }
    }

    public static List<RunRow> Read(TextReader reader, string sourceName)
    {
        var file = Read(reader.ReadToEnd(), sourceName);
        if (file.Problems.Count > 0) throw new BalanceException(file.Problems[0].ToString());
        return file.Rows.Select(r => r.Row).ToList();
    }

    /// <summary>
    /// Every line that is a whole, sound run, with its line number; every other line is a problem naming its line and
    /// left out. A last line cut short (no line end: a sweep stopped while writing it) is only a warning.
    /// </summary>
    public static RunFile ReadLenient(TextReader reader, string sourceName) => Read(reader.ReadToEnd(), sourceName);

    private static RunFile Read(string text, string sourceName)
    {
        var problems = new List<CsvProblem>();
        var rows = new List<(RunRow, int)>();
        var lines = text.Split('\n');
        // Split leaves an empty last piece after a final line end; anything else there was cut short.
        bool cutShort = lines[^1].Length > 0;
        if (!cutShort) lines = lines[..^1];
        if (lines.Length == 0 || Fields(lines[0]) is not { } header)
        {
            problems.Add(new CsvProblem(sourceName, 1, "empty, not a CSV of runs"));
            return new RunFile(sourceName, rows, problems, Array.Empty<string>());
        }
        foreach (var name in Leading.Concat(Trailing))
            if (!header.Contains(name))
            {
                problems.Add(new CsvProblem(sourceName, 1, $"the header has no \"{name}\" column"));
                return new RunFile(sourceName, rows, problems, Array.Empty<string>());
            }
        var kinds = header.Where(h => h.StartsWith(HatchedPrefix, StringComparison.Ordinal)).ToList();
        var column = header.Select((name, i) => (name, i)).GroupBy(p => p.name).ToDictionary(g => g.Key, g => g.First().i);

        for (int n = 1; n < lines.Length; n++)
        {
            int line = n + 1;
            bool last = n == lines.Length - 1 && cutShort;
            var raw = lines[n].TrimEnd('\r');
            if (raw.Length == 0) continue;
            try
            {
                var fields = Fields(raw) ?? throw new FormatException("not a line of comma-separated fields (a quote is left open)");
                if (fields.Length != header.Length)
                    throw new FormatException($"{fields.Length} fields where the header has {header.Length}");
                rows.Add((Row(fields, column, kinds), line));
            }
            catch (FormatException e)
            {
                problems.Add(last
                    ? new CsvProblem(sourceName, line, $"the last line is cut short ({e.Message}); left out", Warning: true)
                    : new CsvProblem(sourceName, line, e.Message + "; left out"));
            }
        }
        return new RunFile(sourceName, rows, problems, kinds.Select(k => k[HatchedPrefix.Length..]).ToList());
    }

    private static string[]? Fields(string line)
    {
        // Every quote of a whole field comes in pairs; an odd count is a field opened and never closed.
        if (line.Count(ch => ch == '"') % 2 != 0) return null;
        try
        {
            using var parser = new CsvParser(new StringReader(line), Config);
            return parser.Read() ? parser.Record : null;
        }
        catch (CsvHelperException) { return null; }
    }

    /// <exception cref="FormatException">A field is not what its column holds.</exception>
    private static RunRow Row(string[] fields, Dictionary<string, int> column, List<string> kinds)
    {
        var c = CultureInfo.InvariantCulture;
        string Field(string name) => column.TryGetValue(name, out int i) ? fields[i] : "";
        T Number<T>(string name, T min) where T : ISpanParsable<T>, IComparable<T>
        {
            var text = Field(name);
            if (!T.TryParse(text, c, out var v)) throw new FormatException($"\"{name}\" is \"{text}\", not a number");
            return v.CompareTo(min) >= 0 ? v : throw new FormatException($"\"{name}\" is {text}, below {min.ToString()}");
        }
        string result = Field("result");
        if (!Results.Contains(result)) throw new FormatException($"\"result\" is \"{result}\", not one of {string.Join(", ", Results)}");
        string profile = Field("profile");
        if (profile.Length == 0) throw new FormatException("\"profile\" is empty");
        var hatched = kinds.Select(k => new HatchCount(k[HatchedPrefix.Length..], Number(k, 0))).ToList();
        double seconds = Number("seconds", 0.0);
        float hp = Number("hp", 0f);
        if (!double.IsFinite(seconds) || !float.IsFinite(hp)) throw new FormatException("\"seconds\" and \"hp\" must be finite");
        int stage = column.ContainsKey("stage") ? Number("stage", 0) : 0;
        int stages = column.ContainsKey("stages") ? Number("stages", 0) : 0;
        var stageHp = new List<float>();
        foreach (var part in Field("stage_hp").Split(' ', StringSplitOptions.RemoveEmptyEntries))
            stageHp.Add(float.TryParse(part, c, out var h) && h >= 0 && float.IsFinite(h) ? h
                : throw new FormatException($"\"stage_hp\" holds \"{part}\", not a number of hit points"));
        return new RunRow(Number("level", 1), Field("scene"), profile, Number("seed", int.MinValue), result,
            seconds, hp, hatched, Number("diamonds", 0), Field("note"))
        { Stage = stage, Stages = stages, StageHp = stageHp };
    }
}

/// <summary>A line of a CSV of runs that is not a sound run, or the file as a whole ("line 1": the header).</summary>
public sealed record CsvProblem(string File, int Line, string Message, bool Warning = false)
{
    public override string ToString() => $"{File}:{Line}: {Message}";
}

/// <summary>What a CSV of runs held: its sound runs with their line numbers, and a line for every problem.</summary>
public sealed record RunFile(string Path, IReadOnlyList<(RunRow Row, int Line)> Rows, IReadOnlyList<CsvProblem> Problems, IReadOnlyList<string> Kinds);
