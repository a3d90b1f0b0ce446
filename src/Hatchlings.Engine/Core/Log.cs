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
    private readonly object _lock = new();
    // Room for every kept line from the start: grown by doubling, it allocated in a frame of play each time the count
    // passed a power of two, on and off for a couple of thousand levels.
    private readonly List<Kept> _recent = new(RecentCapacity);
    // Lines put together from numbers (Info with values) keep their text in one of these reused rows rather than in a
    // new string, so a line with a random number in it allocates nothing; made at the first such line.
    private char[][]? _rows;
    private int _nextRow;
    // The kept line in each row, by its number in the order of all kept lines (_dropped of them gone from the front).
    private long[]? _rowOwner;
    private long _dropped;
    private const int Rows = 1024, RowLength = 160;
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

    /// <summary>
    /// An information line of text and numbers, <paramref name="first"/> + <paramref name="x"/> + <paramref name="second"/>
    /// + <paramref name="y"/> as string concatenation writes it, made without a new string. The last 1,024 such lines
    /// are kept among <see cref="Recent"/>; an older one is gone from it before its turn.
    /// </summary>
    public void Info(string first, float x, string second, float y)
    {
        lock (_lock)
        {
            _rows ??= NewRows();
            var row = _rows[_nextRow];
            if (!TryJoin(row, first, x, second, y, out int length))
            {
                Write(LogLevel.Info, first + x + second + y);
                return;
            }
            // The line kept in this row before goes from the kept lines, if it is still among them.
            long owner = _rowOwner![_nextRow] - _dropped;
            if (owner >= 0 && owner < _recent.Count && _recent[(int)owner].Text is null) _recent[(int)owner] = default;
            Keep(new Kept(LogLevel.Info, null, _nextRow, length));
            _rowOwner[_nextRow] = _dropped + _recent.Count - 1;
            _nextRow = (_nextRow + 1) % Rows;
            var text = row.AsSpan(0, length);
            ConsoleLocked(LogLevel.Info, text);
            WriteFileLocked("", text);
        }
    }

    private static bool TryJoin(Span<char> into, string first, float x, string second, float y, out int length)
    {
        length = 0;
        if (!first.TryCopyTo(into)) return false;
        length = first.Length;
        if (!x.TryFormat(into[length..], out int n)) return false;
        length += n;
        if (!second.TryCopyTo(into[length..])) return false;
        length += second.Length;
        if (!y.TryFormat(into[length..], out n)) return false;
        length += n;
        return true;
    }

    private char[][] NewRows()
    {
        var rows = new char[Rows][];
        for (int i = 0; i < Rows; i++) rows[i] = new char[RowLength];
        _rowOwner = new long[Rows];
        Array.Fill(_rowOwner, -1);
        return rows;
    }

    /// <summary>A kept line: its text, or the row and length of a line made from numbers; neither once it has gone.</summary>
    private readonly record struct Kept(LogLevel Level, string? Text, int Row, int Length)
    {
        public bool Gone => Text is null && Length == 0;
        public ReadOnlySpan<char> Chars(char[][]? rows) => Text is not null ? Text : Length > 0 ? rows![Row].AsSpan(0, Length) : default;
    }

    private void Keep(Kept line)
    {
        if (_recent.Count >= RecentCapacity)
        {
            _recent.RemoveRange(0, RecentCapacity / 4);
            _dropped += RecentCapacity / 4;
        }
        _recent.Add(line);
    }

    public IReadOnlyList<LogLine> Recent
    {
        get
        {
            lock (_lock)
            {
                var lines = new List<LogLine>(_recent.Count);
                foreach (var l in _recent) if (!l.Gone) lines.Add(new LogLine(l.Level, l.Text ?? new string(l.Chars(_rows))));
                return lines;
            }
        }
    }

    public bool Contains(string text)
    {
        lock (_lock)
            foreach (var l in _recent) if (!l.Gone && l.Chars(_rows).Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public int Count(string text)
    {
        int n = 0;
        lock (_lock)
            foreach (var l in _recent) if (!l.Gone && l.Chars(_rows).SequenceEqual(text)) n++;
        return n;
    }

    public void ClearRecent()
    {
        lock (_lock)
        {
            _dropped += _recent.Count;
            _recent.Clear();
        }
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

    // The file's line is put together here rather than as a new string, so logging in play allocates nothing.
    private readonly char[] _line = new char[1024];

    private void WriteFileLocked(string prefix, ReadOnlySpan<char> message)
    {
        if (_filePath is null) return;
        int length = 0;
        bool fits = DateTime.Now.TryFormat(_line, out length, "HH:mm:ss.fff") && length + 1 + prefix.Length + message.Length <= _line.Length;
        if (fits)
        {
            _line[length++] = ' ';
            prefix.CopyTo(_line.AsSpan(length));
            length += prefix.Length;
            message.CopyTo(_line.AsSpan(length));
            length += message.Length;
        }
        AppendFileLocked(_filePath, fits ? _line.AsSpan(0, length) : $"{DateTime.Now:HH:mm:ss.fff} {prefix}{message.ToString()}");
    }

    private void AppendFileLocked(string path, ReadOnlySpan<char> line)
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

    private void ConsoleLocked(LogLevel level, ReadOnlySpan<char> text, bool result = false)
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
            Keep(new Kept(level, message, 0, 0));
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
