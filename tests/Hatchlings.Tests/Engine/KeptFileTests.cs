/*
 * Checks how the game treats the files it keeps when they are damaged, replaced by something else,
 * locked or impossible to write. Most tests put a folder, pipe, link or broken content at the
 * file's path, act through SettingsStore, DataFolderLock or a whole Runtime, and then check the
 * disk, the log or the notice on screen. A folder at the path is the usual way to make a write
 * fail, and deleting it makes writing possible again.
 */
using System.Text;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

/// <summary>Files the game keeps, when they are damaged, not files at all, or cannot be written.</summary>
public sealed class KeptFileTests : IDisposable
{
    private Log Log { get; } = new() { ToConsole = false };

    private readonly TempFolder _dir = new();

    public KeptFileTests()
    {
        Log.ClearRecent();
    }

    private string SettingsFile => _dir.File(SettingsStore.FileName);

    /// <summary>
    /// Looks among the commands of the last drawn frame, so a Tick has to come first.
    /// </summary>
    private static bool NoticeDrawn(Runtime rt) =>
        rt.Ui.DrawCommands.ToArray().Any(c => c.Kind == UiDrawKind.Text && c.Text == SaveStatus.Notice);

    /// <summary>
    /// Each entry fails in its own way. 0xE9 opens a sequence in UTF-8 that the quote after it
    /// cannot continue; the lone surrogates are well-formed escapes but no valid text; the large
    /// file is 9 bytes over the limit, for the characters around the x's.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedSettings() => new()
    {
        { "Latin-1 byte", [(byte)'{', (byte)'"', (byte)'N', (byte)'"', (byte)':', (byte)'"', 0xE9, (byte)'"', (byte)'}'] },
        { "lone surrogate in a value", Encoding.ASCII.GetBytes("{\"Name\": \"\\uD800\"}") },
        { "lone surrogate in a name", Encoding.ASCII.GetBytes("{\"\\uDC00\": 1}") },
        { "larger than any settings", Encoding.ASCII.GetBytes("{\"A\": \"" + new string('x', SettingsStore.MaxFileBytes) + "\"}") },
        { "nested deeper than JSON allows", Encoding.ASCII.GetBytes(new string('[', 100_000)) },
    };

    [Theory]
    [MemberData(nameof(DamagedSettings))]
    public void Any_damaged_settings_file_is_moved_aside_whole_and_the_game_starts(string said, byte[] content)
    {
        File.WriteAllBytes(SettingsFile, content);
        var store = new SettingsStore(SettingsFile, Log);
        Assert.Empty(store.Snapshot());
        var aside = Assert.Single(Directory.GetFiles(_dir.Path, SettingsStore.FileName + ".damaged-*"));
        // The bytes are compared, not the text, since some of the content cannot be decoded.
        Assert.Equal(content, File.ReadAllBytes(aside));
        var warning = Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.Contains(aside, warning.Text);
        // The description of the case serves here as the failure message.
        Assert.False(File.Exists(SettingsFile), said);
    }

    [Fact]
    public void Damaged_files_met_within_one_second_each_keep_their_own_aside_copy()
    {
        for (int i = 0; i < 3; i++)
        {
            File.WriteAllText(SettingsFile, "damaged " + i);
            // Each new store moves the damaged file away, which frees the path for the next round.
            // A name used twice would lose a copy or leave a file in place.
            _ = new SettingsStore(SettingsFile, Log);
        }
        var kept = Directory.GetFiles(_dir.Path, SettingsStore.FileName + ".damaged-*").Select(File.ReadAllText).Order();
        Assert.Equal(new[] { "damaged 0", "damaged 1", "damaged 2" }, kept);
    }

    [Fact]
    public void A_folder_or_a_pipe_in_place_of_a_file_is_refused_and_left_alone()
    {
        Directory.CreateDirectory(SettingsFile);
        Assert.Empty(new SettingsStore(SettingsFile, Log).Snapshot());
        Assert.Contains(Log.Recent, l => l.Text.Contains(SettingsFile) && l.Text.Contains("a folder"));
        Assert.True(Directory.Exists(SettingsFile));

        var pipe = _dir.File("pipe");
        if (!OperatingSystem.IsLinux()) return;
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", pipe)) mkfifo.WaitForExit();
        // A pipe counts as an existing file here, so a test for existence alone would go on to
        // open it.
        Assert.True(File.Exists(pipe));
        // Opened for reading, a pipe would wait for a writer for ever.
        var e = Assert.Throws<DataFileException>(() => DataFile.ReadIfPresent(pipe, 100));
        Assert.True(e.Refused);
        Assert.Contains("pipe", e.Message);
    }

