using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

/// <summary>The HUD leaves the fight in view: over 30 levels of autoplay, fighters in play seldom stand under it.</summary>
[TakesAbout(10)]
public sealed class HudCoverTests(ITestOutputHelper output) : EngineTest
{
    private const double MostCovered = 0.02;
    private static readonly int Levels = int.TryParse(Environment.GetEnvironmentVariable("COVER_LEVELS"), out var n) ? n : 30;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Over_30_levels_fighters_in_play_stand_under_the_hud_in_under_2_percent_of_the_frames(int width, int height)
    {
        var cover = Measure(Runtime, width, height, levels: Levels);
        output.WriteLine($"{width} x {height}: {cover.CoveredFrames} of {cover.FightFrames} fight frames covered ({cover.CoveredShare:P2}); first: {cover.FirstCovered}");
        Assert.True(cover.FightFrames > Levels * 600, $"only {cover.FightFrames} frames of fighting");
        Assert.True(cover.CoveredShare < MostCovered,
            $"{cover.CoveredShare:P2} of {cover.FightFrames} fight frames had a fighter under the HUD; first: {cover.FirstCovered}");
    }

    /// <summary>Plays <paramref name="levels"/> levels of expert autoplay from the start menu at the given window size.</summary>
    internal static FieldCover Measure(Runtime runtime, int width, int height, int levels)
    {
        runtime.ScreenWidth = width;
        runtime.ScreenHeight = height;
        // As a headless run plays: the HUD's rectangles are worked out when asked for, not drawn.
        runtime.Ui.NothingDraws = true;
        var content = new GameContent(autoplay: true, levels: levels) { Results = TextWriter.Null };
        content.Register(runtime);
        runtime.Scenes.Load(content.StartScene);
        var cover = new FieldCover(runtime);
        for (int frame = 0; frame < levels * 200 * 30 && !runtime.QuitRequested; frame++)
        {
            runtime.Tick(1f / 30f);
            cover.Look();
        }
        Assert.True(runtime.QuitRequested, $"{levels} levels did not end");
        return cover;
    }
}
