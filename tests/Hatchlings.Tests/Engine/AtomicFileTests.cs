/*
 * Checks that AtomicFile replaces a file whole or fails with the old entry untouched, and that no
 * temporary file stays behind either way. Each test sets up a folder of its own, puts a file,
 * folder, link or pipe where the write should land, and then looks at both the content and the
 * list of entries left. The last test covers the clean-up of temporary files from writes that were
 * cut off.
 */
using System.Diagnostics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class AtomicFileTests : IDisposable
{
    /// <summary>
    /// The test framework makes a new instance for each test, so no test sees another's files.
    /// </summary>
    private readonly TempFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_rewrite_replaces_the_content_whole_and_leaves_no_temporary_file()
    {
        var path = _dir.File("settings.json");
        AtomicFile.WriteAllBytes(path, "{\"a\": 1}\n"u8);
        AtomicFile.WriteAllBytes(path, "{\"level\": 12}\n"u8);

        Assert.Equal("{\"level\": 12}\n", File.ReadAllText(path));
        // One file in the folder means the temporary one was moved into place, not copied and
        // left.
        Assert.Single(Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void A_write_that_cannot_land_throws_naming_the_file_and_leaves_no_temporary_file()
    {
        // A folder where the file should be: the new content can be written aside but not moved over it.
        var path = _dir.File("taken");
        Directory.CreateDirectory(path);

        var e = Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, "x"u8));

        Assert.Contains("taken", e.Message);
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFiles(_dir.Path));
    }

    [Fact]
    public void The_users_own_link_is_written_through_to_its_target_and_stays_a_link()
    {
        var elsewhere = Directory.CreateDirectory(_dir.File("elsewhere")).FullName;
        var real = Path.Combine(elsewhere, "real.json");
        File.WriteAllText(real, "{}\n");
        var path = _dir.File("settings.json");
        File.CreateSymbolicLink(path, real);

        AtomicFile.WriteAllBytes(path, "{\"Diamond\": 9000}\n"u8);

        Assert.Equal(real, new FileInfo(path).LinkTarget);
        Assert.Equal("{\"Diamond\": 9000}\n", File.ReadAllText(real));
        // Looks in the target's folder too, where a write through the link could have left its
        // temporary file.
        Assert.Equal([real], Directory.GetFiles(elsewhere));
    }

    [Fact]
    public void A_pipe_in_the_files_place_stays_and_the_write_fails()
    {
        if (!OperatingSystem.IsLinux()) return; // pipes are made with mkfifo
        var path = _dir.File("settings.json");
        Process.Start("mkfifo", [path]).WaitForExit();

        var e = Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, "{}"u8));

        Assert.Contains("not saved over", e.Message);
        // Still a pipe: a plain rename would have put an ordinary file in its place.
        Assert.Equal(FileKind.Kind.Other, FileKind.Of(path));
        Assert.Single(Directory.GetFileSystemEntries(_dir.Path));
    }

    [Fact]
    public void Leftovers_of_killed_writes_go_and_a_link_among_them_is_removed_not_followed()
    {
        var victim = _dir.File("victim.txt");
        File.WriteAllText(victim, "keep");
        File.WriteAllText(_dir.File(".settings.json.123.tmp"), "half");
        File.WriteAllText(_dir.File(".data.dt.77-0badf00d.tmp"), "half");
        File.CreateSymbolicLink(_dir.File(".ad-consent.json.9.tmp"), victim);
        // Has no number between the name and .tmp, unlike the three above, so it must survive the
        // clean-up.
        File.WriteAllText(_dir.File(".notes.tmp"), "someone's own");

        AtomicFile.RemoveLeftoversIn(_dir.Path);
        AtomicFile.WriteAllBytes(_dir.File("ad-consent.json"), "{}"u8);

        Assert.Equal("keep", File.ReadAllText(victim));
        // Sorted by ordinal value because the file system promises no order; the dot comes before
        // the letters.
        Assert.Equal([".notes.tmp", "ad-consent.json", "victim.txt"],
            Directory.GetFileSystemEntries(_dir.Path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }
}
