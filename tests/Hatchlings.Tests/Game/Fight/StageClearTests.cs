/*
 * Kills enemies with direct damage calls and follows what the stage, the level loop, the
 * creatures, the diamonds and the progress bar do next. Fights start from an arena whose character
 * has already halted at the stage, so the time measured afterwards belongs to the clear and not to
 * the walk. Some effects come inside the damage call and others only with the next frame, so where
 * a test ticks is part of what it checks. RootIndex turns the order in which objects were created
 * into the order in which a death's steps ran.
 */
using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

/// <summary>A stage cleared on its last death only, what a death leaves behind and in what order, and the progress bar.</summary>
public sealed class StageClearTests : EngineTest
{
    private readonly Arena _arena;

    public StageClearTests() => _arena = new Arena(Runtime, Tick);

    private void LoadThreeEnemies()
    {
        _arena.Load([Arena.Goblin(30f, -2f), Arena.Goblin(30f), Arena.Goblin(30f, 2f)]);
        _arena.RunUntilHalted();
    }

    /// <summary>Where the newest root of that name stands among the scene's roots (creation order).</summary>
    private int RootIndex(string name)
    {
        // Searched from the end, so objects of the same name left by earlier deaths are passed
        // over. A missing name gives -1, which fails the order check that uses it.
        var roots = Scenes.Active.Roots;
        for (int i = roots.Count - 1; i >= 0; i--)
            if (roots[i].Name == name && !roots[i].IsDestroyed) return i;
        return -1;
    }

    [Fact]
    public void The_stage_holds_the_character_through_two_deaths_and_the_third_clears_it_removing_every_creature()
    {
        LoadThreeEnemies();
        var alive = _arena.PlaceCreature(0, new Vector3(-3, 0, 3));
        var tipping = _arena.PlaceCreature(1, new Vector3(3, 0, 3));
        Tick(2);
        // This creature is already dying when the stage clears, and the clear must remove it as it
        // does the living one.
        tipping.GetDamage(100f);

        _arena.Enemies[0].GetDamage(10f);
        _arena.Enemies[1].GetDamage(10f);
        RunSeconds(1f);
        Assert.False(_arena.Movement.NeedToMove);
        Assert.Equal(1, _arena.Stage.EnemysLeft);
        Assert.True(alive.Exists());
        Assert.Equal(0, _arena.Loop.StagesCompleted);

        // Hatched during the clear: no enemies are left to chase.
        _arena.Enemies[2].GetDamage(10f);
        // The list empties and the creature goes inert inside the last damage call; the creature
        // itself is gone only after the next frame.
        Assert.Empty(_arena.Stage.Enemys);
        Assert.False(alive.Ineractable);
        Tick();
        Assert.False(alive.Exists());
        Assert.False(tipping.Exists());
        // One effect for each of the two creatures, so the dying one was still there when the
        // stage cleared.
        Assert.Equal(2, Scenes.FindAll<ParticleEmitter>().Count(e => e.Name == "CreatureStopVfx"));
        Assert.Equal(1, _arena.Loop.StagesCompleted);

        var late = _arena.PlaceCreature(2, new Vector3(0, 0, 3));
        Tick(2);
        Assert.False(late.Ineractable);
        Assert.Equal("Jump", late.GetComponent<Animator>()!.CurrentState);
        // Three frames were ticked since the last blow, so this stops one frame short of a full
        // second, and the three frames after it pass that mark. The character must wait that
        // second before walking on.
        RunSeconds(1f - 4 * Dt);
        Assert.False(_arena.Movement.NeedToMove);
        RunSeconds(3 * Dt);
        Assert.True(_arena.Movement.NeedToMove);
        Assert.True(late.Exists(), "an inert creature stays where it is");
    }

    /// <summary>A bare collider with a tag, far off until a test moves it into a trigger.</summary>
    private SceneObject Intruder(string tag)
    {
        var o = new SceneObject(Runtime, "Intruder" + tag) { Tag = tag };
        o.AddComponent<SphereCollider>().Radius = 0.3f;
        o.Transform.Position = new Vector3(0, 0.5f, -50f);
        return o;
    }

