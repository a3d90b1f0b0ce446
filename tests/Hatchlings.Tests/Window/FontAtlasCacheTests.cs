/*
 * Checks that a font atlas written by FontAtlasCache reads back unchanged, and that TryRead
 * refuses a file that is absent, damaged or made for another key or glyph count. The constructor
 * makes a small image with mipmaps and two glyphs in native memory, and the tests write these to a
 * file in a temporary folder. xUnit builds a new instance for every test case, so damage done in
 * one case does not reach the next, and Dispose frees the native memory.
 */
using Hatchlings.Engine;
using Hatchlings.Window;
using Raylib_cs;
using Color = Raylib_cs.Color;

namespace Hatchlings.Tests.Window;

public sealed unsafe class FontAtlasCacheTests : IDisposable
{
    private const string Key = "/fonts/Sans.ttf|757076|638000000000000000|64|32|126|4|7.0.2";
    private const int Count = 2;
    private readonly TempFolder _dir = new();
    private readonly Image _atlas;
    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;

    public FontAtlasCacheTests()
    {
        // Raylib replaces the pixel buffer through the pointer, so the field takes its copy of the
        // struct after the last change; an earlier copy would point at freed memory.
        var image = Raylib.GenImageGradientLinear(8, 4, 45, new Color(255, 255, 255, 0), new Color(255, 255, 255, 255));
        Raylib.ImageFormat(&image, PixelFormat.UncompressedGrayAlpha);
        Raylib.ImageMipmaps(&image);
        _atlas = image;
        // Taken from Raylib's allocator because Dispose returns it with MemFree.
        _glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(Count * sizeof(GlyphInfo)));
        _recs = (Rectangle*)Raylib.MemAlloc((uint)(Count * sizeof(Rectangle)));
        for (int i = 0; i < Count; i++)
        {
            // Values differ between glyphs and include a negative: 'A', 0, 0, 30, then 'B', 1, -1,
            // 31. Swapped entries or a lost sign would show.
            _glyphs[i] = new GlyphInfo { Value = 'A' + i, OffsetX = i, OffsetY = -i, AdvanceX = 30 + i };
            // The fractions 0.5 and 2.25 would be lost if rectangles were stored as whole numbers.
            _recs[i] = new Rectangle(4 * i, 0.5f, 3, 2.25f);
        }
    }

    private string File => _dir.File(FontAtlasCache.FileName);

    [Fact]
    public void An_atlas_kept_is_read_back_as_it_was_made()
    {
        FontAtlasCache.Write(File, Key, Count, _atlas, _glyphs, _recs, new Log { ToConsole = false });

        Assert.True(FontAtlasCache.TryRead(File, Key, Count, out var atlas, out var glyphs, out var recs));
        try
        {
            Assert.Equal((_atlas.Width, _atlas.Height, _atlas.Mipmaps, _atlas.Format), (atlas.Width, atlas.Height, atlas.Mipmaps, atlas.Format));
            var made = Bytes(_atlas);
            // Pixels are not copied out by TryRead: they lie within the file's bytes from PixelsAt
            // on, with the mipmap levels included in the comparison.
            Assert.Equal(made, atlas.File.AsSpan(atlas.PixelsAt, made.Length).ToArray());
            for (int i = 0; i < Count; i++)
            {
                Assert.Equal((_glyphs[i].Value, _glyphs[i].OffsetX, _glyphs[i].OffsetY, _glyphs[i].AdvanceX), (glyphs[i].Value, glyphs[i].OffsetX, glyphs[i].OffsetY, glyphs[i].AdvanceX));
                Assert.Equal(_recs[i], recs[i]);
            }
        }
        finally
        {
            // After a successful read the caller owns both arrays; the finally block frees them
            // even when an assertion fails.
            Raylib.MemFree(glyphs);
            Raylib.MemFree(recs);
        }
    }

    public static TheoryData<string> Unusable => new() { "none kept", "another font", "another glyph count", "a byte changed", "cut short", "a folder" };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_cache_that_does_not_match_or_is_damaged_is_not_used(string how)
    {
        FontAtlasCache.Write(File, Key, Count, _atlas, _glyphs, _recs, new Log { ToConsole = false });
        string key = how == "another font" ? Key.Replace("757076", "757077") : Key;
        int count = how == "another glyph count" ? Count + 1 : Count;
        var bytes = System.IO.File.ReadAllBytes(File);
        switch (how)
        {
            case "none kept": System.IO.File.Delete(File); break;
            // Flipping one bit in the middle keeps the length, so a check of size alone would miss
            // it.
            case "a byte changed": bytes[bytes.Length / 2] ^= 1; System.IO.File.WriteAllBytes(File, bytes); break;
            case "cut short": System.IO.File.WriteAllBytes(File, bytes[..^9]); break;
            // The path exists but cannot be read as a file; TryRead has to answer false here, not
            // throw.
            case "a folder": System.IO.File.Delete(File); Directory.CreateDirectory(File); break;
        }

        Assert.False(FontAtlasCache.TryRead(File, key, count, out _, out _, out _));
    }

    /// <summary>
    /// Adds up the levels, which lie one after another in memory, halving the sides but never below
    /// 1. For the 8 by 4 image that is 32 + 8 + 2 + 1 = 43 pixels, at two bytes each 86 bytes.
    /// </summary>
    private static byte[] Bytes(Image image)
    {
        int length = 0;
        for (int level = 0, w = image.Width, h = image.Height; level < image.Mipmaps; level++, w = Math.Max(w / 2, 1), h = Math.Max(h / 2, 1))
            length += Raylib.GetPixelDataSize(w, h, image.Format);
        return new ReadOnlySpan<byte>(image.Data, length).ToArray();
    }

    public void Dispose()
    {
        Raylib.UnloadImage(_atlas);
        Raylib.MemFree(_glyphs);
        Raylib.MemFree(_recs);
        _dir.Dispose();
    }
}
