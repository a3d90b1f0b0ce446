/*
 * Checks what a hit looks like: the health bar, the flash and knock, the damage numbers and the
 * fall. The tests deal damage directly through GetDamage, with the goblin 60 away so that no other
 * hits interfere, and then run frames so that the visuals can catch up. What is shown may be
 * rounded or animated, but the hit points underneath must keep their exact value.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

public sealed class HitReactionTests : EngineTest
{
    private readonly Arena _arena;

    public HitReactionTests() => _arena = new Arena(Runtime, Tick);

    private HealthBar Bar => Scenes.FindFirst<HealthBar>()!;

    /// <summary>
    /// The character starts with 100 points, so 75 damage leaves a share of 0.25, which already
    /// counts as danger.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, false)]
    [InlineData(30f, 0.7f, false)]
    [InlineData(75f, 0.25f, true)]
    public void The_health_bar_shows_the_share_of_hit_points_left_and_turns_red_in_danger(float damage, float share, bool danger)
    {
        _arena.Load([Arena.Goblin(60f)]);
        if (damage > 0f) _arena.Life.GetDamage(damage);
        Tick(2);

        Assert.Equal(share, Bar.Share, 3);
        Assert.Equal(danger, Bar.InDanger);
        // In danger the red glows with the heartbeat, so it is near the danger colour rather than on it.
        var fill = Bar._bar!.FillColor;
        var expected = danger ? HealthBar.Danger : share > HealthBar.HurtShare ? HealthBar.Healthy : HealthBar.Hurt;
        // Adds up the differences of the three colour channels. The 0.2 of slack covers the glow
        // and still tells the colours apart.
        Assert.True(MathF.Abs(fill.R - expected.R) + MathF.Abs(fill.G - expected.G) + MathF.Abs(fill.B - expected.B) < 0.2f, $"bar colour {fill}");
    }

    [Fact]
    public void Every_hit_on_a_fighter_flashes_and_knocks_it_and_the_character_falls_over_when_its_hit_points_run_out()
    {
        _arena.Load([Arena.Goblin(60f)]);
        var character = _arena.Player.GetComponent<HitFlash>()!;
        var enemy = _arena.Enemies[0].GetComponent<HitFlash>()!;
        _arena.Enemies[0].GetDamage(1f);
        _arena.Life.GetDamage(1f);
        Tick(3);
        Assert.Equal(1, enemy.Hits);
        Assert.Equal(1, character.Hits);
        // The knock moves the pivot under the character, so the offset shows there as a local
        // position.
        Assert.NotEqual(System.Numerics.Vector3.Zero, character.Pivot!.LocalPosition);
        Assert.False(character.KnockedOut);

        // Far more than the 99 points left, so the character is knocked out whatever the exact
        // remainder.
        _arena.Life.GetDamage(500f);
        RunSeconds(1f);
        Assert.True(character.KnockedOut);
        // Lying on its back: the body's up now points along the ground.
        Assert.True(character.Pivot.Up.Y < 0.2f);
    }

    /// <summary>
    /// Halves round up in size, so 2.5 shows as 3 where rounding to even would give 2. A hit below
    /// one still shows as 1, so no hit reads as zero.
    /// </summary>
    [Theory]
    [InlineData(1f, "-1")]
    [InlineData(1.5f, "-2")]
    [InlineData(2.5f, "-3")]
    [InlineData(0.3f, "-1")]
    [InlineData(300f, "-300")]
    public void Damage_numbers_are_whole(float amount, string text) => Assert.Equal(text, HitFlash.TextFor(amount));

    [Fact]
    public void Quick_hits_add_up_in_one_number_and_later_hits_get_numbers_of_their_own()
    {
        _arena.Load([Arena.Goblin(60f)]);
        var enemy = _arena.Enemies[0];
        var flash = enemy.GetComponent<HitFlash>()!;
        // Three hits of 1.5 add up to 4.5, shown as 5. Rounding each hit before adding would show
        // 6.
        for (int i = 0; i < 3; i++)
        {
            enemy.GetDamage(1.5f);
            Tick(6);
        }
        Assert.Equal(["-5"], flash.ShownNumbers);
        // Unchanged: the fight keeps the fractions.
        Assert.Equal(10f - 4.5f, enemy.GetHP(), 3);

        // The pause is long enough for the next hit to open a number of its own, yet short enough
        // for the old one to be still on show.
        RunSeconds(0.3f);
        enemy.GetDamage(1f);
        Tick();
        // Sorted first, so the test does not depend on the order in which the numbers are kept.
        Assert.Equal(["-1", "-5"], flash.ShownNumbers.Order());
    }

    [Fact]
    public void A_dead_enemy_leaves_one_whole_body_that_falls_on_its_back()
    {
        _arena.Load([Arena.Goblin(60f)]);
        _arena.Enemies[0].GetDamage(100f);
        Tick();
        var fall = Scenes.FindFirst<KnockOutFall>()!;
        // More than one rigid body would mean that the figure had come apart into pieces.
        Assert.Single(fall.SceneObject.GetComponentsInChildren<RigidBody>());
        RunSeconds(1f);
        Assert.Equal(KnockOutFall.LyingTilt, fall.Tilt, 1);
        var figure = fall.SceneObject.GetComponentInChildren<RigidBody>()!.Transform;
        // A standing figure has an up direction with Y near 1; below 0.2 it lies almost flat.
        Assert.True(figure.Up.Y < 0.2f, $"the body still stands: up {figure.Up}");
    }
}
