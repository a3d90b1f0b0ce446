using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hatchlings.Engine;

namespace Hatchlings.MicroBench;

/// <summary>
/// One frame with one physics step over a level-sized crowd: movers sweeping through a grid of trigger volumes
/// (so entries keep happening), bodies resting on solid boxes, and the rest of the statics.
/// </summary>
public class PhysicsBenchmark : BenchmarkTest
{
    public const int Triggers = 100;
    public const int Solids = 50;
    public const int Movers = 30;
    public const int Bodies = 20;

    protected override void SetUp()
    {
        for (int i = 0; i < Triggers; i++)
        {
            var zone = new SceneObject(Runtime, "zone " + i);
            zone.Transform.Position = new Vector3(i % 10 * 3f, 0.5f, i / 10 * 3f);
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            zone.AddComponent<Counter>();
        }
        for (int i = 0; i < Solids; i++)
        {
            var block = new SceneObject(Runtime, "block " + i);
            block.Transform.Position = new Vector3(i % 10 * 3f + 1.5f, 0.5f, i / 10 * 6f + 1.5f);
            block.AddComponent<BoxCollider>();
        }
        for (int i = 0; i < Movers; i++)
        {
            var mover = new SceneObject(Runtime, "mover " + i);
            mover.AddComponent<CapsuleCollider>().Radius = 0.3f;
            mover.AddComponent<Sweeper>().Lane = i;
        }
        for (int i = 0; i < Bodies; i++)
        {
            var ball = new SceneObject(Runtime, "ball " + i);
            ball.Transform.Position = new Vector3(i % 10 * 3f + 1.5f, 1.6f, i / 10 * 6f + 1.5f);
            ball.AddComponent<SphereCollider>();
            ball.AddComponent<RigidBody>();
        }
        // Let the bodies settle and every collection reach its working size before measuring.
        Tick(600, 0.02f);
        Check(Runtime.Physics.Colliders.Count == Triggers + Solids + Movers + Bodies && Counter.Entries > 0, "physics");
    }

    [Benchmark]
    public void Frame() => Tick(1, 0.02f);

    private sealed class Counter : Behaviour
    {
        public static int Entries;
        protected override void OnTriggerEntered(Collider other) => Entries++;
    }

    private sealed class Sweeper : Behaviour
    {
        public int Lane;
        private float _t;

        protected override void OnFrame()
        {
            _t += Time.DeltaTime;
            float x = 13.5f + 14f * MathF.Sin(_t * 0.7f + Lane);
            Transform.Position = new Vector3(x, 1f, Lane % 10 * 3f);
        }
    }
}
