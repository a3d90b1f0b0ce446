/*
 * Checks when OnTriggerEntered is raised: once as an overlap begins, on both objects, and again
 * only after the overlap has ended. MakeZone and MakeWalker build a trigger box and a solid
 * capsule, each with an EntryRecorder that keeps the names of what entered. The tests move, hide,
 * destroy or throw objects through a trigger, run steps and compare those lists.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine.Physics;

public sealed class TriggerEntryTests : EngineTest
{
    private sealed class EntryRecorder : Behaviour
    {
        public readonly List<string> Entered = new();
        /// <summary>
        /// Repeated names are kept, so the list shows how often an entry was reported as well as by
        /// whom.
        /// </summary>
        protected internal override void OnTriggerEntered(Collider other) => Entered.Add(other.SceneObject.Name);
    }

    /// <summary>
    /// The box is 2 wide around z = 5, so it spans z from 4 to 6. The recorder sits on the zone
    /// itself and would also hear the child's collider if that were counted.
    /// </summary>
    private (SceneObject obj, EntryRecorder rec) MakeZone()
    {
        var zone = new SceneObject(Runtime, "zone");
        zone.Transform.Position = new Vector3(0, 0, 5);
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(2, 2, 2);
        // A part of the zone's own object never counts as entering it.
        var part = new SceneObject("zone part", zone.Transform);
        part.AddComponent<SphereCollider>();
        return (zone, zone.AddComponent<EntryRecorder>());
    }

    /// <summary>
    /// The walker has no RigidBody, so entries must be found from collider positions alone. It
    /// starts at the origin, outside the zone.
    /// </summary>
    private (SceneObject obj, EntryRecorder rec) MakeWalker()
    {
        var walker = new SceneObject(Runtime, "walker");
        walker.AddComponent<CapsuleCollider>().Radius = 0.3f;
        return (walker, walker.AddComponent<EntryRecorder>());
    }

    [Fact]
    public void A_tweened_object_without_a_body_enters_once_per_overlap_and_both_sides_hear_it()
    {
        var (_, zoneRec) = MakeZone();
        var (walker, walkerRec) = MakeWalker();

        // With its radius of 0.3 the walker touches the box from about z = 3.7, before the tween
        // ends.
        walker.Transform.TweenPosition(new Vector3(0, 0, 5), 1f);
        RunSeconds(1.5f); // stays inside for half a second of steps
        Assert.Equal(new[] { "walker" }, zoneRec.Entered);
        Assert.Equal(new[] { "zone" }, walkerRec.Entered);

        // Moving to z = 10 ends the overlap, which makes the way back a second entry.
        walker.Transform.TweenPosition(new Vector3(0, 0, 10), 0.5f);
        RunSeconds(0.7f);
        walker.Transform.TweenPosition(new Vector3(0, 0, 5), 0.5f);
        RunSeconds(0.7f);
        Assert.Equal(new[] { "walker", "walker" }, zoneRec.Entered);
        Assert.Equal(new[] { "zone", "zone" }, walkerRec.Entered);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("disable")]
    [InlineData("destroy")]
    public void A_collider_that_leaves_by_going_away_drops_out_quietly_and_a_new_one_enters_afresh(string how)
    {
        var (_, zoneRec) = MakeZone();
        var (walker, _) = MakeWalker();
        walker.Transform.Position = new Vector3(0, 0, 5);
        Tick(3);
        Assert.Single(zoneRec.Entered);

        var collider = walker.GetComponent<CapsuleCollider>()!;
        switch (how)
        {
            case "deactivate": walker.SetActive(false); break;
            case "disable": collider.Enabled = false; break;
            case "destroy": walker.Destroy(); break;
        }
        // Steps run while the collider is gone, so the overlap is dropped before it comes back.
        // The count must stay at one.
        Tick(3);
        Assert.Single(zoneRec.Entered);

        switch (how)
        {
            case "deactivate": walker.SetActive(true); break;
            case "disable": collider.Enabled = true; break;
            // A destroyed walker cannot return, so another one is placed at the same spot.
            case "destroy": MakeWalker().obj.Transform.Position = new Vector3(0, 0, 5); break;
        }
        Tick(3);
        Assert.Equal(2, zoneRec.Entered.Count);
    }

    [Fact]
    public void A_tossed_body_entering_a_trigger_sphere_is_reported_and_solid_pairs_are_not()
    {
        var pickup = new SceneObject(Runtime, "pickup");
        pickup.Transform.Position = new Vector3(0, 0.5f, 3);
        var trigger = pickup.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        var pickupRec = pickup.AddComponent<EntryRecorder>();

        var wall = new SceneObject(Runtime, "wall");
        wall.Transform.Position = new Vector3(0, 0.5f, 6);
        wall.AddComponent<BoxCollider>();
        var wallRec = wall.AddComponent<EntryRecorder>();

        var ball = new SceneObject(Runtime, "ball");
        ball.Transform.Position = new Vector3(0, 0.25f, 0);
        ball.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = ball.AddComponent<RigidBody>();
        // Without friction the ball keeps its speed along the ground until it meets the wall.
        body.Friction = 0f;
        body.AddImpulse(new Vector3(0, 0, 4));
        RunSeconds(3f);

        Assert.Equal(new[] { "ball" }, pickupRec.Entered);
        // The wall's collider is solid and so is the ball's, so their contact raises no entry.
        Assert.Empty(wallRec.Entered);
        // The wall's face is at 6 - 0.5 = 5.5, which stops the ball's centre near 5.25.
        Assert.InRange(ball.Transform.Position.Z, 4.9f, 5.3f); // stopped by the wall, not passed through it
    }
}
