using Hatchlings.Engine;
using Raylib_cs;

namespace Hatchlings.Window;

/// <summary>Every primitive mesh at each detail level, built and uploaded once per window.</summary>
public sealed unsafe class GpuMeshes : IDisposable
{
    private const int Levels = PrimitiveGeometry.DetailLevels;
    private readonly Mesh[] _meshes;

    public GpuMeshes()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        // The slot formula needs the enum's values to run from 0 without gaps or duplicates.
        _meshes = new Mesh[kinds.Length * Levels];
        foreach (var kind in kinds)
        {
            for (int level = 0; level < Levels; level++)
            {
                // Level 0 comes first, so a shape that is not round can copy that finished entry
                // into its other slots, sharing its GPU buffers.
                _meshes[(int)kind * Levels + level] = level == 0 || PrimitiveGeometry.IsRound(kind)
                    ? Upload(PrimitiveGeometry.Build(kind, level))
                    : _meshes[(int)kind * Levels];
            }
        }
    }

    /// <summary>The finest mesh of a kind.</summary>
    public Mesh this[PrimitiveMesh kind] => _meshes[(int)kind * Levels];

    /// <summary>
    /// Detail runs from 0 to Levels - 1; a larger value would land in the next shape's run.
    /// </summary>
    public Mesh this[PrimitiveMesh kind, int detail] => _meshes[(int)kind * Levels + detail];

    /// <summary>A triangle list on the GPU; unloaded with <see cref="Raylib.UnloadMesh"/>.</summary>
    internal static Mesh Upload(MeshGeometry g)
    {
        var mesh = new Mesh { VertexCount = g.VertexCount, TriangleCount = g.TriangleCount };
        // raylib frees these with the mesh, so they come from its allocator.
        mesh.Vertices = (float*)Raylib.MemAlloc((uint)(g.VertexCount * 3 * sizeof(float)));
        mesh.Normals = (float*)Raylib.MemAlloc((uint)(g.VertexCount * 3 * sizeof(float)));
        mesh.Indices = (ushort*)Raylib.MemAlloc((uint)(g.Indices.Count * sizeof(ushort)));
        for (int i = 0; i < g.VertexCount; i++)
        {
            var p = g.Positions[i];
            var n = g.Normals[i];
            mesh.Vertices[3 * i] = p.X; mesh.Vertices[3 * i + 1] = p.Y; mesh.Vertices[3 * i + 2] = p.Z;
            mesh.Normals[3 * i] = n.X; mesh.Normals[3 * i + 1] = n.Y; mesh.Normals[3 * i + 2] = n.Z;
        }
        for (int i = 0; i < g.Indices.Count; i++) mesh.Indices[i] = g.Indices[i];
        Raylib.UploadMesh(&mesh, false);
        return mesh;
    }

    public void Dispose()
    {
        var kinds = Enum.GetValues<PrimitiveMesh>();
        foreach (var kind in kinds)
        {
            // Shapes with one mesh share it across levels: unloaded once.
            int levels = PrimitiveGeometry.IsRound(kind) ? Levels : 1;
            for (int level = 0; level < levels; level++) Raylib.UnloadMesh(_meshes[(int)kind * Levels + level]);
        }
    }
}