    [Fact]
    public void Only_the_first_entry_of_a_collider_tagged_Player_arms_the_stage()
    {
        _arena.Load([Arena.Goblin(30f)]);
        var creature = Intruder("Creature");
        Tick();
        creature.Transform.Position = new Vector3(3, 0.5f, Arena.StageZ);
        Tick(3);
        // The creature's entry must leave the stage armed for the character, and the loop must not
        // take the stage as current yet.
        Assert.True(_arena.Stage.Interactable);
        Assert.Null(_arena.Loop.CurretStage);

        _arena.RunUntilHalted();
        Assert.Same(_arena.Stage, _arena.Loop.CurretStage);
        // A second "Player" without a movement of its own: the stage must keep the character's and its enemies' aim.
        var second = Intruder("Player");
        Tick();
        second.Transform.Position = new Vector3(-3, 0.5f, Arena.StageZ);
        Tick(3);
        RunSeconds(1f);
        var toCharacter = Vector3.Normalize(_arena.Player.Transform.Position - _arena.Enemies[0].Transform.Position);
        // A dot product above 0.99 allows about 8 degrees of error. Height is dropped from the
        // direction because the enemy turns on the level.
        Assert.True(Vector3.Dot(_arena.Enemies[0].Transform.Forward, toCharacter with { Y = 0 }) > 0.99f);

        _arena.Enemies[0].GetDamage(10f);
        // Slightly more than the one second the character waits after a clear.
        RunSeconds(1.1f);
        Assert.True(_arena.Movement.NeedToMove, "the character walks on after the clear");
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(int.MaxValue, int.MaxValue)] // saturates rather than wrapping to a negative total that would be stored
    public void A_second_killing_blow_in_the_frame_of_death_pays_and_counts_nothing_more(int before, int after)
    {
        // Three enemies, so that the first death does not clear the stage and the counts below can
        // still show a second deduction.
        LoadThreeEnemies();
        PlayerPrefsWrapper.Of(Runtime).Diamonds = before;
        var enemy = _arena.Enemies[0];
        enemy.GetDamage(10f);
        enemy.GetDamage(10f); // still there until the end of the frame
        Assert.Equal(after, PlayerPrefsWrapper.Of(Runtime).Diamonds);
        // The first blow takes the enemy off the stage at once, 3 to 2; a second count would leave
        // 1.
        Assert.Equal(2, _arena.Stage.Enemys.Count);
        Assert.Equal(2, _arena.Stage.EnemysLeft);
        Assert.Single(Scenes.FindAll<Ragdoll>());
        Tick();
        // Checked again after the frame ends, in case the payment comes late.
        Assert.Equal(after, PlayerPrefsWrapper.Of(Runtime).Diamonds);
    }

