using System.Diagnostics;
using System.Numerics;
using Hatchlings.Engine;
using Raylib_cs;

namespace Hatchlings.Window;

/// <summary>
/// A TrueType font from the system (DejaVu Sans where there is one), loaded large with mipmaps so it stays crisp
/// at every size it is drawn; raylib's built-in font when none is found.
/// </summary>
public sealed class SystemFont : IDisposable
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

    public SystemFont()
    {
        var path = Find();
        if (path is not null)
        {
            // Latin-1 covers the game's texts, including the odd accented name.
            int[] codepoints = Enumerable.Range(32, 224).ToArray();
            var font = Raylib.LoadFontEx(path, LoadSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font) && font.Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                Font = font;
                _owned = true;
                Path = path;
                Log.Info($"Font: {path}");
                return;
            }
            Log.Warning($"The font \"{path}\" could not be loaded; using the built-in font.");
        }
        else
        {
            Log.Warning("No TrueType font was found on this system; using the built-in font.");
        }
        Font = Raylib.GetFontDefault();
    }

    public Font Font { get; }
    /// <summary>The file the font came from; none for the built-in font.</summary>
    public string? Path { get; }

    public static float Spacing(float size) => size * SpacingPerPixel;

    public Vector2 Measure(string text, float size) =>
        text.Length == 0 ? new Vector2(0, size) : Raylib.MeasureTextEx(Font, text, size, Spacing(size));

    public void Draw(string text, Vector2 topLeft, float size, Raylib_cs.Color color) =>
        Raylib.DrawTextEx(Font, text, topLeft, size, Spacing(size), color);

    /// <summary>Asks fontconfig first, then tries the usual places.</summary>
    public static string? Find()
    {
        var fromFontconfig = AskFontconfig("DejaVu Sans");
        if (fromFontconfig is not null) return fromFontconfig;
        foreach (var p in KnownPaths)
            if (File.Exists(p)) return p;
        return null;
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
        if (_owned) Raylib.UnloadFont(Font);
    }
}
