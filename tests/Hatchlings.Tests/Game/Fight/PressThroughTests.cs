using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

public sealed class PressThroughTests : EngineTest
{
    private readonly Arena _arena;

    public PressThroughTests() => _arena = new Arena(Runtime, Tick);

    [Theory]
    [InlineData("world", true)]
    [InlineData("PauseButton", false)]
    [InlineData("RestartButton", false)]
    [InlineData("ResumeButton", false)]
    [InlineData("Background", false)]
    public void A_press_that_begins_on_the_screen_UI_grows_no_egg_and_one_in_the_world_does(string pressedOn, bool eggs)
    {
        _arena.Load([Arena.Goblin(60f)]);
        _arena.RunUntilHalted();
        if (pressedOn is "ResumeButton" or "Background")
        {
            _arena.Hud.Pause();
            // The pause menu slides in on unscaled time.
            RunSeconds(0.4f);
        }

        var (x, y) = pressedOn switch
        {
            "world" => (0.5f, 0.62f),
            // The dimming background behind an open menu, clear of the card.
            "Background" => (0.5f, 0.97f),
            _ => Fraction(Scenes.FindByName(pressedOn)!.GetComponentInChildren<Button>()!.GetComponent<UiRect>()!.PixelRect.Center),
        };
        PressNextFrame(x, y);
        bool eggShown = false;
        for (int i = 0; i < 70; i++)
        {
            Tick();
            eggShown |= _arena.Spawner.CurrentEgg.Exists();
        }
        // Held for a hatching length; the release of a pause or resume press still clicks its button.
        ReleaseNextFrame(x, y);
        Tick(2);

        Assert.Equal(eggs, eggShown);
        Assert.Equal(eggs, Scenes.FindAll<CreatureMY>().Count == 1);
    }

    private (float, float) Fraction(System.Numerics.Vector2 pixel) => (pixel.X / Runtime.ScreenWidth, pixel.Y / Runtime.ScreenHeight);
}
