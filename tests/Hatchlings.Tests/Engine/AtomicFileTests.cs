using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class AtomicFileTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("atomic-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void A_rewrite_replaces_the_content_whole_and_allocates_nothing_once_the_path_is_known()
    {
        var path = Path.Combine(_dir, "settings.json");
        AtomicFile.WriteAllBytes(path, "{\"a\": 1}\n"u8);
        AtomicFile.WriteAllBytes(path, "{}\n"u8); // warm: the path's place and the calls' stubs

        long before = GC.GetAllocatedBytesForCurrentThread();
        AtomicFile.WriteAllBytes(path, "{\"level\": 12}\n"u8);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal("{\"level\": 12}\n", File.ReadAllText(path));
        Assert.Single(Directory.GetFiles(_dir)); // no temporary file left beside it
        if (OperatingSystem.IsLinux())
        {
            Assert.True(AtomicFile.WritesNatively);
            Assert.Equal(0, allocated);
        }
    }

    [Fact]
    public void A_write_that_cannot_land_throws_naming_the_file_and_leaves_no_temporary_file()
    {
        // A folder where the file should be: the new content can be written aside but not moved over it.
        var path = Path.Combine(_dir, "taken");
        Directory.CreateDirectory(path);

        var e = Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, "x"u8));

        Assert.Contains("taken", e.Message);
        Assert.True(Directory.Exists(path));
        Assert.Empty(Directory.GetFiles(_dir));
    }
}
