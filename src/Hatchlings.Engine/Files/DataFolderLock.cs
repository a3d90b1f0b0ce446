namespace Hatchlings.Engine;

/// <summary>
/// One data folder, one game: an exclusive lock on a file in the folder, held for the run. The operating system drops
/// it when the process ends however it ends, so a killed copy never leaves a lock behind.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "hatchlings.lock";

    private readonly FileStream? _file;

    private DataFolderLock(FileStream? file) => _file = file;

    /// <summary>Whether the lock is held (false when the folder cannot be written, where nothing is saved anyway).</summary>
    public bool Held => _file is not null;

    /// <exception cref="DataFolderInUseException">Another running copy holds the folder.</exception>
    public static DataFolderLock Acquire(string dataPath)
    {
        var path = Path.Combine(dataPath, FileName);
        try
        {
            // FileShare.None takes an exclusive advisory lock on the open file (flock on Unix).
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (FileKind.Of(path) == FileKind.Kind.Regular && IsHeldElsewhere(path))
        {
            throw new DataFolderInUseException(dataPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Cannot lock the data folder {dataPath} ({e.Message}); another copy of the game could use it at the same time.");
            return new DataFolderLock(null);
        }
    }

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

    public void Dispose() => _file?.Dispose();
}

public sealed class DataFolderInUseException(string dataPath)
    : IOException($"another copy of the game is running on the data folder {dataPath}; close it first or give another --data-dir.")
{
    public string DataPath { get; } = dataPath;
}
