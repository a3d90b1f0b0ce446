/*
 * Checks where the game keeps its data, whether that folder is private enough, and what is kept in
 * it: the device identifier and the log files. Several tests change environment variables of the
 * whole process, so the old values are saved and put back, XDG_DATA_HOME through the constructor
 * and Dispose and HOME inside its own test.
 */
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

/// <summary>
/// Environment variables belong to the process, so these tests must not run beside others that read
/// them; sharing one collection makes them take turns.
/// </summary>
[Collection(ProcessWide.Name)]
public sealed class DataFolderTests : IDisposable
{
    private Log Log { get; } = new() { ToConsole = false };

    private readonly TempFolder _dir = new();
    /// <summary>
    /// Read when the instance is made, before a test can change it. A null here means the variable
    /// was not set, and writing null back removes it again.
    /// </summary>
    private readonly string? _xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");

    public DataFolderTests()
    {
        Log.ClearRecent();
    }

    [Theory]
    [InlineData("/srv/data", "/srv/data/hatchlings")]
    [InlineData("", "~/.local/share/hatchlings")]
    [InlineData("relative/dir", "~/.local/share/hatchlings")] // a relative value is not a base folder
    public void The_default_data_folder_follows_XDG_DATA_HOME(string xdg, string expected)
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        Assert.Equal(expected.Replace("~", home), DataFolder.Default());
    }

    [Theory]
    [InlineData("ann:x:1000:", "ann:x:1000:1000::/home/ann:/bin/sh", true)] // the user's own group, as a umask of 002 leaves folders
    [InlineData("ann:x:1000:ann", "ann:x:1000:1000::/home/ann:/bin/sh", true)]
    [InlineData("ann:x:1000:bob", "ann:x:1000:1000::/home/ann:/bin/sh", false)] // another member
    [InlineData("ann:x:1000:", "bob:x:1001:1000::/home/bob:/bin/sh", false)] // another account's primary group
    [InlineData("users:x:1000:", "ann:x:1000:1000::/home/ann:/bin/sh", false)] // named for no one
    [InlineData("", "", false)] // unknown group
    public void Only_a_group_of_the_user_alone_may_write_in_the_data_folder(string group, string passwd, bool alone)
    {
        // The lines have the form of the Unix group and passwd files: the last group field lists
        // members, the fourth passwd field is the primary group. In the first case group 1000 has
        // no members and ann alone has it as primary group, so it is private.
        Assert.Equal(alone, DataFolder.IsPrivateGroup(1000, "ann", [group], [passwd]));
    }

    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute, false)]
    [InlineData((UnixFileMode)0x1FF | UnixFileMode.StickyBit, false)] // as the shared temporary folder: nobody renames another's entry
    [InlineData((UnixFileMode)0x1FF, true)] // anyone may swap the data folder for a link
    public void A_data_folder_in_a_folder_anyone_can_rename_in_is_refused(UnixFileMode above, bool refused)
    {
        if (OperatingSystem.IsWindows()) return;
        var folder = Path.Combine(_dir.Path, "data");
        DataFolder.Create(folder);
        // Changed after the data folder is made, so the check meets a folder whose parent was
        // opened up later. 0x1FF is octal 777, all rights for everyone.
        File.SetUnixFileMode(_dir.Path, above);
        var why = DataFolder.WhyNotOurs(folder);
        // Put back before the assertion, so that a failing case still leaves a folder Dispose can
        // delete.
        File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Assert.Equal(refused, why is not null && why.Contains(_dir.Path));
    }

    [Fact]
    public void The_device_identifier_is_made_once_and_kept_per_folder()
    {
        var first = DeviceIdentity.Get(_dir.Path, Log);
        Assert.Matches("^[0-9a-f]{32}$", first);
        Assert.Equal(first, DeviceIdentity.Get(_dir.Path, Log));
        using var other = new TempFolder();
        Assert.NotEqual(first, DeviceIdentity.Get(other.Path, Log));

        File.WriteAllText(_dir.File(DeviceIdentity.FileName), "not an id");
        var remade = DeviceIdentity.Get(_dir.Path, Log);
        // Text that is not 32 lowercase hex digits is not taken as an identifier; a new one is
        // made, with a warning that names the file.
        Assert.NotEqual(first, remade);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains(_dir.File(DeviceIdentity.FileName)));
    }

    [Fact]
    public void Each_run_starts_a_new_log_file_and_keeps_the_previous_one()
    {
        Log.OpenFile(_dir.Path);
        Log.Info("first run");
        // Opening again turns the first run's file into the previous one and starts an empty log.
        Log.OpenFile(_dir.Path);
        Log.Warning("second run");
        Log.CloseFile();
        Assert.Contains("first run", File.ReadAllText(_dir.File("logs/hatchlings.previous.log")));
        var current = File.ReadAllText(_dir.File("logs/hatchlings.log"));
        Assert.Contains("warning: second run", current);
        Assert.DoesNotContain("first run", current);
    }

    [Theory]
    [InlineData("relative/home", "there is no home folder")] // as good as none: it would put progress wherever the game started
    [InlineData("FILE", "(from HOME=")]                      // a home that cannot hold the data folder
    public void Without_a_usable_home_the_start_says_what_happened_and_blames_no_flag(string home, string said)
    {
        var file = _dir.File("not-a-folder");
        File.WriteAllText(file, "");
        var before = Environment.GetEnvironmentVariable("HOME");
        // With this variable gone, the default folder depends on HOME alone.
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", null);
        Environment.SetEnvironmentVariable("HOME", home == "FILE" ? file : home);
        try
        {
            // Headless with one frame, so that a start which wrongly succeeds ends by itself
            // instead of hanging the test.
            var e = Assert.Throws<Hatchlings.LaunchException>(() => Hatchlings.Launcher.Run(Hatchlings.LaunchOptions.Parse(["--headless", "--frames", "1"])));
            Assert.Equal(1, e.ExitCode);
            Assert.Contains(said, e.Message);
            Assert.DoesNotContain("--data-dir:", e.Message);
            // A relative home taken at its word would have made this folder in the current
            // directory.
            Assert.False(Directory.Exists("relative"));
        }
        finally { Environment.SetEnvironmentVariable("HOME", before); }
    }

    public void Dispose()
    {
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", _xdg);
        _dir.Dispose();
    }
}
