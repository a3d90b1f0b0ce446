/*
 * Checks how many particles an emitter makes, when they die, how they move, and that a seed
 * repeats them. Emitters are set up, attached to an object and advanced in game time, and then
 * their counts or positions are read. Some tests build a second Runtime, so that two runs with the
 * same seed can be compared.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine.Particles;

public sealed class ParticleEmitterTests : EngineTest
{
    /// <summary>
    /// Setup runs before the emitter is attached, so it starts with its final settings. The
    /// lifetime of 10 s outlasts these short runs unless setup shortens it, which makes the
    /// particle count equal to the births.
    /// </summary>
    private ParticleEmitter Emitter(Action<ParticleEmitter> setup, SceneObject? on = null)
    {
        var e = new ParticleEmitter { Lifetime = 10f };
        setup(e);
        (on ?? new SceneObject(Runtime, "fx")).AddComponent(e);
        return e;
    }

    [Theory]
    [InlineData(false, 1.0f, 10 + 30)] // one run: the burst and a second of rate
    [InlineData(true, 0.5f, 4 * 10 + 57)] // looping half-second runs, each with its burst
    public void Bursts_and_rate_emit_their_counts(bool looping, float duration, int expected)
    {
        var e = Emitter(p => { p.Duration = duration; p.Looping = looping; p.Rate = 30; p.AddBurst(0f, 10); });
        // Looping, runs start at 0, 0.5, 1 and 1.5 s, giving 4 bursts of 10, plus 1.9 × 30 = 57
        // from the rate: 97. One fewer is allowed, for a particle due right at the end.
        RunSeconds(1.9f);
        Assert.InRange(e.ParticleCount, expected - 1, expected);
        Assert.Equal(looping, e.IsEmitting);
    }

    [Fact]
    public void With_nothing_drawing_particles_are_born_and_die_as_when_drawn_from_the_same_random_draws()
    {
        (List<int> Counts, float Next) Play(bool nothingDraws)
        {
            // A runtime of its own with a fixed seed, so the two plays differ only in
            // NothingDraws.
            using var rt = new Runtime(new RuntimeOptions { Seed = 7 });
            rt.Ui.NothingDraws = nothingDraws;
            var e = new ParticleEmitter
            {
                Looping = true,
                Duration = 0.4f,
                Rate = 40,
                MaxParticles = 16,
                Lifetime = new(0.3f, 0.9f),
                Flutter = 1f,
                EndColor = Color.White,
                Palette = [Color.Black, Color.White],
            };
            e.AddBurst(0.1f, 12);
            new SceneObject(rt, "fx").AddComponent(e);
            var counts = new List<int>();
            for (int i = 0; i < 120; i++)
            {
                rt.Tick(Dt);
                counts.Add(e.ParticleCount);
            }
            // The next random value shows whether both plays took the same draws. If the undrawn
            // one skipped some, later game events would differ between headless and drawn runs.
            return (counts, rt.GameRandom.Value);
        }

        var drawn = Play(nothingDraws: false);
        var headless = Play(nothingDraws: true);
        Assert.Contains(16, drawn.Counts); // the pool filled, so births were turned away too
        Assert.Equal(drawn.Counts, headless.Counts);
        Assert.Equal(drawn.Next, headless.Next);
    }

    [Fact]
    public void Particles_die_at_their_lifetime_and_the_pool_caps_the_count()
    {
        // The burst asks for 50 but the pool holds 8. At 0.45 s emission has ended (0.2 s), yet
        // the emitter counts as playing while particles live; at 0.55 s they are past their 0.5 s
        // and it stops.
        var e = Emitter(p => { p.Duration = 0.2f; p.Lifetime = 0.5f; p.MaxParticles = 8; p.AddBurst(0f, 50); });
        RunSeconds(0.45f);
        Assert.Equal(8, e.ParticleCount);
        Assert.True(e.IsPlaying);
        RunSeconds(0.1f);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsPlaying);
        e.Play();
        Tick();
        Assert.Equal(8, e.ParticleCount); // a finished run plays again
    }

    [Fact]
    public void Particles_live_in_world_space_under_gravity_and_freeze_in_a_pause()
    {
        // With no speed and no radius the particle starts at rest at the emitter, so gravity alone
        // moves it.
        var e = Emitter(p => { p.Speed = 0f; p.ShapeRadius = 0f; p.GravityModifier = 1f; p.AddBurst(0f, 1); });
        Tick();
        // Moved after the birth: X staying at 0 shows that the particle does not follow its
        // emitter.
        e.Transform.Position = new Vector3(5, 0, 0);
        RunSeconds(0.5f);
        var p = e.Particles[0];
        Assert.Equal(0f, p.Position.X, 3);
        // Half a second at about 9.8 per second squared gives roughly -4.9; the range leaves room
        // for a frame more or less.
        Assert.InRange(p.Velocity.Y, -5.2f, -4.6f);

        Runtime.Clock.TimeScale = 0f;
        RunSeconds(0.5f);
        Assert.Equal(p.Position, e.Particles[0].Position);
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_copies_share_nothing()
    {
        var template = SceneObject.NewTemplate("confetti");
        ParticlePresets.Confetti(template, count: 30);
        var a = Templates.Copy(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleEmitter>()!;
        var b = Templates.Copy(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleEmitter>()!;
        a.Play();
        RunSeconds(0.5f);
        // Only a was played, so any particles in b would mean that the copies share state.
        Assert.Equal((30, 0), (a.ParticleCount, b.ParticleCount));
        // Changing the colour through Material must affect a alone, so b still sees white.
        a.Material.Color = Color.Black;
        Assert.Equal(Color.White, b.SharedMaterial.Color);
        var first = a.Particles.ToArray().Select(p => p.Position).ToArray();

        // The positions can match only if this seed equals that of the inherited runtime, and if
        // the unplayed copy b took no random draws there.
        using var again = new Runtime(new RuntimeOptions { Seed = 12345 });
        var c = again.Templates.Copy(template, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleEmitter>()!;
        c.Play();
        again.RunFor(0.5f, Dt);
        Assert.Equal(first, c.Particles.ToArray().Select(p => p.Position).ToArray());
    }
}
