/*
 * Checks the in-game layout at portrait, landscape and very narrow screen sizes. The screen size
 * is set first and the game loaded after it, then pixel rectangles are looked up by object name
 * and compared with the screen and with one another.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

public sealed class ScreenLayoutTests : GameUiTest
{
    private static readonly string[] HudParts = { "PauseButton", "RestartButton", "Diamonds", "Progress", "Health", "Perfects", "Tutorial" };
    private static readonly string[] Menus = { "WinMenu", "FailMenu", "PauseMenu" };

    private ScreenRect RectOf(string name) => Scenes.FindByName(name)!.GetComponent<UiRect>()!.PixelRect;

    /// <summary>
    /// Touching an edge still counts as on screen, because the comparisons are inclusive.
    /// </summary>
    private bool OnScreen(ScreenRect r) => r.X >= 0 && r.Y >= 0 && r.Right <= Runtime.ScreenWidth && r.Bottom <= Runtime.ScreenHeight;

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1080, 2340)]
    [InlineData(1536, 2048)]
    [InlineData(1920, 1080)]
    [InlineData(960, 540)]
    [InlineData(200, 1000)]
    public void Hud_parts_stay_on_screen_apart_and_menus_rest_off_screen_until_shown(int width, int height)
    {
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
        LoadGame();

        var rects = HudParts.Select(RectOf).ToArray();
        for (int i = 0; i < rects.Length; i++)
        {
            Assert.True(OnScreen(rects[i]), $"{HudParts[i]} at {rects[i]} leaves the {width} x {height} screen");
            // Starting at i + 1 compares each pair once and never a part with itself: seven parts
            // give 21 pairs.
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(rects[i].Overlaps(rects[j]), $"{HudParts[i]} overlaps {HudParts[j]} at {width} x {height}");
        }
        var screen = new ScreenRect(0, 0, width, height);
        foreach (var menu in Menus)
            Assert.False(RectOf(menu).Overlaps(screen), $"{menu} shows at rest at {width} x {height}");

        Ui.ShowMenu<WinMenu>();
        // Gives the menu time to arrive from its off-screen resting place before it is measured.
        RunSeconds(0.3f);
        Assert.True(OnScreen(RectOf("WinMenu")), $"the open win menu leaves the {width} x {height} screen");
    }
}
