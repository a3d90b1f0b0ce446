namespace Hatchlings.Engine;

/// <summary>Where the game keeps its files: <c>--data-dir</c>, else <c>$XDG_DATA_HOME/hatchlings</c>, else <c>~/.local/share/hatchlings</c>.</summary>
public static class DataFolder
{
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, "hatchlings");
    }

    /// <summary>The running game's data folder.</summary>
    public static string Current => Runtime.Current.DataPath;

    public static string DeviceId => Runtime.Current.DeviceId;
}
