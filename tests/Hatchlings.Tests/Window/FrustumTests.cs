using System.Numerics;
using Hatchlings.Window;

namespace Hatchlings.Tests.Window;

public sealed class FrustumTests
{
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]     // straight ahead
    [InlineData(0f, 0f, -10f, 0.5f, false)]   // behind the eye
    [InlineData(0f, 0f, 300f, 0.5f, false)]   // past the far plane
    [InlineData(30f, 0f, 10f, 0.5f, false)]   // far off to the side
    [InlineData(30f, 0f, 10f, 27f, true)]     // off to the side, but large enough to reach in
    [InlineData(0f, 0f, 0.05f, 0.5f, true)]   // at the eye, overlapping the near plane
    public void Only_what_lies_wholly_outside_is_left_out(float x, float y, float z, float radius, bool shown)
    {
        var view = Matrix4x4.CreateLookAt(Vector3.Zero, Vector3.UnitZ, new Vector3(0, 1, 0));
        var projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, 9f / 16f, 0.1f, 200f);
        var frustum = new Frustum();
        frustum.Set(view * projection);
        // The radius given as a unit shape scaled up, as the renderer passes it.
        var world = Matrix4x4.CreateScale(radius) * Matrix4x4.CreateTranslation(x, y, z);
        Assert.Equal(shown, frustum.MayShow(world, 1f));
    }
}
