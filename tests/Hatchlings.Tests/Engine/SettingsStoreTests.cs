/*
 * Checks that integer and string settings reach their JSON file, and come back, under normal use,
 * damage and sudden death of the writing process. Setting a value changes only memory; the file is
 * written by FlushIfDue, by Flush, or at the end of a runtime's frame. To see what is really on
 * disk, the tests open a second store on the same path rather than ask the first. Each test case
 * has its own temporary folder, which Dispose removes, and the log's recent lines serve to count
 * warnings.
 */
using System.Diagnostics;
using System.Text.Json;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class SettingsStoreTests : IDisposable
{
    private Log Log { get; } = new() { ToConsole = false };

    private readonly TempFolder _dir = new();

    public SettingsStoreTests()
    {
        // Several tests count warnings, so lines left from before must not be among them.
        Log.ClearRecent();
    }

    private string SettingsFile => _dir.File(SettingsStore.FileName);

    [Fact]
    public void A_value_set_in_a_frame_is_on_disk_at_its_end_as_a_flat_object()
    {
        using (var rt = new Runtime(new RuntimeOptions { Log = Log, DataPath = _dir.Path }))
        {
            rt.Settings.SetInt("Level", 3);
            rt.Settings.SetInt("Diamond", -120);
            rt.Settings.SetString("Name", "Ada \"A\"");
            // Nothing is written while the frame is still running; the Tick below brings its end.
            Assert.False(File.Exists(SettingsFile));
            rt.Tick(1f / 60f);
            using var doc = JsonDocument.Parse(File.ReadAllText(SettingsFile));
            Assert.Equal(3, doc.RootElement.GetProperty("Level").GetInt32());
            Assert.Equal(3, doc.RootElement.EnumerateObject().Count());
        }
        // Opened after the block has disposed the runtime, so the values can come only from the
        // file.
        var again = new SettingsStore(SettingsFile, Log);
        Assert.Equal((3, -120, "Ada \"A\""), (again.GetInt("Level"), again.GetInt("Diamond"), again.GetString("Name")));
        Assert.Equal(5, again.GetInt("Missing", 5));
    }

    [Fact]
    public void Changes_soon_after_a_write_wait_for_a_later_frame_end_and_Flush_writes_them_at_once()
    {
        // A clock moved by hand makes the waiting time exact, with no sleeping in the test.
        long now = 1_000;
        var store = new SettingsStore(SettingsFile, Log) { Clock = () => now };
        int OnDisk() => new SettingsStore(SettingsFile, Log).GetInt("Diamond");
        store.SetInt("Diamond", 1);
        store.FlushIfDue();
        Assert.Equal(1, OnDisk()); // nothing written lately: at once
        // The first write was at 1,000, so this is one millisecond short of the interval and
        // neither change is written. Adding 1 below reaches it exactly, which already counts as
        // due.
        now += SettingsStore.CoalesceMilliseconds - 1;
        store.SetInt("Diamond", 2);
        store.FlushIfDue();
        store.SetInt("Diamond", 3);
        store.FlushIfDue();
        Assert.Equal(1, OnDisk());
        now += 1;
        store.FlushIfDue();
        Assert.Equal(3, OnDisk()); // the burst in one write
        store.SetInt("Diamond", 4);
        // No time has passed since the last write, so FlushIfDue would hold this change back;
        // Flush ignores the interval.
        store.Flush();
        Assert.Equal(4, OnDisk());
    }

    [Theory]
    [InlineData("{\"Level\": 3")]         // cut short
    [InlineData("[1, 2]")]                // not an object
    [InlineData("")]                      // empty
    [InlineData("\u0000\u0000\u0000")]    // zeroes left by a lost write
    public void A_damaged_file_is_moved_aside_named_and_replaced_by_defaults(string content)
    {
        File.WriteAllText(SettingsFile, content);
        var store = new SettingsStore(SettingsFile, Log);
        // Opening a damaged file does not throw: the store starts without any keys.
        Assert.False(store.HasKey("Level"));
        var warning = Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.Contains(SettingsFile, warning.Text);
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, SettingsStore.FileName + ".damaged-*"));
        Assert.Contains(aside, warning.Text);
        Assert.Equal(content, File.ReadAllText(aside)); // kept for whoever wants to look at it

        // The path must be usable again once the damaged file has been moved away.
        store.SetInt("Level", 2);
        store.Flush();
        Assert.Equal(2, new SettingsStore(SettingsFile, Log).GetInt("Level"));
    }

    [Fact]
    public void Values_of_other_kinds_are_skipped_by_name_and_a_byte_order_mark_is_fine()
    {
        // 9999999999 is above the largest int, 2147483647, so it is skipped like the fraction and
        // the boolean: three skipped values, three warnings, while Level is still read.
        File.WriteAllText(SettingsFile, "\uFEFF{\"Level\": 4, \"Ratio\": 0.5, \"Big\": 9999999999, \"Flag\": true}");
        var store = new SettingsStore(SettingsFile, Log);
        Assert.Equal(4, store.GetInt("Level"));
        Assert.False(store.HasKey("Ratio") || store.HasKey("Big") || store.HasKey("Flag"));
        Assert.Equal(3, Log.Recent.Count(l => l.Level == LogLevel.Warning && l.Text.Contains(SettingsFile)));
        Assert.True(File.Exists(SettingsFile)); // not damaged, so not moved
    }

    [Fact]
    public void A_writer_killed_at_any_moment_leaves_the_last_durable_values()
    {
        // Kept across the rounds, since all of them write to the same folder.
        int lastDurable = 0;
        // A fixed seed repeats the same spin lengths on every run, though where the kill lands
        // still depends on the system's timing.
        var jitter = new Random(7);
        for (int round = 0; round < 6; round++)
        {
            using var child = StartWriter();
            // Let it write for a while, then kill it at some moment of a write.
            int seen = 0;
            // The rounds read 10, 17, 24, 31, 38 and 45 lines before the kill.
            while (seen < 10 + round * 7)
            {
                var line = ChildProgram.ReadLine(child) ?? throw new InvalidOperationException(
                    "the settings writer stopped: " + child.StandardError.ReadToEnd());
                lastDurable = int.Parse(line);
                seen++;
            }
            Thread.SpinWait(jitter.Next(0, 200_000)); // vary where in a write the kill lands
            child.Kill(entireProcessTree: true);
            child.WaitForExit();
            // Whatever it printed before dying was durable by then.
            foreach (var line in child.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
                lastDurable = int.Parse(line);

            var store = new SettingsStore(SettingsFile, Log);
            Assert.DoesNotContain(Log.Recent, l => l.Level == LogLevel.Warning);
            int counter = store.GetInt("Counter");
            // If 41 was the last number printed, the file may hold 41, or 42 when the kill came
            // between the write and its printing. Less than 41 would be a lost value.
            Assert.InRange(counter, lastDurable, lastDurable + 1); // the kill may land after the last write returned
            // Echo begins with the counter it was saved with, so a match shows that both keys come
            // from the same write.
            Assert.StartsWith(counter + ".", store.GetString("Echo"));
        }
        Assert.Empty(Directory.GetFiles(_dir.Path, "*.tmp")); // a store that opens the folder clears torn leftovers
    }

    /// <summary>
    /// The writer is a process of its own because the test has to kill it outright, with no chance
    /// to finish or clean up.
    /// </summary>
    private Process StartWriter() => ChildProgram.Start("Hatchlings.SettingsWriter.dll", [_dir.Path]);

    [Fact]
    public void Every_write_holds_the_keys_there_are_then_however_they_came_and_went()
    {
        var store = new SettingsStore(SettingsFile, Log);
        // The steps cover adding, overwriting, deleting, changing a key from string to int, and
        // clearing. After the sixth the store holds b = 3 and c = 4, after the seventh nothing,
        // and after the last only a = "y".
        Action[] changes =
        [
            () => store.SetInt("b", 1),
            () => store.SetInt("a", 2),
            () => store.SetInt("b", 3),
            () => store.DeleteKey("a"),
            () => store.SetString("c", "x"),
            () => store.SetInt("c", 4),
            () => store.DeleteAll(),
            () => store.SetString("a", "y"),
        ];
        foreach (var change in changes)
        {
            change();
            store.Flush();
            // Whole snapshots are compared, so a deleted key that stayed in the file would show as
            // well as a lost one.
            Assert.Equal(store.Snapshot(), new SettingsStore(SettingsFile, Log).Snapshot());
        }
        Assert.EndsWith("}\n", File.ReadAllText(SettingsFile));
    }

    public void Dispose() => _dir.Dispose();
}
