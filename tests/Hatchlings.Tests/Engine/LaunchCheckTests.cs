/*
 * Checks that a start which must be refused gives the right exit code and a one-line message, and
 * leaves the data folder as it was. The constructor plants a damaged settings file and an old log,
 * which a normal start would change, so finding them untouched shows that the refusal came first.
 * Start runs the launcher inside the test process and turns its exceptions into a code and a
 * message. Two tests run the program as a child process instead, because they look at its real
 * output and at what a whole run leaves behind. xUnit makes a new instance for each case, so no
 * case sees another's folder.
 */
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

/// <summary>Bad flags and unusable data folders are named in one line, before anything in the data folder is written or moved.</summary>
public sealed class LaunchCheckTests : IDisposable
{
    private Log Log { get; } = new() { ToConsole = false };

    private readonly TempFolder _dir = new();
    private readonly string _data;
    /// <summary>
    /// An opening brace, then a byte that begins a multi-byte UTF-8 sequence with nothing after it:
    /// neither valid JSON nor valid UTF-8. The tests compare raw bytes, since reading it as text
    /// would lose the bad byte.
    /// </summary>
    private static readonly byte[] Damaged = [(byte)'{', 0xE9];

    public LaunchCheckTests()
    {
        _data = _dir.File("data");
        // What a start would touch: a damaged settings file it moves aside and a log it rotates.
        Directory.CreateDirectory(Path.Combine(_data, "logs"));
        File.WriteAllBytes(Path.Combine(_data, SettingsStore.FileName), Damaged);
        File.WriteAllText(Path.Combine(_data, "logs", "hatchlings.log"), "last run");
        // Serves three kinds of row: an input script refused at its first line, a file where a
        // folder is expected, and a level that is not JSON.
        File.WriteAllText(_dir.File("bad-script.txt"), "1.0 down 0.5\n");
        // 0xE9 is é in Latin-1, but in UTF-8 it needs continuation bytes after it, and "y" is not
        // one, so strict decoding fails.
        File.WriteAllBytes(_dir.File("latin1-script.txt"), [(byte)'1', (byte)' ', (byte)'k', 0xE9, (byte)'y']);
    }

    /// <summary>
    /// Attributes hold only constants, so the rows carry placeholders that are filled in here.
    /// EMPTY is replaced after the split, because an empty argument could not be told apart in a
    /// string cut at spaces. An empty message means that the launcher returned without throwing.
    /// </summary>
    private (int Code, string Message) Start(string args)
    {
        // A name longer than any file system on Linux takes (255 bytes).
        var list = args.Replace("DIR", _dir.Path).Replace("LONGNAME", new string('n', 300)).Split(' ').Select(a => a == "EMPTY" ? "" : a).ToList();
        // Added only when the row names no folder itself, so that a --data-dir row is tested on
        // its own value.
        if (!list.Contains("--data-dir")) list.AddRange(["--data-dir", _data]);
        // If a bad value slips through, the run ends by itself after two frames and the test fails
        // on the code instead of hanging. The headless flag is also what makes the DIR/shot.png
        // row an error.
        list.AddRange(["--headless", "--frames", "2"]);
        try
        {
            // Parsing and launching sit in the same try because a bad value may be found by
            // either. A CommandLineException carries no code here, so 2 is filled in; a
            // LaunchException brings its own.
            return (Launcher.Run(LaunchOptions.Parse(list)), "");
        }
        catch (CommandLineException e) { return (2, e.Message); }
        catch (LaunchException e) { return (e.ExitCode, e.Message); }
    }

