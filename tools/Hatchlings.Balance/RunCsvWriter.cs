using CsvHelper;

namespace Hatchlings.Balance;

/// <summary>
/// Appends runs to a CSV as they end, each line flushed at once, so a sweep that is stopped or killed keeps every run
/// it finished. Safe to call from several threads.
/// </summary>
public sealed class RunCsvWriter : IDisposable
{
    private readonly StreamWriter _file;
    private readonly CsvWriter _csv;
    private readonly IReadOnlyList<string> _kinds;
    private readonly object _lock = new();

    /// <param name="kept">Runs the file starts with (a resumed sweep's), written whole before the first is appended.</param>
    public RunCsvWriter(string path, IReadOnlyList<RunRow> kept)
    {
        _kinds = RunCsv.KindsOf(kept);
        // Through a temporary file, so the runs a resume keeps are never on disk only in part.
        RunCsv.WriteFile(path, kept);
        try
        {
            _file = new StreamWriter(path, append: true);
            _csv = new CsvWriter(_file, RunCsv.Config);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new BalanceException($"{path}: cannot write the runs: {e.Message}");
        }
    }

    public void Add(RunRow row)
    {
        lock (_lock)
        {
            RunCsv.WriteRow(_csv, row, _kinds);
            _csv.Flush();
            _file.Flush();
        }
    }

    public void Dispose()
    {
        lock (_lock) _csv.Dispose();
    }
}
