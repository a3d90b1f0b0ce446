using Hatchlings.Engine;
using SQLitePCL;

namespace Hatchlings.Publisher.Simulated;

/// <summary>
/// The analytics service's local database (<c>analytics.db</c> in the data folder): one row per event, each insert its
/// own transaction in write-ahead-log mode, so a killed game loses at most the event being written. Syncing is the
/// log's normal one: a full sync per event costs most of a millisecond of the frame, and what it adds (the last
/// moments' events through a power cut) is not worth that to an analytics store. It also keeps the event-submission
/// switch.
/// <para>
/// The store never costs the game's progress: the log is written back into the file whenever it reaches
/// <see cref="LogLimitBytes"/> and reused from its start, never longer, and it is cut to nothing at the start, at the end,
/// after a batch of waiting events and after a failed write, so it cannot grow into space the settings need; nothing is
/// written while the disk has less than <see cref="RoomKeptBytes"/> free, which is the game's to save progress in; a database that
/// is locked by another program, or cannot be written (a full disk), is waited for at most
/// <see cref="BusyMilliseconds"/> and never called damaged: its events wait in memory (at most
/// <see cref="MaxWaiting"/>) and are stored once it can be written again. Only a file that is not a database, or a
/// database of another shape, is moved aside. A link in the database's place is not followed.
/// </para>
/// </summary>
public sealed class AnalyticsEventStore : IDisposable
{
    public const string FileName = "analytics.db";
    public const int MaxWaiting = 1000;
    public const int BusyMilliseconds = 50;
    // Small beside the room kept: on a disk of a few hundred KiB a larger log alone would fill it.
    public const long LogLimitBytes = 64 << 10;
    public const long RoomKeptBytes = 256 << 10;
    // Inserts touch only the table's last pages; SQLite's default cache (2 MiB) would fill over a long session.
    private const int CacheKiB = 128;
    private const string SubmissionKey = "event_submission";
    private const int NoFollow = 0x01000000;
    private const int CheckpointTruncate = 3;
    private static readonly string[] s_sideFiles = ["-wal", "-shm", "-journal"];
    private static readonly string[] s_eventColumns = ["id", "time", "session", "device", "category", "name", "status", "score", "value", "detail"];
    private static readonly string[] s_stateColumns = ["key", "value"];

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS events (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            time TEXT NOT NULL,
            session TEXT NOT NULL,
            device TEXT NOT NULL,
            category TEXT NOT NULL,
            name TEXT NOT NULL,
            status TEXT,
            score INTEGER,
            value REAL,
            detail TEXT
        );
        CREATE TABLE IF NOT EXISTS state (key TEXT PRIMARY KEY, value TEXT NOT NULL);
        """;

    private const string InsertSql = "INSERT INTO events (time, session, device, category, name, status, score, value, detail) "
        + "VALUES (?1, ?2, ?3, ?4, ?5, ?6, ?7, ?8, ?9)";

    private readonly HeldEvents _waiting;
    private sqlite3? _db;
    // The insert is bound and stepped straight on the database's own statement: events are written in frames of play.
    private sqlite3_stmt? _insert;
    private long _retryAt;
    private bool _submission = true;
    // A switch set while the database could not be written; stored once it can.
    private bool? _submissionToStore;
    private bool _submissionRead;
    private bool _waitSaid;
    private bool _writeWarned;
    private bool _disposed;
    private bool _inMemory;
    private readonly DriveInfo? _drive;

    static AnalyticsEventStore() => Batteries_V2.Init();

    private readonly Log _log;

    /// <param name="path">The database file, or none for one that lives in memory (tests, runs without a data folder).</param>
    public AnalyticsEventStore(string? path, Log log)
    {
        _log = log;
        FilePath = path;
        FreeBytes = FreeBytesOnDisk;
        if (path is not null) _drive = new DriveInfo(Path.GetDirectoryName(Path.GetFullPath(path))!);
        _waiting = new HeldEvents(MaxWaiting, $"Analytics database {path}: {MaxWaiting} events wait in memory already; later ones are dropped until it can be written.", log);
        if (path is null) UseMemory();
        else if (Refused(path) is { } why)
        {
            _log.Warning($"Analytics database {path} {why}; it is left as it is and events are kept in memory for this run.");
            UseMemory();
        }
        else TryOpen();
    }

    public string? FilePath { get; }

    /// <summary>Real milliseconds between tries at a database that could not be written.</summary>
    internal long RetryMilliseconds { get; set; } = 5000;

    /// <summary>The bytes free on the database's disk now.</summary>
    internal Func<long> FreeBytes { get; set; }

    /// <summary>The events that wait for the database to be writable again.</summary>
    public int WaitingCount => _waiting.Count;

    /// <summary>Stores one event now, or keeps it waiting while the database cannot be written; false when it was dropped.</summary>
    public bool Add(AnalyticsEvent e)
    {
        if (!_submission) return false;
        if (!Writable()) return Wait(e);
        if (Insert(e.Time, e.Session, e.Device, e.Category, e.Name, e.Status, e.Score, e.Value, e.Detail) is not { } rc) return true;
        return Failed(rc) && Wait(e);
    }

    /// <summary>Stores one event now from its parts, so a caller can pass the time from a buffer of its own.</summary>
    public bool Add(ReadOnlySpan<char> time, string session, string device, string category, string name,
        string? status = null, int? score = null, double? value = null, string? detail = null)
    {
        if (!_submission) return false;
        var e = Writable() ? null : new AnalyticsEvent(time.ToString(), session, device, category, name, status, score, value, detail);
        if (e is not null) return Wait(e);
        if (Insert(time, session, device, category, name, status, score, value, detail) is not { } rc) return true;
        return Failed(rc) && Wait(new AnalyticsEvent(time.ToString(), session, device, category, name, status, score, value, detail));
    }

    /// <summary>Stores the waiting events if the database can be written again (tried at most every few seconds).</summary>
    public void Flush() => Writable();

    /// <summary>Whether events are stored at all; on until switched off, and kept across runs.</summary>
    public bool SubmissionEnabled
    {
        get => _submission;
        set
        {
            _submission = value;
            _submissionToStore = value;
            if (!value) _waiting.Clear();
            if (_db is not null) StoreSubmission();
        }
    }

    /// <summary>Every stored event, oldest first; none while the database cannot be read.</summary>
    public List<AnalyticsEvent> ReadAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var list = new List<AnalyticsEvent>();
        if (_db is null) return list;
        if (raw.sqlite3_prepare_v2(_db, "SELECT time, session, device, category, name, status, score, value, detail FROM events ORDER BY id", out var stmt) != raw.SQLITE_OK)
            return list;
        using (stmt)
        {
            while (raw.sqlite3_step(stmt) == raw.SQLITE_ROW)
            {
                list.Add(new AnalyticsEvent(Text(stmt, 0)!, Text(stmt, 1)!, Text(stmt, 2)!, Text(stmt, 3)!, Text(stmt, 4)!, Text(stmt, 5),
                    Null(stmt, 6) ? null : raw.sqlite3_column_int(stmt, 6), Null(stmt, 7) ? null : raw.sqlite3_column_double(stmt, 7), Text(stmt, 8)));
            }
        }
        return list;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (FilePath is not null && !Writable(force: true) && _waiting.Count > 0)
            _log.Warning($"Analytics database {FilePath}: {_waiting.Count} events that waited in memory could not be stored before the end.");
        if (_db is null) return;
        // Leave no log behind: the next start, or a copy of the folder, finds everything in the file itself.
        if (FilePath is not null) raw.sqlite3_wal_checkpoint_v2(_db, null, CheckpointTruncate, out _, out _);
        Close();
    }

    // ----- Opening -----

    private static string? Refused(string path)
    {
        foreach (var p in s_sideFiles.Select(s => path + s).Prepend(path))
        {
            if (new FileInfo(p).LinkTarget is not null) return p == path ? "is a link" : $"has a link beside it ({Path.GetFileName(p)})";
        }
        return FileKind.Of(path) switch
        {
            FileKind.Kind.Folder => "is a folder",
            FileKind.Kind.Other => "is not a regular file",
            _ => null,
        };
    }

    private void UseMemory()
    {
        _inMemory = true;
        raw.sqlite3_open_v2(":memory:", out var db, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, null);
        raw.sqlite3_exec(db, Schema);
        raw.sqlite3_prepare_v2(db, InsertSql, out var insert);
        (_db, _insert) = (db, insert);
        _submissionRead = true;
    }

    /// <summary>Opens the file, moving it aside once if it is no database of ours; false while it cannot be had.</summary>
    private bool TryOpen()
    {
        var (rc, reason) = Open(FilePath!);
        if (rc == raw.SQLITE_OK) return true;
        if (!IsDamage(rc))
        {
            Postpone(reason);
            return false;
        }
        if (MoveAside(FilePath!) is not { } aside)
        {
            _log.Warning($"Analytics database {FilePath} cannot be read ({reason}) nor moved aside; events are kept in memory for this run.");
            UseMemory();
            return true;
        }
        _log.Warning($"Analytics database {FilePath} cannot be used ({reason}); it was moved aside to {aside} and a new one is started.");
        (rc, reason) = Open(FilePath!);
        if (rc == raw.SQLITE_OK) return true;
        if (!IsDamage(rc))
        {
            Postpone(reason);
            return false;
        }
        _log.Warning($"Analytics database {FilePath} cannot be made ({reason}); events are kept in memory for this run.");
        UseMemory();
        return true;
    }

    private (int Rc, string Reason) Open(string path)
    {
        int rc = raw.sqlite3_open_v2(ThroughFolderLinks(path), out var db, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE | NoFollow, null);
        if (rc != raw.SQLITE_OK) return Fail(db, rc);
        raw.sqlite3_busy_timeout(db, BusyMilliseconds);
        rc = raw.sqlite3_exec(db, $"PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL; PRAGMA journal_size_limit={LogLimitBytes}; PRAGMA wal_autocheckpoint={LogLimitBytes / 4096}; PRAGMA cache_size=-{CacheKiB};");
        if (rc != raw.SQLITE_OK) return Fail(db, rc);
        if (Shape(db) is { } foreign)
        {
            db.Dispose();
            return (raw.SQLITE_NOTADB, foreign);
        }
        rc = raw.sqlite3_exec(db, Schema);
        sqlite3_stmt? insert = null;
        if (rc == raw.SQLITE_OK) rc = raw.sqlite3_prepare_v2(db, InsertSql, out insert);
        if (rc != raw.SQLITE_OK)
        {
            insert?.Dispose();
            return Fail(db, rc);
        }
        (_db, _insert) = (db, insert);
        if (!_submissionRead) ReadSubmission();
        raw.sqlite3_wal_checkpoint_v2(db, null, CheckpointTruncate, out _, out _);
        return (raw.SQLITE_OK, "");
    }

    /// <summary>
    /// The path with its folder's links resolved: told not to follow links, SQLite refuses a link anywhere in the path,
    /// and a data folder reached through one (a linked home) is the user's own; only the database's own name is checked.
    /// </summary>
    internal static string ThroughFolderLinks(string path)
    {
        var full = Path.GetFullPath(path);
        return Path.Combine(RealFolder(Path.GetDirectoryName(full)!), Path.GetFileName(full));
    }

    private static string RealFolder(string folder)
    {
        var sep = Path.DirectorySeparatorChar;
        for (int hops = 0; hops < 40; hops++)
        {
            var root = Path.GetPathRoot(folder)!;
            var parts = folder[root.Length..].Split(sep, StringSplitOptions.RemoveEmptyEntries);
            var current = root;
            int i = 0;
            for (; i < parts.Length; i++)
            {
                var next = Path.Combine(current, parts[i]);
                if (new DirectoryInfo(next).LinkTarget is { } target)
                {
                    folder = Path.GetFullPath(Path.Combine(Path.GetFullPath(target, current), string.Join(sep, parts[(i + 1)..])));
                    break;
                }
                current = next;
            }
            if (i == parts.Length) return current;
        }
        return folder; // a loop of links: SQLite names it
    }

    private static (int, string) Fail(sqlite3 db, int rc)
    {
        var reason = db.IsInvalid ? raw.sqlite3_errstr(rc).utf8_to_string() : raw.sqlite3_errmsg(db).utf8_to_string();
        db.Dispose();
        return (rc, reason ?? $"error {rc}");
    }

    /// <summary>Why the database is not of this store's shape, or none: only its two tables, with their columns, may be there.</summary>
    private static string? Shape(sqlite3 db)
    {
        var objects = Rows(db, "SELECT type || ' ' || name FROM sqlite_master WHERE name NOT LIKE 'sqlite%'");
        if (objects is null) return null; // unreadable: the schema step reports it
        foreach (var o in objects)
        {
            if (o is "table events" or "table state") continue;
            var kind = o[..o.IndexOf(' ')];
            return $"it holds {(kind == "index" ? "an" : "a")} {kind} \"{DataFile.Shown(o[(kind.Length + 1)..])}\" of its own";
        }
        if (objects.Contains("table events") && !Rows(db, "SELECT name FROM pragma_table_info('events')")!.SequenceEqual(s_eventColumns))
            return "its events table has other columns";
        if (objects.Contains("table state") && !Rows(db, "SELECT name FROM pragma_table_info('state')")!.SequenceEqual(s_stateColumns))
            return "its state table has other columns";
        return null;
    }

    private static List<string>? Rows(sqlite3 db, string sql)
    {
        if (raw.sqlite3_prepare_v2(db, sql, out var stmt) != raw.SQLITE_OK) return null;
        using (stmt)
        {
            var rows = new List<string>();
            int rc;
            while ((rc = raw.sqlite3_step(stmt)) == raw.SQLITE_ROW) rows.Add(Text(stmt, 0) ?? "");
            return rc == raw.SQLITE_DONE ? rows : null;
        }
    }

    /// <summary>Not a database, or not one of ours: worth moving aside. Everything else (locked, full, unwritable) passes.</summary>
    private static bool IsDamage(int rc) => (rc & 0xFF) is raw.SQLITE_NOTADB or raw.SQLITE_CORRUPT or raw.SQLITE_ERROR;

    /// <summary>Moves the damaged file (and its log files beside it) to a name no earlier move has used.</summary>
    private string? MoveAside(string path)
    {
        try
        {
            string aside = DataFile.MoveAside(path);
            foreach (var suffix in s_sideFiles)
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Info($"Analytics database {path} could not be moved aside: {e.Message}");
            return null;
        }
    }

    // ----- Writing -----

    /// <summary>Whether events can go to the database now; when it came back, the waiting events go first.</summary>
    private bool Writable(bool force = false)
    {
        bool room = HasRoom();
        if (room && _db is not null && _waiting.Count == 0 && _submissionToStore is null) return true;
        if (!force && Environment.TickCount64 < _retryAt) return false;
        if (!room)
        {
            Postpone($"the disk has less than {RoomKeptBytes >> 10} KiB free, kept for the game's progress");
            return false;
        }
        if (_db is null && !TryOpen()) return false;
        if (_submissionToStore is not null && !StoreSubmission()) return false;
        return StoreWaiting();
    }

    private bool StoreWaiting()
    {
        if (_waiting.Count == 0) return true;
        if (!_submission)
        {
            _waiting.Clear();
            return true;
        }
        int rc = raw.sqlite3_exec(_db!, "BEGIN IMMEDIATE");
        foreach (var e in _waiting.Events)
        {
            if (rc != raw.SQLITE_OK) break;
            rc = Insert(e.Time, e.Session, e.Device, e.Category, e.Name, e.Status, e.Score, e.Value, e.Detail) ?? raw.SQLITE_OK;
        }
        if (rc == raw.SQLITE_OK) rc = raw.sqlite3_exec(_db!, "COMMIT");
        if (rc != raw.SQLITE_OK)
        {
            raw.sqlite3_exec(_db!, "ROLLBACK");
            Failed(rc);
            return false;
        }
        _log.Info($"Analytics database {FilePath}: {_waiting.Count} events that waited in memory are stored");
        _waiting.Clear();
        _waitSaid = false;
        Checkpoint();
        return true;
    }

    private bool HasRoom() => _inMemory || FilePath is null || FreeBytes() >= RoomKeptBytes;

    private long FreeBytesOnDisk()
    {
        try { return _drive!.AvailableFreeSpace; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return long.MaxValue; }
    }

    /// <summary>Binds and steps the insert; none when the row went in, else the failure's code.</summary>
    private int? Insert(ReadOnlySpan<char> time, string session, string device, string category, string name,
        string? status, int? score, double? value, string? detail)
    {
        var insert = _insert!;
        raw.sqlite3_bind_text16(insert, 1, time);
        raw.sqlite3_bind_text16(insert, 2, session);
        raw.sqlite3_bind_text16(insert, 3, device);
        raw.sqlite3_bind_text16(insert, 4, category);
        raw.sqlite3_bind_text16(insert, 5, name);
        BindText(insert, 6, status);
        if (score is { } s) raw.sqlite3_bind_int(insert, 7, s);
        else raw.sqlite3_bind_null(insert, 7);
        if (value is { } v) raw.sqlite3_bind_double(insert, 8, v);
        else raw.sqlite3_bind_null(insert, 8);
        BindText(insert, 9, detail);
        int rc = raw.sqlite3_step(insert);
        raw.sqlite3_reset(insert);
        return rc == raw.SQLITE_DONE ? null : rc;
    }

    /// <summary>Writes the log back into the file and cuts it to nothing, so it never holds on to space.</summary>
    private void Checkpoint()
    {
        if (FilePath is not null && _db is not null) raw.sqlite3_wal_checkpoint_v2(_db, null, CheckpointTruncate, out _, out _);
    }

    /// <summary>After a failed write: true when the database is only unavailable for now (the event waits), false when the event is lost.</summary>
    private bool Failed(int rc)
    {
        var reason = raw.sqlite3_errstr(rc).utf8_to_string() ?? $"error {rc}";
        if (IsDamage(rc) && FilePath is not null)
        {
            WarnWriteOnce(reason);
            return false;
        }
        // What the failed write grew of the log goes back to the disk at once.
        Checkpoint();
        Postpone(reason);
        return true;
    }

    private void Postpone(string reason)
    {
        _retryAt = Environment.TickCount64 + RetryMilliseconds;
        if (_waitSaid) return;
        _waitSaid = true;
        _log.Warning($"Analytics database {FilePath} cannot be written now ({reason}); events wait in memory and are stored once it can be.");
    }

    private bool Wait(AnalyticsEvent e) => _submission && _waiting.TryAdd(e);

    private void ReadSubmission()
    {
        var stored = Rows(_db!, $"SELECT value FROM state WHERE key = '{SubmissionKey}'");
        _submissionRead = stored is not null;
        // A switch set while the file could not be read is the newer word; otherwise the stored one holds.
        if (_submissionToStore is null && stored is ["0"])
        {
            _submission = false;
            _waiting.Clear();
        }
    }

    private bool StoreSubmission()
    {
        int rc = raw.sqlite3_exec(_db!, $"INSERT INTO state (key, value) VALUES ('{SubmissionKey}', '{(_submissionToStore == false ? "0" : "1")}') "
            + "ON CONFLICT(key) DO UPDATE SET value = excluded.value");
        if (rc == raw.SQLITE_OK)
        {
            _submissionToStore = null;
            return true;
        }
        Failed(rc);
        return false;
    }

    private void WarnWriteOnce(string reason)
    {
        if (_writeWarned) return;
        _writeWarned = true;
        _log.Warning($"Analytics database {FilePath ?? "(in memory)"}: an event could not be stored ({reason}); the game goes on without it.");
    }

    private void Close()
    {
        _insert?.Dispose();
        _insert = null;
        _db?.Dispose();
        _db = null;
    }

    private static void BindText(sqlite3_stmt stmt, int index, string? text)
    {
        if (text is null) raw.sqlite3_bind_null(stmt, index);
        else raw.sqlite3_bind_text16(stmt, index, text);
    }

    private static bool Null(sqlite3_stmt stmt, int column) => raw.sqlite3_column_type(stmt, column) == raw.SQLITE_NULL;

    private static string? Text(sqlite3_stmt stmt, int column) => Null(stmt, column) ? null : raw.sqlite3_column_text(stmt, column).utf8_to_string();
}
