using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Typed reads from one level file's JSON, each naming the field it reads (as "stages[1].enemies[0].kind") when
/// the value is missing, of the wrong type or out of range. Unknown fields are refused, so a misspelt one is caught.
/// </summary>
internal sealed class LevelFileReader(string file)
{
    // Every number has bounds, so whatever a file says, an accepted level is a size the game can play to its end.
    /// <summary>How far from the origin anything may stand, across the ground.</summary>
    public const float WorldReach = 1000f;
    /// <summary>How far above or below the ground: fighters only meet near it.</summary>
    public const float HeightReach = 10f;
    public const float MaxSide = 50f;
    /// <summary>The cap of a number whose reader names none.</summary>
    public const float DefaultMax = 10000f;
    public const int DefaultMaxCount = 1000;

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public LevelFormatException Error(string field, string problem) => new(file, field, problem);

    /// <summary>The file's JSON (comments and trailing commas allowed); a syntax error names its line.</summary>
    /// <summary>Far larger than any level or kinds file.</summary>
    public const int MaxFileBytes = 4 << 20;

    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(false, throwOnInvalidBytes: true);

    /// <summary>The text of a file to parse: only a regular file, up to <see cref="MaxFileBytes"/>, in UTF-8.</summary>
    public string ReadFile(string path)
    {
        byte[] bytes;
        try { bytes = DataFile.ReadIfPresent(path, MaxFileBytes) ?? throw Error("file", "cannot be read: there is no such file"); }
        catch (DataFileException e) { throw Error("file", "cannot be read: " + e.Message); }
        try { return StrictUtf8.GetString(bytes); }
        catch (System.Text.DecoderFallbackException) { throw Error("file", "not UTF-8 text"); }
    }

    /// <summary>Parses <paramref name="json"/> and reads it with <paramref name="read"/>; text that cannot be decoded
    /// (an escaped lone surrogate) throws wherever it is first looked at, and is refused here.</summary>
    public T Read<T>(string json, Func<JsonElement, T> read)
    {
        using var document = Parse(json);
        try { return read(document.RootElement); }
        catch (InvalidOperationException e) { throw Error("text", e.Message); }
    }

    public JsonDocument Parse(string json)
    {
        try { return JsonDocument.Parse(json, Options); }
        catch (JsonException e)
        {
            // The parser's message quotes the file, newlines and all: shown on one line, cut short.
            throw Error($"line {(e.LineNumber ?? 0) + 1}", "not valid JSON: " + DataFile.Shown(e.Message, 160));
        }
    }

