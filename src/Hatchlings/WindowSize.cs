using Hatchlings.Engine;

namespace Hatchlings;

/// <summary>The window's size kept in the settings between runs, as a desktop player expects.</summary>
public static class WindowSize
{
    public const string WidthKey = "WindowWidth";
    public const string HeightKey = "WindowHeight";
    private const int Smallest = 160;
    private const int Largest = 16384;

    /// <summary>The size kept last time; the defaults when none was kept or a kept value is out of range.</summary>
    public static (int Width, int Height) Stored(SettingsStore settings, Log log, int defaultWidth, int defaultHeight)
    {
        int w = settings.GetInt(WidthKey, defaultWidth), h = settings.GetInt(HeightKey, defaultHeight);
        if (w is < Smallest or > Largest || h is < Smallest or > Largest)
        {
            log.Warning($"Settings file {settings.FilePath}: the kept window size {w} x {h} is out of range; the window opens at {defaultWidth} x {defaultHeight}.");
            return (defaultWidth, defaultHeight);
        }
        return (w, h);
    }

    public static void Keep(SettingsStore settings, (int Width, int Height) size)
    {
        if (size.Width < Smallest || size.Height < Smallest) return;
        settings.SetInt(WidthKey, size.Width);
        settings.SetInt(HeightKey, size.Height);
        settings.Flush();
    }
}
