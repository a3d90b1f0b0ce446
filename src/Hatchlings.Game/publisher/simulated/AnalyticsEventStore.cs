using Hatchlings.Engine;
using Microsoft.Data.Sqlite;

namespace TandrelSDK;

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

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _insert;
    private readonly SqliteParameter[] _columns;
    private bool _writeWarned;

    /// <param name="path">The database file, or none for one that lives in memory (tests, runs without a data folder).</param>
    public AnalyticsEventStore(string? path)
    {
        FilePath = path;
        _connection = path is null ? OpenInMemory() : OpenFile(path);
        _insert = _connection.CreateCommand();
        _insert.CommandText = "INSERT INTO events (time, session, device, category, name, status, score, value, detail) "
            + "VALUES ($time, $session, $device, $category, $name, $status, $score, $value, $detail)";
        string[] names = ["$time", "$session", "$device", "$category", "$name", "$status", "$score", "$value", "$detail"];
        _columns = new SqliteParameter[names.Length];
        for (int i = 0; i < names.Length; i++) _columns[i] = _insert.Parameters.Add(new SqliteParameter(names[i], null));
        _insert.Prepare();
    }

    public string? FilePath { get; }

    /// <summary>Stores one event now; false (with one warning per run) when the write failed.</summary>
    public bool Add(AnalyticsEvent e)
    {
        _columns[0].Value = e.Time;
        _columns[1].Value = e.Session;
        _columns[2].Value = e.Device;
        _columns[3].Value = e.Category;
        _columns[4].Value = e.Name;
        _columns[5].Value = (object?)e.Status ?? DBNull.Value;
        _columns[6].Value = e.Score is { } s ? s : DBNull.Value;
        _columns[7].Value = e.Value is { } v ? v : DBNull.Value;
        _columns[8].Value = (object?)e.Detail ?? DBNull.Value;
        try
        {
            _insert.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException ex)
        {
            WarnWriteOnce(ex);
            return false;
        }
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
            catch (SqliteException ex) { WarnWriteOnce(ex); }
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

    private void WarnWriteOnce(SqliteException ex)
    {
        if (_writeWarned) return;
        _writeWarned = true;
        Log.Warning($"Analytics database {FilePath ?? "(in memory)"}: an event could not be stored ({ex.Message}); the game goes on without it.");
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