    public JsonElement Object(JsonElement parent, string parentPath, string name, params string[] allowed)
    {
        var path = Join(parentPath, name);
        var value = Required(parent, parentPath, name);
        if (value.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object, found {Describe(value)}");
        OnlyKnownFields(value, path, allowed);
        return value;
    }

    public JsonElement? OptionalObject(JsonElement parent, string parentPath, string name, params string[] allowed) =>
        parent.TryGetProperty(name, out _) ? Object(parent, parentPath, name, allowed) : null;

    public Color? OptionalColour(JsonElement parent, string parentPath, string name) =>
        parent.TryGetProperty(name, out _) ? Colour(parent, parentPath, name) : null;

    public void OnlyKnownFields(JsonElement obj, string path, string[] allowed)
    {
        foreach (var property in obj.EnumerateObject())
        {
            string name;
            try { name = property.Name; }
            catch (InvalidOperationException) { throw Error(Join(path, "(a name with an escaped lone surrogate)"), "unknown field, and not text"); }
            if (Array.IndexOf(allowed, name) < 0)
                throw Error(Join(path, DataFile.Shown(name)), $"unknown field (known here: {string.Join(", ", allowed)})");
        }
    }

    public List<T> Items<T>(JsonElement parent, string parentPath, string name, int minCount, Func<JsonElement, string, T> item,
        int maxCount = DefaultMaxCount)
    {
        var path = Join(parentPath, name);
        var value = Required(parent, parentPath, name);
        if (value.ValueKind != JsonValueKind.Array) throw Error(path, $"expected an array, found {Describe(value)}");
        var list = new List<T>();
        int i = 0;
        if (value.GetArrayLength() > maxCount) throw Error(path, $"may have at most {maxCount} entries, has {value.GetArrayLength()}");
        foreach (var element in value.EnumerateArray()) list.Add(item(element, $"{path}[{i++}]"));
        if (list.Count < minCount) throw Error(path, $"needs at least {minCount} {(minCount == 1 ? "entry" : "entries")}, has {list.Count}");
        return list;
    }

    public string Text(JsonElement parent, string parentPath, string name)
    {
        var value = Required(parent, parentPath, name);
        if (value.ValueKind != JsonValueKind.String || SafeString(value, Join(parentPath, name)) is not { Length: > 0 } text)
            throw Error(Join(parentPath, name), $"expected a non-empty text, found {Describe(value)}");
        return text;
    }

    public string OneOf(JsonElement parent, string parentPath, string name, string[] known)
    {
        var text = Text(parent, parentPath, name);
        if (Array.IndexOf(known, text) < 0)
            throw Error(Join(parentPath, name), $"unknown kind \"{text}\" (known: {string.Join(", ", known)})");
        return text;
    }

    public float Number(JsonElement parent, string parentPath, string name, float min, float max = DefaultMax)
    {
        var value = Required(parent, parentPath, name);
        return NumberValue(value, Join(parentPath, name), min, max);
    }

    public float? OptionalNumber(JsonElement parent, string parentPath, string name, float min, float max = DefaultMax) =>
        parent.TryGetProperty(name, out var value) ? NumberValue(value, Join(parentPath, name), min, max) : null;

    public int Integer(JsonElement parent, string parentPath, string name, int min, int max)
    {
        var path = Join(parentPath, name);
        var value = Required(parent, parentPath, name);
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int n))
            throw Error(path, $"expected a whole number, found {Describe(value)}");
        if (n < min || n > max) throw Error(path, $"must be from {min} to {max}, is {n}");
        return n;
    }

    public Vector3 Vector(JsonElement parent, string parentPath, string name) =>
        VectorValue(Required(parent, parentPath, name), Join(parentPath, name));

    public Vector3 VectorValue(JsonElement value, string path)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
            throw Error(path, $"expected [x, y, z], found {Describe(value)}");
        float x = NumberValue(value[0], path + "[0]", -WorldReach, WorldReach);
        float y = NumberValue(value[1], path + "[1]", -HeightReach, HeightReach);
        float z = NumberValue(value[2], path + "[2]", -WorldReach, WorldReach);
        return new Vector3(x, y, z);
    }

    /// <summary>A size: every side above 0 and at most <see cref="MaxSide"/>.</summary>
    public Vector3 Size(JsonElement parent, string parentPath, string name)
    {
        var path = Join(parentPath, name);
        var value = Required(parent, parentPath, name);
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != 3)
            throw Error(path, $"expected [x, y, z], found {Describe(value)}");
        var size = new Vector3(NumberValue(value[0], path + "[0]", float.MinValue, float.MaxValue),
            NumberValue(value[1], path + "[1]", float.MinValue, float.MaxValue), NumberValue(value[2], path + "[2]", float.MinValue, float.MaxValue));
        if (size.X <= 0 || size.Y <= 0 || size.Z <= 0 || size.X > MaxSide || size.Y > MaxSide || size.Z > MaxSide)
            throw Error(path, $"every side must be above 0 and at most {Format(MaxSide)}, is [{Format(size.X)}, {Format(size.Y)}, {Format(size.Z)}]");
        return size;
    }

    /// <summary>A colour written "#RRGGBB".</summary>
    public Color Colour(JsonElement parent, string parentPath, string name)
    {
        var path = Join(parentPath, name);
        var value = Required(parent, parentPath, name);
        var text = value.ValueKind == JsonValueKind.String ? SafeString(value, path) : null;
        if (text is not { Length: 7 } || text[0] != '#'
            || !uint.TryParse(text.AsSpan(1), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint rgb))
            throw Error(path, $"expected a colour \"#RRGGBB\", found {Describe(value)}");
        return Color.FromHex(rgb);
    }

    private JsonElement Required(JsonElement parent, string parentPath, string name)
    {
        if (!parent.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            throw Error(Join(parentPath, name), "missing");
        return value;
    }

    /// <summary>The text of a string value; an escaped lone surrogate ("\uD800") cannot become text and is refused by name.</summary>
    private string? SafeString(JsonElement value, string path)
    {
        try { return value.GetString(); }
        catch (InvalidOperationException) { throw Error(path, "the text holds an escaped lone surrogate, which is not a character"); }
    }

    private float NumberValue(JsonElement value, string path, float min, float max = DefaultMax)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float n) || !float.IsFinite(n))
            throw Error(path, $"expected a number, found {Describe(value)}");
        if (n < min || n > max)
            throw Error(path, max >= float.MaxValue ? $"must be at least {Format(min)}, is {Format(n)}" : $"must be from {Format(min)} to {Format(max)}, is {Format(n)}");
        return n;
    }

    private static string Join(string parentPath, string name) => parentPath.Length == 0 ? name : parentPath + "." + name;

    private static string Format(float f) => f.ToString(CultureInfo.InvariantCulture);

    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{DataFile.Shown(value.GetRawText().Trim('"'))}\"",
        JsonValueKind.Number => DataFile.Shown(value.GetRawText()),
        JsonValueKind.True or JsonValueKind.False => value.GetRawText(),
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "nothing",
    };
}