    /// <summary>
    /// The second value is a fragment the message must contain: sometimes just the flag, sometimes
    /// the wording. DIR alone is an existing folder, so "--input DIR" and "--record DIR" give a
    /// folder where a file is needed.
    /// </summary>
    [Theory]
    [InlineData("--data-dir EMPTY", "--data-dir")]
    [InlineData("--input EMPTY", "--input")]
    [InlineData("--record EMPTY", "--record")]
    [InlineData("--screenshot EMPTY", "--screenshot")]
    [InlineData("--scene Nowhere", "--scene: no scene is called \"Nowhere\"")]
    [InlineData("--levels 2 --scene Demo", "--levels")]
    [InlineData("--input DIR/missing.txt", "--input")]
    [InlineData("--input DIR", "--input")]
    [InlineData("--input DIR/bad-script.txt", "bad-script.txt:1")]
    [InlineData("--input DIR/latin1-script.txt", "not UTF-8")]
    [InlineData("--record DIR", "--record")]
    [InlineData("--record DIR/no/such/folder/x.txt", "--record")]
    [InlineData("--screenshot DIR", "--screenshot")]
    [InlineData("--screenshot DIR/shot.png", "--screenshot: a headless run draws nothing")]
    [InlineData("--record DIR/LONGNAME", "--record: cannot write")]
    [InlineData("--data-dir DIR/bad-script.txt", "--data-dir")]
    [InlineData("--level DIR/missing.json", "--level: no file")]
    [InlineData("--level DIR/bad-script.txt", "--level: bad-script.txt: line 1: not valid JSON")]
    public void A_bad_value_exits_2_naming_its_flag_and_touches_nothing(string args, string named)
    {
        var (code, message) = Start(args);
        Assert.Equal(2, code);
        Assert.Contains(named, message);
        Assert.DoesNotContain('\n', message);
        Assert.InRange(message.Length, 1, 400); // a long path is cut wherever the message repeats it
        // The same bytes under the same name show that the file was neither moved aside nor saved
        // over; the next lines show that the log was not rotated and that no lock file was left.
        Assert.Equal(Damaged, File.ReadAllBytes(Path.Combine(_data, SettingsStore.FileName)));
        Assert.Equal("last run", File.ReadAllText(Path.Combine(_data, "logs", "hatchlings.log")));
        Assert.False(File.Exists(Path.Combine(_data, "logs", "hatchlings.previous.log")));
        Assert.False(File.Exists(Path.Combine(_data, DataFolderLock.FileName)));
    }

    [Theory]
    [InlineData("others write")]
    [InlineData("group writes")]
    [InlineData("another user's")]
    public void A_data_folder_another_user_can_write_is_refused_and_left_alone(string how)
    {
        // Unix modes and owners are needed here, so on other systems the case passes without
        // checking anything. The two cases that change a group or owner also return early unless
        // run as root.
        if (!OperatingSystem.IsLinux()) return;
        // Starts from owner-only access (0700), and a case adds at most one thing: "others write"
        // gives 0703, "group writes" gives 0730, and "another user's" keeps 0700 so that ownership
        // is the only ground for refusal.
        var mode = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;
        if (how == "others write") mode |= UnixFileMode.OtherWrite | UnixFileMode.OtherExecute;
        if (how == "group writes") mode |= UnixFileMode.GroupWrite | UnixFileMode.GroupExecute;
        File.SetUnixFileMode(_data, mode);
        if (how == "group writes")
        {
            // A group others share ("users"); a group of the user's own is allowed (see the private-group table).
            if (FileKind.Owners(_data) is not { Me: 0 }) return;
            System.Diagnostics.Process.Start("chgrp", ["100", _data]).WaitForExit();
        }
        if (how == "another user's")
        {
            // Only root can give a folder away; anyone else meets the case only when someone else made the folder.
            if (FileKind.Owners(_data) is not { Me: 0 }) return;
            // A numeric id works even if no account has it.
            System.Diagnostics.Process.Start("chown", ["12345", _data]).WaitForExit();
        }

        // A valid flag, so the folder is the only thing wrong with this start.
        var (code, message) = Start("--seed 1");

        Assert.Equal(2, code);
        Assert.Contains("--data-dir", message);
        Assert.Contains(how == "another user's" ? "belongs to another user" : "other users can write", message);
        Assert.Equal(Damaged, File.ReadAllBytes(Path.Combine(_data, SettingsStore.FileName)));
        Assert.False(File.Exists(Path.Combine(_data, DataFolderLock.FileName)));
    }

