/*
 * Measures fight timing by sampling hit points after each frame and noting the game time whenever
 * they drop. The tests place goblins and creatures in an Arena, pin the stats that the timing
 * depends on, run until the character halts and then hand a hit-point reader to HitTimes. Some
 * readers also note the moment of contact, so contact and hits are stamped on the same clock. The
 * last two tests look at target choice and at the end of the level instead, without HitTimes.
 */
using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

/// <summary>Who hits whom, how often, and whom creatures run at.</summary>
public sealed class FightCadenceTests : EngineTest
{
    private readonly Arena _arena;

    /// <summary>
    /// The test framework builds a new instance for each test case, so no fighters or hit points
    /// carry over from one case to the next.
    /// </summary>
    public FightCadenceTests() => _arena = new Arena(Runtime, Tick);

    /// <summary>Seconds of game time at which <paramref name="hp"/> dropped, over <paramref name="seconds"/>.</summary>
    private List<float> HitTimes(Func<float> hp, float seconds, Func<bool>? stop = null)
    {
        var times = new List<float>();
        // Read once before the first frame, so a drop in that frame is already seen. It also means
        // that a reader with side effects runs one time more than there are frames.
        float last = hp();
        double end = Now + seconds;
        // The stop condition is tested before a frame is run, so the frame that makes it true is
        // still sampled and the killing blow is counted.
        while (Now < end && stop?.Invoke() != true)
        {
            Tick();
            float now = hp();
            // A frame adds at most one entry however much was lost in it. Two hits landing in one
            // frame would count as one.
            if (now < last) times.Add(Time.SinceStart);
            last = now;
        }
        return times;
    }

    /// <summary>
    /// Pins the stats the expected times are worked out from: one point per hit, five seconds
    /// between hits and ten points to lose.
    /// </summary>
    private static void WithDefaults(Enemy enemy)
    {
        enemy._hp = 10f;
        enemy._runSpeed = 1.5f;
        enemy._damage = 1f;
        enemy._pauseBetweenAttack = 5f;
    }

    [Theory]
    [InlineData(5.5f, 2f)] // reaches the character after about 2 s: waits out the rest of the pause
    [InlineData(12.5f, 7f)] // walks longer than the pause: hits in the very frame of contact
    public void An_enemy_counts_its_walk_towards_the_first_hit_then_hits_every_pause(float enemyZ, float walkSeconds)
    {
        _arena.Load([Arena.Goblin(enemyZ)]);
        var enemy = _arena.Enemies[0];
        WithDefaults(enemy);
        _arena.RunUntilHalted();
        // The enemy acted in the frame of the entry already: its time counts from that frame's start.
        float actingFrom = Time.SinceStart - Dt;

        float contactAt = -1f;
        // The reader doubles as an observer: on its way to the hit points it stores the first time
        // at which the enemy has a target.
        var hits = HitTimes(() =>
        {
            if (contactAt < 0 && enemy.TargetToAttack is not null) contactAt = Time.SinceStart;
            return _arena.Life.GetHP();
        }, 18f);

        Assert.InRange(contactAt - actingFrom, walkSeconds - 0.6f, walkSeconds + 0.6f);
        // The later of contact and five seconds of acting decides. Contact after about 2 s gives a
        // first hit at 5 s, while contact after about 7 s gives a hit at once.
        float firstExpected = MathF.Max(contactAt, actingFrom + 5f);
        Assert.InRange(hits[0], firstExpected, firstExpected + Dt * 1.5f);
        for (int i = 1; i < hits.Count; i++) Assert.InRange(hits[i] - hits[i - 1], 5f, 5f + Dt * 1.5f);
        // Each hit takes one point from 100, so the hit points confirm that no frame hid a second
        // hit.
        Assert.Equal(100f - hits.Count, _arena.Life.GetHP());
        Assert.False(enemy.NeedToWalk);
    }

    [Fact]
    public void A_creature_hits_in_the_frame_of_contact_then_every_quarter_second_and_kills_a_ten_point_enemy_with_ten_hits()
    {
        _arena.Load([Arena.Goblin(9f)]);
        var enemy = _arena.Enemies[0];
        WithDefaults(enemy);
        _arena.RunUntilHalted();
        var creature = _arena.PlaceCreature(0, new Vector3(0, 0, 3));
        // Ten hits span nine pauses of 0.25 s, about 2.25 s. With five seconds between its own
        // hits, the enemy cannot land three in that time, so the creature survives.
        creature._hp = 3f;
        creature._damage = 1f;
        creature._pauseBetweenAttack = 0.25f;

        float contactAt = -1f;
        var hits = HitTimes(() =>
        {
            if (contactAt < 0 && creature.TargetToAttack is not null) contactAt = Time.SinceStart;
            return enemy.GetHP();
        }, 10f, () => enemy.IsDead);

        Assert.True(enemy.IsDead);
        Assert.Equal(0f, enemy.GetHP());
        Assert.Equal(10, hits.Count);
        // Exact equality holds because the reader stamps the contact in the same frame, from the
        // same clock value, that HitTimes stores for the hit.
        Assert.Equal(contactAt, hits[0]);
        for (int i = 1; i < hits.Count; i++) Assert.InRange(hits[i] - hits[i - 1], 0.25f, 0.25f + Dt * 1.5f);
        Assert.False(creature.IsDead);
    }