    [Fact]
    public void A_death_throws_the_ragdoll_then_clears_the_stage_then_plays_its_effects_then_pays_one_diamond()
    {
        LoadThreeEnemies();
        var creature = _arena.PlaceCreature(0, new Vector3(0, 0, 3));
        Tick(2);
        _arena.Enemies[0].GetDamage(10f);
        _arena.Enemies[1].GetDamage(10f);
        Tick();
        // Two deaths have paid 2, so the last one must bring the total to 3.
        Assert.Equal(2, PlayerPrefsWrapper.Of(Runtime).Diamonds);

        var last = _arena.Enemies[2];
        // Read before the killing blow, as the ragdoll is thrown relative to where the enemy faced
        // at that moment.
        var forward = last.Transform.Forward;
        last.GetDamage(9.5f);
        // The goblin has 10 hit points, so the first blow leaves 0.5. The second would take it to
        // -9, but the value stops at 0.
        Assert.Equal(0.5f, last.GetHP());
        last.GetDamage(9.5f);
        Assert.True(last.IsDead);
        Assert.Equal(0f, last.GetHP());

        // All four are looked up before the next tick, so they were created within the damage call
        // itself, and a lower index means an earlier step.
        int ragdoll = RootIndex("GoblinRagdoll"), stop = RootIndex("CreatureStopVfx");
        int death = RootIndex("EnemyDeathVfx"), diamond = RootIndex("EnemyDiamondVfx");
        Assert.True(ragdoll >= 0 && ragdoll < stop && stop < death && death < diamond, $"order {ragdoll}, {stop}, {death}, {diamond}");
        Assert.Equal(3, PlayerPrefsWrapper.Of(Runtime).Diamonds);
        Assert.Equal("3", _arena.Hud._diamonds!.Text);
        Assert.Equal(last.Transform.Position + new Vector3(0, 0.5f, 0), Scenes.Active.Roots[death].Transform.Position);
        Assert.Equal(last.Transform.Position + new Vector3(0, 1.5f, 0), Scenes.Active.Roots[diamond].Transform.Position);

        // One shared impulse for every part, up and back from where the enemy faced, 10 to 25 times (up × 1.5 − forward).
        var dir = Axis.Up * 1.5f - forward;
        var bodies = Scenes.Active.Roots[ragdoll].GetComponentsInChildren<RigidBody>();
        // The knocked-out figure is one body; every body a ragdoll has gets the same impulse.
        Assert.NotEmpty(bodies);
        // Velocity times mass gives back the impulse of a body that started at rest; velocity
        // alone would differ between parts of different mass.
        var impulse = bodies[0].Velocity * bodies[0].Mass;
        foreach (var b in bodies) Assert.True(Vector3.Distance(impulse, b.Velocity * b.Mass) < 1e-3f);
        // With a level forward of length 1, dir has length sqrt(1.5 * 1.5 + 1), about 1.8, so a
        // strength of 10 to 25 is an impulse of about 18 to 45.
        float strength = impulse.Length() / dir.Length();
        Assert.InRange(strength, 10f, 25f);
        Assert.True(Vector3.Distance(Vector3.Normalize(impulse), Vector3.Normalize(dir)) < 1e-4f);

        Tick();
        Assert.False(last.Exists());
        Assert.False(creature.Exists());
        // Looked up anew, because roots removed in the last frame shift the earlier index.
        var body = Scenes.Active.Roots[RootIndex("GoblinRagdoll")];
        // The ragdoll lasts about three seconds: still there just before, gone just after.
        RunSeconds(2.9f);
        Assert.True(body.Exists());
        RunSeconds(0.2f);
        Assert.False(body.Exists());
    }

    [Fact]
    public void The_progress_bar_moves_by_quarters_over_four_stages()
    {
        _arena.Load([Arena.Goblin(60f)], stages: 4);
        // Halted, so no arrival stops the bar's tweens.
        _arena.RunUntilHalted();
        // Long enough for the bar's tween to end, so each reading is a resting value and not one
        // on the way.
        RunSeconds(1.1f);
        var values = new List<float> { _arena.Hud.Progressbar!.Value };
        for (int i = 0; i < 4; i++)
        {
            // Completes the stage on the loop directly, so the bar is tested without a fight.
            _arena.Loop.StageCompleted();
            RunSeconds(1.1f);
            values.Add(_arena.Hud.Progressbar.Value);
        }
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void A_loop_without_stages_shows_an_empty_bar_rather_than_nothing_over_nothing()
    {
        // A scene with only the monitor, its UI and a loop. Zero stages done out of zero would be
        // NaN in floating point, and the bar must read 0 instead.
        Runtime.Scenes.Register("Empty", _ =>
        {
            GameUiBuilder.Build(Runtime, new SceneObject(Runtime, "GameMonitor").AddComponent<GameMonitor>());
            new SceneObject(Runtime, "LevelLoop").AddComponent<LevelLoop>();
        });
        Runtime.Scenes.Load("Empty");
        RunSeconds(1.5f);
        var bar = UIcontroller.Instance(Runtime)!.InGameUI!.Progressbar!.Value;
        Assert.Equal(0f, bar);
        Assert.Equal(0, LevelLoop.Instance(Runtime)!.TotalStages);
    }

    [Fact]
    public void A_touched_diamond_bursts_under_the_effect_collector_and_leaves_the_total_alone()
    {
        // The diamond lies on the character's way, so walking to the stage is what touches it.
        _arena.Load([Arena.Goblin(60f)], diamonds: [new Vector3(0, 0.6f, 0.9f)]);
        var diamond = Scenes.FindFirst<Diamond>()!.SceneObject;
        _arena.RunUntilHalted();
        Tick();
        Assert.False(diamond.Exists());
        var collector = Scenes.FindWithTag("VFXcollector")!;
        var burst = Assert.Single(collector.Transform.Children);
        Assert.Equal("DiamondPickUpVfx", burst.Name);
        Assert.Equal(0, PlayerPrefsWrapper.Of(Runtime).Diamonds);
    }
}
