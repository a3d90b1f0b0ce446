using System.IO.Hashing;
using System.Net.Sockets;
using System.Text;

namespace Hatchlings.Engine;

/// <summary>
/// One data folder, one game: an exclusive lock on a file in the folder, held for the run. The operating system drops
/// it when the process ends however it ends, so a killed copy never leaves a lock behind. On Linux the folder's name is
/// also held as an abstract socket address, which no file operation can remove: deleting the lock file under a running
/// copy does not let a second one in.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "hatchlings.lock";

    private readonly FileStream? _file;
    private readonly Socket? _name;

    private DataFolderLock(FileStream? file, Socket? name)
    {
        _file = file;
        _name = name;
    }

    /// <summary>Whether the lock is held (false when the folder cannot be written, where nothing is saved anyway).</summary>
    public bool Held => _file is not null;

    /// <remarks>Once held, the temporary files that killed writes left in the folder are removed: no write of ours is running.</remarks>
    /// <exception cref="DataFolderInUseException">Another running copy holds the folder.</exception>
    public static DataFolderLock Acquire(string dataPath, Log log)
    {
        // A program another thread of this process starts holds copies of our descriptors for the moment between its
        // fork and its exec, so a lock just let go can read as held for a few milliseconds: look again before saying so.
        for (int attempt = 1; ; attempt++)
        {
            try { return TryAcquire(dataPath, log); }
            catch (DataFolderInUseException) when (attempt < RetriesWhenHeld) { Thread.Sleep(20); }
        }
    }

    private const int RetriesWhenHeld = 10;

    private static DataFolderLock TryAcquire(string dataPath, Log log)
    {
        var path = Path.Combine(dataPath, FileName);
        var name = HoldName(dataPath);
        try
        {
            NotThroughALink(path, log);
            // FileShare.None takes an exclusive advisory lock on the open file (flock on Unix).
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            AtomicFile.RemoveLeftoversIn(dataPath);
            return new DataFolderLock(file, name);
        }
        catch (IOException) when (FileKind.Of(path) == FileKind.Kind.Regular && IsHeldElsewhere(path))
        {
            name?.Dispose();
            throw new DataFolderInUseException(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"Cannot lock the data folder {dataPath} ({e.Message}); another copy of the game could use it at the same time.");
            return new DataFolderLock(null, name);
        }
    }

    /// <summary>A link, pipe or device at the lock's name is never opened: it is removed and a plain file made in its place.</summary>
    private static void NotThroughALink(string path, Log log)
    {
        bool link = new FileInfo(path).LinkTarget is not null;
        var kind = FileKind.Of(path);
        if (!link && kind is FileKind.Kind.Missing or FileKind.Kind.Regular) return;
        if (!link && kind == FileKind.Kind.Folder) throw new IOException($"{path} is a folder");
        log.Warning($"{path} was not a plain file; it was removed and the lock made anew.");
        File.Delete(path);
    }

    /// <summary>The folder's abstract socket name, bound and listening; none off Linux or where another user squats it.</summary>
    /// <exception cref="DataFolderInUseException">Another copy run by this user holds the name.</exception>
    private static Socket? HoldName(string dataPath)
    {
        if (!OperatingSystem.IsLinux()) return null;
        // A 128-bit hash tells folders apart as surely as a cryptographic one here, without loading the system's
        // cryptography library before the first frame (4-6 ms).
        var hash = Convert.ToHexStringLower(XxHash128.Hash(Encoding.UTF8.GetBytes(Path.GetFullPath(dataPath))));
        var address = new UnixDomainSocketEndPoint("\0hatchlings-data-" + hash);
        var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            socket.Bind(address);
            socket.Listen(64);
            return socket;
        }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.AddressAlreadyInUse)
        {
            socket.Dispose();
            if (HolderIsAnotherUser(address)) return null;
            throw new DataFolderInUseException(dataPath);
        }
        catch (SocketException)
        {
            socket.Dispose();
            return null;
        }
    }

    // Any user may bind any abstract name; one held by another user's process is not a copy of ours, and the file lock
    // alone decides. A holder that does not answer at once counts as ours: a copy of the game never accepts.
    private static bool HolderIsAnotherUser(UnixDomainSocketEndPoint address)
    {
        using var probe = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        try
        {
            if (!probe.ConnectAsync(address).Wait(TimeSpan.FromMilliseconds(200))) return false;
            var credentials = new byte[12]; // pid, uid, gid
            probe.GetRawSocketOption(SolSocket, SoPeerCred, credentials);
            uint uid = BitConverter.ToUInt32(credentials, 4);
            return FileKind.Owners("/proc/self") is { } me && uid != me.Me;
        }
        catch (Exception e) when (e is SocketException or AggregateException) { return false; }
    }

    private const int SolSocket = 1, SoPeerCred = 17;

    private static bool IsHeldElsewhere(string path)
    {
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return false; }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _name?.Dispose();
    }
}

public sealed class DataFolderInUseException(string dataPath)
    : IOException($"another copy of the game is running on the data folder {dataPath}; close it first or give another --data-dir.")
{
    public string DataPath { get; } = dataPath;
}
