/*
 * Encodes a raylib image into native memory first, then writes those bytes through .NET, so disk
 * failures arrive as exceptions that become a log line and false.
 */
using Hatchlings.Engine;
using Raylib_cs;

namespace Hatchlings.Window;

/// <summary>Writes an image as PNG whatever the file's extension, with a clear log line when it cannot.</summary>
public static unsafe class PngFile
{
    public static bool Write(Image image, string path, Log log)
    {
        int size = 0;
        byte* data;
        // raylib chooses the format from this zero-terminated extension, never from the path's
        // own.
        fixed (byte* ext = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)ext, &size);
        if (data is null || size <= 0)
        {
            log.Error($"Screenshot: the picture could not be encoded as PNG for {path}");
            return false;
        }
        try
        {
            var full = Path.GetFullPath(path);
            // File.Create makes no missing folders.
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            using var file = File.Create(full);
            file.Write(new ReadOnlySpan<byte>(data, size));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"Screenshot: cannot write {path}: {e.Message}");
            return false;
        }
        finally
        {
            // The buffer is raylib's allocation, out of the garbage collector's reach, so failed
            // writes must free it too.
            Raylib.MemFree(data);
        }
    }
}
