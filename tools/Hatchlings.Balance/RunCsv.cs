/*
 * Turns run rows into CSV text and back, with the invariant culture both ways so that numbers read
 * the same whatever the machine's locale. Write and Read work on a writer or reader the caller
 * owns and leave it open; WriteFile and ReadFile open the path around them and turn I/O and access
 * errors into BalanceException. Leading and Trailing serve both directions: Write emits them in
 * order around the kind columns, while Read requires each name but accepts any column order.
 */
using System.Globalization;
using CsvHelper;

namespace Hatchlings.Balance;

/// <summary>
/// The CSV of runs: level, scene, profile, seed, result, seconds, hp, one "hatched_KIND" column per creature kind,
/// diamonds, note. Kinds are read from the header, so files from builds with other kinds still merge.
/// </summary>
public static class RunCsv
{
    public const string HatchedPrefix = "hatched_";
    /// <summary>
    /// Names and values are paired by position alone, so a change here needs the same change in the
    /// order of the WriteField calls in Write.
    /// </summary>
    private static readonly string[] Leading = { "level", "scene", "profile", "seed", "result", "seconds", "hp" };
    private static readonly string[] Trailing = { "diamonds", "note" };

    public static void Write(TextWriter writer, IReadOnlyList<RunRow> rows)
    {
        // The union of kinds over the rows, in order of first appearance: a row with A followed by
        // one with B and A gives hatched_A, hatched_B, and the first row gets 0 under hatched_B.
        var kinds = rows.SelectMany(r => r.Hatched).Select(h => h.Kind).Distinct(StringComparer.Ordinal).ToList();
        var c = CultureInfo.InvariantCulture;
        using var csv = new CsvWriter(writer, c, leaveOpen: true);
        foreach (var name in Leading.Concat(kinds.Select(k => HatchedPrefix + k)).Concat(Trailing)) csv.WriteField(name);
        csv.NextRecord();
        foreach (var r in rows)
        {
            csv.WriteField(r.Level.ToString(c));
            csv.WriteField(r.Scene);
            csv.WriteField(r.Profile);
            csv.WriteField(r.Seed.ToString(c));
            csv.WriteField(r.Result);
            // Keeps one or two decimals: 40 becomes 40.0 and 41.237 becomes 41.24.
            csv.WriteField(r.Seconds.ToString("0.0#", c));
            csv.WriteField(r.Hp.ToString("0.##", c));
            foreach (var kind in kinds) csv.WriteField((r.Hatched.FirstOrDefault(h => h.Kind == kind)?.Count ?? 0).ToString(c));
            csv.WriteField(r.Diamonds.ToString(c));
            csv.WriteField(r.Note);
            csv.NextRecord();
        }
    }

    public static void WriteFile(string path, IReadOnlyList<RunRow> rows)
    {
        try
        {
            using var writer = new StreamWriter(path);
            Write(writer, rows);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BalanceException($"{path}: cannot write the runs: {e.Message}");
        }
    }

    /// <exception cref="BalanceException">The file cannot be read, or a line of it is not a run (named by its line).</exception>
    public static List<RunRow> ReadFile(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            return Read(reader, path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BalanceException($"{path}: cannot read the runs: {e.Message}");
        }
    }

    public static List<RunRow> Read(TextReader reader, string sourceName)
    {
        var c = CultureInfo.InvariantCulture;
        using var csv = new CsvReader(reader, c, leaveOpen: true);
        // ReadHeader takes the record that Read has just fetched, and the lookups by name below
        // depend on it.
        if (!csv.Read() || !csv.ReadHeader() || csv.HeaderRecord is not { } header)
            throw new BalanceException($"{sourceName}: empty, not a CSV of runs");
        foreach (var name in Leading.Concat(Trailing))
            if (!header.Contains(name)) throw new BalanceException($"{sourceName}: the header has no \"{name}\" column");
        var kinds = header.Where(h => h.StartsWith(HatchedPrefix, StringComparison.Ordinal)).ToList();

        var rows = new List<RunRow>();
        while (csv.Read())
        {
            int line = csv.Parser.RawRow;
            string Field(string name) => csv.GetField(name) ?? "";
            T Number<T>(string name) where T : ISpanParsable<T>
            {
                // The type asked for decides what passes: "12.5" is accepted for seconds but
                // refused for seed, and an empty field is refused for both.
                var text = Field(name);
                return T.TryParse(text, c, out var v) ? v
                    : throw new BalanceException($"{sourceName}:{line}: \"{name}\" is \"{text}\", not a number");
            }
            // Zero counts are kept, so each row lists every kind in the header and writing the
            // rows again preserves those columns.
            var hatched = kinds.Select(k => new HatchCount(k[HatchedPrefix.Length..], Number<int>(k))).ToList();
            rows.Add(new RunRow(Number<int>("level"), Field("scene"), Field("profile"), Number<int>("seed"), Field("result"),
                Number<double>("seconds"), Number<float>("hp"), hatched, Number<int>("diamonds"), Field("note")));
        }
        return rows;
    }
}
