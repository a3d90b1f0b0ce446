/*
 * Builds a seeded runtime holding a crowd of colliders, then measures single 0.02 s ticks of it.
 * Setup must come before RunOnce, as it makes the runtime that RunOnce ticks and Dispose ends.
 * Sweepers cross rows of triggers, whose Counter components add entries to one shared static,
 * which Setup checks at its end.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Bench;

/// <summary>
/// One frame with one physics step over a level-sized crowd: movers sweeping through a grid of trigger volumes
/// (so entries keep happening), bodies resting on solid boxes, and the rest of the statics.
/// </summary>
public sealed class PhysicsBenchmark : IBenchmark
{
    public const int Triggers = 100;
    public const int Solids = 50;
    public const int Movers = 30;
    public const int Bodies = 20;
    private Runtime? _runtime;

    public string Name => "physics";
    public string Description => $"{Triggers} trigger boxes, {Solids} solid boxes, {Movers} code-moved movers, {Bodies} resting bodies; one step per frame";
    public double? TargetMilliseconds => 0.2;
    public long? TargetBytes => 0;

    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = new Log { ToConsole = false } });
        for (int i = 0; i < Triggers; i++)
        {
            var zone = new SceneObject(_runtime, "zone " + i);
            zone.Transform.Position = new Vector3(i % 10 * 3f, 0.5f, i / 10 * 3f);
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            zone.AddComponent<Counter>();
        }
        for (int i = 0; i < Solids; i++)
        {
            var block = new SceneObject(_runtime, "block " + i);
            // Offset by 1.5 from the trigger grid, so blocks stand between the rows the movers
            // sweep, which lie at multiples of 3.
            block.Transform.Position = new Vector3(i % 10 * 3f + 1.5f, 0.5f, i / 10 * 6f + 1.5f);
            block.AddComponent<BoxCollider>();
        }
        for (int i = 0; i < Movers; i++)
        {
            var mover = new SceneObject(_runtime, "mover " + i);
            mover.AddComponent<CapsuleCollider>().Radius = 0.3f;
            mover.AddComponent<Sweeper>().Lane = i;
        }
        for (int i = 0; i < Bodies; i++)
        {
            var ball = new SceneObject(_runtime, "ball " + i);
            // Same x and z as the block of equal index, so each ball starts above one: 13 gives x
            // 10.5, z 7.5 for both.
            ball.Transform.Position = new Vector3(i % 10 * 3f + 1.5f, 1.6f, i / 10 * 6f + 1.5f);
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<RigidBody>();
        }
        // Let the bodies settle and every collection reach its working size before measuring.
        for (int i = 0; i < 600; i++) _runtime.Tick(0.02f);
        // The 600 ticks span 12 s, longer than a sweep's period of about 9 s (2π / 0.7), so movers
        // have crossed their rows by now.
        if (_runtime.Physics.Colliders.Count != Triggers + Solids + Movers + Bodies || Counter.Entries == 0)
            throw new InvalidOperationException("The physics fixture is not what it claims to be.");
    }

    public void RunOnce() => _runtime!.Tick(0.02f);

    public void Dispose() => _runtime?.Dispose();

    private sealed class Counter : Behaviour
    {
        public static int Entries;
        protected internal override void OnTriggerEntered(Collider other) => Entries++;
    }

    private sealed class Sweeper : Behaviour
    {
        public int Lane;
        private float _t;

        protected internal override void OnFrame()
        {
            _t += Time.DeltaTime;
            // Swings from -0.5 to 27.5, just past the outer trigger centres at 0 and 27; Lane
            // shifts the phase, so movers sharing a row (4, 14, 24) run out of step.
            float x = 13.5f + 14f * MathF.Sin(_t * 0.7f + Lane);
            Transform.Position = new Vector3(x, 1f, Lane % 10 * 3f);
        }
    }
}
