/*
 * Tests how the monitor ends, pauses and restarts a run, both by direct calls and through its
 * debug keys. LoadGameScene registers a small scene built in code, loads it and stores the
 * monitor, the UI controller and the confetti in fields, so it has to run before a test uses them,
 * and running it again replaces them. Outcomes are read from the stored level counters, the log,
 * the open menus and the time scale.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

public sealed class GameMonitorTests : EngineTest
{
    private GameMonitor _monitor = null!;
    private UIcontroller _ui = null!;
    private ParticleEmitter _confetti = null!;

    /// <summary>A game scene with a monitor, a controller holding the three menus, and a confetti effect.</summary>
    private void LoadGameScene(string name = "Game", int monitors = 1, bool debug = true)
    {
        // The callback builds the scene when it is loaded, and the two fields it sets belong to
        // the scene loaded last.
        Runtime.Scenes.Register(name, _ =>
        {
            var uiRoot = new SceneObject(Runtime, "UI");
            var ui = uiRoot.AddComponent<UIcontroller>();
            new SceneObject("Win", uiRoot.Transform).AddComponent<WinMenu>();
            new SceneObject("Fail", uiRoot.Transform).AddComponent<FailMenu>();
            new SceneObject("Pause", uiRoot.Transform).AddComponent<PauseMenu>();
            var effects = new SceneObject(Runtime, "Confetti").AddComponent<UIeffects>();
            var emitter = new SceneObject("Burst", effects.Transform).AddComponent<ParticleEmitter>();
            // Kept from playing on its own, so a playing emitter after a win proves that the win
            // started it.
            emitter.PlayOnCreate = false;
            for (int i = 0; i < monitors; i++)
            {
                var monitor = new SceneObject(Runtime, "GameMonitor").AddComponent<GameMonitor>();
                monitor._ui = ui;
                monitor._uiEffects = effects;
                monitor._debugKeys = debug;
            }
            _ui = ui;
            _confetti = emitter;
        });
        Runtime.Scenes.Load(name);
        // Lets the new components start, and lets a surplus monitor remove itself, before the
        // instance is read.
        Tick(2);
        _monitor = GameMonitor.Instance(Runtime)!;
    }

    private T Menu<T>() where T : Behaviour, IMenu => _ui.SceneObject.GetComponentInChildren<T>()!;

    [Theory]
    [InlineData(1, 1, 2, 2)]
    [InlineData(3, 7, 8, 4)]
    public void Win_reports_the_level_played_then_raises_both_counters(int level, int max, int newMax, int newLevel)
    {
        // Each counter rises by one on its own: replaying level 3 with 7 reached gives 4 and 8,
        // not a maximum held at 7.
        PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = max;
        PlayerPrefsWrapper.Of(Runtime).Level = level;
        LoadGameScene();

        _monitor.Win();

        var lines = Log.Recent.Select(l => l.Text).ToList();
        int win = lines.IndexOf("WinCalled");
        Assert.True(win >= 0);
        // The report stands right after "WinCalled" and carries the old level number, so it is
        // written before the counters rise.
        Assert.Equal($"Analytics: progression Complete {level} score 0", lines[win + 1]);
        Assert.Equal((newMax, newLevel), (PlayerPrefsWrapper.Of(Runtime).MaxLevelReached, PlayerPrefsWrapper.Of(Runtime).Level));
        Assert.True(_monitor.IsGameEnded && _monitor.IsGameWinned);
        Assert.True(Menu<WinMenu>().IsOpened);
        Assert.True(_confetti.IsPlaying);
    }

    [Fact]
    public void W_twice_wins_twice_and_space_resets_the_level_only()
    {
        LoadGameScene();
        KeyNextFrame(Key.W);
        Tick();
        KeyNextFrame(Key.W);
        Tick();
        Assert.Equal(2, Log.Count("WinCalled"));
        // The first win reports level 1 and raises it, so the second reports level 2 and leaves
        // both counters at 3.
        Assert.Equal(1, Log.Count("Analytics: progression Complete 1 score 0"));
        Assert.Equal(1, Log.Count("Analytics: progression Complete 2 score 0"));
        Assert.Equal((3, 3), (PlayerPrefsWrapper.Of(Runtime).MaxLevelReached, PlayerPrefsWrapper.Of(Runtime).Level));

        KeyNextFrame(Key.Space);
        Tick();
        // Read from the stored settings, to show the reset is saved and not only held in memory.
        Assert.Equal(1, Settings.GetInt("Level"));
        Assert.Equal(3, PlayerPrefsWrapper.Of(Runtime).MaxLevelReached);
        Assert.Equal(1, Log.Count("Level prefs reloaded, now current level is: 1"));
    }

    [Fact]
    public void Fail_happens_once_and_never_after_a_win()
    {
        LoadGameScene();
        _monitor.Fail();
        _monitor.Fail();
        Assert.Equal(1, Log.Count("Analytics: progression Fail 1 score 0"));
        Assert.True(_monitor.IsGameEnded);
        Assert.False(_monitor.IsGameWinned);
        Assert.True(Menu<FailMenu>().IsOpened);

        // Reload clears the ended state on the same monitor without loading a scene, which is what
        // lets the win below count.
        _monitor.Reload();
        Assert.False(_monitor.IsGameEnded);
        Assert.False(Menu<FailMenu>().IsOpened);
        _monitor.Win();
        _monitor.Fail();
        // Still the one report from before the reload: a fail after a win is ignored.
        Assert.Equal(1, Log.Count("Analytics: progression Fail 1 score 0"));
        Assert.False(Menu<FailMenu>().IsOpened);
        Assert.True(_monitor.IsGameWinned);
    }

    [Fact]
    public void A_win_after_a_fail_in_the_same_run_neither_reports_nor_skips_a_level()
    {
        LoadGameScene();
        // Two different values, so a raise of either counter, or a mix-up of the two, would show.
        PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = 3;
        PlayerPrefsWrapper.Of(Runtime).Level = 2;
        _monitor.Fail();
        _monitor.Win();
        Assert.Equal(0, Log.Count("WinCalled"));
        Assert.Equal((2, 3), (PlayerPrefsWrapper.Of(Runtime).Level, PlayerPrefsWrapper.Of(Runtime).MaxLevelReached));
        Assert.False(_monitor.IsGameWinned);
        Assert.True(Menu<FailMenu>().IsOpened);
        Assert.False(Menu<WinMenu>().IsOpened);
    }

    [Fact]
    public void Pause_stops_game_time_and_reload_resumes_it_through_the_menus()
    {
        LoadGameScene();
        // Opened through the controller and not by calling Pause, so the link from the menu to the
        // monitor is tested too.
        _ui.ShowMenu<PauseMenu>();
        Assert.True(_monitor.IsOnPause);
        Assert.Equal(0f, Time.TimeScale);

        _monitor.Reload();
        Assert.False(_monitor.IsOnPause);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(Menu<PauseMenu>().IsOpened);
    }

    [Fact]
    public void Without_the_debug_switch_space_and_w_do_nothing()
    {
        // Level 4 and not the default 1, or a reset by the space key would go unnoticed.
        PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = 4;
        PlayerPrefsWrapper.Of(Runtime).Level = 4;
        LoadGameScene(debug: false);
        KeyNextFrame(Key.W);
        Tick();
        KeyNextFrame(Key.Space);
        Tick();
        Assert.Equal(0, Log.Count("WinCalled"));
        Assert.Equal(4, PlayerPrefsWrapper.Of(Runtime).Level);
        Assert.False(_monitor.IsGameEnded);
    }

    [Fact]
    public void Second_monitor_destroys_itself_and_stays_silent()
    {
        LoadGameScene(monitors: 2);
        var all = Scenes.FindAll<GameMonitor>();
        Assert.Single(all);
        Assert.Same(_monitor, all[0]);
        // The surplus monitor must go before it announces the level, and below it must not answer
        // the key a second time.
        Assert.Equal(1, Log.Count("CURRENT LEVEL: 1"));

        KeyNextFrame(Key.W);
        Tick();
        Assert.Equal(1, Log.Count("WinCalled"));
    }

    [Fact]
    public void Next_scene_monitor_takes_over_with_time_running_and_no_pause()
    {
        LoadGameScene("First");
        var first = _monitor;
        // Leaves time stopped on purpose, so the next scene's monitor has something to undo.
        first.Pause();

        LoadGameScene("Second");
        Assert.NotSame(first, _monitor);
        Assert.False(first.Exists());
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(_monitor.IsOnPause);
        // One line from each monitor, so the second one did start up in full.
        Assert.Equal(2, Log.Count("CURRENT LEVEL: 1"));
    }

    [Fact]
    public void Win_without_any_menu_still_advances_the_counters()
    {
        // No UI controller or effects are assigned here, so the win must cope with both missing
        // and still raise the counters from 1 to 2.
        var monitor = new SceneObject(Runtime, "GameMonitor").AddComponent<GameMonitor>();
        Tick();
        monitor.Win();
        Assert.Equal((2, 2), (PlayerPrefsWrapper.Of(Runtime).MaxLevelReached, PlayerPrefsWrapper.Of(Runtime).Level));
    }
}
