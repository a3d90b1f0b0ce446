using System.Buffers.Binary;
using System.IO.Hashing;
using System.Text;
using Hatchlings.Engine;
using Raylib_cs;

namespace Hatchlings.Window;

/// <summary>
/// The font's atlas as an earlier start made it (every mipmap level, the glyphs' rectangles and metrics), kept in the
/// data folder: rasterising, packing and filtering the same font again gives the same bytes, and took 4 ms of every
/// start before its first frame. The cache names the font file (path, size, time written), the glyphs and the
/// library version it was made with; any other, or a damaged file, is made again.
/// </summary>
public static unsafe class FontAtlasCache
{
    public const string FileName = "font-atlas.cache";
    private const int Magic = 0x46544148; // "HATF"
    private const int Version = 1;
    private const int MaxBytes = 16 << 20;

    /// <summary>What the cache must have been made from to be used: the font file as it is now and how it is loaded.</summary>
    public static string KeyFor(string fontPath, int size, int first, int last, int padding)
    {
        var file = new FileInfo(fontPath);
        return string.Join('|', fontPath, file.Length, file.LastWriteTimeUtc.Ticks, size, first, last, padding,
            typeof(Raylib).Assembly.GetName().Version);
    }

    /// <summary>An atlas read back: its levels' pixels lie in <see cref="File"/> from <see cref="PixelsAt"/> on.</summary>
    public readonly record struct Cached(byte[] File, int PixelsAt, int Width, int Height, int Mipmaps, PixelFormat Format);

    /// <summary>
    /// The cached atlas, and its glyphs and rectangles in raylib's memory (freed as a font's are); false when there is
    /// none to use. The pixels stay in the file's bytes: pinned, they are uploaded from there without a copy.
    /// </summary>
    public static bool TryRead(string path, string key, int count, out Cached atlas, out GlyphInfo* glyphs, out Rectangle* recs)
    {
        atlas = default;
        glyphs = null;
        recs = null;
        byte[]? bytes;
        try { bytes = DataFile.ReadIfPresent(path, MaxBytes); }
        catch (DataFileException) { return false; }
        if (bytes is null || bytes.Length < 8) return false;
        // The checksum at the end covers the rest, so a torn or altered file is never taken for an atlas.
        var body = bytes.AsSpan(0, bytes.Length - 8);
        if (XxHash3.HashToUInt64(body) != BinaryPrimitives.ReadUInt64LittleEndian(bytes.AsSpan(body.Length))) return false;
        var header = new Reader(body);
        if (header.Int() != Magic || header.Int() != Version || header.Text() != key || header.Int() != count) return false;
        int width = header.Int(), height = header.Int(), mipmaps = header.Int(), format = header.Int(), length = header.Int();
        int pixelsAt = header.At + count * GlyphBytes;
        if (width <= 0 || height <= 0 || mipmaps <= 0 || length <= 0 || pixelsAt < 0 || (long)pixelsAt + length != body.Length) return false;
        var g = (GlyphInfo*)Raylib.MemAlloc((uint)(count * sizeof(GlyphInfo)));
        var r = (Rectangle*)Raylib.MemAlloc((uint)(count * sizeof(Rectangle)));
        for (int i = 0; i < count; i++)
        {
            g[i].Value = header.Int();
            g[i].OffsetX = header.Int();
            g[i].OffsetY = header.Int();
            g[i].AdvanceX = header.Int();
            r[i] = new Rectangle(header.Float(), header.Float(), header.Float(), header.Float());
        }
        atlas = new Cached(bytes, pixelsAt, width, height, mipmaps, (PixelFormat)format);
        glyphs = g;
        recs = r;
        return true;
    }

    private const int GlyphBytes = 8 * 4;

    /// <summary>Little-endian fields from the front of the file; reads past its end come back as values no cache has.</summary>
    private ref struct Reader(ReadOnlySpan<byte> bytes)
    {
        private readonly ReadOnlySpan<byte> _bytes = bytes;
        public int At { get; private set; }

        public int Int()
        {
            if (At + 4 > _bytes.Length) { At = _bytes.Length; return int.MinValue; }
            At += 4;
            return BinaryPrimitives.ReadInt32LittleEndian(_bytes[(At - 4)..]);
        }

        public float Float() => BitConverter.Int32BitsToSingle(Int());

        public string? Text()
        {
            int length = Int();
            if (length < 0 || At + length > _bytes.Length) return null;
            At += length;
            return Encoding.UTF8.GetString(_bytes.Slice(At - length, length));
        }
    }

    /// <summary>Keeps the atlas for the next start; a cache that cannot be written only costs that start the making.</summary>
    public static void Write(string path, string key, int count, Image atlas, GlyphInfo* glyphs, Rectangle* recs, Log log)
    {
        int length = Raylib.GetPixelDataSize(atlas.Width, atlas.Height, atlas.Format);
        for (int level = 1, w = atlas.Width, h = atlas.Height; level < atlas.Mipmaps; level++)
        {
            w = Math.Max(w / 2, 1);
            h = Math.Max(h / 2, 1);
            length += Raylib.GetPixelDataSize(w, h, atlas.Format);
        }
        var keyBytes = Encoding.UTF8.GetBytes(key);
        var file = new byte[4 * 9 + keyBytes.Length + count * GlyphBytes + length + 8];
        var at = 0;
        void Int(int value)
        {
            BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(at), value);
            at += 4;
        }
        Int(Magic);
        Int(Version);
        Int(keyBytes.Length);
        keyBytes.CopyTo(file, at);
        at += keyBytes.Length;
        foreach (var value in new[] { count, atlas.Width, atlas.Height, atlas.Mipmaps, (int)atlas.Format, length }) Int(value);
        for (int i = 0; i < count; i++)
        {
            foreach (var value in new[] { glyphs[i].Value, glyphs[i].OffsetX, glyphs[i].OffsetY, glyphs[i].AdvanceX }) Int(value);
            foreach (var value in new[] { recs[i].X, recs[i].Y, recs[i].Width, recs[i].Height }) Int(BitConverter.SingleToInt32Bits(value));
        }
        new ReadOnlySpan<byte>(atlas.Data, length).CopyTo(file.AsSpan(at));
        at += length;
        BinaryPrimitives.WriteUInt64LittleEndian(file.AsSpan(at), XxHash3.HashToUInt64(file.AsSpan(0, at)));
        try { AtomicFile.WriteAllBytes(path, file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Info($"The font atlas could not be kept for the next start ({e.Message}).");
        }
    }
}
