using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Window;
using Raylib_cs;

namespace Hatchlings.Bench;

/// <summary>
/// Frames of 500 primitives composed into 100 characters, drawn through our window backend (scene walk, detail picked
/// per shape, lighting, shadows, particles and UI passes) against the same primitives drawn directly with raylib calls
/// at the detail ours picks for each, in a window opened with the same flags (multisampling only on a GPU). raylib holds one window
/// at a time, so the direct frames are timed first, in a window of their own. Needs a display: run it under xvfb-run on
/// a machine without one.
/// </summary>
public sealed class DrawBenchmark : IBenchmark, IComparedBenchmark
{
    public const int Characters = 100;
    public const int PartsPerCharacter = 5;
    /// <summary>Half as much again as the ratio measured when it was set (0.68), so a 50 % regression fails.</summary>
    public const double TargetRatio = 1.0;
    private const int DirectWarmup = 200;
    private const int DirectFrames = 1000;

    // Sized for the whole run up front: growing them mid-run would count as the frames' own allocation.
    private readonly List<double> _ours = new(BenchmarkRunner.Samples * BenchmarkRunner.OperationsPerSample);
    private readonly List<double> _direct = new(DirectFrames);
    private readonly List<DrawItem> _items = new();
    private readonly List<int> _details = new();
    private Runtime? _runtime;
    private RaylibBackend? _backend;
    private Camera3D _camera;
    private int _frame;

    public string Name => "draw";
    public string Description => $"{Characters * PartsPerCharacter} composed primitives a frame, ours against the same meshes drawn by direct raylib calls in a window of the same flags (target ratio <= {TargetRatio.ToString(CultureInfo.InvariantCulture)})";
    public double? TargetMilliseconds => null;
    public long? TargetBytes => null;

