using System.Diagnostics;
using System.Numerics;
using Hatchlings.Engine;
using Raylib_cs;

namespace Hatchlings.Window;

/// <summary>
/// A TrueType font from the system (DejaVu Sans where there is one), loaded large with mipmaps so it stays crisp
/// at every size it is drawn; raylib's built-in font when none is found.
/// </summary>
public sealed unsafe class SystemFont : ITextMeasurer, IDisposable
{
    /// <summary>Pixel height the glyphs are rasterised at; drawing smaller filters down through the mipmaps.</summary>
    public const int LoadSize = 64;
    private const float SpacingPerPixel = 0.02f;

    private static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
        "/Library/Fonts/Arial.ttf",
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
        @"C:\Windows\Fonts\arial.ttf",
    ];

    private readonly bool _owned;
    private bool _latin1Loaded;
    /// <summary>Advance of each codepoint below 256 at <see cref="Font"/>'s base size; others use '?'.</summary>
    private readonly float[] _advance = new float[256];

    private readonly Log _log;
    /// <summary>Where the atlas of the start's glyphs is kept between starts; none keeps nothing.</summary>
    private readonly string? _cacheFile;

    /// <param name="cacheFolder">The data folder, where the atlas is kept for the next start; none makes it every time.</param>
    public SystemFont(Log log, string? cacheFolder = null)
    {
        _log = log;
        _cacheFile = string.IsNullOrEmpty(cacheFolder) ? null : System.IO.Path.Combine(cacheFolder, FontAtlasCache.FileName);
        var path = Find();
        if (path is not null)
        {
            // The game's texts are plain ASCII, so starting needs only those glyphs; the rest of Latin-1 (the odd
            // accented name) is loaded the first time a text has one.
            if (Load(path, FirstPrintable, LastAscii))
            {
                _owned = true;
                Path = path;
                log.Info($"Font: {path}");
                return;
            }
            log.Warning($"The font \"{path}\" could not be loaded; using the built-in font.");
        }
        else
        {
            log.Warning("No TrueType font was found on this system; using the built-in font.");
        }
        Font = Raylib.GetFontDefault();
        FillAdvances();
    }

    private const int FirstPrintable = 32, LastAscii = 126, LastLatin1 = 255;

    /// <summary>Space around each glyph in the atlas, so filtering never bleeds a neighbour in (raylib's own default).</summary>
    private const int GlyphPadding = 4;

    /// <summary>The atlas of the glyphs from the cache when it was made from this font, else made and kept.</summary>
    private bool Load(string path, int first, int last)
    {
        int count = last - first + 1;
        // Only the start's glyphs are kept: the rest of Latin-1 is rarely needed, and never before the first frame.
        string? cache = first == FirstPrintable && last == LastAscii ? _cacheFile : null;
        string key;
        try { key = FontAtlasCache.KeyFor(path, LoadSize, first, last, GlyphPadding); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        Texture2D texture;
        bool atlasWhite;
        if (cache is not null && FontAtlasCache.TryRead(cache, key, count, out var kept, out var glyphs, out var recs))
        {
            fixed (byte* pixels = &kept.File[kept.PixelsAt])
            {
                var atlas = new Image { Data = pixels, Width = kept.Width, Height = kept.Height, Mipmaps = kept.Mipmaps, Format = kept.Format };
                atlasWhite = HasWhiteCorner(atlas);
                texture = Raylib.LoadTextureFromImage(atlas);
            }
        }
        else
        {
            if (!Make(path, count, first, out var atlas, out glyphs, out recs)) return false;
            if (cache is not null) FontAtlasCache.Write(cache, key, count, atlas, glyphs, recs, _log);
            atlasWhite = HasWhiteCorner(atlas);
            texture = Raylib.LoadTextureFromImage(atlas);
            Raylib.UnloadImage(atlas);
        }
        // Unloading the font frees the glyphs, the rectangles and the texture: all three are raylib's own.
        var font = new Font { BaseSize = LoadSize, GlyphCount = count, GlyphPadding = GlyphPadding, Glyphs = glyphs, Recs = recs, Texture = texture };
        if (texture.Id == 0 || !Raylib.IsFontValid(font))
        {
            Raylib.UnloadFont(font);
            return false;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        DrawShapesOn(atlasWhite, texture);
        Font = font;
        FillAdvances();
        return true;
    }

    /// <summary>
    /// Rasterises the glyphs into an atlas and builds its mipmaps on the CPU before the upload: the GPU call that
    /// does it after is slow on a software renderer (about 100 ms against 5 here), for the same picture.
    /// </summary>
    private static bool Make(string path, int count, int first, out Image atlas, out GlyphInfo* glyphs, out Rectangle* recs)
    {
        atlas = default;
        recs = null;
        glyphs = null;
        byte[] file;
        try { file = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
        int[] codepoints = Enumerable.Range(first, count).ToArray();
        fixed (byte* data = file)
        fixed (int* points = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, LoadSize, points, count, FontType.Default);
        if (glyphs is null) return false;
        Rectangle* made = null;
        var image = Raylib.GenImageFontAtlas(glyphs, &made, count, LoadSize, GlyphPadding, 0);
        Raylib.ImageMipmaps(&image);
        atlas = image;
        recs = made;
        return true;
    }

    /// <summary>raylib leaves a 3 x 3 block of opaque white in the atlas's bottom-right corner, for shapes.</summary>
    private static bool HasWhiteCorner(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Width < 3 || atlas.Height < 3) return false;
        var pixels = (byte*)atlas.Data;
        for (int y = atlas.Height - 3; y < atlas.Height; y++)
            for (int x = atlas.Width - 3; x < atlas.Width; x++)
                if (pixels[2 * (y * atlas.Width + x)] != 255 || pixels[2 * (y * atlas.Width + x) + 1] != 255) return false;
        return true;
    }

    /// <summary>
    /// Shapes sample the middle of the atlas's white block rather than a texture of their own, so the UI's shapes and
    /// text are one texture: fewer draw calls, and a software renderer builds one pixel program for them, not three.
    /// The spot is so small that it is always sampled at full size, where the block is pure white, so every shape
    /// keeps exactly its colour.
    /// </summary>
    private static void DrawShapesOn(bool atlasWhite, Texture2D atlas)
    {
        if (atlasWhite) Raylib.SetShapesTexture(atlas, new Rectangle(atlas.Width - 1.5f, atlas.Height - 1.5f, 0.001f, 0.001f));
    }

    /// <summary>Loads the rest of Latin-1 once a text needs it (before it is measured or drawn).</summary>
    private void NeedGlyphsOf(string text)
    {
        if (_latin1Loaded || Path is null) return;
        foreach (char ch in text)
        {
            if (ch <= LastAscii || ch > LastLatin1) continue;
            _latin1Loaded = true;
            var ascii = Font;
            if (!Load(Path, FirstPrintable, LastLatin1)) return;
            // What this frame has drawn so far is on the old atlas: drawn before that goes.
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadFont(ascii);
            return;
        }
    }

    private void FillAdvances()
    {
        for (int c = 0; c < _advance.Length; c++)
        {
            int index = Raylib.GetGlyphIndex(Font, c < 32 ? '?' : c);
            var glyph = Font.Glyphs[index];
            // As raylib measures: the advance, or the glyph's own width when the font gives none.
            _advance[c] = glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[index].Width + glyph.OffsetX;
        }
    }

    public Font Font { get; private set; }
    /// <summary>The file the font came from; none for the built-in font.</summary>
    public string? Path { get; }

    public static float Spacing(float size) => size * SpacingPerPixel;

    public float MeasureWidth(string text, float fontSize)
    {
        if (text.Length == 0 || Font.BaseSize <= 0) return 0f;
        NeedGlyphsOf(text);
        float scale = fontSize / Font.BaseSize, width = 0f;
        foreach (char ch in text) width += Advance(ch);
        return width * scale + (text.Length - 1) * Spacing(fontSize);
    }

    /// <summary>Glyph by glyph with the same advances the measure uses, so laid-out text lands where it was measured.</summary>
    public void Draw(string text, Vector2 topLeft, float fontSize, Raylib_cs.Color color)
    {
        if (Font.BaseSize <= 0) return;
        NeedGlyphsOf(text);
        float scale = fontSize / Font.BaseSize, spacing = Spacing(fontSize), x = topLeft.X;
        foreach (char ch in text)
        {
            if (ch != ' ' && ch != '\t') Raylib.DrawTextCodepoint(Font, ch, new Vector2(x, topLeft.Y), fontSize, color);
            x += Advance(ch) * scale + spacing;
        }
    }

    private float Advance(char ch) => ch < _advance.Length ? _advance[ch] : _advance['?'];

    /// <summary>The usual places first, then fontconfig: asking it starts a process, about 10 ms before the first frame.</summary>
    public static string? Find()
    {
        foreach (var p in KnownPaths)
            if (File.Exists(p)) return p;
        return AskFontconfig("DejaVu Sans");
    }

    private static string? AskFontconfig(string family)
    {
        try
        {
            using var process = Process.Start(new ProcessStartInfo("fc-match", ["-f", "%{file}", family])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            });
            if (process is null) return null;
            string file = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000)) { process.Kill(); return null; }
            // fontconfig may answer with a Type 1 or bitmap font, which raylib cannot read.
            return process.ExitCode == 0 && File.Exists(file) && file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) ? file : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        if (!_owned) return;
        // Back to raylib's own, before the atlas goes.
        Raylib.SetShapesTexture(default, default);
        Raylib.UnloadFont(Font);
    }
}
