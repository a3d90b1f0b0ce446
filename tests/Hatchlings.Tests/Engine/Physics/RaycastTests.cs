/*
 * Checks Physics.Raycast against spheres, boxes and capsules, and the taps that rest on finding
 * the collider under the pointer. MakeShape builds a target with a collider of the named shape.
 * The ray tests call Raycast directly, while the tap test queues pointer presses, runs frames and
 * reads the TapCounter on each object.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine.Physics;

public sealed class RaycastTests : EngineTest
{
    private sealed class TapCounter : Behaviour
    {
        public int Taps;
        protected internal override void OnTapped() => Taps++;
    }

    /// <summary>
    /// Unknown shape names fall through to a capsule. The box is 2 long in Z and 1 in the other
    /// directions, so turning it changes the distance a ray travels.
    /// </summary>
    private Collider MakeShape(string shape, Vector3 position, Vector3 euler, string name = "target")
    {
        var obj = new SceneObject(Runtime, name);
        obj.Transform.Position = position;
        obj.Transform.EulerAngles = euler;
        return shape switch
        {
            "sphere" => obj.AddComponent<SphereCollider>(),
            "box" => Configure(obj.AddComponent<BoxCollider>(), b => b.Size = new Vector3(1, 1, 2)),
            _ => obj.AddComponent<CapsuleCollider>(),
        };

        static T Configure<T>(T c, Action<T> set) { set(c); return c; }
    }

    /// <summary>
    /// Targets stand at z = 5 with radius 0.5. A ray 0.3 off a sphere's axis meets it sqrt(0.25 -
    /// 0.09) = 0.4 before its centre, at 4.6 with normal z -0.8. On the capsule, y = 0.9 is 0.4
    /// above the cap's centre, which gives 0.3, so 4.7 and -0.6.
    /// </summary>
    [Theory]
    // shape, object yaw/roll, ray origin (x, y), expected distance and normal z (NaN: a miss)
    [InlineData("sphere", 0f, 0f, 0f, 0f, 4.5f, -1f)]
    [InlineData("sphere", 0f, 0f, 0.4f, 0.4f, 0f, float.NaN)]
    [InlineData("sphere", 0f, 0f, 0f, 0.3f, 4.6f, -0.8f)]
    [InlineData("box", 0f, 0f, 0f, 0f, 4f, -1f)]
    [InlineData("box", 90f, 0f, 0f, 0f, 4.5f, -1f)] // turned sideways the 2-long side lies across the ray
    [InlineData("box", 0f, 0f, 0.6f, 0f, 0f, float.NaN)]
    [InlineData("capsule", 0f, 0f, 0f, 0f, 4.5f, -1f)]
    [InlineData("capsule", 0f, 0f, 0f, 0.9f, 4.7f, -0.6f)] // on the upper rounded end
    [InlineData("capsule", 0f, 0f, 0f, 1.1f, 0f, float.NaN)]
    [InlineData("capsule", 90f, 90f, 0f, 0f, 4f, -1f)] // lying along the ray: its far end cap faces it
    public void A_ray_along_forward_meets_each_shape_at_its_surface(string shape, float yaw, float roll, float x, float y, float distance, float normalZ)
    {
        MakeShape(shape, new Vector3(0, 0, 5), new Vector3(0, yaw, roll));
        bool hit = Runtime.Physics.Raycast(new Vector3(x, y, 0), Vector3.UnitZ, 100f, out var info);
        // NaN marks a miss and needs IsNaN, since NaN is not equal even to itself.
        if (float.IsNaN(normalZ))
        {
            Assert.False(hit);
            return;
        }
        Assert.True(hit);
        Assert.Equal(distance, info.Distance, 3);
        Assert.Equal(normalZ, info.Normal.Z, 3);
        Assert.True(Vector3.Distance(new Vector3(x, y, distance), info.Point) < 1e-3f);
        Assert.Equal(1f, info.Normal.Length(), 3);
    }

    [Fact]
    public void Range_triggers_and_a_start_inside_limit_what_a_ray_hits()
    {
        var near = MakeShape("sphere", new Vector3(0, 0, 3), Vector3.Zero, "near");
        near.IsTrigger = true;
        MakeShape("sphere", new Vector3(0, 0, 8), Vector3.Zero, "far");
        var physics = Runtime.Physics;

        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ * 5f, 100f, out var hit));
        Assert.Equal("near", hit.Collider.Name);
        // With triggers left out, the ray goes through the near sphere to the solid one behind it.
        Assert.True(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f, out hit, includeTriggers: false));
        Assert.Equal("far", hit.Collider.Name);
        // The near surface is at 3 - 0.5 = 2.5, beyond the range of 2.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.UnitZ, 2f, out _));
        // A ray starting inside a collider does not hit that collider, so the far one is reported.
        Assert.True(physics.Raycast(new Vector3(0, 0, 3), Vector3.UnitZ, 100f, out hit));
        Assert.Equal("far", hit.Collider.Name);
        // A direction of zero length is a miss, not an error.
        Assert.False(physics.Raycast(Vector3.Zero, Vector3.Zero, 100f, out _));
    }

    [Fact]
    public void A_press_taps_only_the_nearest_collider_under_the_pointer()
    {
        var far = MakeShape("box", new Vector3(0, 1, 9), Vector3.Zero, "far").SceneObject.AddComponent<TapCounter>();
        var near = MakeShape("sphere", new Vector3(0, 1, 5), Vector3.Zero, "near").SceneObject.AddComponent<TapCounter>();

        PressNextFrame();
        Tick();
        Assert.Equal((0, 0), (near.Taps, far.Taps)); // no camera yet: nothing is tapped
        ReleaseNextFrame();
        Tick();

        var cam = new SceneObject(Runtime, "camera");
        cam.Transform.Position = new Vector3(0, 1, 0);
        cam.AddComponent<Camera>();
        PressNextFrame();
        // Near and far lie on the same line from the camera, so the press must stop at the first.
        Tick();
        ReleaseNextFrame();
        PressNextFrame(0.05f, 0.05f); // a corner with nothing under it
        Tick(3);
        Assert.Equal((1, 0), (near.Taps, far.Taps));

        // With the near object inactive, the same press reaches the far one.
        near.SceneObject.SetActive(false);
        ReleaseNextFrame(0.05f, 0.05f);
        PressNextFrame();
        Tick(3);
        Assert.Equal((1, 1), (near.Taps, far.Taps));
    }
}
