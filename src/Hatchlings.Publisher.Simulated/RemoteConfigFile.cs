using System.Text;
using System.Text.Json;
using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Publisher.Simulated;

/// <summary>
/// The remote configuration as the simulated service serves it: <c>remote-config.json</c> in the data folder, one JSON
/// object of keys and values. Reading never changes the file. A malformed file gets one warning naming it and the
/// last good values stay; no file at all is an empty configuration.
/// </summary>
public sealed class RemoteConfigFile(string? path, Log log)
{
    public const string FileName = "remote-config.json";

    /// <summary>Far more than any configuration of keys and values needs; a larger file is refused, not read.</summary>
    public const int MaxBytes = 1 << 20;

    private Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private (long Length, DateTime Written)? _seen;
    private FileInfo? _info;

    public string? FilePath { get; } = path;

    /// <summary>The last good content, as one compact JSON object.</summary>
    public string Content { get; private set; } = "{}";

    public string? Get(string key, string? defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    /// <summary>Reads the file if it changed since the last look; true when that changed the values.</summary>
    public bool Refresh()
    {
        if (FilePath is null) return false;
        (long, DateTime)? stamp;
        try
        {
            // One kept look at the file, asked again each time: the service looks twice a second, all through play.
            var info = _info ??= new FileInfo(FilePath);
            info.Refresh();
            // Anything in the file's place that is not a file is read too, so that it is named (and refused).
            stamp = info.Exists ? (info.Length, info.LastWriteTimeUtc) : IsDirectory(info.Attributes) ? (-1, DateTime.MinValue) : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        if (stamp == _seen) return false;
        _seen = stamp;
        // A file that goes away leaves the values it gave, as a service keeps its last fetched configuration.
        if (stamp is null) return false;
        try
        {
            return DataFile.ReadIfPresent(FilePath, MaxBytes) is { } bytes && Parse(bytes) is { } parsed && Replace(parsed.Values, parsed.Content);
        }
        catch (DataFileException e)
        {
            log.Warning($"Remote configuration file {FilePath} cannot be read ({e.Message}); the last good values stay.");
            return false;
        }
    }

    // A missing path reads as no attributes at all (all bits set).
    private static bool IsDirectory(FileAttributes a) => (int)a != -1 && (a & FileAttributes.Directory) != 0;

    // The serializer's compact form, written directly: no reflection-based serializer is needed for a parsed element.
    private static string Compact(JsonElement element)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer)) element.WriteTo(w);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private (Dictionary<string, string> Values, string Content)? Parse(byte[] bytes)
    {
        try
        {
            int skip = bytes.AsSpan().StartsWith((ReadOnlySpan<byte>)[0xEF, 0xBB, 0xBF]) ? 3 : 0;
            // Strict UTF-8, so a damaged byte is a malformed file rather than a replacement character in a value.
            var text = new UTF8Encoding(false, true).GetString(bytes, skip, bytes.Length - skip);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the top level is not an object of keys and values");
            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
                values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : Compact(p.Value);
            return (values, Compact(doc.RootElement));
        }
        // An escaped lone surrogate ("\uD800") passes the parser but cannot become a name or a string.
        catch (Exception e) when (e is JsonException or DecoderFallbackException or InvalidOperationException)
        {
            log.Warning($"Remote configuration file {FilePath} is malformed ({DataFile.Shown(e.Message, 160)}); the last good values stay.");
            return null;
        }
    }

    private bool Replace(Dictionary<string, string> values, string content)
    {
        if (content == Content) return false;
        _values = values;
        Content = content;
        return true;
    }
}
