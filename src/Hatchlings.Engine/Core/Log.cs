namespace Hatchlings.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine's log: information, warning and error lines to standard output and to <c>logs/hatchlings.log</c> in the
/// data folder (a new file each run; the previous one is kept as <c>hatchlings.previous.log</c>). Messages appear as given.
/// Each runtime has its own, so the lines one run keeps never mix with another's.
/// </summary>
public sealed class Log
{
    // Lines may come from a signal or exit handler on another thread while the frame loop writes.
    private readonly object _lock = new();
    private readonly List<LogLine> _recent = new();
    private StreamWriter? _file;
    // After a failed write (a full disk) the file is dropped and opened again for appending a few seconds later.
    private string? _filePath;
    private long _fileFailedAt;
    private const long FileRetryMilliseconds = 5000;

    /// <summary>Lines kept in memory for tests and the overlay; the oldest go past this count.</summary>
    public const int RecentCapacity = 20000;

    public bool ToConsole { get; set; } = true;

    /// <summary>Information lines on the console too; warnings and errors always go there (while <see cref="ToConsole"/>).</summary>
    public bool InfoToConsole { get; set; } = true;

    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>An information line that answers what the run was asked for (a screenshot saved): on the console whatever <see cref="InfoToConsole"/> says.</summary>
    public void Result(string message) => Write(LogLevel.Info, message, result: true);
    public void Warning(string message) => Write(LogLevel.Warning, message);
    public void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An information line of text and numbers, as string concatenation writes it.</summary>
    public void Info(string first, float x, string second, float y) => Write(LogLevel.Info, first + x + second + y);

    private void Keep(LogLine line)
    {
        if (_recent.Count >= RecentCapacity) _recent.RemoveRange(0, RecentCapacity / 4);
        _recent.Add(line);
    }

    public IReadOnlyList<LogLine> Recent
    {
        get
        {
            lock (_lock) return _recent.ToList();
        }
    }

    public bool Contains(string text)
    {
        lock (_lock) return _recent.Exists(l => l.Text.Contains(text, StringComparison.Ordinal));
    }

    public int Count(string text)
    {
        lock (_lock) return _recent.Count(l => l.Text == text);
    }

    public void ClearRecent()
    {
        lock (_lock) _recent.Clear();
    }

    /// <summary>Starts the log file of this run in <paramref name="dataPath"/>/logs.</summary>
    public void OpenFile(string dataPath)
    {
        lock (_lock)
        {
            CloseFileLocked();
            try
            {
                var dir = Path.Combine(dataPath, "logs");
                Directory.CreateDirectory(dir);
                var path = Path.Combine(dir, "hatchlings.log");
                if (File.Exists(path)) File.Move(path, Path.Combine(dir, "hatchlings.previous.log"), overwrite: true);
                _filePath = path;
                _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _file = null;
                _filePath = null;
                Console.Error.WriteLine($"warning: cannot write the log file in {dataPath}: {e.Message}");
            }
        }
    }

    public void CloseFile()
    {
        lock (_lock) CloseFileLocked();
    }

    private void CloseFileLocked()
    {
        DropFileLocked();
        _filePath = null;
    }

    private void DropFileLocked()
    {
        try { _file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        _file = null;
    }

    private void WriteFileLocked(string prefix, string message)
    {
        if (_filePath is not null) AppendFileLocked(_filePath, $"{DateTime.Now:HH:mm:ss.fff} {prefix}{message}");
    }

    private void AppendFileLocked(string path, string line)
    {
        try
        {
            if (_file is null)
            {
                if (Environment.TickCount64 - _fileFailedAt < FileRetryMilliseconds) return;
                _file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                _file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} warning: some lines are missing above: the log could not be written for a while.");
            }
            _file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool first = _fileFailedAt == 0;
            DropFileLocked();
            _fileFailedAt = Math.Max(1, Environment.TickCount64);
            if (first) ConsoleLocked(LogLevel.Warning, $"warning: cannot write the log file {_filePath}: {e.Message}; the game goes on and tries again later.");
        }
    }

    private void ConsoleLocked(LogLevel level, string text, bool result = false)
    {
        if (!ToConsole || (level == LogLevel.Info && !InfoToConsole && !result)) return;
        try
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(text);
            else Console.Error.WriteLine(text);
        }
        catch (IOException) { } // a closed terminal or pipe must not end the game
    }

    private void Write(LogLevel level, string message, bool result = false)
    {
        lock (_lock)
        {
            Keep(new LogLine(level, message));
            string prefix = level switch
            {
                LogLevel.Warning => "warning: ",
                LogLevel.Error => "error: ",
                _ => "",
            };
            if (ToConsole) ConsoleLocked(level, prefix.Length == 0 ? message : prefix + message, result);
            WriteFileLocked(prefix, message);
        }
    }
}
