namespace Hatchlings.Engine;

public enum LogLevel { Info, Warning, Error }

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The engine's log: information, warning and error lines to standard output and to <c>logs/hatchlings.log</c> in the
/// data folder (a new file each run; the previous one is kept as <c>hatchlings.previous.log</c>). Messages appear as given.
/// </summary>
public static class Log
{
    private static readonly object s_lock = new();
    // Room for every kept line from the start: grown by doubling, it allocated in a frame of play each time the count
    // passed a power of two, on and off for a couple of thousand levels.
    private static readonly List<Kept> s_recent = new(RecentCapacity);
    // Lines put together from numbers (Info with values) keep their text in one of these reused rows rather than in a
    // new string, so a line with a random number in it allocates nothing; made at the first such line.
    private static char[][]? s_rows;
    private static int s_nextRow;
    // The kept line in each row, by its number in the order of all kept lines (s_dropped of them gone from the front).
    private static long[]? s_rowOwner;
    private static long s_dropped;
    private const int Rows = 1024, RowLength = 160;
    private static StreamWriter? s_file;
    // After a failed write (a full disk) the file is dropped and opened again for appending a few seconds later.
    private static string? s_filePath;
    private static long s_fileFailedAt;
    private const long FileRetryMilliseconds = 5000;

    /// <summary>Lines kept in memory for tests and the overlay; the oldest go past this count.</summary>
    public const int RecentCapacity = 20000;

    public static bool ToConsole { get; set; } = true;

