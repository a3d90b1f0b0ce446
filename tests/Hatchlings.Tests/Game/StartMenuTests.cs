/*
 * Drives the start menu through real button taps and checks stored progress, labels, scene changes
 * and quitting. Most tests seed the counters, register the game's scenes and load the menu through
 * one helper, then tap and let frames pass before looking. Several go on into play and use the
 * pause menu to quit or come back. Others check the developer button and the layout of the eggs.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

public sealed class StartMenuTests : GameUiTest
{
    /// <summary>
    /// Stores the counters before loading, so the menu's labels are built from them. The two ticks
    /// let the load finish before a test looks anything up.
    /// </summary>
    private void OpenStartMenu(int level, int max)
    {
        PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = max;
        PlayerPrefsWrapper.Of(Runtime).Level = level;
        new GameContent().Register(Runtime);
        Runtime.Scenes.Load(StartMenuScene.Name);
        Tick(2);
    }

    /// <summary>
    /// Reads the text of the menu's own level label, as opposed to the optional label the buttons
    /// component may hold.
    /// </summary>
    private string Shown => Scenes.FindFirst<StartMenuUI>()!._levelText!.Text;

    [Theory]
    // At the maximum a step up stores one more, but the labels keep showing what will be played; again stores the same.
    [InlineData("LevelUpButton", 2, 5, 5, 6, "5")]
    [InlineData("LevelUpButton", 2, 3, 5, 5, "5")]
    // At 1 a step down stores 0, which reads back as 1.
    [InlineData("LevelDownButton", 1, 1, 5, 0, "1")]
    [InlineData("LevelDownButton", 1, 4, 5, 3, "3")]
    [InlineData("ResetButton", 1, 4, 7, 1, "1")]
    public void A_press_stores_the_level_and_every_label_shows_it_at_once(string button, int presses, int level, int max, int stored, string shown)
    {
        OpenStartMenu(level, max);
        PlayerPrefsWrapper.Of(Runtime).Diamonds = 40;
        var buttonsLabel = new SceneObject(Runtime, "Extra label").AddComponent<Label>();
        // The scene leaves this label unset, so one is attached here to check that a press updates
        // both labels.
        Scenes.FindFirst<StartMenuButtons>()!._levelText = buttonsLabel;

        // From level 3 with a maximum of 5, two presses store 4 and then 5. From 5 they store 6,
        // read back 5 and store 6 again.
        for (int i = 0; i < presses; i++) TapButton(button);
        Assert.Equal(stored, Settings.GetInt("Level"));
        Assert.Equal((shown, shown), (Shown, buttonsLabel.Text));
        // Only the level moves.
        Assert.Equal((max, 40), (PlayerPrefsWrapper.Of(Runtime).MaxLevelReached, PlayerPrefsWrapper.Of(Runtime).Diamonds));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quit_ends_the_run_and_the_publisher_demo_button_is_there_only_for_a_developer(bool debug)
    {
        new GameContent { Debug = debug }.Register(Runtime);
        Runtime.Scenes.Load(StartMenuScene.Name);
        Tick(2);
        // The demo button must exist exactly when the debug flag is set, while quitting is
        // expected to work in both cases.
        Assert.Equal(debug, Scenes.FindByName(StartMenuScene.PublisherDemoButtonName) is not null);
        TapButton(StartMenuScene.QuitButtonName);
        Assert.True(Runtime.QuitRequested);
    }

    [Fact]
    public void The_pause_menus_quit_ends_the_run()
    {
        OpenStartMenu(1, 1);
        TapButton(StartMenuScene.PlayButtonName);
        Tick(3);
        Ui.InGameUI!.Pause();
        RunSeconds(0.5f);
        // Confirms that neither playing nor pausing asked to quit, so the request below comes from
        // the button.
        Assert.False(Runtime.QuitRequested);
        TapButton(GameUiBuilder.QuitButtonName);
        Assert.True(Runtime.QuitRequested);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1080, 2340)]
    public void The_bobbing_eggs_stay_clear_of_the_level_card(int width, int height)
    {
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
        OpenStartMenu(1, 1);
        var card = Scenes.FindByName("LevelCard")!.GetComponent<UiRect>()!;
        // Samples 180 consecutive frames because the eggs move, and a single frame could miss the
        // lowest point of the bob.
        for (int frame = 0; frame < 180; frame++)
        {
            Tick();
            for (int i = 1; i <= 3; i++)
            {
                var rim = Scenes.FindByName("Egg" + i)!.Transform.Children.First(c => c.Name == "Rim").SceneObject.GetComponent<UiRect>()!.PixelRect;
                // Y grows downwards, so the rim's bottom must have a smaller value than the card's
                // top edge.
                Assert.True(rim.Bottom < card.PixelRect.Y, $"egg {i} reaches {rim.Bottom}, the card starts at {card.PixelRect.Y} ({width} x {height})");
            }
        }
    }

    [Fact]
    public void Buttons_with_no_label_of_their_own_still_work()
    {
        OpenStartMenu(2, 5);
        // Guards the premise: if the scene ever supplied this label, the tap below would no longer
        // cover the unset case.
        Assert.Null(Scenes.FindFirst<StartMenuButtons>()!._levelText);
        TapButton("LevelUpButton");
        Assert.Equal("3", Shown);
    }

    [Fact]
    public void Play_loads_the_game_scene_alone_with_the_stored_levels_scene_beside_it()
    {
        OpenStartMenu(2, 2);
        TapButton(StartMenuScene.PlayButtonName);
        Tick(2);
        Assert.Null(Scenes.Find(StartMenuScene.Name));
        Assert.Equal(MainScene.Name, Scenes.Active.Name);
        // The pattern fails on a missing scene as well as on one that is present but not yet
        // loaded.
        Assert.True(Scenes.Find("Level2") is { IsLoaded: true });
    }

    [Fact]
    public void The_pause_menus_main_menu_returns_to_the_start_menu_which_runs_at_time_scale_1()
    {
        OpenStartMenu(1, 1);
        TapButton(StartMenuScene.PlayButtonName);
        Tick(3);
        Ui.InGameUI!.Pause();
        RunSeconds(0.5f);
        // Pausing has stopped time, so the scale of 1 checked further down shows that leaving for
        // the menu restored it.
        Assert.Equal(0f, Time.TimeScale);
        TapButton("MainMenuButton");
        Tick(2);
        Assert.Equal(StartMenuScene.Name, Scenes.Active.Name);
        Assert.Null(Scenes.Find(MainScene.Name));
        Assert.Null(Scenes.Find("Level1"));
        Assert.Equal(1f, Time.TimeScale);
        // Leaving play must also clear the current level, not just unload its scene.
        Assert.Null(Level.Of(Runtime).CurrentLevel);
    }
}
