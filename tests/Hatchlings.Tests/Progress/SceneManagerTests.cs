/*
 * Plays the real game scene with the shipped levels and checks which level scene is loaded, how
 * often a level start is reported and what a restart leaves behind. StartGame stores the level,
 * registers the content and loads the main scene; the scene manager then loads a level scene
 * beside it. Tests drive that through buttons, the game monitor or the manager's own routines, and
 * judge the result by the loaded scenes and the log.
 */
using Hatchlings.Engine;
using Hatchlings.Game;
using Hatchlings.Tests.Game;

namespace Hatchlings.Tests.Progress;

/// <summary>The game scene with its scene manager and the shipped levels: level loads, next level, restart.</summary>
public sealed class SceneManagerTests : GameUiTest
{
    private const string LevelStart = "Analytics: progression Start ";

    private void StartGame(int level = 1)
    {
        // Both values must be stored before the scene loads, because the manager picks its level
        // from them on the way up. The two frames at the end let the level scene finish loading.
        PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = level;
        PlayerPrefsWrapper.Of(Runtime).Level = level;
        new GameContent().Register(Runtime);
        Runtime.Scenes.Load(MainScene.Name);
        Tick(2);
    }

    /// <summary>
    /// The manager exists only once a scene holding it has loaded, so use this after StartGame.
    /// </summary>
    private RSceneManager Manager => RSceneManager.Instance(Runtime)!;

    /// <summary>
    /// The level library's scene names tell level scenes apart from the main scene among the loaded
    /// ones.
    /// </summary>
    private static readonly HashSet<string> LevelNames = LevelLibrary.Load(LevelLibrary.DefaultFolder).Levels.Select(l => l.Scene).ToHashSet();

    private List<Scene> LevelScenes() => Runtime.Scenes.Loaded.Where(s => LevelNames.Contains(s.Name)).ToList();

    private int Starts(int level) => Log.Count(LevelStart + level);

    [Fact]
    public void A_fresh_start_loads_Level1_beside_the_game_scene_and_reports_one_level_start()
    {
        StartGame();
        var level = Assert.Single(LevelScenes());
        Assert.Equal(("Level1", true), (level.Name, level.IsLoaded));
        Assert.Equal("Main", Scenes.Active.Name);
        Assert.Equal(1, Starts(1));
        Assert.Equal(("Level1", 0), (Manager.LoadedLevel, Manager.LevelEnumIndex));
        Assert.Equal("Level1", Settings.GetString(LevelSystem.LastSceneKey));
        var lines = Log.Recent.Select(l => l.Text).ToList();
        // The filter keeps four kinds of line, so the order is checked without regard to other
        // logging: the scene is named first, then the start is reported, between the two marker
        // lines.
        Assert.Equal(new[] { "1_________1", "next scene name: Level1", LevelStart + "1", "2_________1" },
            lines.Where(l => l.StartsWith("1___", StringComparison.Ordinal) || l.StartsWith("next scene", StringComparison.Ordinal)
                || l.StartsWith(LevelStart, StringComparison.Ordinal) || l.StartsWith("2___", StringComparison.Ordinal)));
    }

    [Fact]
    public void Next_level_after_level_3_asks_the_groups_loads_that_scene_and_unloads_Level3()
    {
        // Level 3 is the last one here whose successor is not simply the next numbered scene:
        // winning it moves on to level 4, whose scene is taken from the first group. The report
        // therefore says 4 while the scene's name is only known to be in that group.
        StartGame(3);
        var level3 = Assert.Single(LevelScenes());
        GameMonitor.Instance(Runtime)!.Win();
        RunSeconds(0.5f);
        TapButton("NextButton");
        Tick(2);

        Assert.Equal(SceneState.Unloaded, level3.State);
        var next = Assert.Single(LevelScenes());
        Assert.True(next.IsLoaded);
        Assert.Equal((next.Name, 3), (Manager.NextSceneName, Manager.LevelEnumIndex));
        Assert.Contains(LevelLibrary.Load(LevelLibrary.DefaultFolder).Groups[0].levels, l => l.level == next.Name);
        Assert.Equal(1, Starts(4));
        Assert.False(GameMonitor.Instance(Runtime)!.IsGameEnded);
        Assert.All(Ui.Menus, m => Assert.False(m.IsOpened));
    }

