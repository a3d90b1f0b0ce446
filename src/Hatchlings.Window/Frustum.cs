using System.Numerics;

namespace Hatchlings.Window;

/// <summary>The six planes of a view and projection, inward, each with a unit normal, for skipping what cannot show.</summary>
public sealed class Frustum
{
    private readonly Vector4[] _planes = new Vector4[6];

    /// <summary>From row-vector matrices (a point times view times projection); the near plane at clip depth -w, which
    /// holds both depth conventions, so nothing in view is ever left out.</summary>
    public void Set(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        _planes[0] = w + x;
        _planes[1] = w - x;
        _planes[2] = w + y;
        _planes[3] = w - y;
        _planes[4] = w + z;
        _planes[5] = w - z;
        for (int i = 0; i < _planes.Length; i++)
        {
            float length = new Vector3(_planes[i].X, _planes[i].Y, _planes[i].Z).Length();
            _planes[i] = length > 0f ? _planes[i] / length : Vector4.Zero;
        }
    }

    /// <summary>False only when a sphere of <paramref name="radius"/> about the origin, placed by <paramref name="world"/>, lies wholly outside.</summary>
    public bool MayShow(in Matrix4x4 world, float radius)
    {
        float scale = MathF.Sqrt(MathF.Max(new Vector3(world.M11, world.M12, world.M13).LengthSquared(),
            MathF.Max(new Vector3(world.M21, world.M22, world.M23).LengthSquared(), new Vector3(world.M31, world.M32, world.M33).LengthSquared())));
        var centre = new Vector4(world.Translation, 1f);
        float reach = -radius * scale;
        foreach (var plane in _planes)
            if (Vector4.Dot(plane, centre) < reach) return false;
        return true;
    }
}
