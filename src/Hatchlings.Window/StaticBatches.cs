using System.Numerics;
using Hatchlings.Engine;
using Raylib_cs;
using Color = Hatchlings.Engine.Color;
using Transform = Hatchlings.Engine.Transform;

namespace Hatchlings.Window;

/// <summary>
/// What each static object (<see cref="SceneObject.IsStatic"/>) and everything under it draw, merged into one mesh per
/// surface the first frame it is met and kept while it is drawn: a level's scenery costs a few draw calls instead of
/// hundreds. Round shapes are merged at their finest detail, so they look as they do close up wherever the camera goes.
/// </summary>
public sealed class StaticBatches : IDisposable
{
    private readonly Dictionary<SceneObject, Batch> _batches = new(ReferenceEqualityComparer.Instance);
    private readonly List<SceneObject> _gone = new();
    private readonly Stack<(Transform transform, Matrix4x4 parentWorld)> _walk = new();
    private readonly MeshGeometry?[] _shapes = new MeshGeometry?[Enum.GetValues<PrimitiveMesh>().Length];
    private int _frame;

    /// <summary>One merged mesh and the surface it is drawn with.</summary>
    public readonly record struct Part(Mesh Mesh, Color Color, float Emission);

    public sealed class Batch
    {
        internal Matrix4x4 World;
        internal int Frame;
        public List<Part> Opaque { get; } = new();
        /// <summary>See-through parts stay single draws, after the opaque ones as every see-through part is.</summary>
        public List<DrawItem> Transparent { get; } = new();
        public List<(Vector3 Position, float Footprint)> Shadows { get; } = new();
    }

    public int Count => _batches.Count;

    /// <summary>Starts a frame: batches not asked for again before <see cref="EndFrame"/> are let go.</summary>
    public void BeginFrame() => _frame++;

    /// <summary>The merged drawing of <paramref name="root"/> placed by <paramref name="world"/>; made again if it was moved after all.</summary>
    public Batch Get(SceneObject root, in Matrix4x4 world)
    {
        if (_batches.TryGetValue(root, out var batch) && batch.World != world)
        {
            Unload(batch);
            _batches.Remove(root);
            batch = null;
        }
        if (batch is null)
        {
            batch = Build(root, world);
            _batches[root] = batch;
        }
        batch.Frame = _frame;
        return batch;
    }

    public void EndFrame()
    {
        foreach (var (root, batch) in _batches)
            if (batch.Frame != _frame) _gone.Add(root);
        foreach (var root in _gone)
        {
            Unload(_batches[root]);
            _batches.Remove(root);
        }
        _gone.Clear();
    }

    private Batch Build(SceneObject root, Matrix4x4 world)
    {
        var merged = Merge(root, world);
        var batch = new Batch { World = world };
        foreach (var (geometry, color, emission) in merged.Opaque) batch.Opaque.Add(new Part(GpuMeshes.Upload(geometry), color, emission));
        batch.Transparent.AddRange(merged.Transparent);
        batch.Shadows.AddRange(merged.Shadows);
        return batch;
    }

    /// <summary>What <see cref="Merge"/> makes, before anything is uploaded.</summary>
    internal sealed record Merged(List<(MeshGeometry Geometry, Color Color, float Emission)> Opaque, List<DrawItem> Transparent,
        List<(Vector3 Position, float Footprint)> Shadows);

    /// <summary>
    /// Every enabled renderer on an active object under <paramref name="root"/> (placed by <paramref name="world"/>):
    /// opaque ones merged in world space, one geometry per surface (another when one would pass the 16-bit index limit),
    /// see-through ones as they are, and the blob shadows they cast.
    /// </summary>
    internal Merged Merge(SceneObject root, in Matrix4x4 world)
    {
        var merged = new Merged(new(), new(), new());
        var open = new Dictionary<(Color, float), int>();
        _walk.Push((root.Transform, world));
        bool first = true;
        while (_walk.Count > 0)
        {
            var (t, parentWorld) = _walk.Pop();
            var o = t.SceneObject;
            if (!o.ActiveSelf || o.IsDestroyed) continue;
            // The root's own matrix is the one given; below it, each child's local pose on its parent's.
            var here = first ? parentWorld : t.LocalMatrix * parentWorld;
            first = false;
            foreach (var c in o.Components)
            {
                if (c is not MeshRenderer { Enabled: true } r) continue;
                var m = r.SharedMaterial;
                if (r.CastsBlobShadow) merged.Shadows.Add((here.Translation, SceneRenderer.Footprint(here)));
                if (m.Color.A < 0.999f)
                {
                    merged.Transparent.Add(new DrawItem(r.Mesh, here, m.Color, m.Emission));
                    continue;
                }
                var shape = Shape(r.Mesh);
                var key = (m.Color, m.Emission);
                if (!open.TryGetValue(key, out int at) || merged.Opaque[at].Geometry.VertexCount + shape.VertexCount > ushort.MaxValue)
                {
                    open[key] = at = merged.Opaque.Count;
                    merged.Opaque.Add((new MeshGeometry(), m.Color, m.Emission));
                }
                Append(merged.Opaque[at].Geometry, shape, here);
            }
            for (int i = t.ChildCount - 1; i >= 0; i--) _walk.Push((t.GetChild(i), here));
        }
        return merged;
    }

    private MeshGeometry Shape(PrimitiveMesh kind) => _shapes[(int)kind] ??= PrimitiveGeometry.Build(kind, 0);

    /// <summary>The shape's vertices in world space; normals by the inverse transpose, so stretched shapes stay lit right.</summary>
    private static void Append(MeshGeometry into, MeshGeometry shape, in Matrix4x4 world)
    {
        // Flattened to nothing, it covers no pixel.
        if (!Matrix4x4.Invert(world, out var inverse)) return;
        var normals = Matrix4x4.Transpose(inverse);
        int first = into.VertexCount;
        for (int i = 0; i < shape.VertexCount; i++)
            into.AddVertex(Vector3.Transform(shape.Positions[i], world), Vector3.TransformNormal(shape.Normals[i], normals));
        // Added again through the winding test, which turns each triangle to face its normals (a mirrored placement flips them).
        var indices = shape.Indices;
        for (int i = 0; i < indices.Count; i += 3) into.AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
    }

    private static void Unload(Batch batch)
    {
        foreach (var part in batch.Opaque) Raylib.UnloadMesh(part.Mesh);
    }

    public void Dispose()
    {
        foreach (var batch in _batches.Values) Unload(batch);
        _batches.Clear();
    }
}