    /// <summary>
    /// The child runs as a user who owns the folder but not the settings file in it, which is
    /// readable by root only. Renaming a file needs write access to its folder, not to the file, so
    /// it can be moved aside although it cannot be read.
    /// </summary>
    [Fact]
    public void A_settings_file_the_player_cannot_read_is_moved_aside_whole_not_saved_over()
    {
        // Someone else's file in the player's own folder, as a run with raised rights leaves it: only root can set that up.
        if (!OperatingSystem.IsLinux() || FileKind.Owners(_data) is not { Me: 0 } || !File.Exists("/usr/bin/setpriv")) return;
        const string nobody = "65534";
        var settings = Path.Combine(_data, SettingsStore.FileName);
        File.WriteAllText(settings, "{\"Diamond\": 9000, \"Level\": 40, \"MaxLevelReached\": 40}");
        File.SetUnixFileMode(settings, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        // The planted log and its folder belong to root, and the child could not write there. The
        // log goes first because Directory.Delete without the recursive option takes only an empty
        // folder.
        File.Delete(Path.Combine(_data, "logs", "hatchlings.log"));
        Directory.Delete(Path.Combine(_data, "logs"));
        // Not recursive on purpose: the settings file inside must stay root's.
        System.Diagnostics.Process.Start("chown", [$"{nobody}:{nobody}", _data]).WaitForExit();
        File.SetUnixFileMode(_dir.Path, File.GetUnixFileMode(_dir.Path) | UnixFileMode.OtherExecute); // a way in to it

        var (code, output, error) = ChildProgram.Run("Hatchlings.dll", ["--headless", "--autoplay", "--levels", "1", "--data-dir", _data],
            asUser: nobody);

        Assert.True(code == 0, error);
        Assert.Contains("\"level\":1", output);
        var aside = Assert.Single(Directory.GetFiles(_data, SettingsStore.FileName + ".damaged-*"));
        // The number 9000 comes from the planted file, so finding it proves that the old progress
        // survived whole.
        Assert.Contains("9000", File.ReadAllText(aside));
        Assert.Contains(aside, error);
    }

    [Fact]
    public void A_second_copy_on_the_same_folder_exits_3_and_the_first_keeps_its_data()
    {
        // Held until the end of the test, so the launcher meets a lock that is already taken. Its
        // code is 3, which tells this case apart from the 2 of a bad value.
        using var held = DataFolderLock.Acquire(_data, Log);
        var (code, message) = Start("--seed 1");
        Assert.Equal(3, code);
        Assert.Contains("another copy", message);
        Assert.Equal(Damaged, File.ReadAllBytes(Path.Combine(_data, SettingsStore.FileName)));
    }

    [Fact]
    public void A_damaged_settings_file_in_a_whole_run_is_named_once_kept_aside_and_the_run_ends_well()
    {
        var (code, stdout, error) = ChildProgram.Run("Hatchlings.dll", ["--headless", "--frames", "5", "--data-dir", _data]);
        Assert.Equal(0, code);
        // Other lines may appear on the error stream, but exactly one may name the settings file,
        // and it must also say where the file went.
        var line = Assert.Single(error.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains(SettingsStore.FileName));
        var aside = Assert.Single(Directory.GetFiles(_data, SettingsStore.FileName + ".damaged-*"));
        Assert.Contains(aside, line);
        Assert.Equal(Damaged, File.ReadAllBytes(aside));
        // Information lines go to the log file only.
        Assert.Equal("", stdout);
        Assert.Contains("stopped after 5 frames", File.ReadAllText(Path.Combine(_data, "logs", "hatchlings.log")));
    }

    public void Dispose() => _dir.Dispose();
}
