namespace Hatchlings.Engine;

/// <summary>Where the game keeps its files: <c>--data-dir</c>, else <c>$XDG_DATA_HOME/hatchlings</c>, else <c>~/.local/share/hatchlings</c>.</summary>
public static class DataFolder
{
    /// <exception cref="DataFolderException">There is no home folder to keep it in.</exception>
    public static string Default()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "hatchlings");
        // Without HOME .NET asks the user database; a relative answer would put progress wherever the game was started.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (string.IsNullOrWhiteSpace(home) || !Path.IsPathRooted(home))
            throw new DataFolderException("there is no home folder to keep progress in (HOME is unset or not an absolute path, and XDG_DATA_HOME is not set); set one of them, or give --data-dir DIR.");
        return Path.Combine(home, ".local", "share", "hatchlings");
    }

    /// <summary>Where the default came from, for messages about it.</summary>
    public static string DefaultSource()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return $"XDG_DATA_HOME={xdg}";
        var home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrWhiteSpace(home) ? "the user's home folder in the system's user list, as HOME is unset" : $"HOME={home}";
    }

    private const UnixFileMode OthersWrite = UnixFileMode.GroupWrite | UnixFileMode.OtherWrite;

    /// <summary>Makes the folder, if need be, as the user's alone.</summary>
    public static void Create(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    /// <summary>
    /// Why the folder is not safe to keep progress in, or none: another user who can write in it could put links or pipes
    /// in the places of our files, so it is refused whole, as a key file with loose permissions is.
    /// </summary>
    public static string? WhyNotOurs(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        if (FileKind.Owners(path) is { } o && o.Owner != o.Me)
            return $"it belongs to another user (user id {o.Owner}), who could put links in it; use a folder of your own";
        var mode = File.GetUnixFileMode(path);
        // A umask of 002 leaves folders group-writable; where the group is the user's own (a group of one, named after
        // them, as Debian makes), nobody else gains a way in.
        if ((mode & UnixFileMode.OtherWrite) == 0 && FileKind.Owners(path) is { } g && IsPrivateGroup(g.Group, Environment.UserName, ReadLines("/etc/group"), ReadLines("/etc/passwd")))
            mode &= ~UnixFileMode.GroupWrite;
        if ((mode & OthersWrite) != 0)
            return $"other users can write in it (mode {Octal(mode)}) and could put links in it; make it yours alone (chmod go-w) or use another";
        // Where anyone may rename entries (no sticky bit, as the shared temporary folder has), the folder itself can be
        // swapped for a link to anywhere.
        for (var above = Path.GetDirectoryName(Path.GetFullPath(path)); above is not null; above = Path.GetDirectoryName(above))
        {
            var m = File.GetUnixFileMode(above);
            if ((m & UnixFileMode.OtherWrite) != 0 && (m & UnixFileMode.StickyBit) == 0)
                return $"every user can write in the folder {above} above it (mode {Octal(m)}) and could put a link in its place; use a folder elsewhere";
        }
        return null;
    }

    private static string Octal(UnixFileMode mode) => Convert.ToString((int)mode & 0xFFF, 8).PadLeft(4, '0');

    /// <summary>
    /// Whether group <paramref name="gid"/> holds <paramref name="user"/> alone: named after them, with no members listed
    /// besides them, and the primary group of no other account.
    /// </summary>
    public static bool IsPrivateGroup(uint gid, string user, IEnumerable<string> groupLines, IEnumerable<string> passwdLines)
    {
        var id = gid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var group = groupLines.Select(l => l.Split(':')).FirstOrDefault(f => f.Length >= 4 && f[2] == id);
        if (group is null || group[0] != user) return false;
        if (group[3].Split(',', StringSplitOptions.RemoveEmptyEntries).Any(m => m != user)) return false;
        return !passwdLines.Select(l => l.Split(':')).Any(f => f.Length >= 4 && f[3] == id && f[0] != user);
    }

    private static IEnumerable<string> ReadLines(string path)
    {
        try { return File.ReadAllLines(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }
}

public sealed class DataFolderException(string message) : IOException(message);
