namespace Hatchlings.Engine;

/// <summary>Writes a file so that a crash at any moment leaves either the old or the new content, never a torn one.</summary>
public static class AtomicFile
{
    // Each file's folder and temporary name, worked out once: settings are written at level ends, in frames of play.
    private static readonly Dictionary<string, (string Dir, string Tmp)> s_places = new(StringComparer.Ordinal);

    /// <remarks>Once a path has been written, writing it again allocates only the file handle.</remarks>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content)
    {
        var (dir, tmp) = PlaceOf(path);
        if (!Directory.Exists(dir)) Directory.CreateDirectory(dir);
        try
        {
            using (var handle = File.OpenHandle(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                RandomAccess.Write(handle, content, 0);
                RandomAccess.FlushToDisk(handle);
            }
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            try { File.Delete(tmp); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    private static (string Dir, string Tmp) PlaceOf(string path)
    {
        lock (s_places)
        {
            if (s_places.TryGetValue(path, out var place)) return place;
            var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
            return s_places[path] = (dir, Path.Combine(dir, TempPrefix(path) + Environment.ProcessId + ".tmp"));
        }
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

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text));
}
