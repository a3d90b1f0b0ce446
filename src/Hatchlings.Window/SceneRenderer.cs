using System.Numerics;
using Hatchlings.Engine;
using Raylib_cs;
using Color = Hatchlings.Engine.Color;
using Material = Raylib_cs.Material;
using Transform = Hatchlings.Engine.Transform;

namespace Hatchlings.Window;

/// <summary>
/// Draws the loaded scenes in 3D: every enabled mesh renderer on an active object, lit by the scene's directional
/// light, with blob shadows on the ground, then the particles, through the main camera's own view and projection matrices.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    public static readonly Color DefaultBackground = Color.FromHex(0x8FD3F4);
    /// <summary>On-screen radii in pixels under which the coarser round meshes still look round.</summary>
    public const float SmallPixels = 14f, MediumPixels = 32f;
    private static readonly Vector3 DefaultToLight = Vector3.Normalize(new Vector3(-0.35f, 1f, -0.45f));

    // Made the first frame that draws a shape (or when a caller asks): a start menu drawn as UI alone never waits for them.
    private GpuMeshes? _meshes;
    private LitShader? _shader;
    private readonly BlobShadows _shadows = new();
    private readonly ParticleRenderer _particles = new();
    private readonly StaticBatches _static = new();
    private readonly Frustum _frustum = new();
    private readonly List<StaticBatches.Batch> _batches = new();
    private readonly List<DrawItem> _opaque = new();
    private readonly List<DrawItem> _transparent = new();
    private readonly Stack<(Transform transform, Matrix4x4 parentWorld)> _walk = new();
    private readonly List<SceneObject> _roots = new();
    private Material? _material;
    /// <summary>The first active directional light met while collecting, so finding it costs no second walk.</summary>
    private DirectionalLight? _light;
    /// <summary>Pixels per world unit at one unit of depth, for picking each round mesh's detail.</summary>
    private float _pixelsPerUnit;

    public LitShader Shader => _shader ??= new LitShader();
    public GpuMeshes Meshes => _meshes ??= new GpuMeshes();

    public Material Material
    {
        get
        {
            if (_material is { } made) return made;
            var material = Raylib.LoadMaterialDefault();
            material.Shader = Shader.Shader;
            _material = material;
            return material;
        }
    }

    /// <summary>The view and projection of the last frame drawn, for what is drawn over the scene (particles).</summary>
    public Matrix4x4 View { get; private set; }
    public Matrix4x4 Projection { get; private set; }
    public Vector3 EyePosition { get; private set; }

    public static Color BackgroundOf(Camera? camera) => camera?.Background ?? DefaultBackground;

    /// <summary>Collects and draws; call between BeginDrawing and EndDrawing after clearing.</summary>
    public void Draw(Runtime runtime, int width, int height)
    {
        Collect(runtime);
        var camera = runtime.MainCamera;
        float aspect = height > 0 ? (float)width / height : 1f;
        if (camera is not null)
        {
            View = camera.ViewMatrix;
            Projection = camera.ProjectionMatrix(aspect);
            EyePosition = camera.Transform.Position;
        }
        else
        {
            EyePosition = new Vector3(0, 8, -12);
            View = Matrix4x4.CreateLookAt(EyePosition, Vector3.Zero, Axis.Up);
            Projection = Matrix4x4.CreatePerspectiveFieldOfView(MathF.PI / 3f, aspect, 0.1f, 500f);
        }

        _pixelsPerUnit = Projection.M22 * height * 0.5f;
        _frustum.Set(View * Projection);
        Begin3D(View, Projection);
        if (_opaque.Count > 0 || _batches.Count > 0 || _transparent.Count > 0) SetLight(EyePosition);
        // The scenery last, so the ground under the path, the props and the fighters is never shaded only to be
        // covered; each batch wins no tie it would have lost when drawn first (see DrawBatches).
        DrawItems(_opaque);
        DrawBatches();
        _shadows.Draw(runtime.Physics.GroundHeight);
        DrawItems(_transparent);
        _particles.Draw(runtime.Particles, View);
        End3D();
    }

    /// <summary>Our own begin: raylib's 3D mode would build its own matrices, and taps must agree with the engine's.</summary>
    public static void Begin3D(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibConvert.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(RaylibConvert.ToRaylib(view));
        Rlgl.EnableDepthTest();
    }

    public static void End3D() => Raylib.EndMode3D();

    private void SetLight(Vector3 eye)
    {
        if (_light is null)
        {
            Shader.SetFrame(DefaultToLight, new Vector3(1f, 0.97f, 0.92f), new Vector3(0.45f, 0.47f, 0.55f), eye);
            return;
        }
        var toLight = -_light.Transform.Forward;
        toLight = toLight.LengthSquared() > 1e-8f ? Vector3.Normalize(toLight) : DefaultToLight;
        Shader.SetFrame(toLight, RaylibConvert.Rgb(_light.Color) * _light.Intensity, RaylibConvert.Rgb(_light.Ambient), eye);
    }

    private void Collect(Runtime runtime)
    {
        _opaque.Clear();
        _transparent.Clear();
        _shadows.Clear();
        _batches.Clear();
        _static.BeginFrame();
        _light = null;
        runtime.Scenes.AllRoots(_roots);
        foreach (var root in _roots)
        {
            if (!root.ActiveInHierarchy || root.IsDestroyed) continue;
            _walk.Push((root.Transform, Matrix4x4.Identity));
            while (_walk.Count > 0)
            {
                var (t, parentWorld) = _walk.Pop();
                var o = t.SceneObject;
                if (!o.ActiveSelf || o.IsDestroyed) continue;
                var world = t.LocalMatrix * parentWorld;
                if (o.IsStatic)
                {
                    AddBatch(_static.Get(o, world));
                    continue;
                }
                var components = o.Components;
                for (int i = 0; i < components.Count; i++)
                {
                    if (components[i] is DirectionalLight light) _light ??= light;
                    if (components[i] is not MeshRenderer { Enabled: true } r) continue;
                    var m = r.SharedMaterial;
                    var item = new DrawItem(r.Mesh, world, m.Color, m.Emission);
                    (m.Color.A < 0.999f ? _transparent : _opaque).Add(item);
                    if (r.CastsBlobShadow) AddShadow(world);
                }
                for (int c = t.ChildCount - 1; c >= 0; c--) _walk.Push((t.GetChild(c), world));
            }
        }
        // Held roots would keep destroyed objects reachable until the next frame.
        _roots.Clear();
        _static.EndFrame();
    }

    private void AddBatch(StaticBatches.Batch batch)
    {
        _batches.Add(batch);
        _transparent.AddRange(batch.Transparent);
        foreach (var (position, footprint) in batch.Shadows) _shadows.Add(position, footprint);
    }

    private void AddShadow(Matrix4x4 world) => _shadows.Add(world.Translation, Footprint(world));

    /// <summary>Half the footprint of a unit shape under this world matrix: the lengths of its X and Z axes.</summary>
    internal static float Footprint(in Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).Length();
        float sz = new Vector3(world.M31, world.M32, world.M33).Length();
        return 0.5f * MathF.Max(sx, sz);
    }

    /// <summary>
    /// Back to front of the order they were met in, each passing only where it is strictly nearer than what is drawn:
    /// where two surfaces meet at one depth, the one drawn later before (the later batch, or anything not merged) still
    /// shows, so the picture is the one the walk's order gave.
    /// </summary>
    private void DrawBatches()
    {
        if (_batches.Count == 0) return;
        var maps = Material.Maps;
        Gl.DepthFunc(Gl.Less);
        for (int b = _batches.Count - 1; b >= 0; b--)
        {
            var parts = _batches[b].Opaque;
            for (int i = parts.Count - 1; i >= 0; i--)
            {
                var part = parts[i];
                maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(part.Color);
                Shader.SetEmission(part.Emission);
                Raylib.DrawMesh(part.Mesh, Material, Matrix4x4.Identity);
            }
        }
        Gl.DepthFunc(Gl.LessOrEqual);
    }

    private void DrawItems(List<DrawItem> items)
    {
        if (items.Count == 0) return;
        var material = Material;
        var maps = material.Maps;
        foreach (var item in items)
        {
            // Whole stages of fighters wait out of sight ahead: each costs a draw call for nothing on screen.
            if (!_frustum.MayShow(item.World, PrimitiveGeometry.Radius(item.Mesh))) continue;
            maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRaylib(item.Color);
            Shader.SetEmission(item.Emission);
            Raylib.DrawMesh(Meshes[item.Mesh, DetailFor(item)], material, RaylibConvert.ToRaylib(item.World));
        }
    }

    /// <summary>
    /// The coarsest level whose flats stay under about half a pixel at the shape's radius on screen; near or behind
    /// the eye, the finest.
    /// </summary>
    private int DetailFor(in DrawItem item) => DetailFor(item, View, _pixelsPerUnit);

    /// <param name="pixelsPerUnit">Pixels per world unit at one unit of depth: the projection's M22 times half the screen's height.</param>
    public static int DetailFor(in DrawItem item, in Matrix4x4 view, float pixelsPerUnit)
    {
        if (!PrimitiveGeometry.IsRound(item.Mesh)) return 0;
        var w = item.World;
        float depth = -Vector3.Transform(w.Translation, view).Z;
        if (depth < 0.01f) return 0;
        float scale = MathF.Max(new Vector3(w.M11, w.M12, w.M13).LengthSquared(),
            MathF.Max(new Vector3(w.M21, w.M22, w.M23).LengthSquared(), new Vector3(w.M31, w.M32, w.M33).LengthSquared()));
        float pixels = 0.5f * MathF.Sqrt(scale) * pixelsPerUnit / depth;
        return pixels < SmallPixels ? 2 : pixels < MediumPixels ? 1 : 0;
    }

    public void Dispose()
    {
        _particles.Dispose();
        _static.Dispose();
        _shadows.Dispose();
        _shader?.Dispose();
        _meshes?.Dispose();
        // The material's shader is ours and already gone; free only its map array.
        if (_material is { } material) Raylib.MemFree(material.Maps);
    }
}
