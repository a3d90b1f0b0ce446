/*
 * Guards against fighters standing inside one another. Both tests run a fight, let a FightWatch
 * look at the bodies after each frame, and then compare the worst overlap it saw with MostOverlap.
 * One starts from a deliberately crowded layout, the other plays the game's own levels without a
 * player. Each also demands a minimum of crowded frames, since a fight that never happened would
 * show no overlap either.
 */
using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

[TakesAbout(4)]
public sealed class FighterSpacingTests : EngineTest
{
    // Bodies may touch and graze; more than this and two figures read as one.
    private const float MostOverlap = 0.1f;

    [Fact]
    public void Enemies_that_start_on_one_spot_and_the_creatures_on_them_spread_out_instead_of_fusing()
    {
        var arena = new Arena(Runtime, Tick);
        // The three goblins start at most 0.03 apart, far closer than bodies may stay, so they
        // have to be pushed apart before they can fight.
        arena.Load([Arena.Goblin(9f), Arena.Goblin(9.02f), Arena.Goblin(9f, 0.03f)]);
        var watch = new FightWatch(Runtime);
        arena.RunUntilHalted();
        for (int i = 0; i < 3; i++) arena.PlaceCreature(i, arena.Player.Transform.Position + new Vector3(0.1f * i, 0, 0.8f));
        for (int frame = 0; frame < 60 * 8; frame++)
        {
            Tick();
            watch.Look();
        }
        // At 60 frames a second, more than half of the eight seconds must have had two bodies in
        // the fight.
        Assert.True(watch.CrowdedFrames > 60 * 4, "the fight was over too soon to tell");
        Assert.True(watch.Worst <= MostOverlap, watch.WorstAt);
        // They still reached and fought the character.
        Assert.True(arena.Life.GetHP() < 100f || arena.Enemies.Any(e => e.IsDead));
    }

    [Fact]
    public void Over_a_few_levels_of_autoplay_no_two_fighters_overlap_by_more_than_a_tenth_of_their_width()
    {
        var output = new StringWriter();
        var content = new GameContent(autoplay: true, levels: 4) { Results = output };
        Runtime.Ui.NothingDraws = true; // played as a headless run plays: what is only drawn is not worked out
        content.Register(Runtime);
        PlayerPrefsWrapper.Of(Runtime).StartAt(10);
        Runtime.Scenes.Load(content.StartScene);
        var watch = new FightWatch(Runtime);
        // Allows 120 s of game time for each of four levels at 30 frames a second, 14400 frames in
        // all, so that a level that never ends fails the test instead of hanging it.
        for (int frame = 0; frame < 4 * 120 * 30 && !Runtime.QuitRequested; frame++)
        {
            Runtime.Tick(1f / 30f);
            watch.Look("level " + PlayerPrefsWrapper.Of(Runtime).Level);
        }
        Assert.True(Runtime.QuitRequested, "four levels did not end:\n" + output);
        Assert.True(watch.CrowdedFrames > 1000, $"only {watch.CrowdedFrames} frames of fighting");
        Assert.True(watch.Worst <= MostOverlap, watch.WorstAt);
    }
}
