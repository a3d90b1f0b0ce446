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
    private const int Slices = 24;
    private const int Rings = 14;

    public static MeshGeometry Build(PrimitiveMesh kind) => kind switch
    {
        PrimitiveMesh.Cube => Cube(),
        PrimitiveMesh.Sphere => Capsule(0f),
        PrimitiveMesh.Cylinder => Cylinder(),
        PrimitiveMesh.Capsule => Capsule(1f),
        PrimitiveMesh.Cone => Cone(),
        PrimitiveMesh.Plane => Plane(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "unknown primitive mesh"),
    };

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

    private static Vector3 Around(int slice, float radius, float y)
    {
        float angle = slice * MathF.Tau / Slices;
        return new Vector3(MathF.Cos(angle) * radius, y, MathF.Sin(angle) * radius);
    }

    /// <summary>A flat disc at height y facing up or down.</summary>
    private static void Cap(MeshGeometry g, float y, Vector3 normal)
    {
        int centre = g.AddVertex(new(0, y, 0), normal);
        int first = g.VertexCount;
        for (int i = 0; i < Slices; i++) g.AddVertex(Around(i, 0.5f, y), normal);
        for (int i = 0; i < Slices; i++) g.AddTriangle(centre, first + i, first + (i + 1) % Slices);
    }

    private static MeshGeometry Cylinder()
    {
        var g = new MeshGeometry();
        int first = g.VertexCount;
        for (int i = 0; i < Slices; i++)
        {
            var rim = Around(i, 0.5f, 0);
            var n = Vector3.Normalize(rim);
            g.AddVertex(rim with { Y = -0.5f }, n);
            g.AddVertex(rim with { Y = 0.5f }, n);
        }
        for (int i = 0; i < Slices; i++)
        {
            int j = (i + 1) % Slices;
            g.AddQuad(first + 2 * i, first + 2 * j, first + 2 * j + 1, first + 2 * i + 1);
        }
        Cap(g, 0.5f, Axis.Up);
        Cap(g, -0.5f, -Axis.Up);
        return g;
    }

    private static MeshGeometry Cone()
    {
        var g = new MeshGeometry();
        // The side normal leans up by the slope: radius 0.5 over height 1.
        for (int i = 0; i < Slices; i++)
        {
            int j = (i + 1) % Slices;
            var ni = Vector3.Normalize(Around(i, 1f, 0.5f));
            var nj = Vector3.Normalize(Around(j, 1f, 0.5f));
            var tipNormal = Vector3.Normalize(ni + nj);
            int a = g.AddVertex(Around(i, 0.5f, -0.5f), ni);
            int b = g.AddVertex(Around(j, 0.5f, -0.5f), nj);
            int tip = g.AddVertex(new(0, 0.5f, 0), tipNormal);
            g.AddTriangle(a, b, tip);
        }
        Cap(g, -0.5f, -Axis.Up);
        return g;
    }

    /// <summary>Two hemispheres of radius 0.5 joined by a straight part; with no straight part, a sphere.</summary>
    private static MeshGeometry Capsule(float straight)
    {
        var g = new MeshGeometry();
        // Rings from the bottom pole to the top pole; the equator is doubled when there is a straight part.
        var rows = new List<(float lat, float offset)>();
        for (int r = 0; r <= Rings / 2; r++) rows.Add((-MathF.PI / 2 + r * MathF.PI / Rings, -straight / 2));
        for (int r = Rings / 2; r <= Rings; r++)
        {
            if (r == Rings / 2 && straight == 0f) continue;
            rows.Add((-MathF.PI / 2 + r * MathF.PI / Rings, straight / 2));
        }
        int columns = Slices + 1;
        foreach (var (lat, offset) in rows)
        {
            for (int s = 0; s < columns; s++)
            {
                float lon = s * MathF.Tau / Slices;
                var n = new Vector3(MathF.Cos(lat) * MathF.Cos(lon), MathF.Sin(lat), MathF.Cos(lat) * MathF.Sin(lon));
                g.AddVertex(n * 0.5f + new Vector3(0, offset, 0), n);
            }
        }
        for (int r = 0; r < rows.Count - 1; r++)
        {
            for (int s = 0; s < Slices; s++)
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
