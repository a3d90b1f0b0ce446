/*
 * Checks how RigidBody moves under impulses, gravity, contacts, drag and spin. MakeBody creates an
 * object with a collider of the named shape and a body of the given mass. Each test then runs
 * frames and compares the resulting pose and velocity with values worked out by hand. The ground
 * is the plane y = 0, which the tests rely on without creating it.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine.Physics;

public sealed class RigidBodyTests : EngineTest
{
    private RigidBody MakeBody(string shape, Vector3 position, float mass = 1f)
    {
        var obj = new SceneObject(Runtime, shape);
        obj.Transform.Position = position;
        // A name outside these cases, such as "none", gives a body without a collider.
        switch (shape)
        {
            case "sphere": obj.AddComponent<SphereCollider>().Radius = 0.5f; break;
            case "box": obj.AddComponent<BoxCollider>().Size = Vector3.One; break;
            case "capsule": obj.AddComponent<CapsuleCollider>(); break; // radius 0.5, height 2
        }
        var body = obj.AddComponent<RigidBody>();
        body.Mass = mass;
        return body;
    }

    [Fact]
    public void An_impulse_throws_the_body_by_its_mass_and_it_comes_to_rest_on_the_ground()
    {
        var body = MakeBody("sphere", new Vector3(0, 0.5f, 0), mass: 2f);
        body.AddImpulse(new Vector3(2, 10, 0)); // 5 units per second up for a mass of 2
        // The impulse is divided by the mass: (2, 10, 0) / 2 = (1, 5, 0), at once and before any
        // step.
        Assert.Equal(new Vector3(1, 5, 0), body.Velocity);

        float peak = 0;
        for (int i = 0; i < 180; i++)
        {
            Tick();
            peak = MathF.Max(peak, body.Transform.Position.Y);
        }
        // The rise is v² / 2g = 25 / 19.62, about 1.27 above the start. The range leaves room for
        // the error of moving in fixed steps.
        Assert.InRange(peak, 0.5f + 25f / 19.62f - 0.1f, 0.5f + 25f / 19.62f + 0.05f);
        Assert.Equal(0.5f, body.Transform.Position.Y, 2);
        // The comparison is exact, so a resting body must have its velocity set to zero rather
        // than keep a small remainder.
        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.InRange(body.Transform.Position.X, 0.9f, 2f); // flew about a second, then friction stopped the slide
    }

    [Theory]
    [InlineData("sphere", 0.5f)]
    [InlineData("box", 0.5f)]
    [InlineData("capsule", 1f)]
    public void A_dropped_body_lands_on_a_static_box_and_stays_on_top(string shape, float halfHeight)
    {
        var table = new SceneObject(Runtime, "table");
        table.Transform.Position = new Vector3(0, 0.5f, 0);
        table.Transform.LocalScale = new Vector3(4, 1, 4); // the collider follows the object's scale
        table.AddComponent<BoxCollider>();

        // The table's top is at y = 1. A sphere falls 2.5 units in about 0.71 seconds and drifts
        // some 0.36 sideways, well within the table's half width of 2.
        var body = MakeBody(shape, new Vector3(0.3f, 4f, -0.2f));
        body.Velocity = new Vector3(0.5f, 0, 0);
        RunSeconds(3f);

        var p = body.Transform.Position;
        Assert.Equal(1f + halfHeight, p.Y, 1);
        Assert.InRange(p.X, 0.3f, 1.5f);
        Assert.Equal(Vector3.Zero, body.Velocity);
    }

    [Fact]
    public void A_collider_is_the_shape_of_the_body_above_it_as_bodies_come_and_parts_move_away()
    {
        var holder = new SceneObject(Runtime, "holder");
        holder.Transform.Position = new Vector3(0, 3, 0);
        var shell = new SceneObject("shell", holder.Transform);
        shell.Transform.LocalPosition = new Vector3(0, -1, 0);
        shell.AddComponent<BoxCollider>().Size = Vector3.One;
        RunSeconds(0.1f); // a few steps with no body above the shell

        holder.AddComponent<RigidBody>();
        RunSeconds(3f);
        // The shell hangs 1 below the holder and reaches 0.5 further down, so the holder rests at
        // 1.5.
        Assert.Equal(1.5f, holder.Transform.Position.Y, 1); // rests on the shell's bottom

        // Unparenting keeps the shell's world position, and the holder's body must stop using its
        // collider from then on.
        shell.Transform.SetParent(null);
        holder.Transform.Position = new Vector3(5, 3, 0);
        RunSeconds(3f);
        Assert.Equal(0f, holder.Transform.Position.Y, 1); // no shape of its own any more
        Assert.Equal(0.5f, shell.Transform.Position.Y, 1); // left where it was, nothing carries it
    }

    [Fact]
    public void Stacked_bodies_push_apart_instead_of_sinking_into_each_other()
    {
        var lower = MakeBody("sphere", new Vector3(0, 0.5f, 0), mass: 3f);
        // The centres start 0.7 apart while the radii add up to 1, so the spheres overlap by 0.3
        // and must be separated.
        var upper = MakeBody("sphere", new Vector3(0, 1.2f, 0));
        RunSeconds(2f);
        float gap = Vector3.Distance(lower.Transform.Position, upper.Transform.Position);
        Assert.InRange(gap, 0.97f, 1.05f);
        // The push must not drive the lower sphere into the ground.
        Assert.Equal(0.5f, lower.Transform.Position.Y, 1);
    }

    [Fact]
    public void Spin_turns_the_body_about_world_axes_and_angular_drag_slows_it_while_kinematic_bodies_stay_put()
    {
        var spinner = MakeBody("none", Vector3.Zero);
        spinner.UseGravity = false;
        spinner.AngularDrag = 0f;
        spinner.AngularVelocity = new Vector3(0, MathF.PI / 2, 0);
        var held = MakeBody("none", new Vector3(0, 3, 0));
        held.IsKinematic = true;
        held.Velocity = new Vector3(1, 0, 0);

        Tick(60); // one second of steps
        var fwd = spinner.Transform.Forward;
        Assert.Equal(1f, fwd.X, 2); // a quarter turn about +Y takes forward to +X
        // A kinematic body ignores both gravity and its own velocity.
        Assert.Equal(new Vector3(0, 3, 0), held.Transform.Position);

        spinner.AngularDrag = 2f;
        Tick(60);
        // A drag of 2 for one second leaves about e^-2 = 0.135 of the spin, under the limit of
        // 0.2.
        Assert.True(spinner.AngularVelocity.Y < MathF.PI / 2 * 0.2f);
    }
}
