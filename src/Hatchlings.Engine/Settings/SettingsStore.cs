using System.Buffers;
using System.Globalization;
using System.Text.Unicode;
using System.Text.Json;

namespace Hatchlings.Engine;

/// <summary>
/// The persistent key-value store: 32-bit integers (and strings) by string key, kept as one flat JSON object in
/// <c>settings.json</c>. Changes are written at the end of the frame in which they were made, atomically, but no sooner
/// than <see cref="CoalesceMilliseconds"/> after the last write: each write waits for the disk, and a burst of changes
/// (diamonds picked up a few frames apart) then costs one.
/// </summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    /// <summary>Far more than any real settings file; a larger one is damaged.</summary>
    public const int MaxFileBytes = 1 << 20;
    /// <summary>After a failed write, unchanged values are tried again this often (a change tries at once).</summary>
    internal const long RetryMilliseconds = 5000;
    /// <summary>Changes made this soon after a write wait for the end of a later frame; short enough that a crash loses little.</summary>
    internal const long CoalesceMilliseconds = 100;

    // An integer sits in a box of its own that a change writes into, so a count going up (diamonds) allocates nothing.
    private sealed class IntValue(int value)
    {
        public int Value = value;
    }

    private readonly SortedDictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly SaveStatus _saveStatus;
    private bool _dirty;
    private bool _changedSinceFailure = true;
    private long _failedAt;
    private long? _wroteAt;
    // The file as it was read, kept aside once before a write stores over anything the store could not take as it was.
    private byte[]? _original;
    private string? _keptAside;
    // Why the file must not be written over (it could not be read, nor moved or copied aside); none when it may.
    private string? _notSaved;

    /// <summary>Milliseconds on a steady clock; tests set their own so the retry wait does not hang on the machine's speed.</summary>
    internal Func<long> Clock { get; set; } = static () => Environment.TickCount64;

    /// <param name="path">The file, or none for a store that lives in memory only.</param>
    /// <param name="saveStatus">Where failed writes are told; the runtime's, so the player sees them.</param>
    /// <summary>A store of its own, outside a runtime, that tells of its troubles in <paramref name="log"/>.</summary>
    public SettingsStore(string? path, Log log) : this(path, new SaveStatus(log)) { }

    public SettingsStore(string? path, SaveStatus? saveStatus = null)
    {
        FilePath = path;
        _saveStatus = saveStatus ?? new SaveStatus(new Log());
        if (path is not null) LoadFrom(path);
    }

    public string? FilePath { get; }

    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>Changes are waiting that are not on disk yet (the last write failed, or none was made since).</summary>
    public bool Unsaved => _dirty && FilePath is not null;

    /// <summary>
    /// A key that must hold a whole number from <paramref name="min"/> to <paramref name="max"/>. A value of another kind
    /// or out of range, as the file was read, gets one warning naming the file and the key, the file as it was is kept
    /// aside, and the key reads as the nearest number in range (text that is a number counts as that number) or, when
    /// there is none, as absent.
    /// </summary>
    public void ExpectInt(string key, int min, int max = int.MaxValue)
    {
        if (!_values.TryGetValue(key, out var v) || v is IntValue { Value: var ok } && ok >= min && ok <= max) return;
        int? number = v switch
        {
            IntValue i => i.Value,
            string text when int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) => n,
            _ => null,
        };
        string was = v is string t ? $"the text \"{DataFile.Shown(t)}\"" : number!.Value.ToString(CultureInfo.InvariantCulture);
        string reads;
        if (number is { } found)
        {
            int clamped = Math.Clamp(found, min, max);
            _values[key] = new IntValue(clamped);
            reads = clamped.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            _values.Remove(key);
            _keysChanged = true;
            reads = "its default";
        }
        string range = max == int.MaxValue ? $"of {min} or more" : $"from {min} to {max}";
        _saveStatus.Log.Warning($"Settings file {FilePath}: \"{key}\" holds {was} where a whole number {range} belongs; it reads as {reads}{KeepOriginal()}.");
    }

    public int GetInt(string key, int defaultValue = 0) => _values.TryGetValue(key, out var v) && v is IntValue i ? i.Value : defaultValue;

    public string GetString(string key, string defaultValue = "") => _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old is IntValue box)
        {
            if (box.Value == value) return;
            box.Value = value;
        }
        else
        {
            _keysChanged |= !_values.ContainsKey(key);
            _values[key] = new IntValue(value);
        }
        Changed();
    }
    public void SetString(string key, string value) => Set(key, value);

    public void DeleteKey(string key)
    {
        if (!_values.Remove(key)) return;
        _keysChanged = true;
        Changed();
    }

    public void DeleteAll()
    {
        if (_values.Count == 0) return;
        _values.Clear();
        _keysChanged = true;
        Changed();
    }

    public IReadOnlyDictionary<string, object> Snapshot() => _values.ToDictionary(kv => kv.Key, kv => kv.Value is IntValue i ? i.Value : kv.Value);

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value)) return;
        _keysChanged |= !_values.ContainsKey(key);
        _values[key] = value;
        Changed();
    }

    private void Changed()
    {
        _dirty = true;
        _changedSinceFailure = true;
    }

    /// <summary>The end of a frame: writes pending changes unless the last write was too recent (a later frame writes them).</summary>
    public void FlushIfDue()
    {
        if (_dirty && _wroteAt is { } wrote && Clock() - wrote < CoalesceMilliseconds) return;
        Flush();
    }

    /// <summary>
    /// Writes pending changes now. A failed write keeps them pending and is told once to the save status; the old file stays
    /// whole. After a failure the write is tried again on the next change, or every few seconds, not every frame.
    /// </summary>
    public void Flush()
    {
        if (!_dirty || FilePath is null) return;
        if (_notSaved is { } why)
        {
            _saveStatus.Failed(FilePath, new IOException(why));
            return;
        }
        if (!_changedSinceFailure && Clock() - _failedAt < RetryMilliseconds) return;
        try
        {
            AtomicFile.WriteAllBytes(FilePath, Serialize());
            _dirty = false;
            _wroteAt = Clock();
            _saveStatus.Saved(FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _changedSinceFailure = false;
            _failedAt = Clock();
            _saveStatus.Failed(FilePath, e);
        }
    }

    // The file's bytes, made in a kept buffer by a kept writer, over the keys in order (walking the sorted dictionary
    // itself makes a stack each time): a write at a level's end allocates nothing here.
    private readonly ArrayBufferWriter<byte> _bytes = new(1024);
    private Utf8JsonWriter? _json;
    private readonly List<string> _keys = new();
    private bool _keysChanged = true;

    internal ReadOnlySpan<byte> Serialize()
    {
        if (_keysChanged)
        {
            _keys.Clear();
            _keys.AddRange(_values.Keys);
            _keysChanged = false;
        }
        _bytes.ResetWrittenCount();
        var w = _json ??= new Utf8JsonWriter(_bytes, new JsonWriterOptions { Indented = true });
        w.Reset(_bytes);
        w.WriteStartObject();
        foreach (var k in _keys)
        {
            var v = _values[k];
            if (v is IntValue i) w.WriteNumber(k, i.Value);
            else w.WriteString(k, (string)v);
        }
        w.WriteEndObject();
        w.Flush();
        _bytes.Write("\n"u8);
        return _bytes.WrittenSpan;
    }

    private void LoadFrom(string path)
    {
        AtomicFile.RemoveLeftovers(path);
        byte[]? bytes;
        try { bytes = DataFile.ReadIfPresent(path, MaxFileBytes); }
        catch (DataFileException e) when (e.Refused && FileKind.Of(path) == FileKind.Kind.Regular)
        {
            Unreadable(path, e.Message);
            return;
        }
        catch (DataFileException e) when (e.Refused)
        {
            // The write refuses it too, for as long as it is there.
            _saveStatus.Log.Warning($"Settings file {e.Message}; the game starts with defaults and saves nothing over it while it is there.");
            return;
        }
        catch (DataFileException e)
        {
            Damaged(path, e.Message);
            return;
        }
        if (bytes is null) return;
        _original = bytes;
        try { Parse(bytes, path); }
        catch (Exception e) when (e is JsonException or InvalidOperationException or ArgumentException or FormatException)
        {
            _values.Clear();
            Damaged(path, e.Message);
        }
    }

    private void Parse(byte[] bytes, string path)
    {
        // A file saved by a text editor may start with a byte-order mark; it is still the same object.
        int skip = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
        if (!Utf8.IsValid(bytes.AsSpan(skip))) throw new FormatException("it is not UTF-8 text");
        using var doc = JsonDocument.Parse(bytes.AsMemory(skip));
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
            throw new JsonException("the top level is not an object of keys and values");
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // Names and strings with an escaped lone surrogate cannot become text: GetString throws for them.
            switch (p.Value.ValueKind)
            {
                case JsonValueKind.Number when p.Value.TryGetInt32(out var i):
                    _values[p.Name] = new IntValue(i);
                    break;
                case JsonValueKind.String:
                    _values[p.Name] = p.Value.GetString()!;
                    break;
                default:
                    _saveStatus.Log.Warning($"Settings file {path}: the value of \"{DataFile.Shown(p.Name)}\" is not a 32-bit integer or a string; it is ignored{KeepOriginal()}.");
                    break;
            }
        }
    }

    /// <summary>The file as it was read, kept aside once; what a warning adds to say where (or that the file is not saved over).</summary>
    private string KeepOriginal()
    {
        if (_keptAside is not null || _notSaved is not null || _original is null || FilePath is null)
            return _keptAside is null ? "" : $" (the file as it was is kept in {_keptAside})";
        try
        {
            _keptAside = DataFile.CopyAside(FilePath, _original);
            return $" (the file as it was is kept in {_keptAside})";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _notSaved = $"{FilePath} could not be kept aside ({e.Message}), so it is not saved over";
            return $"; the file as it was could not be kept aside ({e.Message}), so no settings are saved over it";
        }
    }

    // A file there that cannot be read (another user's, say) is never written over unseen: it goes aside, or stays and
    // nothing is saved.
    private void Unreadable(string path, string why)
    {
        try
        {
            var aside = DataFile.MoveAside(path);
            _saveStatus.Log.Warning($"Settings file {path} cannot be read ({DataFile.Shown(why, 200)}); it was moved aside to {aside} and the game starts with defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _notSaved = $"{path} could not be read, nor moved aside, so it is not saved over";
            _saveStatus.Log.Warning($"Settings file {path} cannot be read ({DataFile.Shown(why, 200)}) nor moved aside ({e.Message}); the game starts with defaults and saves no settings over it.");
        }
    }

    private void Damaged(string path, string why)
    {
        why = DataFile.Shown(why, 160); // the parser's message may quote the file, newlines and all
        try
        {
            var aside = DataFile.MoveAside(path);
            _saveStatus.Log.Warning($"Settings file {path} is damaged ({why}); it was moved aside to {aside} and the game starts with defaults.");
        }
        catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
        {
            _saveStatus.Log.Warning($"Settings file {path} is damaged ({why}) and could not be moved aside ({moveError.Message}); the game starts with defaults.");
        }
    }
}
