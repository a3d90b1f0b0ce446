/*
 * Checks what a press, hold and release over the egg spawner produce: which egg is on show, when
 * it changes, what hatches and what is cleaned up. Most tests first call Halt, which brings the
 * character to the stage and sets the spawner's list of kinds, then queue pointer events and step
 * the engine frame by frame. HoldAndRelease does the stepping and records the egg changes, which
 * the tests compare with the creatures and eggs left in the scene. The order matters: a press made
 * before the halt counts for nothing, as the last test shows.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

public sealed class EggSpawnerTests : EngineTest
{
    private readonly Arena _arena;

    public EggSpawnerTests() => _arena = new Arena(Runtime, Tick);

    /// <summary>
    /// The order must match that of the arena's creature pairs, because Halt turns a name into an
    /// index here and uses the same index there. A name not listed gives index -1.
    /// </summary>
    private static readonly string[] Kinds = { "Chick", "Frog", "Dino" };

    /// <summary>Halted at the stage with the enemies far off, and the spawner cycling the given kinds.</summary>
    private void Halt(string kinds)
    {
        // The goblin stands 60 away so that it stays out of the fight while the eggs are being
        // timed.
        _arena.Load([Arena.Goblin(60f)]);
        _arena.RunUntilHalted();
        var pairs = _arena.Templates.Creatures.Pairs;
        _arena.Spawner._creatureEggPairs = kinds.Split(',').Select(k => pairs[Array.IndexOf(Kinds, k)]).ToList();
    }

    /// <summary>Presses, holds for <paramref name="seconds"/> and releases; returns when each new egg kind first showed.</summary>
    private List<(string egg, float at)> HoldAndRelease(float seconds)
    {
        var shown = new List<(string, float)>();
        PressNextFrame();
        // The press takes effect in the next frame, so the hold is measured from Now + Dt.
        // Counting from Now would make each hold one frame short.
        double pressedAt = Now + Dt;
        Script.Add(new InputEvent(pressedAt + seconds, InputEventKind.Up, 0.5f, 0.5f));
        // The last pass ends at or after the release time, so the release has been handled by the
        // time the method returns and callers can look for the creature at once.
        while (Now < pressedAt + seconds)
        {
            Tick();
            var egg = _arena.Spawner.CurrentEgg;
            // Only a change of name is recorded. A new egg of the same kind is skipped, which is
            // why a 3 s hold over Chick alone gives a single entry.
            if (egg.Exists() && (shown.Count == 0 || shown[^1].Item1 != egg.Name))
                shown.Add((egg.Name, (float)(Now - pressedAt)));
        }
        return shown;
    }

    private List<CreatureMY> Creatures() => Scenes.FindAll<CreatureMY>();

    /// <summary>
    /// The list does not wrap: Chick,Frog held for 5 s stays on Frog. With Chick repeated at the
    /// end, the egg after the second Chick is Frog again, as if the first place of that kind in the
    /// list decided what follows.
    /// </summary>
    [Theory]
    [InlineData("Chick,Frog,Dino", 0.3f, "ChickEgg", null)]
    [InlineData("Chick,Frog,Dino", 0.8f, "ChickEgg", "Chick")]
    [InlineData("Chick,Frog,Dino", 2.2f, "ChickEgg,FrogEgg,DinoEgg", "Dino")]
    [InlineData("Chick,Frog", 5f, "ChickEgg,FrogEgg", "Frog")]
    [InlineData("Chick", 3f, "ChickEgg", "Chick")]
    [InlineData("Chick,Frog,Chick", 3.2f, "ChickEgg,FrogEgg,ChickEgg,FrogEgg", "Frog")]
    public void A_hold_shows_the_next_kind_every_second_and_a_release_past_half_a_second_hatches_the_kind_on_show(
        string kinds, float hold, string eggsShown, string? hatched)
    {
        Halt(kinds);
        var shown = HoldAndRelease(hold);

        Assert.Equal(eggsShown, string.Join(",", shown.Select(s => s.egg)));
        // Each change comes in the first frame in which a whole second has built up since the last one.
        for (int i = 1; i < shown.Count; i++) Assert.InRange(shown[i].at - shown[i - 1].at, 1f - Dt / 2, 1f + Dt * 1.5f);

        var creatures = Creatures();
        if (hatched is null)
        {
            Assert.Empty(creatures);
            Assert.Empty(Scenes.FindAll<Egg>());
            return;
        }
        var creature = Assert.Single(creatures);
        Assert.Equal(hatched, creature.Name);
        Assert.Same(_arena.Player.Transform, creature.Player);
        float heading = Angles.ToEuler(creature.Transform.Rotation).Y;
        // Folds the angle into -180 to 180, so that 330 becomes -30 and can be checked against one
        // range around zero.
        if (heading > 180f) heading -= 360f;
        // Headings are whole degrees from -60 to 59; the extra 0.01 absorbs rounding in the
        // conversion from the quaternion.
        Assert.InRange(heading, -60.01f, 59.01f);
        Assert.Equal(MathF.Round(heading), heading, 2);
    }

    [Theory]
    [InlineData(32, false)] // held exactly 0.5 s: still a tap, the egg goes
    [InlineData(33, true)]  // one frame more: it hatches
    public void A_release_after_at_most_half_a_second_hatches_nothing(int heldFrames, bool hatches)
    {
        Halt("Chick,Frog,Dino");
        // Frames of 1/64 s add up exactly in floating point, so the sum meets the limit itself.
        const float dt = 1f / 64f;
        double pressAt = Now + dt;
        Script.Add(new InputEvent(pressAt, InputEventKind.Down, 0.5f, 0.5f));
        Script.Add(new InputEvent(pressAt + heldFrames * dt, InputEventKind.Up, 0.5f, 0.5f));
        // The press falls in frame 1 and the release in frame 1 + heldFrames, so this leaves one
        // spare frame. For 32 held frames the release comes in frame 33 of 34.
        Runtime.Run(heldFrames + 2, dt);
        Assert.Equal(hatches ? 1 : 0, Creatures().Count);
        Assert.Empty(Scenes.FindAll<Egg>());
    }

    [Fact]
    public void Over_one_kind_the_single_egg_is_made_again_every_second_and_keeps_growing()
    {
        Halt("Chick");
        PressNextFrame();
        Tick();
        var first = _arena.Spawner.CurrentEgg!;
        // Kept now because the first egg is gone after the change. A second egg starting over at
        // its first size would give a ratio near 1, while growth carried on gives about 1 + 0.3 *
        // 1.5 = 1.45.
        float firstScale = first.Transform.LocalScale.X;
        RunSeconds(1.1f);
        var second = _arena.Spawner.CurrentEgg!;
        Assert.NotSame(first, second);
        Assert.False(first.Exists());
        // About 30 % of the way to 2.5 times its first size after a second.
        Assert.InRange(second.Transform.LocalScale.X / firstScale, 1.4f, 1.55f);
        ReleaseNextFrame();
        Tick();
    }

    [Fact]
    public void The_burst_of_a_hatched_egg_plays_where_it_burst_and_is_removed_two_seconds_later()
    {
        Halt("Chick,Frog,Dino");
        HoldAndRelease(0.8f);
        Tick();
        var burst = Scenes.FindByName("ChickHatchVfx");
        Assert.NotNull(burst);
        Assert.True(burst.GetComponent<ParticleEmitter>()!.IsPlaying);
        // The two waits, 1.9 s and 0.2 s, bracket the two-second removal from both sides.
        RunSeconds(1.9f);
        Assert.True(burst.Exists());
        RunSeconds(0.2f);
        Assert.False(burst.Exists());
    }

    [Fact]
    public void An_egg_held_through_the_clear_goes_once_the_character_walks_on_and_its_release_hatches_nothing()
    {
        Halt("Chick,Frog,Dino");
        PressNextFrame();
        // Longer than half a second, so a release would hatch the egg if it were still there. The
        // empty result below therefore comes from the egg's removal and not from too short a hold.
        RunSeconds(0.7f);
        _arena.Enemies[0].GetDamage(100f);
        // The character waits a second before walking on; the egg stays until then.
        RunSeconds(0.9f);
        Assert.True(_arena.Spawner.CurrentEgg.Exists());
        RunSeconds(0.2f);
        Assert.True(_arena.Movement.NeedToMove);
        Assert.False(_arena.Spawner.CurrentEgg.Exists());
        ReleaseNextFrame();
        Tick(2);
        Assert.Empty(Scenes.FindAll<Egg>());
        Assert.Empty(Creatures());
    }

    [Fact]
    public void A_press_made_while_walking_and_released_after_the_halt_hatches_nothing()
    {
        _arena.Load([Arena.Goblin(60f)]);
        Tick(30);
        Assert.True(_arena.Movement.NeedToMove);
        PressNextFrame();
        _arena.RunUntilHalted();
        // Makes the hold long enough to hatch by its length alone, so only the moment of the press
        // can explain that nothing appears.
        RunSeconds(1f);
        ReleaseNextFrame();
        Tick(2);
        Assert.Empty(Scenes.FindAll<Egg>());
        Assert.Empty(Creatures());
    }
}
