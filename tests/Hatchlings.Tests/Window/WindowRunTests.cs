using Raylib_cs;

namespace Hatchlings.Tests.Window;

/// <summary>The real program in a real window (under a virtual display), looked at through its screenshot.</summary>
[Trait("Kind", "WholeProgram")]
public sealed class WindowRunTests : IDisposable
{
    private readonly TempFolder _dir = new();

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void The_game_draws_a_picture_that_is_neither_blank_nor_one_colour(int width, int height)
    {
        using var display = VirtualDisplay.Acquire();
        Assert.SkipWhen(display.Name is null, display.UnavailableReason ?? "");

        var shot = Path.Combine(_dir.Path, "frame30.png");
        string[] args = ["--frames", "30", "--screenshot", shot, "--width", width.ToString(), "--height", height.ToString(),
            "--data-dir", Path.Combine(_dir.Path, "data")];
        var (exitCode, output) = RunProgram(display.Name!, args);
        if (exitCode != 0)
        {
            // The native window now and then fails to come up on a fresh virtual display; a second start tells
            // that apart from a program that cannot draw.
            var first = output;
            (exitCode, output) = RunProgram(display.Name!, args);
            output = $"first start:\n{first}\nsecond start:\n{output}";
        }

        Assert.True(exitCode == 0, $"the program exited with {exitCode}:\n{output}");
        Assert.Contains("Screenshot of frame 30 saved", output);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            var colours = new HashSet<uint>();
            int unlikeCorner = 0, samples = 0;
            var corner = Raylib.GetImageColor(image, 0, height - 1);
            for (int y = 0; y < height; y += 12)
            {
                for (int x = 0; x < width; x += 12)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add((uint)(c.R << 16 | c.G << 8 | c.B));
                    samples++;
                    if (Math.Abs(c.R - corner.R) + Math.Abs(c.G - corner.G) + Math.Abs(c.B - corner.B) > 30) unlikeCorner++;
                }
            }
            // Lit, shaded meshes give many colours; a black, cleared-only or half-drawn frame gives a handful.
            Assert.True(colours.Count > 100, $"only {colours.Count} colours in the picture");
            Assert.True(unlikeCorner > samples / 10, $"only {unlikeCorner} of {samples} samples differ from the ground");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static (int exitCode, string output) RunProgram(string display, params string[] args)
    {
        var (code, output, error) = ChildProgram.Run("Hatchlings.dll", args, new Dictionary<string, string> { ["DISPLAY"] = display });
        return (code ?? -1, (code is null ? $"timed out after {ChildProgram.Cap.TotalSeconds:0} s\n" : "") + output + error);
    }

    public void Dispose() => _dir.Dispose();
}
