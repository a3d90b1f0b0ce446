namespace Hatchlings.Engine;

/// <summary>
/// Reading the files the game keeps or is given: only regular files, only up to a size, never changing them; and moving
/// a damaged one aside under a name no other aside file has.
/// </summary>
public static class DataFile
{
    /// <summary>The whole file, or none when it does not exist.</summary>
    /// <exception cref="DataFileException">It is a folder, a pipe or a device, larger than <paramref name="maxBytes"/>, or cannot be read.</exception>
    public static byte[]? ReadIfPresent(string path, int maxBytes)
    {
        var kind = FileKind.Of(path);
        if (kind == FileKind.Kind.Missing) return null;
        if (kind != FileKind.Kind.Regular)
            throw new DataFileException(path, $"{path} is {FileKind.Describe(kind)}, not a file; it is left alone", refused: true);
        try
        {
            using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (fs.Length > maxBytes) throw new DataFileException(path, $"{path} is larger than {maxBytes} bytes", refused: false);
            var bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
            // Grown while we read (or the length lied): anything past the limit is more than such a file holds.
            if (fs.ReadByte() >= 0) throw new DataFileException(path, $"{path} grew while it was read", refused: false);
            return bytes;
        }
        catch (FileNotFoundException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException && e is not DataFileException)
        {
            throw new DataFileException(path, $"cannot read {path}: {e.Message}", refused: true);
        }
    }

    /// <summary>Text from a file or a flag as a one-line message may show it: control characters escaped, long text cut with its length.</summary>
    public static string Shown(string text, int maxChars = 40)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var c in text.Length > maxChars ? text[..maxChars] : text)
        {
            if (char.IsControl(c) || char.IsSurrogate(c)) sb.Append($"\\u{(int)c:X4}");
            else sb.Append(c);
        }
        if (text.Length > maxChars) sb.Append($"… ({text.Length} characters)");
        return sb.ToString();
    }

    /// <summary>
    /// Renames a damaged file to <c>NAME.damaged-TIME</c> (with <c>-2</c>, <c>-3</c>, ... when that is taken), never over
    /// an earlier one: each may be the only copy of someone's progress.
    /// </summary>
    /// <returns>The new name.</returns>
    /// <exception cref="IOException">The file could not be moved.</exception>
    public static string MoveAside(string path) => Aside(path, aside => File.Move(path, aside, overwrite: false));

    /// <summary>
    /// Keeps <paramref name="content"/>, the file as it was read, under the same kind of name as <see cref="MoveAside"/>,
    /// before anything is stored over the file.
    /// </summary>
    /// <returns>The copy's name.</returns>
    /// <exception cref="IOException">The copy could not be written.</exception>
    public static string CopyAside(string path, byte[] content) => Aside(path, aside =>
    {
        using var file = new FileStream(aside, FileMode.CreateNew, FileAccess.Write);
        try
        {
            file.Write(content);
            file.Flush(flushToDisk: true);
        }
        catch (IOException)
        {
            File.Delete(aside); // a half copy is no copy; the name is free again, so the failure is not taken for a race
            throw;
        }
    });

    private static string Aside(string path, Action<string> put)
    {
        var stem = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 1; ; n++)
        {
            var aside = n == 1 ? stem : $"{stem}-{n}";
            if (Path.Exists(aside)) continue;
            try
            {
                put(aside);
                return aside;
            }
            catch (IOException) when (Path.Exists(aside) && n < 1000) { } // taken between the test and the move
        }
    }
}

/// <summary>A file the game reads could not be used. <see cref="Refused"/>: left as it is; otherwise its content is damaged.</summary>
public sealed class DataFileException(string path, string message, bool refused) : IOException(message)
{
    public string FilePath { get; } = path;
    public bool Refused { get; } = refused;
}