    /// <summary>Information lines on the console too; warnings and errors always go there (while <see cref="ToConsole"/>).</summary>
    public static bool InfoToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>An information line that answers what the run was asked for (a screenshot saved): on the console whatever <see cref="InfoToConsole"/> says.</summary>
    public static void Result(string message) => Write(LogLevel.Info, message, result: true);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>
    /// An information line of text and numbers, <paramref name="first"/> + <paramref name="x"/> + <paramref name="second"/>
    /// + <paramref name="y"/> as string concatenation writes it, made without a new string. The last 1,024 such lines
    /// are kept among <see cref="Recent"/>; an older one is gone from it before its turn.
    /// </summary>
    public static void Info(string first, float x, string second, float y)
    {
        lock (s_lock)
        {
            s_rows ??= NewRows();
            var row = s_rows[s_nextRow];
            if (!TryJoin(row, first, x, second, y, out int length))
            {
                Write(LogLevel.Info, first + x + second + y);
                return;
            }
            // The line kept in this row before goes from the kept lines, if it is still among them.
            long owner = s_rowOwner![s_nextRow] - s_dropped;
            if (owner >= 0 && owner < s_recent.Count && s_recent[(int)owner].Text is null) s_recent[(int)owner] = default;
            Keep(new Kept(LogLevel.Info, null, s_nextRow, length));
            s_rowOwner[s_nextRow] = s_dropped + s_recent.Count - 1;
            s_nextRow = (s_nextRow + 1) % Rows;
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

    private static char[][] NewRows()
    {
        var rows = new char[Rows][];
        for (int i = 0; i < Rows; i++) rows[i] = new char[RowLength];
        s_rowOwner = new long[Rows];
        Array.Fill(s_rowOwner, -1);
        return rows;
    }

    /// <summary>A kept line: its text, or the row and length of a line made from numbers; neither once it has gone.</summary>
    private readonly record struct Kept(LogLevel Level, string? Text, int Row, int Length)
    {
        public bool Gone => Text is null && Length == 0;
        public ReadOnlySpan<char> Chars => Text is not null ? Text : Length > 0 ? s_rows![Row].AsSpan(0, Length) : default;
    }

    private static void Keep(Kept line)
    {
        if (s_recent.Count >= RecentCapacity)
        {
            s_recent.RemoveRange(0, RecentCapacity / 4);
            s_dropped += RecentCapacity / 4;
        }
        s_recent.Add(line);
    }

    public static IReadOnlyList<LogLine> Recent
    {
        get
        {
            lock (s_lock)
            {
                var lines = new List<LogLine>(s_recent.Count);
                foreach (var l in s_recent) if (!l.Gone) lines.Add(new LogLine(l.Level, l.Text ?? new string(l.Chars)));
                return lines;
            }
        }
    }

    public static bool Contains(string text)
    {
        lock (s_lock)
            foreach (var l in s_recent) if (!l.Gone && l.Chars.Contains(text, StringComparison.Ordinal)) return true;
        return false;
    }

    public static int Count(string text)
    {
        int n = 0;
        lock (s_lock)
            foreach (var l in s_recent) if (!l.Gone && l.Chars.SequenceEqual(text)) n++;
        return n;
    }

    public static void ClearRecent()
    {
        lock (s_lock)
        {
            s_dropped += s_recent.Count;
            s_recent.Clear();
        }
    }

    /// <summary>Starts the log file of this run in <paramref name="dataPath"/>/logs.</summary>
    public static void OpenFile(string dataPath)
    {
        lock (s_lock)
        {
            CloseFileLocked();
            try
            {
                var dir = Path.Combine(dataPath, "logs");
                Directory.CreateDirectory(dir);
                var path = Path.Combine(dir, "hatchlings.log");
                if (File.Exists(path)) File.Move(path, Path.Combine(dir, "hatchlings.previous.log"), overwrite: true);
                s_filePath = path;
                s_file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                s_file = null;
                s_filePath = null;
                Console.Error.WriteLine($"warning: cannot write the log file in {dataPath}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (s_lock) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        DropFileLocked();
        s_filePath = null;
    }

    private static void DropFileLocked()
    {
        try { s_file?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        s_file = null;
    }

    // The file's line is put together here rather than as a new string, so logging in play allocates nothing.
    private static readonly char[] s_line = new char[1024];

    private static void WriteFileLocked(string prefix, ReadOnlySpan<char> message)
    {
        if (s_filePath is null) return;
        int length = 0;
        bool fits = DateTime.Now.TryFormat(s_line, out length, "HH:mm:ss.fff") && length + 1 + prefix.Length + message.Length <= s_line.Length;
        if (fits)
        {
            s_line[length++] = ' ';
            prefix.CopyTo(s_line.AsSpan(length));
            length += prefix.Length;
            message.CopyTo(s_line.AsSpan(length));
            length += message.Length;
        }
        AppendFileLocked(s_filePath, fits ? s_line.AsSpan(0, length) : $"{DateTime.Now:HH:mm:ss.fff} {prefix}{message.ToString()}");
    }

    private static void AppendFileLocked(string path, ReadOnlySpan<char> line)
    {
        try
        {
            if (s_file is null)
            {
                if (Environment.TickCount64 - s_fileFailedAt < FileRetryMilliseconds) return;
                s_file = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
                s_file.WriteLine($"{DateTime.Now:HH:mm:ss.fff} warning: some lines are missing above: the log could not be written for a while.");
            }
            s_file.WriteLine(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            bool first = s_fileFailedAt == 0;
            DropFileLocked();
            s_fileFailedAt = Math.Max(1, Environment.TickCount64);
            if (first) ConsoleLocked(LogLevel.Warning, $"warning: cannot write the log file {s_filePath}: {e.Message}; the game goes on and tries again later.");
        }
    }

    private static void ConsoleLocked(LogLevel level, ReadOnlySpan<char> text, bool result = false)
    {
        if (!ToConsole || (level == LogLevel.Info && !InfoToConsole && !result)) return;
        try
        {
            if (level == LogLevel.Info) Console.Out.WriteLine(text);
            else Console.Error.WriteLine(text);
        }
        catch (IOException) { } // a closed terminal or pipe must not end the game
    }

    private static void Write(LogLevel level, string message, bool result = false)
    {
        lock (s_lock)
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
