/*
 * Checks that the window size survives from one run to the next through the settings file, and
 * that a size on the command line is recognised. Each test works in its own temporary directory,
 * which Dispose deletes.
 */
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class WindowSizeTests : IDisposable
{
    private Log Log { get; } = new() { ToConsole = false };

    private readonly string _dir = Directory.CreateTempSubdirectory("hatchlings-window-").FullName;

    public WindowSizeTests() => Log.ToConsole = false;

    /// <summary>
    /// Opens a new store on the same path at each call, so a value kept through one store reaches
    /// the next only by way of the file.
    /// </summary>
    private SettingsStore Store() => new(Path.Combine(_dir, SettingsStore.FileName));

    [Fact]
    public void The_window_opens_at_the_size_it_had_last_time_unless_the_command_line_gives_one()
    {
        Assert.Equal((540, 960), WindowSize.Stored(Store(), Log, 540, 960));
        WindowSize.Keep(Store(), (1280, 720));
        Assert.Equal((1280, 720), WindowSize.Stored(Store(), Log, 540, 960));

        var o = LaunchOptions.Parse(["--width", "800", "--fullscreen"]);
        // One dimension is enough to count as a given size; the missing height falls back to 960.
        Assert.Equal((true, true, 800, 960), (o.SizeGiven, o.FullScreen, o.Width, o.Height));
        Assert.False(LaunchOptions.Parse([]).SizeGiven);
    }

    /// <summary>
    /// One bad dimension refuses the pair: 720 and 1280 are acceptable alone, yet both defaults are
    /// used.
    /// </summary>
    [Theory]
    [InlineData(20, 720)]
    [InlineData(1280, 99999)]
    public void A_kept_size_out_of_range_opens_the_default_window_and_says_which_size_was_refused(int w, int h)
    {
        Log.ClearRecent();
        var store = Store();
        store.SetInt(WindowSize.WidthKey, w);
        store.SetInt(WindowSize.HeightKey, h);
        Assert.Equal((540, 960), WindowSize.Stored(store, Log, 540, 960));
        // The message must appear exactly once and name the file, the refused size and the size
        // used instead.
        Assert.Equal(1, Log.Count($"Settings file {store.FilePath}: the kept window size {w} x {h} is out of range; the window opens at 540 x 960."));
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);
}
