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
        Runtime.Loop.AddLateFrameHook(new LevelReporter(output, stopAfter: null).Observe);
        LoadGame();
        GameMonitor.Instance!.Win();
        Tick();
        Assert.Equal(new[] { 2 }, output.LevelOnDisk);
    }

    public override void Dispose()
    {
        base.Dispose();
        Directory.Delete(Runtime.DataPath, recursive: true);
    }
}