    /// <summary>
    /// The first value is the name of a button to tap after a failed level; the second is only a
    /// label that selects the direct call to the HUD.
    /// </summary>
    [Theory]
    [InlineData("TryAgainButton")]
    [InlineData("HUD restart")]
    public void A_restart_loads_a_fresh_copy_of_the_same_scene_with_no_level_start_and_nothing_of_the_old_one(string how)
    {
        StartGame(2);
        // Play a little so the level has made things: the look-at marker, an egg and a hatched creature.
        RunSeconds(5f);
        PressNextFrame(0.5f, 0.7f);
        RunSeconds(1.2f);
        ReleaseNextFrame(0.5f, 0.7f);
        RunSeconds(0.5f);
        // Without a creature in the old level, the check further down that none is left would
        // prove nothing.
        Assert.NotEmpty(Scenes.FindAll<CreatureMY>());
        var old = Assert.Single(LevelScenes());

        if (how == "HUD restart") Hud.Restart();
        else
        {
            GameMonitor.Instance(Runtime)!.Fail();
            RunSeconds(0.5f);
            TapButton(how);
        }
        Tick(2);

        var fresh = Assert.Single(LevelScenes());
        Assert.Equal(("Level2", true), (fresh.Name, fresh.IsLoaded));
        // Both copies have the same name, so only the handle shows that the scene was really
        // loaded again.
        Assert.NotEqual(old.Handle, fresh.Handle);
        Assert.Equal(1, Starts(2));
        Assert.False(Manager.IsReloading);
        Assert.Empty(Scenes.FindAll<CreatureMY>());
        Assert.Single(Scenes.FindAll<PlayerMovement>());
        Assert.Equal(1, Runtime.Scenes.AllRoots().Count(r => r.Name == "HelpLookAt2"));
        // A root object left over from the old copy would belong to a scene that is named Level2
        // but is not the fresh one.
        Assert.All(Runtime.Scenes.AllRoots(), r => Assert.True(r.Scene == fresh || r.Scene?.Name != "Level2", r.Name));
    }

    [Fact]
    public void The_analytics_service_starts_once_however_often_the_game_scene_loads()
    {
        StartGame();
        RunSeconds(1f);
        // Unlike the HUD restart, this loads the whole game scene again, so the level start is
        // reported a second time while the analytics service keeps its first initialisation.
        InGameButtons.Restart(Runtime);
        RunSeconds(1f);
        Assert.Equal(1, Log.Recent.Count(l => l.Text.StartsWith("Analytics: initialised", StringComparison.Ordinal)));
        // Each load of the game scene is a fresh first load: its level starts again and is reported again.
        Assert.Equal(2, Starts(1));
    }

    [Fact]
    public void Two_quick_requests_load_one_level_scene()
    {
        StartGame(3);
        GameMonitor.Instance(Runtime)!.Win();
        // The first routine starts a load, and the second routine and the reload arrive while it
        // is under way. Each of those two is refused with a log line, hence the sum of 2 below.
        Manager.StartRoutine(Manager.LoadAppropriateScene());
        Manager.StartRoutine(Manager.LoadAppropriateScene());
        Manager.ReloadGame();
        Tick(2);
        Assert.Single(LevelScenes());
        Assert.Equal(1, Starts(4));
        Assert.Equal(2, Log.Count("RSceneManager: a level is already loading; this request is ignored")
            + Log.Count("RSceneManager: a level is already loading; the restart is ignored"));
    }

    [Fact]
    public void A_debug_level_is_forced_at_creation_even_by_a_duplicate_which_loads_nothing()
    {
        new GameContent().Register(Runtime);
        RSceneManager? first = null, second = null;
        Runtime.Scenes.Register("Managers", _ =>
        {
            // The fields are set while the scene is still being built, before any frame runs. The
            // first manager has loading switched off and only the second carries the debug level,
            // so a stored level of 5 can only come from the duplicate.
            first = new SceneObject(Runtime, "First").AddComponent<RSceneManager>();
            first._LOAD_LEVEL = false;
            first._randomLevelSelector = new SceneObject(Runtime, "Levels").AddComponent<LevelSystem>();
            first._randomLevelSelector.groups = LevelLibrary.Load(LevelLibrary.DefaultFolder).FreshGroups();
            second = new SceneObject(Runtime, "Second").AddComponent<RSceneManager>();
            second._DEBUG = true;
            second._debugLevel = 5;
        });
        Runtime.Scenes.Load("Managers");
        Tick(3);

        Assert.Same(first, RSceneManager.Instance(Runtime));
        Assert.False(second.Exists());
        Assert.Equal((5, 5), (PlayerPrefsWrapper.Of(Runtime).Level, PlayerPrefsWrapper.Of(Runtime).MaxLevelReached));
        // With loading off, nothing plays until something starts the routine.
        Assert.Empty(LevelScenes());
        // The surviving manager loads level 5, the number left in the preferences by the duplicate
        // that is already gone.
        first!.StartRoutine(first.LoadAppropriateScene());
        Tick();
        Assert.Single(LevelScenes());
        Assert.Equal(1, Starts(5));
    }
}
