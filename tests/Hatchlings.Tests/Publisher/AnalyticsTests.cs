/*
 * Checks the analytics service, its event database and the remote configuration file, with a real
 * data folder and real SQLite files. Start creates a runtime on that folder and installs the
 * simulated services; Restart ends it and starts another on the same folder, which shows what
 * survives a run. Some tests report through TandrelAnalyticsManager and read the events back from
 * the store, while others open a store directly to control locks, disk space or the moment of a
 * crash. The remaining ones edit the configuration file and run simulated time until the service
 * notices.
 */
using Hatchlings.Engine;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Tests.Publisher;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// One log serves every run of a test, so lines from before a restart are still in it. Tests
    /// that count warnings clear it first.
    /// </summary>
    private Log Log { get; } = new() { ToConsole = false };

    private readonly TempFolder _dir = new();
    private Runtime _rt;

    public AnalyticsTests()
    {
        Log.ClearRecent();
        _rt = Start();
    }

    /// <summary>
    /// The runtime goes first, because its event store keeps files open in the folder.
    /// </summary>
    public void Dispose()
    {
        _rt.Dispose();
        _dir.Dispose();
    }

    /// <summary>
    /// The data path is the same on each call, so a second runtime finds the first one's database,
    /// settings and configuration.
    /// </summary>
    private Runtime Start()
    {
        var rt = new Runtime(new RuntimeOptions { Log = Log, Seed = 3, DataPath = _dir.Path, RethrowCallbackErrors = true });
        SimulatedServices.Install(rt);
        return rt;
    }

    /// <summary>Ends this run and starts the next one on the same data folder, as quitting and starting the game does.</summary>
    private void Restart()
    {
        _rt.Dispose();
        _rt = Start();
    }

    /// <summary>
    /// Looked up from the current runtime each time, so after a restart this is the new run's
    /// service and not the disposed one.
    /// </summary>
    private SimulatedAnalyticsSdk Sdk => (SimulatedAnalyticsSdk)SimulatedServices.Of(_rt).Analytics!;

    private List<AnalyticsEvent> Stored() => Sdk.Store.ReadAll();

    private TandrelAnalyticsManager PlaceManager() =>
        new SceneObject(_rt, "Analytics").AddComponent<TandrelAnalyticsManager>();

    private string ConfigPath => _dir.File(RemoteConfigFile.FileName);

    private int _configSaves;

    // Each edit gets a later time stamp, as a real save a while after the last would; two quick writes of the same
    // length can otherwise share one and look like no change.
    private void EditConfig(string json)
    {
        // The time stamp is set after writing, because the write itself stamps the file with the
        // current time. The counter puts the first edit one second past the base time and the
        // second edit two seconds past it.
        File.WriteAllText(ConfigPath, json);
        File.SetLastWriteTimeUtc(ConfigPath, new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddSeconds(++_configSaves));
    }

    /// <summary>
    /// Unused fields must come back as null and not as zero: a start has no score, while a finish
    /// with score 0 stores 0. The value 2.5 is exact in both float and double, so it can be
    /// compared without a tolerance.
    /// </summary>
    [Theory]
    [InlineData("start", "progression", "1", "Start", null, null)]
    [InlineData("finish", "progression", "5", "Complete", 0, null)]
    [InlineData("fail", "progression", "12", "Fail", 0, null)]
    [InlineData("design", "design", "shop:opened", null, null, 2.5)]
    public void Each_report_is_stored_as_one_event_with_time_session_and_device(
        string report, string category, string name, string? status, int? score, double? value)
    {
        switch (report)
        {
            case "start": TandrelAnalyticsManager.StartLevel(_rt, 1); break;
            case "finish": TandrelAnalyticsManager.FinishLevel(_rt, 5, 0); break;
            case "fail": TandrelAnalyticsManager.FailLevel(_rt, 12, 0); break;
            default: TandrelAnalyticsManager.CustomTrackingEvent(_rt, "shop:opened", 2.5f); break;
        }

        var e = Assert.Single(Stored());
        Assert.Equal((category, name, status, score, value), (e.Category, e.Name, e.Status, e.Score, e.Value));
        Assert.Equal(_rt.DeviceId, e.Device);
        Assert.Equal(Sdk.Session, e.Session);
        // RoundtripKind keeps a UTC time as UTC; a plain parse would turn it into local time and
        // shift the difference by the time zone.
        Assert.True(DateTime.UtcNow - DateTime.Parse(e.Time, null, System.Globalization.DateTimeStyles.RoundtripKind) < TimeSpan.FromMinutes(1));
    }

    [Fact]
    public void Events_survive_the_run_that_wrote_them_and_a_new_run_has_a_new_session()
    {
        TandrelAnalyticsManager.StartLevel(_rt, 1);
        // The session must be copied before the restart, since Sdk then refers to the new run.
        string first = Sdk.Session;
        Restart();
        TandrelAnalyticsManager.FailLevel(_rt, 1, 0);

        var events = Stored();
        Assert.Equal(["Start", "Fail"], events.Select(e => e.Status));
        Assert.Equal(first, events[0].Session);
        Assert.NotEqual(first, events[1].Session);
    }

    /// <summary>
    /// The switch is remembered across runs, and events reported while it is off are dropped and
    /// not held back: the finish of level 1, the start of level 2 and the custom event never
    /// appear.
    /// </summary>
    [Fact]
    public void With_submission_off_nothing_is_stored_in_this_run_or_the_next_until_it_is_on_again()
    {
        TandrelAnalyticsManager.StartLevel(_rt, 1);
        Sdk.SetEventSubmission(false);
        TandrelAnalyticsManager.FinishLevel(_rt, 1, 0);
        Restart();
        Assert.False(Sdk.IsEventSubmissionEnabled);
        TandrelAnalyticsManager.StartLevel(_rt, 2);
        TandrelAnalyticsManager.CustomTrackingEvent(_rt, "x", 1);
        Sdk.SetEventSubmission(true);
        TandrelAnalyticsManager.FailLevel(_rt, 2, 0);

        Assert.Equal(["Start", "Fail"], Stored().Select(e => e.Status));
    }

    [Fact]
    public void Paid_ad_impressions_are_stored_by_the_service_itself()
    {
        // Subscribing twice must not count an impression twice; the single stored event below
        // shows that the second call adds nothing.
        Sdk.SubscribeToAdRevenue(SimulatedServices.Of(_rt).Ads);
        Sdk.SubscribeToAdRevenue(SimulatedServices.Of(_rt).Ads);
        SimulatedServices.Of(_rt).Ads.Banner.RaiseRevenuePaid("banner-unit", new AdInfo("banner-unit", AdFormat.Banner, "Net", "", 0.002));

        var e = Assert.Single(Stored());
        // The impression is spread over the general fields: ad unit as name, format as status,
        // revenue as value and network as detail.
        Assert.Equal(("impression", "banner-unit", "Banner", 0.002, "Net"), (e.Category, e.Name, e.Status, e.Value, e.Detail));
    }

    [Fact]
    public void A_file_that_is_not_a_database_is_moved_aside_and_named_and_a_new_one_takes_the_events()
    {
        // The run from the constructor has to end before its database can be replaced. The pattern
        // below also removes the side files SQLite keeps next to it, which would otherwise be
        // matched with the junk.
        _rt.Dispose();
        var db = _dir.File(AnalyticsEventStore.FileName);
        foreach (var f in Directory.GetFiles(_dir.Path, AnalyticsEventStore.FileName + "*")) File.Delete(f);
        byte[] junk = [.. "not a database at all, just junk "u8, 0xFF, 0x00, 0xC3];
        File.WriteAllBytes(db, junk);

        _rt = Start();
        TandrelAnalyticsManager.StartLevel(_rt, 3);

        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains(db) && l.Text.Contains("moved aside"));
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, AnalyticsEventStore.FileName + ".damaged-*"));
        // The copy set aside must be the same byte for byte, so whatever was in the file can still
        // be examined.
        Assert.Equal(junk, File.ReadAllBytes(aside));
        Assert.Equal("3", Assert.Single(Stored()).Name);
    }

    [Fact]
    public void A_stored_event_reads_back_as_written_and_a_locked_database_keeps_events_waiting_until_it_is_free()
    {
        var path = _dir.File("events.db");
        // With a retry time of 0, the store tries the database again on the next add, so the test
        // needs no real waiting.
        using var store = new AnalyticsEventStore(path, Log) { RetryMilliseconds = 0 };
        // One event fills every field, with letters outside ASCII, and the other leaves out each
        // optional field, so both text encoding and nulls are checked on the way back.
        var full = new AnalyticsEvent("2026-12-23T14:41:35.123Z", "s1", "dévice-ü", "impression", "ünit", "Banner", 7, 0.25, "Net");
        var bare = full with { Category = "design", Status = null, Score = null, Value = null, Detail = null };
        Assert.True(store.Add(full));

        // Another connection holding the write lock makes the next inserts wait in memory, not fail.
        using (var other = Lock(path))
        {
            // Add still returns true while the lock is held: the event is accepted, only not yet
            // on disk.
            Assert.True(store.Add(bare));
            Assert.True(store.Add(bare));
            Assert.Equal(2, store.WaitingCount);
        }
        // The lock is gone, so this add writes the two waiting events first and then its own. The
        // order read back is the order in which they were added.
        Assert.True(store.Add(bare));

        Assert.Equal([full, bare, bare, bare], store.ReadAll());
        Assert.Equal(0, store.WaitingCount);
        // Several adds met the lock, but the wait is announced only once.
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains(path) && l.Text.Contains("events wait in memory"));
    }

    /// <summary>Another program's connection that holds the database's write lock (or, <paramref name="whole"/>, every lock) until disposed.</summary>
    private static Microsoft.Data.Sqlite.SqliteConnection Lock(string path, bool whole = false)
    {
        // Without pooling, disposing the connection really closes it and frees the lock; a pooled
        // one would stay open in the background.
        var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        using var lockIt = other.CreateCommand();
        // In write-ahead mode an exclusive transaction keeps out other writers but not readers;
        // the exclusive locking mode shuts out readers as well. The state table must already
        // exist, so the store has to have opened this file before. The transaction is never
        // committed, so disposing undoes the insert.
        lockIt.CommandText = (whole ? "PRAGMA locking_mode=EXCLUSIVE; " : "")
            + "BEGIN EXCLUSIVE; INSERT OR REPLACE INTO state VALUES ('held', '1')";
        lockIt.ExecuteNonQuery();
        return other;
    }

    private static void Sql(string path, string sql)
    {
        // Pooling is off so that the file is closed again before a store opens it.
        using var c = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={path};Pooling=False");
        c.Open();
        using var cmd = c.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    /// <summary>
    /// The third value is either SQL that builds an odd database or a word starting with "lock"
    /// that selects a kind of lock. The trigger row has the right table, but each insert would
    /// empty it again, so matching columns alone are not enough for a database to be accepted.
    /// </summary>
    [Theory]
    [InlineData("a foreign events table", "CREATE TABLE events (what TEXT)", true)]
    [InlineData("a view named events", "CREATE TABLE t (x); CREATE VIEW events AS SELECT x FROM t", true)]
    [InlineData("a trigger", "CREATE TABLE IF NOT EXISTS events (id INTEGER PRIMARY KEY AUTOINCREMENT, time TEXT NOT NULL, session TEXT NOT NULL, device TEXT NOT NULL, category TEXT NOT NULL, name TEXT NOT NULL, status TEXT, score INTEGER, value REAL, detail TEXT); CREATE TRIGGER t AFTER INSERT ON events BEGIN DELETE FROM events; END", true)]
    [InlineData("locked for writing by another program", "lock", false)]
    [InlineData("locked whole by another program", "lock whole", false)]
    public void A_database_of_another_shape_is_moved_aside_and_a_locked_one_is_waited_for_never_called_damaged(
        string what, string sql, bool movedAside)
    {
        _rt.Dispose();
        var db = _dir.File(AnalyticsEventStore.FileName);
        foreach (var f in Directory.GetFiles(_dir.Path, AnalyticsEventStore.FileName + "*")) File.Delete(f);
        // A healthy database of ours first, from a run that ended.
        if (!sql.StartsWith("lock", StringComparison.Ordinal)) Sql(db, sql);
        else Start().Dispose();
        // The lock is taken after a complete run has created the tables it writes to. It is held
        // to the end of the method, and using accepts null in the other rows.
        using var other = sql.StartsWith("lock", StringComparison.Ordinal) ? Lock(db, whole: sql == "lock whole") : null;
        Log.ClearRecent();

        // Opening and storing the first event together must stay under half a second, so a locked
        // database cannot hold up the start of the game.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        _rt = Start();
        TandrelAnalyticsManager.StartLevel(_rt, 3);
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(0.5), $"{what}: the start waited {clock.Elapsed.TotalSeconds:0.00} s");

        var warning = Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.Contains(db, warning.Text);
        // Only a database of the wrong shape is moved. A locked one stays in place, because
        // another program is still using it.
        Assert.Equal(movedAside, Directory.GetFiles(_dir.Path, AnalyticsEventStore.FileName + ".damaged-*").Length == 1);
        if (movedAside) Assert.Equal("3", Assert.Single(Stored()).Name);
        else
        {
            // The event is kept in memory for as long as the lock lasts.
            Assert.Equal(1, Sdk.Store.WaitingCount);
            // Still locked at the end: one more line says the waiting event is lost.
            _rt.Dispose();
            // The first warning came at the start and the second when the runtime closed with the
            // event still unwritten.
            Assert.Equal(2, Log.Recent.Count(l => l.Level == LogLevel.Warning && l.Text.Contains(db)));
        }
    }

    /// <summary>
    /// The first row puts the link where the database belongs, the second where its write-ahead log
    /// belongs.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("-wal")]
    public void A_link_in_the_databases_place_is_not_followed_and_nothing_is_made_at_its_target(string side)
    {
        _rt.Dispose();
        foreach (var f in Directory.GetFiles(_dir.Path, AnalyticsEventStore.FileName + "*")) File.Delete(f);
        using var elsewhere = new TempFolder();
        // Nothing exists at this path, so SQLite would create a file there if the link were
        // followed.
        var target = elsewhere.File("planted.db");
        File.CreateSymbolicLink(_dir.File(AnalyticsEventStore.FileName + side), target);
        Log.ClearRecent();

        _rt = Start();
        TandrelAnalyticsManager.StartLevel(_rt, 3);
        // Closing the service first makes sure that anything it would still write has been written
        // before the target is checked.
        Sdk.Dispose();

        Assert.False(File.Exists(target));
        // The whole folder is checked because side files could appear next to the target under
        // other names.
        Assert.Empty(Directory.GetFiles(elsewhere.Path));
        Assert.Contains(_dir.File(AnalyticsEventStore.FileName), Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning).Text);
    }

    [Fact]
    public void The_log_is_cut_back_as_events_are_stored_and_nothing_of_it_is_left_at_the_end()
    {
        var path = _dir.File("events.db");
        long largest = 0;
        using (var store = new AnalyticsEventStore(path, Log))
        {
            // A long name makes the log grow quickly: a thousand events carry at least 400,000
            // bytes of text.
            var e = new AnalyticsEvent("2026-12-23T14:41:35.123Z", "s1", "d", "design", new string('n', 400));
            for (int i = 0; i < 1000; i++)
            {
                Assert.True(store.Add(e));
                // The size is taken after every add to catch the peak. Length throws for a missing
                // file, so the log must also be there while the store is open.
                largest = Math.Max(largest, new FileInfo(path + "-wal").Length);
            }
        }
        // The log is written back once it passes the limit (frame headers and the last commit take it a little past).
        Assert.InRange(largest, 1, AnalyticsEventStore.LogLimitBytes * 5 / 4);
        // Passes if the log is gone or empty; what matters is that no event is left only in the
        // log after closing.
        Assert.False(File.Exists(path + "-wal") && new FileInfo(path + "-wal").Length > 0);
    }

    [Fact]
    public void On_a_small_disk_the_events_leave_the_room_kept_for_progress_and_are_stored_once_there_is_room_again()
    {
        var path = _dir.File("events.db");
        const long disk = 600 << 10; // a small disk of the database's own
        // Counts the database with its log and shared-memory file, because all three take up room
        // on the disk.
        long Used() => new[] { "", "-wal", "-shm" }.Sum(s => File.Exists(path + s) ? new FileInfo(path + s).Length : 0);
        long least = disk;
        using var store = new AnalyticsEventStore(path, Log) { RetryMilliseconds = 0 };
        // The free space shrinks as the store's own files grow, which imitates a disk of 600 KiB
        // without needing one.
        store.FreeBytes = () => disk - Used();
        var e = new AnalyticsEvent("2026-12-23T14:41:35.123Z", "s1", "d", "design", new string('n', 400));
        int added = 0;
        // Normally ends when ten events are waiting. The limit of 5000 only stops a store that
        // never holds back; that many events would carry about 2 MB of text, far more than the
        // disk has.
        for (; added < 5000 && store.WaitingCount < 10; added++)
        {
            Assert.True(store.Add(e));
            least = Math.Min(least, disk - Used());
        }
        // Writes stop at the room kept, and what one write adds past the last look at the disk is a log's worth at most:
        // far more than settings and the log file need is left.
        Assert.Equal(10, store.WaitingCount);
        // At least 128 KiB must have stayed free at the worst moment, not just at the end.
        Assert.InRange(least, 128 << 10, disk);
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("KiB free"));

        store.FreeBytes = () => long.MaxValue;
        // No add follows, so the waiting events have to be written by an explicit flush. The count
        // below then matches every add, including the ten that waited.
        store.Flush();
        Assert.Equal(0, store.WaitingCount);
        Assert.Equal(added, store.ReadAll().Count);
    }

    /// <summary>
    /// The counterpart to the link test above: a link in place of the database file is refused, but
    /// a data folder that is itself reached through a link works normally and without a warning.
    /// </summary>
    [Fact]
    public void A_data_folder_reached_through_the_users_own_link_keeps_its_events_in_the_real_folder()
    {
        using var real = new TempFolder();
        var linked = _dir.File("linked");
        Directory.CreateSymbolicLink(linked, real.Path);
        using (var store = new AnalyticsEventStore(Path.Combine(linked, AnalyticsEventStore.FileName), Log))
        {
            Assert.True(store.Add(new AnalyticsEvent("2026-12-23T14:41:35.123Z", "s1", "d", "design", "tap")));
            Assert.Single(store.ReadAll());
        }
        Assert.True(File.Exists(real.File(AnalyticsEventStore.FileName)));
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void A_writer_killed_at_any_moment_keeps_every_event_it_finished()
    {
        // The child process is to be the only writer, so this test's own run ends first.
        _rt.Dispose();
        int lastStored = 0;
        // The fixed seed repeats the same series of pauses from run to run, though the exact
        // moment of each kill still depends on the system.
        var jitter = new Random(5);
        for (int round = 0; round < 4; round++)
        {
            using var child = StartWriter();
            // The child prints the number of each event once it is stored. The rounds read 20, 50,
            // 80 and 110 lines before the kill, so it strikes with different amounts written.
            for (int seen = 0; seen < 20 + round * 30; seen++)
                lastStored = int.Parse(ChildProgram.ReadLine(child)
                    ?? throw new InvalidOperationException("the analytics writer stopped: " + child.StandardError.ReadToEnd()));
            Thread.SpinWait(jitter.Next(0, 100_000));
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            // Lines printed before the kill may still be in the pipe. Leaving them out would set
            // lastStored too low and make the range below fail.
            foreach (var line in child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                lastStored = int.Parse(line);

            // Opening the store recovers the database as a normal start would. It closes at the
            // end of the round, before the next child begins.
            using var store = new AnalyticsEventStore(_dir.File(AnalyticsEventStore.FileName), Log);
            var names = store.ReadAll().Select(e => int.Parse(e.Name)).ToList();
            // The kill may land after a write finished but before the child said so: one more, never one less.
            Assert.InRange(names.Count, lastStored, lastStored + 1);
            // The numbers run on from round to round, so a gap, a repeat or a change of order over
            // all the kills so far shows up here.
            Assert.Equal(Enumerable.Range(1, names.Count), names);
        }
        Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Warning);
        // Leaves a live runtime behind for Dispose, after checking that no kill was mistaken for
        // damage.
        _rt = Start();
    }

    private System.Diagnostics.Process StartWriter() => ChildProgram.Start("Hatchlings.AnalyticsWriter.dll", [_dir.Path]);

    [Fact]
    public void Initialisation_and_readiness_come_later_and_readiness_is_announced_once()
    {
        File.WriteAllText(ConfigPath, """{"minAdsTime": 45, "Banner_Ads": "off", "nested": {"a": [1, 2]}}""");
        int announced = 0;
        TandrelAnalyticsManager.Events(_rt).OnRemoteConfigsReady += Count;
        try
        {
            PlaceManager();
            // Placing the manager only begins the start-up: nothing is ready at once or after 0.1
            // s, but everything is by 1.1 s. The further second would reveal a repeated
            // announcement.
            Assert.False(Sdk.IsInitialized);
            Assert.False(TandrelAnalyticsManager.IsRemoteConfigsReady(_rt));
            _rt.RunFor(0.1f);
            Assert.False(Sdk.IsInitialized);
            _rt.RunFor(1f);
            Assert.True(TandrelAnalyticsManager.IsRemoteConfigsReady(_rt));
            _rt.RunFor(1f);
        }
        finally
        {
            TandrelAnalyticsManager.Events(_rt).OnRemoteConfigsReady -= Count;
        }

        Assert.Equal(1, announced);
        // Values are given as text: a number as its digits, a string without its quotes and a
        // nested object as JSON without spaces. A missing key gives null.
        Assert.Equal("45", TandrelAnalyticsManager.GetRemoteConfigsValueAsString(_rt, "minAdsTime"));
        Assert.Equal("off", TandrelAnalyticsManager.GetRemoteConfigsValueAsString(_rt, "Banner_Ads"));
        Assert.Equal("""{"a":[1,2]}""", TandrelAnalyticsManager.GetRemoteConfigsValueAsString(_rt, "nested"));
        Assert.Null(TandrelAnalyticsManager.GetRemoteConfigsValueAsString(_rt, "missing"));
        Assert.Equal("""{"minAdsTime":45,"Banner_Ads":"off","nested":{"a":[1,2]}}""", TandrelAnalyticsManager.GetRemoteConfigsContentAsString(_rt));

        void Count() => announced++;
    }

    [Fact]
    public void Readiness_with_nobody_listening_is_never_announced_to_a_later_listener()
    {
        var manager = PlaceManager();
        // Readiness is reached in this time with no listener attached.
        _rt.RunFor(1.5f);
        int announced = 0;
        TandrelAnalyticsManager.Events(_rt).OnRemoteConfigsReady += Count;
        _rt.RunFor(1f);
        TandrelAnalyticsManager.Events(_rt).OnRemoteConfigsReady -= Count;

        Assert.Equal(0, announced);
        Assert.True(TandrelAnalyticsManager.IsRemoteConfigsReady(_rt));
        // No routine is left running, so the wait for readiness has ended and nothing remains that
        // could announce it later.
        Assert.Equal(0, _rt.RunningRoutineCount);
        Assert.True(manager.Exists());

        void Count() => announced++;
    }

    [Fact]
    public void Editing_the_file_raises_one_update_per_live_manager_and_a_malformed_edit_keeps_the_last_good_values()
    {
        EditConfig("""{"level_time": 30}""");
        PlaceManager();
        var second = PlaceManager();
        _rt.RunFor(1.5f);
        int updates = 0;
        TandrelAnalyticsManager.Events(_rt).OnRemoteConfigsUpdated += Count;
        try
        {
            EditConfig("""{"level_time": 40}""");
            _rt.RunFor(1f);
            // Each of the two managers passes the update on, so a single edit counts twice.
            Assert.Equal(2, updates);
            Assert.Equal("40", TandrelAnalyticsManager.GetRemoteConfigsValueAsString(_rt, "level_time"));

            second.SceneObject.Destroy();
            EditConfig("""{"level_time": 50, "new": true}""");
            _rt.RunFor(1f);
            // With one manager destroyed, the next edit adds only one, taking the count from 2 to
            // 3.
            Assert.Equal(3, updates);

            Log.ClearRecent();
            // The text is cut off in the middle and ends in a byte that is never valid in UTF-8.
            // The two seconds that follow give room for several looks at the file, which must
            // still produce one warning.
            File.WriteAllBytes(ConfigPath, [.. """{"level_time": 6"""u8, 0xFE]);
            _rt.RunFor(2f);
            Assert.Equal(3, updates);
            Assert.Equal("50", TandrelAnalyticsManager.GetRemoteConfigsValueAsString(_rt, "level_time"));
            var warning = Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning);
            Assert.Contains(ConfigPath, warning.Text);
            Assert.Contains("last good values stay", warning.Text);
        }
        finally
        {
            TandrelAnalyticsManager.Events(_rt).OnRemoteConfigsUpdated -= Count;
        }

        void Count() => updates++;
    }

    [Theory]
    [InlineData("array")]
    [InlineData("folder")]
    [InlineData("huge")]
    [InlineData("bad bytes")]
    public void A_damaged_remote_configuration_is_named_once_and_left_alone_and_the_last_good_values_stay(string damage)
    {
        File.WriteAllText(ConfigPath, """{"level_time": 30}""");
        PlaceManager();
        _rt.RunFor(1.5f);
        // The good file has to go first, because a folder cannot be created under a name that a
        // file still holds.
        File.Delete(ConfigPath);
        // Null stands for the folder case, which has no bytes to write. The huge file is valid
        // JSON whose text alone reaches the limit, so the characters around it take it over.
        byte[]? written = damage switch
        {
            "array" => "[1, 2]"u8.ToArray(),
            "huge" => System.Text.Encoding.UTF8.GetBytes("{\"a\": \"" + new string('x', RemoteConfigFile.MaxBytes) + "\"}"),
            "bad bytes" => [0x7B, 0x22, 0xC3, 0x28, 0x22, 0x3A, 0x31, 0x7D],
            _ => null,
        };
        if (written is null) Directory.CreateDirectory(ConfigPath);
        else File.WriteAllBytes(ConfigPath, written);
        Log.ClearRecent();
        _rt.RunFor(2f);

        Assert.Equal("30", TandrelAnalyticsManager.GetRemoteConfigsValueAsString(_rt, "level_time"));
        var warning = Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.Contains(ConfigPath, warning.Text);
        // Unlike a damaged event database, the configuration is not moved or changed, so whoever
        // edited it finds it as they left it.
        if (written is null) Assert.True(Directory.Exists(ConfigPath));
        else Assert.Equal(written, File.ReadAllBytes(ConfigPath));
    }

    [Fact]
    public void A_phone_that_asks_about_tracking_starts_analytics_only_on_the_answer_and_a_desktop_never_answers()
    {
        // Set before the manager is placed, so that it holds back its start until the question is
        // answered.
        TandrelAnalyticsManager.Events(_rt).AsksForTracking = () => true;
        var manager = PlaceManager();
        _rt.RunFor(2f);
        Assert.False(Sdk.IsInitialized);
        // Never ready, so the readiness wait goes on frame after frame.
        Assert.Equal(1, _rt.RunningRoutineCount);

        // A refusal is an answer too: it starts analytics just the same.
        manager.TrackingDenied();
        _rt.RunFor(1f);
        Assert.True(Sdk.IsInitialized);
    }

    [Fact]
    public void The_player_identifier_is_the_device_identifier_read_once_a_run()
    {
        string first = PlayerID.Of(_rt).ID;
        // Same asks for the identical string object, which shows that the value is kept after the
        // first read. After the restart only equal text is required, as the new run reads it
        // again.
        Assert.Same(first, PlayerID.Of(_rt).ID);
        Restart();
        Assert.Equal(first, PlayerID.Of(_rt).ID);
        Assert.Equal(32, first.Length);
    }
}
