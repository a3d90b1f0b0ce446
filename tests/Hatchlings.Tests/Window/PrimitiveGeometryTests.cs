/*
 * Checks the meshes PrimitiveGeometry builds for the basic shapes, and how GlRenderer tells
 * software renderers by name. The first theory builds a shape at every detail level and hands it
 * to CheckShape, which measures the bounds from the vertices and then walks the triangles. Coarser
 * levels are held to the same size, radius and winding as the finest, so switching level must not
 * change a shape's extent.
 */
using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Window;

namespace Hatchlings.Tests.Window;

public sealed class PrimitiveGeometryTests
{
    [Theory]
    [InlineData(PrimitiveMesh.Cube, 1f, 1f)]
    [InlineData(PrimitiveMesh.Sphere, 1f, 1f)]
    [InlineData(PrimitiveMesh.Cylinder, 1f, 1f)]
    [InlineData(PrimitiveMesh.Capsule, 1f, 2f)]
    [InlineData(PrimitiveMesh.Cone, 1f, 1f)]
    [InlineData(PrimitiveMesh.Plane, 10f, 0f)]
    public void Each_shape_is_centred_has_its_size_and_faces_outwards(PrimitiveMesh kind, float across, float tall)
    {
        // Starts at the largest int so that level 0 passes; after that the count must fall
        // strictly from level to level.
        int previousTriangles = int.MaxValue;
        for (int level = 0; level < PrimitiveGeometry.DetailLevels; level++)
        {
            var g = PrimitiveGeometry.Build(kind, level);
            CheckShape(kind, g, across, tall);
            // Each coarser level of a round shape must actually be cheaper, or picking it buys nothing.
            if (PrimitiveGeometry.IsRound(kind)) Assert.True(g.TriangleCount < previousTriangles, $"{kind} level {level} is no cheaper");
            previousTriangles = g.TriangleCount;
        }
    }

    [Fact]
    public void Finest_round_meshes_keep_their_triangle_counts()
    {
        // Exact counts: a change to the subdivision fails here even if the shape still passes the
        // other checks.
        Assert.Equal(624, PrimitiveGeometry.Build(PrimitiveMesh.Sphere).TriangleCount);
        Assert.Equal(672, PrimitiveGeometry.Build(PrimitiveMesh.Capsule).TriangleCount);
    }

    /// <summary>
    /// A missing name counts as not software, so null must give false without throwing.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 17.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Software Rasterizer (swrast)", true)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_from_gpus(string? name, bool software) =>
        Assert.Equal(software, GlRenderer.IsSoftware(name));

    /// <summary>
    /// The size across holds for both X and Z, the height for Y: a capsule is 1 wide and 2 tall, a
    /// plane 10 wide and 0 tall.
    /// </summary>
    private static void CheckShape(PrimitiveMesh kind, MeshGeometry g, float across, float tall)
    {

        // The bounds start inside out, so the first vertex replaces both.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in g.Positions) { min = Vector3.Min(min, p); max = Vector3.Max(max, p); }
        Assert.Equal(across, max.X - min.X, 3);
        Assert.Equal(across, max.Z - min.Z, 3);
        Assert.Equal(tall, max.Y - min.Y, 3);
        Assert.Equal(0f, ((min + max) / 2).Length(), 3);
        // The radius culling trusts: it must hold every vertex, or a shape at the screen's edge would be left out.
        float reach = g.Positions.Max(p => p.Length());
        // The lower limit matters too: a radius more than 1% too large would keep shapes that are
        // already out of view.
        Assert.InRange(reach, PrimitiveGeometry.Radius(kind) * 0.99f, PrimitiveGeometry.Radius(kind));

        foreach (var n in g.Normals) Assert.Equal(1f, n.Length(), 3);
        Assert.All(g.Indices, i => Assert.InRange(i, 0, g.VertexCount - 1));
        // A front face that points inwards is culled: the shape would show its inside or vanish.
        int facing = 0;
        for (int t = 0; t < g.TriangleCount; t++)
        {
            int a = g.Indices[3 * t], b = g.Indices[3 * t + 1], c = g.Indices[3 * t + 2];
            // The cross product points to the side from which a, b, c run counter-clockwise:
            // (0,0,0), (1,0,0), (0,1,0) gives (0,0,1).
            var face = Vector3.Cross(g.Positions[b] - g.Positions[a], g.Positions[c] - g.Positions[a]);
            // A triangle with practically no area has no usable direction, so it is passed over.
            if (face.LengthSquared() < 1e-12f) continue;
            var centroid = (g.Positions[a] + g.Positions[b] + g.Positions[c]) / 3;
            Assert.True(Vector3.Dot(face, g.Normals[a] + g.Normals[b] + g.Normals[c]) > 0, $"{kind} triangle {t} is wound against its normals");
            // The shapes surround the origin, so an outward face points the same way as its
            // centroid. The plane runs through the origin, where this product is 0 whichever way
            // it faces.
            if (kind != PrimitiveMesh.Plane) Assert.True(Vector3.Dot(face, centroid) > 0, $"{kind} triangle {t} faces inwards");
            facing++;
        }
        // Guards against a mesh whose triangles were all skipped above; two is what a flat
        // rectangle needs.
        Assert.True(facing >= 2);
    }
}
