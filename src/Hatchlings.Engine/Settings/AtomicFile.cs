using System.Runtime.InteropServices;
using System.Text;
using System.Text.RegularExpressions;

namespace Hatchlings.Engine;

/// <summary>
/// Writes a kept file so that a crash or a power cut at any moment leaves either the old or the new content, never a
/// torn one: a temporary file made fresh beside it, flushed to disk, renamed over it, and the rename made durable.
/// </summary>
public static partial class AtomicFile
{
    /// <remarks>
    /// A link the user put in the file's place is written through: the new content lands beside the link's final target
    /// and replaces it, so the link stays. A pipe, device or folder there is left as it is and the write fails.
    /// </remarks>
    /// <exception cref="IOException">The content could not be put in place; the old file is whole.</exception>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        var target = TargetOf(path);
        var kind = FileKind.Of(target);
        if (kind is FileKind.Kind.Folder or FileKind.Kind.Other)
            throw new IOException($"{target} is {FileKind.Describe(kind)}; it is left as it is and not saved over");
        var dir = Path.GetDirectoryName(target)!;
        if (!Directory.Exists(dir)) Directory.CreateDirectory(dir);
        var tmp = CreateTemporary(dir, target, out var handle);
        try
        {
            using (handle)
            {
                RandomAccess.Write(handle, content, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(tmp, target, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
        MakeRenameDurable(target);
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));

    /// <summary>The file a write lands in: the path itself, or the final target of the link at it.</summary>
    public static string TargetOf(string path)
    {
        var full = Path.GetFullPath(path);
        var info = new FileInfo(full);
        if (info.LinkTarget is null) return full;
        // Followed to the end; a dangling link names the file to make.
        var final = info.ResolveLinkTarget(returnFinalTarget: true);
        return final is null ? full : Path.GetFullPath(final.FullName);
    }

    // Made with O_CREAT|O_EXCL, which never opens an existing name and never follows a link planted at it: another
    // name is drawn instead.
    private static string CreateTemporary(string dir, string target, out Microsoft.Win32.SafeHandles.SafeFileHandle handle)
    {
        for (int attempt = 0; ; attempt++)
        {
            var tmp = Path.Combine(dir, $"{TempPrefix(target)}{Environment.ProcessId}-{Random.Shared.Next():x8}.tmp");
            try
            {
                handle = File.OpenHandle(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
                return tmp;
            }
            catch (IOException) when (attempt < 8 && Path.Exists(tmp)) { }
        }
    }

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenForReading(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    /// <summary>
    /// The rename lives in the folder, so the folder is synced: without it a power cut in the next moments could bring
    /// back the previous file. .NET opens no folder, hence the three C library calls, on the systems that have them.
    /// </summary>
    private static void MakeRenameDurable(string target)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        try
        {
            int fd = OpenForReading(Path.GetDirectoryName(target)!, 0);
            if (fd < 0) return; // the new content is in place; only its durability in the next moments is unsure
            try { Fsync(fd); }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Deletes temporary files that a process killed mid-write left beside <paramref name="path"/> (or its link's target).</summary>
    public static void RemoveLeftovers(string path)
    {
        string target;
        try { target = TargetOf(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        RemoveMatching(Path.GetDirectoryName(target)!, TempPrefix(target) + "*.tmp");
    }

    /// <summary>Deletes every temporary file that a killed write of any kept file left in <paramref name="folder"/>.</summary>
    public static void RemoveLeftoversIn(string folder) => RemoveMatching(folder, ".*.tmp");

    private static void RemoveMatching(string dir, string pattern)
    {
        try
        {
            // Only names of our own shape; deleting a link removes the link, never what it points at.
            foreach (var tmp in Directory.EnumerateFiles(dir, pattern))
                if (TempName().IsMatch(Path.GetFileName(tmp))) File.Delete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string TempPrefix(string path) => "." + Path.GetFileName(path) + ".";

    [GeneratedRegex(@"^\..+\.[0-9]+(-[0-9a-f]{8})?\.tmp$")]
    private static partial Regex TempName();
}
