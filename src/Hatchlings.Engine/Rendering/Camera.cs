using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// A perspective camera looking along its object's forward direction.
/// The window renderer draws with <see cref="ViewMatrix"/> and <see cref="ProjectionMatrix"/>, and tap picking
/// inverts the same pair, so what is hit is what is seen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 500f;
    public Color Background { get; set; } = Color.FromHex(0x8FD3F4);
    public bool IsMain { get; set; } = true;

    /// <summary>World to view (row-vector convention, like every matrix in the engine).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var pos = Transform.Position;
            return Matrix4x4.CreateLookAt(pos, pos + Transform.Forward, Transform.Up);
        }
    }

    /// <summary>View to clip space; depth runs 0 at the near plane to 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect)
    {
        // A degenerate window (minimised, zero height) must not poison the matrix with NaNs.
        if (!(aspect > 1e-6f) || float.IsInfinity(aspect)) aspect = 1f;
        float fov = Math.Clamp(FieldOfView, 0.01f, 179.9f) * MathF.PI / 180f;
        float near = Math.Max(NearClip, 1e-4f);
        float far = Math.Max(FarClip, near * 1.001f);
        return Matrix4x4.CreatePerspectiveFieldOfView(fov, aspect, near, far);
    }

    /// <summary>Width over height of the runtime's screen.</summary>
    public float ScreenAspect => Runtime.Screen.Aspect;

    /// <summary>The ray from the camera through a screen point in pixels (top-left origin).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        float w = Math.Max(Runtime.Screen.Width, 1), h = Math.Max(Runtime.Screen.Height, 1);
        float ndcX = screenPoint.X / w * 2f - 1f;
        float ndcY = 1f - screenPoint.Y / h * 2f;
        var viewProj = PlainMath.Multiply(ViewMatrix, ProjectionMatrix(ScreenAspect));
        if (!PlainMath.Invert(viewProj, out var inverse)) return new Ray(Transform.Position, Transform.Forward);
        var far = Unproject(new Vector4(ndcX, ndcY, 1f, 1f), inverse);
        var origin = Transform.Position;
        return new Ray(origin, far - origin);
    }

    /// <summary>
    /// Pixel position (top-left origin) of a world point in X and Y; Z is its distance in front of the camera
    /// along the view direction (negative behind it, where X and Y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world) => WorldToScreenPoint(world, ViewMatrix, ProjectionMatrix(ScreenAspect));

    /// <summary>As above through matrices taken once, for many points placed in one frame.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world, in Matrix4x4 viewMatrix, in Matrix4x4 projection)
    {
        var view = PlainMath.Transform(world, viewMatrix);
        var clip = PlainMath.Transform(new Vector4(view, 1f), projection);
        float depth = -view.Z;
        if (MathF.Abs(clip.W) < 1e-12f) return new Vector3(float.NaN, float.NaN, depth);
        float ndcX = clip.X / clip.W, ndcY = clip.Y / clip.W;
        return new Vector3((ndcX + 1f) * 0.5f * Runtime.Screen.Width, (1f - ndcY) * 0.5f * Runtime.Screen.Height, depth);
    }

    private static Vector3 Unproject(Vector4 ndc, Matrix4x4 inverse)
    {
        var p = PlainMath.Transform(ndc, inverse);
        return new Vector3(p.X, p.Y, p.Z) / p.W;
    }

    protected internal override void OnAttached() => Runtime.Cameras.Add(this);
    protected internal override void OnDetached() => Runtime.Cameras.Remove(this);
}
