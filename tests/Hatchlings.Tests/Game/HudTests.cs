/*
 * Exercises the in-game HUD: its texts, progress bar, tutorial hand, popup, level-skipping buttons
 * and confetti. Tests that need the whole screen call LoadGame, which loads the registered scene
 * and runs two frames; the rest put one component on bare objects. Tweens and timed effects move
 * on only as Tick or RunSeconds steps the runtime, so each check belongs to a certain moment.
 * Saved values that the first display should show must be set before LoadGame.
 */
using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

public sealed class HudTests : GameUiTest
{
    [Fact]
    public void Level_one_shows_one_and_two_an_empty_bar_and_the_diamond_total_then_a_win_moves_both_numbers_on()
    {
        PlayerPrefsWrapper.Of(Runtime).Diamonds = 57;
        LoadGame();
        Assert.Equal(("1", "2", "57"), (Hud._levelText!.Text, Hud._nextlevelText!.Text, Hud._diamonds!.Text));
        Assert.Equal(0f, Hud._progressbar!.Value);

        // The bar is filled first so that the zero after the reload proves a reset. The fill takes
        // about a second, and 1.1 s lets it end, so no running tween can write to the bar
        // afterwards.
        Hud.SetProgressBarValue(1f);
        RunSeconds(1.1f);
        GameMonitor.Instance(Runtime)!.Win();
        PlayerPrefsWrapper.Of(Runtime).Diamonds = 60;
        // No frame runs between the reload and the checks, so the texts and the bar must change
        // within the call, on the same HUD object.
        GameMonitor.Instance(Runtime)!.Reload();
        Assert.Equal(("2", "3"), (Hud._levelText.Text, Hud._nextlevelText.Text));
        Assert.Equal(0f, Hud._progressbar.Value);
        // Only an explicit refresh changes the diamond text.
        Assert.Equal("57", Hud._diamonds.Text);
        Hud.UpdaDiamonds();
        Assert.Equal("60", Hud._diamonds.Text);
    }

    [Fact]
    public void Two_progress_tweens_run_at_once_the_second_starting_where_the_bar_stands()
    {
        // A bare HUD, so the tween count is the bar's alone.
        var hud = new SceneObject(Runtime, "HUD").AddComponent<InGameUI>();
        var bar = new SceneObject("Bar", hud.Transform).AddComponent<Slider>();
        hud._progressbar = bar;
        Tick();
        hud.SetProgressBarValue(0.5f);
        RunSeconds(0.5f);
        float halfway = bar.Value;
        // The tween is eased: a linear one would stand at 0.25 half way to 0.5, below this range.
        Assert.InRange(halfway, 0.3f, 0.45f);

        hud.SetProgressBarValue(1f);
        Tick();
        // The second call does not replace the first tween; the one heading for 0.5 still has half
        // its second to run.
        Assert.Equal(2, Tweens.RunningCount);
        Assert.True(bar.Value >= halfway, $"bar fell back to {bar.Value}");
        RunSeconds(0.5f);
        // One second after the first call its tween is over, and the second has about half a
        // second left, which the 0.55 s below covers.
        Assert.Equal(1, Tweens.RunningCount);
        RunSeconds(0.55f);
        Assert.Equal(1f, bar.Value, 1e-4f);
    }

    [Fact]
    public void The_first_touch_hides_the_tutorial_hand_for_good()
    {
        LoadGame();
        var hand = Hud._tutorHand!;
        Assert.True(hand.ActiveSelf);
        PressNextFrame(0.5f, 0.8f);
        Tick();
        Assert.False(hand.ActiveSelf);
        ReleaseNextFrame(0.5f, 0.8f);
        Tick();
        // A reload starts the level afresh without a new HUD, so the hand would come back here if
        // the touch were not remembered.
        GameMonitor.Instance(Runtime)!.Reload();
        Tick();
        Assert.False(hand.ActiveSelf);
    }

