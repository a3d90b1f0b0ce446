using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Window;

/// <summary>
/// The shapes behind <see cref="PrimitiveMesh"/>, centred on the origin: cube 1 × 1 × 1, sphere 1 across,
/// cylinder and cone 1 across and 1 tall (cone tip up), capsule 1 across and 2 tall (as the capsule collider),
/// plane 10 × 10 facing up.
/// </summary>
public static class PrimitiveGeometry
{
    /// <summary>Detail levels of the round shapes, finest first; level 0 is the shape as it always was.</summary>
    public const int DetailLevels = 3;

    // Slices round and rings pole to pole per level: the silhouette's flats stay under about half a pixel for
    // the on-screen radius each level is picked for.
    private static readonly int[] SlicesAt = [24, 16, 12];
    private static readonly int[] RingsAt = [14, 10, 8];

    /// <summary>Cube and plane have nothing to round off, so every level is the same mesh.</summary>
    public static bool IsRound(PrimitiveMesh kind) => kind is not (PrimitiveMesh.Cube or PrimitiveMesh.Plane);

    /// <summary>The radius of the smallest sphere about the origin that holds the shape.</summary>
    public static float Radius(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Sphere => 0.5f,
        PrimitiveMesh.Capsule => 1f,
        PrimitiveMesh.Cylinder or PrimitiveMesh.Cone => 0.7072f,
        PrimitiveMesh.Plane => 7.0711f,
        _ => 0.8661f,
    };

    public static MeshGeometry Build(PrimitiveMesh kind) => Build(kind, 0);

    public static MeshGeometry Build(PrimitiveMesh kind, int detail)
    {
        if ((uint)detail >= DetailLevels) throw new ArgumentOutOfRangeException(nameof(detail), detail, "unknown detail level");
        int slices = SlicesAt[detail], rings = RingsAt[detail];
        return kind switch
        {
            PrimitiveMesh.Cube => Cube(),
            PrimitiveMesh.Sphere => Capsule(0f, slices, rings),
            PrimitiveMesh.Cylinder => Cylinder(slices),
            PrimitiveMesh.Capsule => Capsule(1f, slices, rings),
            PrimitiveMesh.Cone => Cone(slices),
            PrimitiveMesh.Plane => Plane(),
            _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown primitive mesh"),
        };
    }

    private static MeshGeometry Cube()
    {
        var g = new MeshGeometry();
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Axis.Up, -Axis.Up, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            // Two axes spanning the face.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Axis.Up;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int a = g.AddVertex(c - u * 0.5f - v * 0.5f, n);
            int b = g.AddVertex(c + u * 0.5f - v * 0.5f, n);
            int d = g.AddVertex(c + u * 0.5f + v * 0.5f, n);
            int e = g.AddVertex(c - u * 0.5f + v * 0.5f, n);
            g.AddQuad(a, b, d, e);
        }
        return g;
    }

    private static MeshGeometry Plane()
    {
        var g = new MeshGeometry();
        int a = g.AddVertex(new(-5, 0, -5), Axis.Up);
        int b = g.AddVertex(new(5, 0, -5), Axis.Up);
        int c = g.AddVertex(new(5, 0, 5), Axis.Up);
        int d = g.AddVertex(new(-5, 0, 5), Axis.Up);
        g.AddQuad(a, b, c, d);
        return g;
    }

    private static Vector3 Around(int slice, int slices, float radius, float y)
    {
        float angle = slice * MathF.Tau / slices;
        return new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
    }

    /// <summary>A flat disc at height y facing up or down.</summary>
    private static void Cap(MeshGeometry g, int slices, float y, Vector3 normal)
    {
        int centre = g.AddVertex(new(0, y, 0), normal);
        int first = g.VertexCount;
        for (int i = 0; i < slices; i++) g.AddVertex(Around(i, slices, 0.5f, y), normal);
        for (int i = 0; i < slices; i++) g.AddTriangle(centre, first + i, first + (i + 1) % slices);
    }

    private static MeshGeometry Cylinder(int slices)
    {
        var g = new MeshGeometry();
        int first = g.VertexCount;
        for (int i = 0; i < slices; i++)
        {
            var rim = Around(i, slices, 0.5f, 0);
            var n = Vector3.Normalize(rim);
            g.AddVertex(rim with { Y = -0.5f }, n);
            g.AddVertex(rim with { Y = 0.5f }, n);
        }
        for (int i = 0; i < slices; i++)
        {
            int j = (i + 1) % slices;
            g.AddQuad(first + 2 * i, first + 2 * j, first + 2 * j + 1, first + 2 * i + 1);
        }
        Cap(g, slices, 0.5f, Axis.Up);
        Cap(g, slices, -0.5f, -Axis.Up);
        return g;
    }

    private static MeshGeometry Cone(int slices)
    {
        var g = new MeshGeometry();
        // The side normal leans up by the slope: radius 0.5 over height 1.
        for (int i = 0; i < slices; i++)
        {
            int j = (i + 1) % slices;
            var ni = Vector3.Normalize(Around(i, slices, 1f, 0.5f));
            var nj = Vector3.Normalize(Around(j, slices, 1f, 0.5f));
            var tipNormal = Vector3.Normalize(ni + nj);
            int a = g.AddVertex(Around(i, slices, 0.5f, -0.5f), ni);
            int b = g.AddVertex(Around(j, slices, 0.5f, -0.5f), nj);
            int tip = g.AddVertex(new(0, 0.5f, 0), tipNormal);
            g.AddTriangle(a, b, tip);
        }
        Cap(g, slices, -0.5f, -Axis.Up);
        return g;
    }

    /// <summary>Two hemispheres of radius 0.5 joined by a straight part; with no straight part, a sphere.</summary>
    private static MeshGeometry Capsule(float straight, int slices, int rings)
    {
        var g = new MeshGeometry();
        // Rings from the bottom pole to the top pole; the equator is doubled when there is a straight part.
        var rows = new List<(float lat, float offset)>();
        for (int r = 0; r <= rings / 2; r++) rows.Add((-MathF.PI / 2 + r * MathF.PI / rings, -straight / 2));
        for (int r = rings / 2; r <= rings; r++)
        {
            if (r == rings / 2 && straight == 0f) continue;
            rows.Add((-MathF.PI / 2 + r * MathF.PI / rings, straight / 2));
        }
        int columns = slices + 1;
        foreach (var (lat, offset) in rows)
        {
            for (int s = 0; s < columns; s++)
            {
                float lon = s * MathF.Tau / slices;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                g.AddVertex(n * 0.5f + new Vector3(0, offset, 0), n);
            }
        }
        for (int r = 0; r < rows.Count - 1; r++)
        {
            for (int s = 0; s < slices; s++)
            {
                int a = r * columns + s, b = a + 1, c = a + columns + 1, d = a + columns;
                if (r == 0) g.AddTriangle(a, c, d);
                else if (r == rows.Count - 2) g.AddTriangle(a, b, d);
                else g.AddQuad(a, b, c, d);
            }
        }
        return g;
    }
}