    public void Setup()
    {
        // Mesa may hold a swap to the display's 60 Hz on one side and not the other: neither waits for it here.
        Environment.SetEnvironmentVariable("vblank_mode", "0");
        _runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = new Log { ToConsole = false } });
        // Unpaced frames: the swap, not a frame-rate wait, ends each one.
        _runtime.Clock.TargetFrameRate = 0;
        BuildScene(_runtime);
        _runtime.Tick(1f / 60f);

        // The direct side gets the very same primitives, flattened to world matrices once.
        foreach (var r in _runtime.Scenes.FindAll<MeshRenderer>())
            _items.Add(new DrawItem(r.Mesh, r.Transform.LocalToWorld, r.SharedMaterial.Color, 0f));
        if (_items.Count != Characters * PartsPerCharacter)
            throw new InvalidOperationException($"The draw fixture has {_items.Count} renderers, not {Characters * PartsPerCharacter}.");
        var cam = _runtime.MainCamera!;
        // Each at the detail our renderer picks for it, so both sides draw the same triangles.
        float pixelsPerUnit = cam.ProjectionMatrix(540f / 960f).M22 * 960 * 0.5f;
        foreach (var item in _items) _details.Add(SceneRenderer.DetailFor(item, cam.ViewMatrix, pixelsPerUnit));
        _camera = new Camera3D(cam.Transform.Position, cam.Transform.Position + cam.Transform.Forward, cam.Transform.Up, cam.FieldOfView, CameraProjection.Perspective);
        TimeDirect();

        _backend = new RaylibBackend("Hatchlings draw benchmark", 540, 960, 1f / 60f);
        try { _backend.Open(_runtime); }
        catch (WindowUnavailableException e) { throw new InvalidOperationException($"{e.Message} (try: xvfb-run -a dotnet run -c Release --project bench/Hatchlings.Bench -- draw)"); }
        _runtime.Tick(1f / 60f);
    }

    /// <summary>Every shape straight through raylib, each frame timed to the end of the swap.</summary>
    private void TimeDirect()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        OpenDirect(ConfigFlags.ResizableWindow);
        // As our backend picks: a software rasteriser without multisampling, a GPU with 4x.
        if (!GlRenderer.IsSoftware(GlRenderer.Name()))
        {
            Raylib.CloseWindow();
            OpenDirect(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        }
        Raylib.SetTargetFPS(0);
        using (var renderer = new SceneRenderer())
        {
            for (int i = 0; i < DirectWarmup + DirectFrames; i++)
            {
                long start = Stopwatch.GetTimestamp();
                DrawDirect(renderer);
                if (i >= DirectWarmup) _direct.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        }
        Raylib.CloseWindow();
    }

    private static void OpenDirect(ConfigFlags flags)
    {
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(540, 960, "Hatchlings draw benchmark (direct)");
        if (!Raylib.IsWindowReady())
            throw new InvalidOperationException("Cannot open a window (try: xvfb-run -a dotnet run -c Release --project bench/Hatchlings.Bench -- draw)");
    }

    private static void BuildScene(Runtime runtime)
    {
        var light = new SceneObject(runtime, "Light");
        light.AddComponent<DirectionalLight>();
        light.Transform.EulerAngles = new Vector3(50, -30, 0);
        var cameraObject = new SceneObject(runtime, "Camera");
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = new Vector3(0, 16, -18);
        cameraObject.Transform.LookAt(new Vector3(0, 0, 2), Axis.Up);

        var skin = new Hatchlings.Engine.Material(Hatchlings.Engine.Color.FromHex(0x4F8FE0));
        var dark = new Hatchlings.Engine.Material(Hatchlings.Engine.Color.FromHex(0x2F5FA8));
        for (int i = 0; i < Characters; i++)
        {
            var root = new SceneObject(runtime, "Character " + i);
            root.Transform.Position = new Vector3((i % 10 - 4.5f) * 2f, 0, (i / 10 - 4.5f) * 2f);
            root.Transform.EulerAngles = new Vector3(0, i * 37f % 360f, 0);
            Part(root, PrimitiveMesh.Capsule, new(0, 0.9f, 0), new(0.7f, 0.4f, 0.6f), skin);
            Part(root, PrimitiveMesh.Sphere, new(0, 1.7f, 0), new(0.7f, 0.7f, 0.7f), skin);
            Part(root, PrimitiveMesh.Cone, new(0, 1.6f, 0.4f), new(0.2f, 0.3f, 0.2f), dark);
            Part(root, PrimitiveMesh.Cylinder, new(-0.2f, 0.3f, 0), new(0.22f, 0.6f, 0.22f), dark);
            Part(root, PrimitiveMesh.Cube, new(0.2f, 0.3f, 0), new(0.22f, 0.6f, 0.22f), dark);
        }
    }

    private static void Part(SceneObject owner, PrimitiveMesh mesh, Vector3 at, Vector3 scale, Hatchlings.Engine.Material material)
    {
        var part = new SceneObject(mesh.ToString(), owner.Transform);
        part.Transform.LocalPosition = at;
        part.Transform.LocalScale = scale;
        var r = part.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
    }

    /// <summary>One frame of ours, timed from the start of drawing to the end of the swap.</summary>
    public void RunOnce()
    {
        long start = Stopwatch.GetTimestamp();
        _backend!.Present(_runtime!);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        if (_frame >= BenchmarkRunner.WarmupOperations) _ours.Add(ms);
        _frame++;
    }

    private void DrawDirect(SceneRenderer renderer)
    {
        var material = renderer.Material;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new Raylib_cs.Color(143, 211, 244, 255));
        Raylib.BeginMode3D(_camera);
        renderer.Shader.SetFrame(Vector3.Normalize(new Vector3(0.3f, 1f, -0.4f)), Vector3.One, new Vector3(0.45f, 0.47f, 0.55f), _camera.Position);
        unsafe
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var item = _items[i];
                material.Maps[0].Color = RaylibConvert.ToRaylib(item.Color);
                Raylib.DrawMesh(renderer.Meshes[item.Mesh, _details[i]], material, Matrix4x4.Transpose(item.World));
            }
        }
        Raylib.EndMode3D();
        Raylib.EndDrawing();
    }

    private static double Median(List<double> values)
    {
        if (values.Count == 0) return double.NaN;
        var sorted = values.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    public double Ratio => Median(_ours) / Median(_direct);
    public bool TargetMet => Ratio <= TargetRatio;

    public string Report() => string.Create(CultureInfo.InvariantCulture,
        $"  ours {Median(_ours):0.000} ms, direct {Median(_direct):0.000} ms per frame (medians of {_ours.Count} and {_direct.Count}); ratio {Ratio:0.000} (target <= {TargetRatio}); {(TargetMet ? "target met" : "TARGET MISSED")}");

    public void Dispose()
    {
        _backend?.Dispose();
        _runtime?.Dispose();
    }
}