    [Fact]
    public void An_enemy_kills_a_default_creature_with_its_third_hit_and_walks_on_at_its_next_hit_time()
    {
        _arena.Load([Arena.Goblin(7f)]);
        var enemy = _arena.Enemies[0];
        WithDefaults(enemy);
        enemy._hp = 1000f;
        _arena.RunUntilHalted();
        var creature = _arena.PlaceCreature(0, new Vector3(0, 0, 4.5f));
        // A harmless creature cannot end the fight early, so only the enemy's hits are being
        // counted.
        creature._damage = 0f;

        var hits = HitTimes(() => creature.GetHP(), 20f, () => creature.IsDead);
        Assert.Equal(3, hits.Count);
        Assert.True(creature.IsDead);
        Assert.Equal(0f, creature.GetHP());
        // Right after the kill the enemy still stands. It walks on only once its five-second pause
        // is over, which the waits of 0.4 s and 5 s below take it past.
        Assert.False(enemy.NeedToWalk);

        // The dead creature tips over onto its side and is gone two seconds later.
        RunSeconds(0.4f);
        Assert.InRange(MathF.Abs(Angles.ToEuler(creature.Transform.Rotation).Z), 80f, 100f);
        RunSeconds(5f);
        Assert.False(creature.Exists());
        Assert.True(enemy.NeedToWalk);
        Assert.Null(enemy.TargetToAttack);
    }

    [Fact]
    public void An_enemy_at_the_character_whose_creature_target_dies_hits_the_character_again()
    {
        _arena.Load([Arena.Goblin(5.5f)]);
        var enemy = _arena.Enemies[0];
        WithDefaults(enemy);
        enemy._hp = 1000f;
        _arena.RunUntilHalted();
        // Called only to let time pass; the list is dropped. Contact comes after about 2 s and the
        // first hit at about 5 s, so 8 s is enough for the enemy to be hitting.
        HitTimes(() => _arena.Life.GetHP(), 8f); // at the character and hitting it
        Assert.Same(_arena.Life, enemy.TargetToAttack);

        // Puts the creature 0.3 in front of the enemy, on the character's side, so that it is in
        // contact almost at once.
        var creature = _arena.PlaceCreature(0, enemy.Transform.Position - new Vector3(0, 0, 0.3f));
        creature._damage = 0f;
        Tick(2);
        Assert.Same(creature, enemy.TargetToAttack);
        HitTimes(() => creature.GetHP(), 30f, () => creature.IsDead);
        Assert.True(creature.IsDead);

        float hpBefore = _arena.Life.GetHP();
        // With a pause of five seconds, twelve seconds leave room for two hits even if the first
        // comes a full pause after the start.
        var hits = HitTimes(() => _arena.Life.GetHP(), 12f);
        Assert.True(hits.Count >= 2, $"{hits.Count} hits on the character after the creature died");
        Assert.True(_arena.Life.GetHP() < hpBefore);
        Assert.False(enemy.NeedToWalk);
    }

    [Fact]
    public void Creatures_run_at_the_enemy_nearest_the_character_not_the_one_nearest_themselves()
    {
        _arena.Load([Arena.Goblin(9f, x: -1f), Arena.Goblin(14f, x: 4f)]);
        // As placed, the creature below is about 1.6 from the far enemy and 5.7 from the near one,
        // so going by its own distance would give the other answer.
        _arena.RunUntilHalted();
        // Right next to the far enemy, yet it chases the near one.
        var creature = _arena.PlaceCreature(0, new Vector3(3.5f, 0, 12.5f));
        Tick(2);
        Assert.Same(_arena.Enemies[0].Transform, creature.NearestEnemyToPlayer);
        var toTarget = Vector3.Normalize(_arena.Enemies[0].Transform.Position - creature.Transform.Position) with { Y = 0 };
        // A dot product above 0.99 means the creature faces within about 8 degrees of its target.
        // The direction is normalised again because dropping Y may have shortened it.
        Assert.True(Vector3.Dot(creature.Transform.Forward, Vector3.Normalize(toTarget)) > 0.99f);
    }

    [Fact]
    public void The_hundredth_point_of_damage_fails_the_level_once_and_later_hits_change_nothing()
    {
        _arena.Load([Arena.Goblin(60f)]);
        Tick(2);
        for (int i = 0; i < 99; i++) _arena.Life.GetDamage(1f);
        Assert.Equal(1f, _arena.Life.GetHP());
        Assert.False(GameMonitor.Instance(Runtime)!.IsGameEnded);

        _arena.Life.GetDamage(1f);
        // Lands after the fatal hit: the hit points must stay at 0 and not go to -5, and the
        // failure must not be logged a second time.
        _arena.Life.GetDamage(5f);
        Assert.Equal(0f, _arena.Life.GetHP());
        Assert.True(_arena.Life.IsDead);
        Assert.True(GameMonitor.Instance(Runtime)!.IsGameEnded);
        Assert.Equal(1, Log.Count("Analytics: progression Fail 1 score 0"));

        // Enemies freeze once the level has ended.
        var enemy = _arena.Enemies[0];
        var at = enemy.Transform.Position;
        float timer = enemy.AttackTimer;
        RunSeconds(1f);
        Assert.Equal(at, enemy.Transform.Position);
        Assert.Equal(timer, enemy.AttackTimer);
    }
}
