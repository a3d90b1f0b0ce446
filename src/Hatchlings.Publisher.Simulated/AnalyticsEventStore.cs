using Hatchlings.Engine;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using TandrelSDK;

namespace Hatchlings.Publisher.Simulated;

/// <summary>
/// The analytics service's local database (<c>analytics.db</c> in the data folder): one row per event, each insert its
/// own transaction in write-ahead-log mode, so a killed game loses at most the event being written. Syncing is the
/// log's normal one: a full sync per event costs most of a millisecond of the frame, and what it adds (the last
/// moments' events through a power cut) is not worth that to an analytics store. It also
/// keeps the event-submission switch. A file that is not a database is moved aside and named in a warning; a failed
/// write is reported once and the game goes on.
/// </summary>
public sealed class AnalyticsEventStore : IDisposable
{
    public const string FileName = "analytics.db";
    private const string SubmissionKey = "event_submission";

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

    private readonly SqliteConnection _connection;
    // The insert is bound and stepped straight on the database's own statement: the command layer allocates a reader
    // and a UTF-8 copy of every text on each run, and events are written in frames of play.
    private readonly sqlite3_stmt _insert;
    private bool _writeWarned;

    /// <param name="path">The database file, or none for one that lives in memory (tests, runs without a data folder).</param>
    public AnalyticsEventStore(string? path)
    {
        FilePath = path;
        _connection = path is null ? OpenInMemory() : OpenFile(path);
        int rc = raw.sqlite3_prepare_v2(_connection.Handle, InsertSql, out _insert);
        if (rc != raw.SQLITE_OK)
        {
            string reason = raw.sqlite3_errmsg(_connection.Handle).utf8_to_string();
            _connection.Dispose();
            throw new SqliteException($"The events insert cannot be prepared: {reason}", rc);
        }
    }

    public string? FilePath { get; }

    /// <summary>Stores one event now; false (with one warning per run) when the write failed.</summary>
    public bool Add(AnalyticsEvent e) => Add(e.Time, e.Session, e.Device, e.Category, e.Name, e.Status, e.Score, e.Value, e.Detail);

    /// <summary>Stores one event now from its parts, so a caller can pass the time from a buffer of its own.</summary>
    public bool Add(ReadOnlySpan<char> time, string session, string device, string category, string name,
        string? status = null, int? score = null, double? value = null, string? detail = null)
    {
        raw.sqlite3_bind_text16(_insert, 1, time);
        raw.sqlite3_bind_text16(_insert, 2, session);
        raw.sqlite3_bind_text16(_insert, 3, device);
        raw.sqlite3_bind_text16(_insert, 4, category);
        raw.sqlite3_bind_text16(_insert, 5, name);
        BindText(6, status);
        if (score is { } s) raw.sqlite3_bind_int(_insert, 7, s);
        else raw.sqlite3_bind_null(_insert, 7);
        if (value is { } v) raw.sqlite3_bind_double(_insert, 8, v);
        else raw.sqlite3_bind_null(_insert, 8);
        BindText(9, detail);
        int rc = raw.sqlite3_step(_insert);
        raw.sqlite3_reset(_insert);
        if (rc == raw.SQLITE_DONE) return true;
        WarnWriteOnce(raw.sqlite3_errmsg(_connection.Handle).utf8_to_string() ?? $"error {rc}");
        return false;
    }

    private void BindText(int index, string? text)
    {
        if (text is null) raw.sqlite3_bind_null(_insert, index);
        else raw.sqlite3_bind_text16(_insert, index, text);
    }

    /// <summary>Whether events are stored at all; on until switched off, and kept across runs.</summary>
    public bool SubmissionEnabled
    {
        get
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "SELECT value FROM state WHERE key = $key";
            cmd.Parameters.AddWithValue("$key", SubmissionKey);
            try { return cmd.ExecuteScalar() as string != "0"; }
            catch (SqliteException) { return true; }
        }
        set
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "INSERT INTO state (key, value) VALUES ($key, $value) ON CONFLICT(key) DO UPDATE SET value = excluded.value";
            cmd.Parameters.AddWithValue("$key", SubmissionKey);
            cmd.Parameters.AddWithValue("$value", value ? "1" : "0");
            try { cmd.ExecuteNonQuery(); }
            catch (SqliteException ex) { WarnWriteOnce(ex.Message); }
        }
    }

    /// <summary>Every stored event, oldest first.</summary>
    public List<AnalyticsEvent> ReadAll()
    {
        var list = new List<AnalyticsEvent>();
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = "SELECT time, session, device, category, name, status, score, value, detail FROM events ORDER BY id";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            list.Add(new AnalyticsEvent(r.GetString(0), r.GetString(1), r.GetString(2), r.GetString(3), r.GetString(4),
                r.IsDBNull(5) ? null : r.GetString(5), r.IsDBNull(6) ? null : r.GetInt32(6),
                r.IsDBNull(7) ? null : r.GetDouble(7), r.IsDBNull(8) ? null : r.GetString(8)));
        }
        return list;
    }

    public void Dispose()
    {
        _insert.Dispose();
        _connection.Dispose();
    }

    private void WarnWriteOnce(string reason)
    {
        if (_writeWarned) return;
        _writeWarned = true;
        Log.Warning($"Analytics database {FilePath ?? "(in memory)"}: an event could not be stored ({reason}); the game goes on without it.");
    }

    private static SqliteConnection OpenInMemory()
    {
        var c = new SqliteConnection("Data Source=:memory:");
        c.Open();
        Execute(c, Schema);
        return c;
    }

    private static SqliteConnection OpenFile(string path)
    {
        try { return Prepare(path); }
        catch (SqliteException first)
        {
            if (MoveAside(path) is not { } aside)
            {
                Log.Warning($"Analytics database {path} cannot be read ({first.Message}) nor moved aside; events are kept in memory for this run.");
                return OpenInMemory();
            }
            Log.Warning($"Analytics database {path} cannot be read ({first.Message}); it was moved aside to {aside} and a new one is started.");
            try { return Prepare(path); }
            catch (SqliteException second)
            {
                Log.Warning($"Analytics database {path} cannot be made ({second.Message}); events are kept in memory for this run.");
                return OpenInMemory();
            }
        }
    }

    private static SqliteConnection Prepare(string path)
    {
        var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        try
        {
            c.Open();
            Execute(c, "PRAGMA journal_mode=WAL; PRAGMA synchronous=NORMAL;");
            Execute(c, Schema);
            return c;
        }
        catch
        {
            c.Dispose();
            throw;
        }
    }

    /// <summary>Moves the damaged file (and its log files beside it) to a name no earlier move has used.</summary>
    private static string? MoveAside(string path)
    {
        try
        {
            string aside = DataFile.MoveAside(path);
            foreach (var suffix in new[] { "-wal", "-shm" })
                if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"Analytics database {path} could not be moved aside: {e.Message}");
            return null;
        }
    }

    private static void Execute(SqliteConnection c, string sql)
    {
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }
}
