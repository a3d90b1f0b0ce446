/*
 * Checks the sliding menus: which is open, whether the HUD or the background shows, how fast time
 * runs and where each slide ends. The constructor loads the game, so each test starts two frames
 * in with the menus closed. Showing or hiding a menu switches its open flag, the HUD, the
 * background and the time scale within the call, while its position follows over later frames.
 * That is why states are checked at once and positions after about 0.3 s.
 */
using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

public sealed class MenuTests : GameUiTest
{
    public MenuTests() => LoadGame();

    [Fact]
    public void Start_up_closes_every_menu_at_its_resting_place_with_the_hud_shown()
    {
        Assert.All(Ui.Menus, m => Assert.False(m.IsOpened));
        // Menus rest off screen on their own side, the win menu below and the pause menu above; an
        // anchored position of zero is the opened place.
        Assert.Equal(GameUiBuilder.BelowScreen(Screen), At<WinMenu>());
        Assert.Equal(GameUiBuilder.AboveScreen(Screen), At<PauseMenu>());
        Assert.True(HudShown);
        Assert.False(BackgroundShown);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_win_slides_the_win_menu_in_over_the_background_showing_the_completed_level()
    {
        PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = 4;
        PlayerPrefsWrapper.Of(Runtime).Level = 4;
        GameMonitor.Instance(Runtime)!.Win();
        Assert.True(Menu<WinMenu>().IsOpened);
        Assert.False(HudShown);
        Assert.True(BackgroundShown);
        // The menu shows the level just completed, 4, not the one that the win leads on to.
        Assert.Equal("4", Menu<WinMenu>()._levelText!.Text);

        RunSeconds(0.3f);
        Assert.Equal(Vector2.Zero, At<WinMenu>());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_slide_stopped_half_way_by_a_halt_of_the_route_goes_on_to_its_end(bool pause)
    {
        // The two cases differ in time: pausing sets the time scale to zero, a win does not, and
        // the slide must survive the halt in both.
        if (pause) Hud.Pause(); else GameMonitor.Instance(Runtime)!.Win();
        Tick(5);
        // What the character does at every route point and stage.
        Tweens.StopAll();
        RunSeconds(0.5f);
        Assert.Equal(Vector2.Zero, pause ? At<PauseMenu>() : At<WinMenu>());
        if (!pause) return;

        // The way out is tried for the pause menu alone, through its own Resume.
        Menu<PauseMenu>().Resume();
        Tick(5);
        Tweens.StopAll();
        RunSeconds(0.5f);
        Assert.Equal(GameUiBuilder.AboveScreen(Screen), At<PauseMenu>());
    }

    [Fact]
    public void Showing_an_open_menu_closes_and_reopens_it_in_one_pass()
    {
        Ui.ShowMenu<FailMenu>();
        RunSeconds(0.3f);
        Ui.ShowMenu<FailMenu>();
        Assert.True(Menu<FailMenu>().IsOpened);
        Assert.True(BackgroundShown);
        Assert.False(HudShown);
        // The slide-out and slide-in both run; the later one wins, so the menu stays in.
        RunSeconds(0.3f);
        Assert.Equal(Vector2.Zero, At<FailMenu>());
    }

    [Fact]
    public void A_menu_later_in_the_list_closes_before_the_shown_one_opens_so_the_hud_stays_hidden_behind_it()
    {
        Ui.ShowMenu<PauseMenu>();
        // The zero here makes the later check for 1 meaningful: closing the pause menu is what
        // sets time running again.
        Assert.Equal(0f, Time.TimeScale);

        Ui.ShowMenu<WinMenu>();
        Assert.True(Menu<WinMenu>().IsOpened);
        Assert.False(Menu<PauseMenu>().IsOpened);
        Assert.False(HudShown);
        Assert.True(BackgroundShown);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Init_closes_closed_menus_again_which_also_resumes_time()
    {
        // Time and background are disturbed by hand while no menu is open, so only the closing
        // steps that Init runs on closed menus can put them right.
        Time.TimeScale = 0f;
        Ui._backGround!.SetActive(true);
        Ui.Init();
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(HudShown);
        Assert.False(BackgroundShown);
        RunSeconds(0.3f);
        Assert.Equal(GameUiBuilder.BelowScreen(Screen), At<FailMenu>());
    }

    [Fact]
    public void The_pause_menu_slides_on_unscaled_time_and_resuming_restores_time_before_the_slide_ends()
    {
        TapButton("PauseButton");
        Assert.True(Menu<PauseMenu>().IsOpened);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(GameMonitor.Instance(Runtime)!.IsOnPause);
        Assert.Equal(PlayerPrefsWrapper.Of(Runtime).Level.ToString(), Menu<PauseMenu>()._levelText!.Text);
        // Time stands still here, so the slide can reach its end only on unscaled time.
        RunSeconds(0.3f);
        Assert.Equal(Vector2.Zero, At<PauseMenu>());

        TapButton("ResumeButton");
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(HudShown);
        Assert.False(BackgroundShown);
        // Only the tap's own frames have passed, so the menu is still on its way out although play
        // has resumed.
        Assert.NotEqual(GameUiBuilder.AboveScreen(Screen), At<PauseMenu>());
        RunSeconds(0.3f);
        Assert.Equal(GameUiBuilder.AboveScreen(Screen), At<PauseMenu>());
    }

    [Fact]
    public void Main_menu_loads_the_start_menu_and_leaves_the_game_paused()
    {
        // Registered here so that the load succeeds; the next test leaves it out to take the
        // failing path.
        Runtime.Scenes.Register("StartMenuScene", _ => new SceneObject(Runtime, "Start"));
        Ui.ShowMenu<PauseMenu>();
        Menu<PauseMenu>().MainMenu();
        Tick(2);
        Assert.Equal("StartMenuScene", Scenes.Active.Name);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void Main_menu_without_a_start_menu_scene_plays_on_instead_of_freezing()
    {
        Ui.ShowMenu<PauseMenu>();
        Menu<PauseMenu>().MainMenu();
        Tick(2);
        Assert.Equal(SceneName, Scenes.Active.Name);
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(Log.Contains("no scene \"StartMenuScene\""));
    }

    [Fact]
    public void A_menu_on_an_inactive_object_at_start_up_is_never_shown_or_hidden()
    {
        Runtime.Scenes.Register("Partial", _ =>
        {
            var monitor = new SceneObject(Runtime, "GameMonitor").AddComponent<GameMonitor>();
            GameUiBuilder.Build(Runtime, monitor);
            // Switched off while the scene is still being built, before the controller gathers its
            // menus. Activating it later does not add it to the list, so ShowMenu and Init both
            // pass it by.
            Scenes.FindByName("FailMenu")!.SetActive(false);
        });
        Runtime.Scenes.Load("Partial");
        Tick(2);
        var fail = Menu<FailMenu>();
        fail.SceneObject.SetActive(true);

        Ui.ShowMenu<FailMenu>();
        Ui.Init();
        Assert.False(fail.IsOpened);
        Assert.DoesNotContain(fail, Ui.Menus);
    }

    [Fact]
    public void HideMenu_closes_only_menus_of_its_type_open_or_not()
    {
        Ui.ShowMenu<WinMenu>();
        Ui.HideMenu<PauseMenu>();
        // The closed pause menu still runs its close: time resumes and its steps put the HUD back over the win menu.
        Assert.True(Menu<WinMenu>().IsOpened);
        Assert.True(HudShown);
        Assert.False(BackgroundShown);

        Ui.ShowMenu<WinMenu>();
        // Hidden in the same frame as it was shown, so both slides run together and the later one,
        // outwards, decides where the menu ends.
        Ui.HideMenu<WinMenu>();
        Assert.False(Menu<WinMenu>().IsOpened);
        RunSeconds(0.3f);
        Assert.Equal(GameUiBuilder.BelowScreen(Screen), At<WinMenu>());
    }
}