    [Fact]
    public void An_unwritable_settings_file_warns_once_shows_a_notice_and_saves_once_it_can()
    {
        Directory.CreateDirectory(SettingsFile); // rename over a folder fails, for root too
        using var rt = new Runtime(new RuntimeOptions { Log = Log, DataPath = _dir.Path });
        // Drops what was logged while the runtime started with a folder at the settings path, so
        // the count below covers failed saves alone.
        Log.ClearRecent();
        for (int i = 0; i < 120; i++)
        {
            // A new value in each of the 120 frames gives the store a reason to try again every
            // time, yet one warning is allowed.
            rt.Settings.SetInt("Diamond", i);
            rt.Tick(1f / 60f);
        }
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("Could not save"));
        Assert.True(rt.SaveStatus.Failing);
        Assert.True(NoticeDrawn(rt));
        AssertReadableOverAnything(rt.Ui.DrawCommands.ToArray());

        Directory.Delete(SettingsFile);
        // The change matters: it lets the store try at once instead of waiting for its retry time.
        rt.Settings.SetInt("Diamond", 500);
        rt.Tick(1f / 60f);
        Assert.Equal(500, new SettingsStore(SettingsFile, Log).GetInt("Diamond"));
        Assert.False(rt.SaveStatus.Failing);
        // One more frame, because settings are written at a frame's end, after that frame's notice
        // was drawn.
        rt.Tick(1f / 60f);
        Assert.False(NoticeDrawn(rt));
    }

    // The notice lies over the test banner, snow or night: its plate lies under the whole line, and the text keeps a
    // contrast of at least 4.5 to it (the usual bar for small text) with white or black showing through the plate.
    private static void AssertReadableOverAnything(UiDrawCommand[] commands)
    {
        int text = Array.FindIndex(commands, c => c.Kind == UiDrawKind.Text && c.Text == SaveStatus.Notice);
        // The last rectangle before the text is the one drawn directly beneath it. The caller has
        // already checked that the notice is there; without it the index would be -1 and the slice
        // would throw.
        var plate = commands[..text].Last(c => c.Kind == UiDrawKind.Rect);
        var (t, p) = (commands[text].Rect, plate.Rect);
        Assert.True(p.X < t.X && p.Y < t.Y && p.X + p.Width > t.X + t.Width && p.Y + p.Height > t.Y + t.Height, $"{p} under {t}");
        foreach (float under in new[] { 0f, 1f })
        {
            var c = plate.Color;
            // Blends the plate with what lies behind it. For example, a value of 0.1 at alpha 0.8
            // over white shows as 0.08 + 0.2 = 0.28.
            float Over(float v) => v * c.A + under * (1f - c.A);
            // The text is taken as the lighter side, so dark text on a light plate would give less
            // than 1 and fail. White on black gives 1.05 / 0.05 = 21, the highest possible.
            double contrast = (Luminance(commands[text].Color.R, commands[text].Color.G, commands[text].Color.B) + 0.05)
                / (Luminance(Over(c.R), Over(c.G), Over(c.B)) + 0.05);
            Assert.True(contrast >= 4.5, $"contrast {contrast:0.0} over {under}");
        }
    }

    private static double Luminance(float r, float g, float b)
    {
        // Undoes the sRGB curve before the channels are weighed; very dark values lie on its
        // straight part. The weights add up to 1, so white has luminance 1.
        static double Linear(float v) => v <= 0.03928 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
        return 0.2126 * Linear(r) + 0.7152 * Linear(g) + 0.0722 * Linear(b);
    }

    [Fact]
    public void After_a_failed_write_the_next_try_waits_for_a_change_not_the_next_frame()
    {
        // A clock of our own: on a loaded machine the real one could pass the retry wait between two lines.
        long now = 1_000;
        var store = new SettingsStore(SettingsFile, Log) { Clock = () => now };
        Directory.CreateDirectory(SettingsFile);
        store.SetInt("Level", 2);
        store.Flush();
        Directory.Delete(SettingsFile);
        // One millisecond short of the wait, so the next Flush may not try although the path is
        // free again.
        now += SettingsStore.RetryMilliseconds - 1;
        store.Flush(); // unchanged, and too soon to try again
        Assert.False(File.Exists(SettingsFile));
        // A changed value is written without waiting; the clock has not moved since the refused
        // try.
        store.SetInt("Level", 3);
        store.Flush();
        Assert.Equal(3, new SettingsStore(SettingsFile, Log).GetInt("Level"));

        // Unchanged values go out on their own once the wait is over.
        File.Delete(SettingsFile);
        Directory.CreateDirectory(SettingsFile);
        store.SetInt("Level", 4);
        store.Flush();
        Directory.Delete(SettingsFile);
        // Exactly the full wait, which must already be enough.
        now += SettingsStore.RetryMilliseconds;
        store.Flush();
        Assert.Equal(4, new SettingsStore(SettingsFile, Log).GetInt("Level"));
    }

    [Fact]
    public void One_folder_one_game_and_a_lock_left_by_a_killed_copy_never_blocks()
    {
        // A lock file with no process holding it, as a killed copy leaves it.
        File.WriteAllText(_dir.File(DataFolderLock.FileName), "");
        using (var first = DataFolderLock.Acquire(_dir.Path, Log))
        {
            Assert.True(first.Held);
            // The second attempt comes from the same process, so the lock has to hold there as
            // well as between two copies of the game.
            var e = Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_dir.Path, Log));
            Assert.Contains(_dir.Path, e.Message);
        }
        using var again = DataFolderLock.Acquire(_dir.Path, Log);
        Assert.True(again.Held);
    }

    [Fact]
    public void A_lock_file_deleted_under_a_running_copy_lets_no_second_copy_in()
    {
        using var first = DataFolderLock.Acquire(_dir.Path, Log);
        File.Delete(_dir.File(DataFolderLock.FileName));
        // The path is free again and a new file could be made and locked there, so holding the old
        // file is not enough to keep a second copy out.
        if (OperatingSystem.IsLinux()) Assert.Throws<DataFolderInUseException>(() => DataFolderLock.Acquire(_dir.Path, Log));
    }

    [Theory]
    [InlineData("dangling")]
    [InlineData("to a file elsewhere")]
    public void The_lock_is_never_taken_through_a_link(string link)
    {
        var elsewhere = Directory.CreateDirectory(_dir.File("elsewhere")).FullName;
        var target = Path.Combine(elsewhere, "victim");
        if (link != "dangling") File.WriteAllText(target, "keep");
        // Kept apart from the target's folder, so that anything written through the link shows up
        // there by itself.
        var data = Directory.CreateDirectory(_dir.File("data")).FullName;
        File.CreateSymbolicLink(Path.Combine(data, DataFolderLock.FileName), target);

        using (var held = DataFolderLock.Acquire(data, Log)) Assert.True(held.Held);

        Assert.Null(new FileInfo(Path.Combine(data, DataFolderLock.FileName)).LinkTarget);
        // For the dangling link, an empty folder proves that taking the lock did not create the
        // file the link names.
        Assert.Equal(link == "dangling" ? [] : [target], Directory.GetFiles(elsewhere));
        if (link != "dangling") Assert.Equal("keep", File.ReadAllText(target));
    }

    [Fact]
    public void Taking_the_folder_removes_the_temporary_files_of_killed_writes()
    {
        File.WriteAllText(_dir.File($".{SettingsStore.FileName}.4242.tmp"), "{\"Lev");
        File.WriteAllText(_dir.File(".device-id.17-00c0ffee.tmp"), "half");
        // Taking and releasing the lock is all that is needed, since the clean-up is part of
        // Acquire. The lock file itself stays after the release.
        using (DataFolderLock.Acquire(_dir.Path, Log)) { }
        Assert.Equal([DataFolderLock.FileName], Directory.GetFiles(_dir.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(SettingsStore.FileName)]
    [InlineData(Hatchlings.Publisher.Simulated.ConsentFlagStore.FileName)]
    public void A_pipe_in_a_kept_files_place_stays_and_the_player_sees_the_notice(string name)
    {
        if (!OperatingSystem.IsLinux()) return; // pipes are made with mkfifo
        System.Diagnostics.Process.Start("mkfifo", [_dir.File(name)]).WaitForExit();
        using var rt = new Runtime(new RuntimeOptions { DataPath = _dir.Path });

        // Set writes the consent file at once, while the settings wait for the end of the frame.
        // Both report to the same SaveStatus, so either failure brings up the notice.
        new Hatchlings.Publisher.Simulated.ConsentFlagStore(_dir.Path, rt.Log, rt.SaveStatus).Set(true);
        rt.Settings.SetInt("Diamond", 3);
        rt.Tick(1f / 60f); // the settings are written at the frame's end, the notice drawn in the next
        rt.Tick(1f / 60f);

        Assert.True(NoticeDrawn(rt));
        // The entry is still a pipe, so neither reading at the start nor the failed write replaced
        // it.
        Assert.Equal(FileKind.Kind.Other, FileKind.Of(_dir.File(name)));
    }

    public void Dispose() => _dir.Dispose();
}
