using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

/// <summary>Whoever reads a level's result line may rely on its progress being on disk already.</summary>
public sealed class WinDurabilityTests() : GameUiTest(Directory.CreateTempSubdirectory("hatchlings-win-").FullName)
{
    /// <summary>Notes what the settings file holds at the moment each line is written.</summary>
    private sealed class FileCheckingWriter(string settingsPath) : StringWriter
    {
        public List<int> LevelOnDisk { get; } = new();

        public override void WriteLine(string? value)
        {
            Note();
            base.WriteLine(value);
        }

        // The reporter writes its line from a buffer of its own.
        public override void WriteLine(ReadOnlySpan<char> value)
        {
            Note();
            base.WriteLine(value);
        }

        private void Note() => LevelOnDisk.Add(File.Exists(settingsPath) ? new SettingsStore(settingsPath).GetInt(PlayerPrefsWrapper.LevelKey) : -1);
    }

    [Fact]
    public void A_win_is_on_disk_before_its_line_is_printed()
    {
        var output = new FileCheckingWriter(Path.Combine(Runtime.DataPath, SettingsStore.FileName));
        Runtime.Loop.AddLateFrameHook(new LevelReporter(Runtime, output, stopAfter: null).Observe);
        LoadGame();
        GameMonitor.Instance(Runtime)!.Win();
        Tick();
        Assert.Equal(new[] { 2 }, output.LevelOnDisk);
    }

    [Fact]
    public void A_result_line_waits_while_its_progress_cannot_be_written_and_follows_the_write_that_works()
    {
        var settings = Path.Combine(Runtime.DataPath, SettingsStore.FileName);
        var output = new FileCheckingWriter(settings);
        var reporter = new LevelReporter(Runtime, output, stopAfter: null);
        Runtime.Loop.AddLateFrameHook(reporter.Observe);
        LoadGame();
        Tick();
        // The folder taken away and a plain file in its place: no write lands until it is back.
        var away = Runtime.DataPath + ".away";
        Directory.Move(Runtime.DataPath, away);
        File.WriteAllText(Runtime.DataPath, "");

        GameMonitor.Instance(Runtime)!.Win();
        Tick(3);
        Assert.Equal((0, 1), (reporter.Reported, reporter.Waiting));
        Assert.True(Runtime.SaveStatus.Failing);

        File.Delete(Runtime.DataPath);
        Directory.Move(away, Runtime.DataPath);
        PlayerPrefsWrapper.Of(Runtime).Diamonds += 1; // a change tries the write again at once
        Tick();
        Assert.Equal((1, 0), (reporter.Reported, reporter.Waiting));
        Assert.Equal(new[] { 2 }, output.LevelOnDisk);
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(Runtime.DataPath, recursive: true);
    }
}
