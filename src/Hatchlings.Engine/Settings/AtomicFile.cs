using System.Runtime.InteropServices;
using System.Text;

namespace Hatchlings.Engine;

/// <summary>Writes a file so that a crash at any moment leaves either the old or the new content, never a torn one.</summary>
public static partial class AtomicFile
{
    // Each file's folder and temporary name, worked out once: settings are written at level ends, in frames of play.
    private static readonly Dictionary<string, Place> s_places = new(StringComparer.Ordinal);

    private sealed record Place(string Full, string Dir, string Tmp, byte[] FullZ, byte[] TmpZ);

    // On Linux the write goes through the C library directly: .NET's own file calls make a handle object per open,
    // which is the one allocation left in a frame that saves. Anywhere else, or without the library, .NET's calls do it.
    private static bool s_native = OperatingSystem.IsLinux();

    /// <summary>Whether writes go through the C library (on Linux) rather than .NET's file handles.</summary>
    internal static bool WritesNatively => s_native;

    /// <remarks>Once a path has been written, writing it again allocates nothing on Linux.</remarks>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        var place = PlaceOf(path);
        if (!Directory.Exists(place.Dir)) Directory.CreateDirectory(place.Dir);
        try
        {
            if (!s_native || !TryWriteNatively(place, content)) WriteManaged(place, content);
        }
        catch
        {
            try { File.Delete(place.Tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    private static void WriteManaged(Place place, ReadOnlySpan<byte> content)
    {
        using (var handle = File.OpenHandle(place.Tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            RandomAccess.Write(handle, content, 0);
            RandomAccess.FlushToDisk(handle);
        }
        File.Move(place.Tmp, place.Full, overwrite: true);
    }

    /// <summary>open, write, fsync, close, rename; false when the C library cannot be reached (then .NET writes).</summary>
    private static unsafe bool TryWriteNatively(Place place, ReadOnlySpan<byte> content)
    {
        fixed (byte* tmp = place.TmpZ, dest = place.FullZ, data = content)
        {
            int fd;
            try { fd = Open(tmp, WriteOnly | Create | Truncate | CloseOnExec, 0x1B6 /* 0666, less the umask, as .NET does */); }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                s_native = false;
                return false;
            }
            if (fd < 0) throw Failure(place.Tmp);
            try
            {
                for (int done = 0; done < content.Length;)
                {
                    nint n = Write(fd, data + done, (nuint)(content.Length - done));
                    if (n < 0)
                    {
                        if (Marshal.GetLastPInvokeError() == Interrupted) continue;
                        throw Failure(place.Tmp);
                    }
                    done += (int)n;
                }
                if (Fsync(fd) != 0) throw Failure(place.Tmp);
            }
            finally { Close(fd); }
            if (Rename(tmp, dest) != 0) throw Failure(place.Full);
        }
        return true;
    }

    // The same kinds of exception .NET's own calls throw, so callers handle both paths alike.
    private static Exception Failure(string path)
    {
        int errno = Marshal.GetLastPInvokeError();
        string message = $"{Marshal.GetPInvokeErrorMessage(errno)}: '{path}'";
        return errno is AccessDenied or NotPermitted ? new UnauthorizedAccessException(message) : new IOException(message, errno);
    }

    // Flag values shared by Linux's architectures (the generic ones); errno values likewise.
    private const int WriteOnly = 0x1, Create = 0x40, Truncate = 0x200, CloseOnExec = 0x80000;
    private const int NotPermitted = 1, Interrupted = 4, AccessDenied = 13;

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true)]
    private static unsafe partial int Open(byte* path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "write", SetLastError = true)]
    private static unsafe partial nint Write(int fd, byte* data, nuint count);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true)]
    private static unsafe partial int Rename(byte* from, byte* to);

    private static Place PlaceOf(string path)
    {
        lock (s_places)
        {
            if (s_places.TryGetValue(path, out var place)) return place;
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full)!;
            var tmp = Path.Combine(dir, TempPrefix(path) + Environment.ProcessId + ".tmp");
            return s_places[path] = new Place(full, dir, tmp, Terminated(full), Terminated(tmp));
        }
    }

    private static byte[] Terminated(string path)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(path) + 1];
        Encoding.UTF8.GetBytes(path, bytes);
        return bytes;
    }

    /// <summary>Deletes temporary files that a process killed mid-write left beside <paramref name="path"/>.</summary>
    public static void RemoveLeftovers(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        try
        {
            foreach (var tmp in Directory.EnumerateFiles(dir, TempPrefix(path) + "*.tmp")) File.Delete(tmp);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    private static string TempPrefix(string path) => "." + Path.GetFileName(path) + ".";

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Encoding.UTF8.GetBytes(text));
}
