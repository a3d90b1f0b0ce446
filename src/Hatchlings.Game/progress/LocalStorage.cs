using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// A few named values in "data.dt" in the data folder, loaded on first use and rewritten whole on every change.
/// A damaged file is moved aside and named, and the values start empty; a failed write keeps the values in memory,
/// is told once and is tried again with the next change. A value of another type than asked reaches the caller.
/// </summary>
public sealed class LocalStorage
{
    private readonly Runtime _runtime;

    private LocalStorage(Runtime runtime) => _runtime = runtime;

    /// <summary>The runtime's values, of the file in its data folder.</summary>
    public static LocalStorage Of(Runtime runtime) => runtime.ClassWide(static r => new LocalStorage(r));

    public const string FileName = "data.dt";
    /// <summary>Far more than a few named values take; a larger file is damaged.</summary>
    public const int MaxFileBytes = 1 << 20;

    private string? _storedDataPath;
    private Dictionary<string, object?>? _data;
    // Why the file there must not be written over (it could not be read nor moved aside); none when it may.
    private string? _notSaved;

    public int Gold
    {
        get => Get("gold", () => 0);
        set => Set("gold", value);
    }

    /// <summary>A stored 0 reads as 1; other values read as stored.</summary>
    public int Level
    {
        get
        {
            int v = Get("level", () => 1);
            return v == 0 ? 1 : v;
        }
        set => Set("level", value);
    }

    /// <summary>The file's path; none when the run keeps no files.</summary>
    private string? StoredDataPath =>
        _storedDataPath ??= _runtime.DataPath.Length == 0 ? null : Path.Combine(_runtime.DataPath, FileName);

    private Dictionary<string, object?> Data
    {
        get
        {
            EnsureData();
            return _data!;
        }
    }

    /// <summary>Forgets what was loaded, so the next use reads the current data folder again.</summary>
    internal void Unload()
    {
        _data = null;
        _storedDataPath = null;
        _notSaved = null;
    }

    private T Get<T>(string key, Func<T> init)
    {
        if (Data.TryGetValue(key, out var stored))
        {
            if (stored is T value) return value;
            throw new InvalidCastException(
                $"{FileName}: \"{key}\" holds {(stored is null ? "nothing" : "a " + stored.GetType().Name)}, not a {typeof(T).Name}.");
        }
        // Kept in memory only; it is written with the next save.
        var v = init();
        Data[key] = v;
        return v;
    }

    private void Set<T>(string key, T value)
    {
        Data[key] = value;
        Save();
    }

    // Written to a temporary file and renamed over the old one, so a failed write never destroys the last good file.
    private void Save()
    {
        if (StoredDataPath is not { } path) return;
        var status = _runtime.SaveStatus;
        if (_notSaved is { } why)
        {
            status.Failed(path, new IOException(why));
            return;
        }
        try
        {
            AtomicFile.WriteAllBytes(path, NrbfDictionaryWriter.Write(_data!));
            status.Saved(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            status.Failed(path, e);
        }
    }

    private void EnsureData()
    {
        if (_data is not null) return;
        _data = new Dictionary<string, object?>(StringComparer.Ordinal);
        if (StoredDataPath is not { } path) return;
        try
        {
            if (DataFile.ReadIfPresent(path, MaxFileBytes) is { } bytes) _data = NrbfDictionaryReader.Read(bytes, path);
        }
        catch (DataFileException e) when (e.Refused && FileKind.Of(path) == FileKind.Kind.Regular)
        {
            // There but unreadable (another user's, say): never written over unseen.
            try { _runtime.Log.Warning($"{e.Message}; it was moved aside to {DataFile.MoveAside(path)} and the stored values start empty."); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _notSaved = $"{path} could not be read nor moved aside, so it is not saved over";
                _runtime.Log.Warning($"{e.Message}, nor moved aside ({moveError.Message}); the stored values start empty and are not saved over it.");
            }
        }
        catch (DataFileException e) when (e.Refused)
        {
            _runtime.Log.Warning($"{e.Message}; the stored values start empty and nothing is saved over it while it is there.");
        }
        catch (Exception e) when (e is DataFileException or InvalidDataException)
        {
            try { _runtime.Log.Warning($"{e.Message}; it was moved aside to {DataFile.MoveAside(path)} and the stored values start empty."); }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                _runtime.Log.Warning($"{e.Message}; it could not be moved aside ({moveError.Message}) and the stored values start empty.");
            }
        }
    }
}
