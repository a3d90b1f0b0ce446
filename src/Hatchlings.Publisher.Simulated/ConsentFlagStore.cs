using System.Text;
using System.Text.Json;
using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Publisher.Simulated;

/// <summary>
/// The ad service's own memory of the user's consent flag, one small JSON file in the data folder. A damaged file is
/// named in one warning and read as "not set"; it stays in place until a new flag is stored, which first moves it aside.
/// </summary>
public sealed class ConsentFlagStore
{
    public const string FileName = "ad-consent.json";
    private const string Field = "hasUserConsent";

    private readonly string? _path;
    private bool _damaged;
    private bool _writeWarned;

    /// <summary>With no folder the flag lives in memory only.</summary>
    private readonly Log _log;

    // Where a failed write is told, so the player sees the not-saved notice; none for a store no one watches.
    private readonly SaveStatus? _saveStatus;

    public ConsentFlagStore(string? dataFolder, Log log, SaveStatus? saveStatus = null)
    {
        _log = log;
        _saveStatus = saveStatus;
        _path = string.IsNullOrEmpty(dataFolder) ? null : Path.Combine(dataFolder, FileName);
        Value = Read();
    }

    /// <summary>The stored flag, or none when it was never set.</summary>
    public bool? Value { get; private set; }

    public void Set(bool consent)
    {
        Value = consent;
        if (_path is null) return;
        try
        {
            if (_damaged)
            {
                MoveAside(_path);
                _damaged = false;
            }
            AtomicFile.WriteAllText(_path, $"{{\"{Field}\": {(consent ? "true" : "false")}}}\n");
            _saveStatus?.Saved(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _saveStatus?.Failed(_path, e);
            if (_writeWarned || _saveStatus is not null) return;
            _writeWarned = true;
            _log.Warning($"Ad consent file {_path} could not be written ({e.Message}); the consent flag is kept for this run only.");
        }
    }

    private const int MaxBytes = 4096;

    private bool? Read()
    {
        if (_path is null) return null;
        try
        {
            if (DataFile.ReadIfPresent(_path, MaxBytes) is not { } bytes) return null;
            var text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind == JsonValueKind.Object
                && doc.RootElement.TryGetProperty(Field, out var v)
                && v.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return v.GetBoolean();
            _damaged = true;
            _log.Warning($"Ad consent file {_path}: field \"{Field}\" is missing or not true/false; consent counts as not set.");
        }
        catch (DataFileException e) when (e.Refused)
        {
            // A folder or a device stays as it is (no write goes through it); a file that cannot be read is moved aside
            // before a new flag is stored, never written over unread.
            _damaged = FileKind.Of(_path) == FileKind.Kind.Regular;
            _log.Warning($"Ad consent file {_path}: {e.Message}; consent counts as not set.");
        }
        // InvalidOperationException: an escaped lone surrogate ("\uD800") in a name, met while looking for the field.
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or DecoderFallbackException or InvalidOperationException)
        {
            _damaged = true;
            _log.Warning($"Ad consent file {_path} is damaged ({DataFile.Shown(e.Message, 160)}); consent counts as not set.");
        }
        return null;
    }

    private void MoveAside(string path)
    {
        if (!File.Exists(path)) return;
        var aside = DataFile.MoveAside(path);
        _log.Warning($"Ad consent file {path} could not be used; it was moved aside to {aside}.");
    }
}
