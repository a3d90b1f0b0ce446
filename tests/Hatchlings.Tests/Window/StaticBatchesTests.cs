/*
 * Builds a small tree of static props, merges it once with StaticBatches and checks the opaque,
 * transparent and shadow lists that come back. Opaque parts are expected as one mesh per material,
 * with vertices already in world space. The checks on the red mesh depend on parts being merged in
 * the order they were added: the cube's vertices and triangles come first, the sphere's after
 * them.
 */
using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;
using Hatchlings.Window;

namespace Hatchlings.Tests.Window;

/// <summary>Scenery merged into a few meshes must draw exactly what its parts drew one by one.</summary>
public sealed class StaticBatchesTests : EngineTest
{
    private static readonly Material Red = new(Color.FromHex(0xFF0000));
    private static readonly Material Green = new(Color.FromHex(0x00FF00));

    /// <summary>
    /// Returns the renderer so that a test can change a single setting on the part it just made.
    /// </summary>
    private static MeshRenderer Part(SceneObject parent, PrimitiveMesh mesh, Vector3 at, Vector3 scale, Material material) =>
        ModelKit.Part(parent, mesh.ToString(), mesh, at, scale, material);

    [Fact]
    public void Parts_merge_per_surface_in_world_space_facing_their_normals_even_mirrored()
    {
        var root = new SceneObject(Runtime, "Props") { IsStatic = true };
        // Away from the origin, so vertices left in the root's local space would be found out.
        root.Transform.Position = new Vector3(10, 0, 0);
        Part(root, PrimitiveMesh.Cube, new(0, 1, 0), Vector3.One, Red).CastsBlobShadow = true;
        // The negative X scale mirrors the sphere and so reverses its winding, which the merge
        // must turn back. The uneven scale also means normals cannot simply be scaled like
        // positions.
        Part(root, PrimitiveMesh.Sphere, new(2, 0, 0), new(-1, 2, 1), Red);
        Part(root, PrimitiveMesh.Cone, new(0, 0, 3), Vector3.One, Green);
        Part(root, PrimitiveMesh.Cube, Vector3.Zero, Vector3.One, new Material(Color.FromHex(0x0000FF).WithAlpha(0.5f)));
        Part(root, PrimitiveMesh.Cube, Vector3.Zero, Vector3.One, Green).SceneObject.SetActive(false);
        Part(root, PrimitiveMesh.Cube, Vector3.Zero, Vector3.One, Green).Enabled = false;

        var merged = new StaticBatches().Merge(root, root.Transform.LocalToWorld);

        // Colours come in order of first use; the half-transparent blue must not be among them.
        Assert.Equal(new[] { Red.Color, Green.Color }, merged.Opaque.Select(p => p.Color));
        var red = merged.Opaque[0].Geometry;
        int cube = PrimitiveGeometry.Build(PrimitiveMesh.Cube).VertexCount, sphere = PrimitiveGeometry.Build(PrimitiveMesh.Sphere).VertexCount;
        Assert.Equal(cube + sphere, red.VertexCount);
        // The cube's corners, where the root and the part put them.
        Assert.Equal(new Vector3(9.5f, 0.5f, -0.5f), red.Positions.Take(cube).Aggregate(Vector3.Min));
        // The centre is (10, 0, 0) + (0, 1, 0) = (10, 1, 0), and half a unit either way gives
        // these corners.
        Assert.Equal(new Vector3(10.5f, 1.5f, 0.5f), red.Positions.Take(cube).Aggregate(Vector3.Max));
        // The mirrored, stretched sphere: every triangle still faces outwards, along its normals, or it would be culled.
        var centre = new Vector3(12, 0, 0);
        // Skips the cube, at four vertices and two triangles a face: 24 vertices would give 24 / 4
        // * 2 = 12, the index of the sphere's first triangle.
        for (int t = cube / 4 * 2; t < red.TriangleCount; t++)
        {
            var (a, b, c) = (red.Positions[red.Indices[3 * t]], red.Positions[red.Indices[3 * t + 1]], red.Positions[red.Indices[3 * t + 2]]);
            var face = Vector3.Cross(b - a, c - a);
            // Triangles with next to no area have no direction to test.
            if (face.LengthSquared() < 1e-10f) continue;
            Assert.True(Vector3.Dot(face, (a + b + c) / 3 - centre) > 0, $"sphere triangle {t} faces inwards");
            Assert.True(Vector3.Dot(face, red.Normals[red.Indices[3 * t]]) > 0, $"sphere triangle {t} is wound against its normal");
        }
        // The cube is the one part set to cast a blob shadow, and its position is expected in
        // world space.
        Assert.Equal(new Vector3(10, 1, 0), Assert.Single(merged.Shadows).Position);
        Assert.Equal(0.5f, Assert.Single(merged.Transparent).Color.A);
    }
}