    [Fact]
    public void Only_one_perfect_popup_at_a_time_and_a_new_one_after_the_last_is_gone()
    {
        LoadGame();
        Hud.CallPerfect();
        var first = Hud.CurrentPerfect;
        Assert.True(first.Exists());
        // A call while the popup still exists changes nothing: the same object stays current and
        // no second child appears.
        Hud.CallPerfect();
        Assert.Same(first, Hud.CurrentPerfect);
        Assert.Single(Hud._perfectRect!.Transform.Children);
        // The punch writes its first scale on the next frame, so the size is still one here.
        Assert.Equal(Vector3.One, first!.Transform.LocalScale);

        Tick();
        Assert.NotEqual(Vector3.One, first.Transform.LocalScale); // punching
        RunSeconds(1.4f);
        Assert.False(first.Exists());
        Hud.CallPerfect();
        Assert.True(Hud.CurrentPerfect.Exists());
        Assert.NotSame(first, Hud.CurrentPerfect);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_hand_pulses_to_one_and_a_third_of_its_rest_size_and_back_each_second(float rest)
    {
        var hand = new SceneObject(Runtime, "Hand");
        hand.Transform.LocalScale = new Vector3(rest, rest, rest);
        hand.AddComponent<UiHandTeacher>();
        Tick();
        RunSeconds(0.5f);
        Assert.Equal(rest * 1.35f, hand.Transform.LocalScale.X, 1e-3f);
        RunSeconds(0.5f);
        Assert.Equal(rest, hand.Transform.LocalScale.X, 1e-3f);
        RunSeconds(0.5f);
        Assert.Equal(rest * 1.35f, hand.Transform.LocalScale.Z, 1e-3f);

        // Paused, the pulse stands still.
        Time.TimeScale = 0f;
        RunSeconds(0.2f);
        var held = hand.Transform.LocalScale;
        RunSeconds(0.5f);
        Assert.Equal(held, hand.Transform.LocalScale);
    }

    [Theory]
    [InlineData(true, 3, 3, 4, "3")]   // past the maximum: stored, but the reloaded game reads the clamped level
    [InlineData(false, 1, 5, 0, "1")]  // below level 1: 0 is stored and reads back as 1
    [InlineData(false, 4, 5, 3, "3")]
    public void Level_skipping_buttons_store_the_new_level_and_reload_the_game_scene(bool next, int level, int max, int stored, string shown)
    {
        // Level reads back clamped to the highest level reached, so the maximum has to be raised
        // for the starting level to count.
        PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = max;
        PlayerPrefsWrapper.Of(Runtime).Level = level;
        LoadGame();
        var before = Hud;
        var buttons = Ui.GetComponent<InGameButtons>()!;
        if (next) buttons.NextLevel(); else buttons.PreviousLevel();
        Tick(2);
        // Read straight from the settings, because the wrapper's clamp would hide a stored 4 above
        // a maximum of 3.
        Assert.Equal(stored, Settings.GetInt("Level"));
        // A different HUD object proves that the scene was built again, unlike the monitor's
        // Reload, which keeps the HUD.
        Assert.NotSame(before, Hud);
        Assert.Equal(shown, Hud._levelText!.Text);
    }

    [Fact]
    public void Confetti_plays_every_effect_on_its_object_and_active_descendants_only()
    {
        var root = new SceneObject(Runtime, "Effects");
        var effects = root.AddComponent<UIeffects>();
        // Each emitter is stopped and cleared first, so one that emits later was started by
        // FireConfeti.
        var emitters = new[] { root, new SceneObject("A", root.Transform), new SceneObject("B", root.Transform) }
            .Select(o => { var e = o.AddComponent<ParticleEmitter>(); e.Stop(clear: true); return e; }).ToArray();
        emitters[2].SceneObject.SetActive(false);
        Tick();
        effects.FireConfeti();
        Assert.Equal(new[] { true, true, false }, emitters.Select(e => e.IsEmitting));
    }

    [Fact]
    public void A_hand_shown_again_pulses_again_from_its_rest_size()
    {
        var tutorial = new SceneObject(Runtime, "Tutorial");
        var hand = new SceneObject("Hand", tutorial.Transform);
        hand.AddComponent<UiHandTeacher>();
        Tick();
        // A quarter of a second is half way up the pulse, so the hand is hidden at a size other
        // than its rest size.
        RunSeconds(0.25f);
        tutorial.SetActive(false);
        RunSeconds(0.5f);
        tutorial.SetActive(true);
        // Checked before any frame runs: the size must be restored by the hiding or the showing
        // itself, or the next pulse would grow from the wrong base.
        Assert.Equal(Vector3.One, hand.Transform.LocalScale);
        RunSeconds(0.5f);
        Assert.Equal(1.35f, hand.Transform.LocalScale.X, 1e-3f);
    }

    [Fact]
    public void Pausing_with_Esc_before_the_first_touch_leaves_the_hand_pulsing_after_resume()
    {
        LoadGame();
        new SceneObject(Runtime, "PauseKey").AddComponent<PauseKey>();
        var hand = Hud._tutorHand!.GetComponentInChildren<UiHandTeacher>()!.SceneObject;
        RunSeconds(0.2f);
        KeyNextFrame(Key.Escape);
        Tick();
        KeyNextFrame(Key.Escape);
        Tick();
        Assert.True(hand.ActiveInHierarchy);
        RunSeconds(1f); // a tween begun before the pause may still be running
        // Collects the distinct sizes, to three decimals, over 60 frames. A hand that stands still
        // gives one, a pulsing one many more than ten.
        var sizes = new HashSet<float>();
        for (int i = 0; i < 60; i++)
        {
            Tick();
            sizes.Add(MathF.Round(hand.Transform.LocalScale.X, 3));
        }
        Assert.True(sizes.Count > 10, "the hand stands still");
    }
}
