/*
 * Plays the first level through a LevelSession, which starts it, fights to the finish, taps and
 * reports how it ended. The tests follow the different ends: a win paid by a finish egg, a failure
 * with no input, and repeated failures with a restart. Progress and diamonds are read back from
 * PlayerPrefsWrapper, and log counts show that an ending was reported only once. The palette test
 * needs no level and copies egg templates directly.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

/// <summary>The first level end to end, through the game's own content, with a scripted pointer and a fixed seed.</summary>
public sealed class LevelRunTests : EngineTest
{
    private readonly LevelSession _level;

    public LevelRunTests() => _level = new LevelSession(Runtime, Script, Tick);

    [Fact]
    public void A_knocked_out_character_shows_its_stars_and_after_the_level_fails_the_character_comes_back_without_them()
    {
        _level.Start();
        // Repeated because leftovers would only show after a restart. The player and its flash are
        // looked up again in each round, after the restart that closed the round before.
        for (int round = 0; round < 3; round++)
        {
            var player = _level.Player;
            var flash = player.GetComponent<HitFlash>()!;
            Assert.False(flash._stars!.ActiveSelf);
            _level.Life.GetDamage(10_000f);
            Assert.True(_level.Failed);
            RunSeconds(1f);
            Assert.True(flash._stars.ActiveInHierarchy);
            // Expects exactly one child named Stars, the same object the flash holds, so a second
            // set left behind would fail here.
            Assert.Equal([flash._stars], player.Transform.Children.Select(c => c.SceneObject).Where(c => c.Name == "Stars"));
            UIcontroller.Instance(Runtime)!.FailMenu!.Restart();
            Tick(5);
        }
    }

    [Fact]
    public void Holding_at_every_stage_reaches_the_finish_and_a_tapped_egg_pays_one_to_ten_diamonds_and_wins()
    {
        _level.Start();
        Assert.True(_level.FightToFinish(), "the scripted fight never reached the finish eggs");
        Assert.False(_level.Monitor.IsGameEnded);
        Assert.Equal(1f, UIcontroller.Instance(Runtime)!.InGameUI!.Progressbar!.Value, 3);
        // Taken before an egg is tapped, so that the reward can be told apart from the diamonds
        // the enemies paid.
        int before = PlayerPrefsWrapper.Of(Runtime).Diamonds;
        Assert.Equal(8, before); // one for each enemy of the level

        // Hatching is off once the finish has been entered.
        PressNextFrame();
        Tick(30);
        Assert.Empty(Scenes.FindAll<Egg>());
        ReleaseNextFrame();

        Tick(30);
        var eggs = Scenes.FindAll<FinishEgg>();
        Assert.Equal(3, eggs.Count);
        Assert.Equal(3, eggs.Select(e => e._rnd!.Material.Color).Distinct().Count());
        // The label is fetched before the tap, because the eggs are gone from the scene afterwards
        // while their label has to remain.
        var label = eggs[1]._diamondsText!;
        _level.TapAt(eggs[1].Transform.Position);

        int paid = PlayerPrefsWrapper.Of(Runtime).Diamonds - before;
        Assert.InRange(paid, 1, 10);
        Assert.Equal("+" + paid, label.Text);
        Assert.True(_level.Won);
        Assert.Equal(2, PlayerPrefsWrapper.Of(Runtime).Level);
        Assert.Empty(Scenes.FindAll<FinishEgg>());
        Assert.True(label.Exists(), "the amount stays on show under the finish");
        Assert.Equal(1, Log.Count("WinCalled"));

        // The amount rises from the egg in the open first; the card and its dim layer wait for it.
        var card = UIcontroller.Instance(Runtime)!.WinMenu!;
        var amount = label.Transform.Position.Y;
        // Stops 0.2 s before the card is due. At this point the menu already counts as opened,
        // although its card has not begun to slide in.
        RunSeconds(FinishEgg.RewardShowTime - 0.2f);
        Assert.True(label.Transform.Position.Y > amount, "the amount rises from the egg");
        Assert.True(card.IsOpened);
        Assert.False(card.CardShown);
        Assert.False(UIcontroller.Instance(Runtime)!._backGround!.ActiveSelf);
        Assert.True(card.GetComponent<UiRect>()!.AnchoredPosition == card.StartPos, "the card came in over the amount");

        // Then the card counts up to all the level paid: a diamond an enemy and the egg's reward.
        RunSeconds(0.2f + SlidingMenu.SlideDuration + WinMenu.CountTime + 0.2f);
        Assert.True(card.CardShown);
        Assert.True(UIcontroller.Instance(Runtime)!._backGround!.ActiveSelf);
        // The card shows the whole level's earnings: with an egg that paid 5, the text is +13.
        Assert.Equal("+" + (8 + paid), card._diamondsText!.Text);
    }

    [Fact]
    public void Entering_the_finish_halts_the_character_where_it_is_and_pops_each_egg_to_1_35_and_back_in_0_4_s()
    {
        _level.Start();
        Assert.True(_level.FightToFinish(), "the scripted fight never reached the finish eggs");
        var egg = Scenes.FindFirst<FinishEgg>()!.Transform;
        // The resting scale is taken before the first frame of the pop, so the ratios below start
        // from the true size.
        var rest = egg.LocalScale;
        var halted = _level.Player.Transform.Position;

        var ratios = new List<float>();
        for (int i = 0; i < 30; i++)
        {
            Tick();
            ratios.Add(egg.LocalScale.Y / rest.Y);
        }
        Assert.Equal(1.35f, ratios.Max(), 3);
        // The peak belongs about half way through the 0.4 s pop, at 0.2 s, with 0.05 s of leeway
        // on either side.
        Assert.InRange(ratios.IndexOf(ratios.Max()) * Dt, 0.15f, 0.25f);
        // Looks 0.05 s after the pop should have ended, when the egg must be back at its resting
        // size.
        Assert.Equal(1f, ratios[(int)(0.45f / Dt)], 3);
        Assert.False(_level.Movement.NeedToMove);
        Assert.Equal(halted, _level.Player.Transform.Position);
    }

    [Fact]
    public void Finish_eggs_sharing_one_material_each_take_their_own_palette_colour_and_every_entry_occurs()
    {
        var shared = new Material(Color.White);
        var template = SceneObject.NewTemplate("Egg");
        var renderer = template.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = shared;
        template.AddComponent<FinishEgg>()._rnd = renderer;

        var colours = new HashSet<Color>();
        // With six colours drawn evenly, the chance of missing one in 120 copies is a few in a
        // billion, so a missing colour points to a real fault.
        for (int i = 0; i < 120; i++)
        {
            var copy = Templates.Copy(template, default, System.Numerics.Quaternion.Identity);
            colours.Add(copy.GetComponent<MeshRenderer>()!.Material.Color);
        }
        // The shared material must still be white: colouring it directly would give all the eggs
        // the colour of the last one.
        Assert.Equal(Color.White, shared.Color);
        // Drawn from all six entries, at full alpha so the tints stay visible.
        var expected = FinishEgg.Palette.Select(c => c.WithAlpha(1f)).ToHashSet();
        // Set equality fails both for a palette entry that never occurs and for a colour from
        // outside the palette.
        Assert.True(expected.SetEquals(colours), string.Join(" ", colours));
    }

    [Fact]
    public void With_no_input_the_first_stage_wears_the_character_down_and_the_level_fails_once()
    {
        _level.Start();
        // The 60 s is a limit, not an expected time; the wait ends as soon as the game does.
        Assert.True(_level.RunUntil(() => _level.Monitor.IsGameEnded, 60f), "the level never ended");
        Assert.True(_level.Failed);
        Assert.Equal(0f, _level.Life.GetHP());
        Assert.True(_level.Life.IsDead);
        // Runs on after the failure so that a second report, or a late change of level, would have
        // time to appear.
        RunSeconds(10f);
        Assert.Equal(1, Log.Count("Analytics: progression Fail 1 score 0"));
        Assert.Equal(1, PlayerPrefsWrapper.Of(Runtime).Level);
    }
}
