/*
 * Checks that Camera maps between world and screen consistently in both directions, and that its
 * matrices equal the System.Numerics ones. MakeCamera places and aims a camera through its
 * Transform. The tests then project known points, send a pixel out as a ray and back, and compare
 * matrices.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine.Physics;

public sealed class CameraProjectionTests : EngineTest
{
    private Camera MakeCamera(Vector3 position, Vector3 lookAt, float fov = 60f)
    {
        var obj = new SceneObject(Runtime, "cam");
        obj.Transform.Position = position;
        obj.Transform.LookAt(lookAt);
        var cam = obj.AddComponent<Camera>();
        cam.FieldOfView = fov;
        return cam;
    }

    [Fact]
    public void A_point_straight_ahead_lands_in_the_middle_and_the_frustum_edge_on_the_top_row()
    {
        var cam = MakeCamera(new Vector3(0, 2, -5), new Vector3(0, 2, 5), fov: 60f);

        var centre = cam.WorldToScreenPoint(new Vector3(0, 2, 5));
        Assert.Equal(Screen.Width / 2f, centre.X, 2);
        Assert.Equal(Screen.Height / 2f, centre.Y, 2);
        // Z holds the depth in front of the camera: from -5 to 5 is 10 units.
        Assert.Equal(10f, centre.Z, 3);

        // Half the vertical field of view above the axis is the top edge of the picture.
        var top = cam.WorldToScreenPoint(new Vector3(0, 2 + 10f * MathF.Tan(MathF.PI / 6f), 5));
        // The point is 10 * tan(30°), about 5.77 units, above the axis, and row 0 is the top of
        // the picture.
        Assert.Equal(0f, top.Y, 1);

        // A point 5 units behind the camera gets a negative Z, which is how callers can tell it
        // from a visible one.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 2, -10)).Z < 0);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(100f, 700f)]
    [InlineData(270f, 480f)]
    public void The_ray_through_a_pixel_passes_through_the_world_points_seen_there(float px, float py)
    {
        var cam = MakeCamera(new Vector3(3, 6, -8), new Vector3(0, 0, 4), fov: 45f);

        var ray = cam.ScreenPointToRay(new Vector2(px, py));
        Assert.Equal(1f, ray.Direction.Length(), 4);
        // The direction has unit length, so this point lies 12 units from the camera and must
        // project back to the same pixel.
        var onRay = ray.GetPoint(12f);
        var back = cam.WorldToScreenPoint(onRay);
        Assert.Equal(px, back.X, 1);
        Assert.Equal(py, back.Y, 1);
        Assert.Equal(cam.Transform.Position, ray.Origin);
    }

    [Fact]
    public void The_matrices_are_the_look_at_and_perspective_pair_the_renderer_uses()
    {
        var cam = MakeCamera(new Vector3(1, 2, 3), new Vector3(4, 0, 9), fov: 50f);
        var t = cam.Transform;
        Assert.Equal(Matrix4x4.CreateLookAt(t.Position, t.Position + t.Forward, t.Up), cam.ViewMatrix);
        Assert.Equal(Matrix4x4.CreatePerspectiveFieldOfView(50f * MathF.PI / 180f, 0.5625f, 0.1f, 500f), cam.ProjectionMatrix(0.5625f));
        // An aspect ratio of zero must not put NaN in the matrix.
        Assert.False(float.IsNaN(cam.ProjectionMatrix(0f).M11));
    }
}
