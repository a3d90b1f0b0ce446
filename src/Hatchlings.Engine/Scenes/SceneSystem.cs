namespace Hatchlings.Engine;

/// <summary>
/// Scenes by name. Loads and unloads are requests carried out at the end of the frame: a scene asked for in frame N
/// reports loaded from the end of frame N, and its behaviours get their first active moment in frame N + 1.
/// </summary>
public sealed partial class SceneSystem
{
    public const string KeptAliveSceneName = "KeptAlive";

    private readonly Runtime _runtime;
    private readonly Dictionary<string, Action<Scene>> _builders = new(StringComparer.Ordinal);
    private readonly List<SceneRecord> _scenes = new();
    private readonly ScenesView _loaded;
    // Requests keep the load's handle: a request for a load torn down meanwhile must not reach the later load given its record.
    private readonly List<(Scene scene, LoadMode mode)> _pendingLoads = new();
    private readonly List<Scene> _pendingUnloads = new();
    // Unloaded loads, given to later ones.
    private readonly Stack<SceneRecord> _spare = new();
    private readonly SceneRecord _keptAlive;
    private SceneRecord? _building;
    private SceneRecord _active;
    private EngineObject? _maker;
    private int _nextHandle = 1;

    internal SceneSystem(Runtime runtime)
    {
        _runtime = runtime;
        _loaded = new ScenesView(_scenes);
        _keptAlive = new SceneRecord(KeptAliveSceneName, 0) { State = SceneState.Loaded };
        // Objects made before any scene is loaded (tests, tools) live in an untitled scene.
        _active = new SceneRecord("Untitled", _nextHandle++) { State = SceneState.Loaded };
        _scenes.Add(_active);
    }

    public Scene Active => _active.Scene;
    public IReadOnlyList<Scene> Loaded => _loaded;
    public bool HasPendingWork => _pendingLoads.Count > 0 || _pendingUnloads.Count > 0;

    /// <summary>Registers a scene that <paramref name="build"/> fills with objects when it is loaded.</summary>
    public void Register(string name, Action<Scene> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _builders[name] = build;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);
    public IEnumerable<string> RegisteredNames => _builders.Keys;

    /// <summary>Requests a load; the scene reports loaded from the end of this frame.</summary>
    public Scene Load(string name, LoadMode mode = LoadMode.Single)
    {
        if (!_builders.ContainsKey(name))
            throw new ArgumentException($"No scene is registered under the name \"{name}\". Registered: {string.Join(", ", _builders.Keys)}.", nameof(name));
        var scene = _spare.TryPop(out var spare) ? spare : new SceneRecord(name, 0);
        scene.Reset(name, _nextHandle++);
        _scenes.Add(scene);
        _pendingLoads.Add((scene.Scene, mode));
        return scene.Scene;
    }

    /// <summary>Requests an unload: the scene stops reporting loaded now and its objects go at the end of the frame.</summary>
    public bool UnloadAsync(Scene? scene)
    {
        if (scene?.Record is not { } record || record == _keptAlive || record.State is SceneState.Unloading or SceneState.Unloaded) return false;
        record.State = SceneState.Unloading;
        _pendingUnloads.Add(record.Scene);
        return true;
    }

    public bool UnloadAsync(string name) => UnloadAsync(Find(name));

    /// <summary>The newest copy of the named scene that is loading or loaded; else one still unloading; else none.</summary>
    public Scene? Find(string name)
    {
        SceneRecord? unloading = null;
        for (int i = _scenes.Count - 1; i >= 0; i--)
        {
            var s = _scenes[i];
            if (s.Name != name) continue;
            if (s.State is SceneState.Loading or SceneState.Loaded) return s.Scene;
            unloading ??= s;
        }
        return unloading?.Scene;
    }

    public void SetActive(Scene scene)
    {
        if (scene.State != SceneState.Loaded) throw new InvalidOperationException($"{scene} is not loaded and cannot become active.");
        _active = scene.Record!;
    }

    /// <summary>Moves a root object (and its subtree) into <paramref name="scene"/>, so that it goes with that scene.</summary>
    public void MoveObject(SceneObject obj, Scene scene)
    {
        // An unloaded scene's record may hold a later load already.
        var record = scene.Record ?? throw new InvalidOperationException($"{scene} is gone; nothing can move into it.");
        MoveObject(obj, record);
    }

    private static void MoveObject(SceneObject obj, SceneRecord scene)
    {
        var root = obj.Transform.Root.SceneObject;
        if (root != obj) obj.Transform.SetParent(null);
        obj._scene?._roots.Remove(obj);
        obj._scene = scene;
        scene._roots.Add(obj);
    }

    internal void KeepAlive(SceneObject obj) => MoveObject(obj.Transform.Root.SceneObject, _keptAlive);

    /// <summary>
    /// Names the object whose callback, routine, tween or button action runs now, so that roots it makes join its
    /// scene (a level's creatures and effects go with the level). Returns the one before, for the caller to restore.
    /// </summary>
    internal EngineObject? SwapMaker(EngineObject? maker)
    {
        var previous = _maker;
        _maker = maker;
        return previous;
    }

    private SceneRecord? MakerScene()
    {
        var scene = _maker switch
        {
            SceneObject o => o.SceneRecord,
            Component { IsDestroyed: false } c => c.SceneObject.SceneRecord,
            _ => null,
        };
        // Keeping alive is asked for object by object; what a kept-alive object makes lives in the active scene.
        return scene == _keptAlive ? null : scene;
    }

    internal void AdoptRoot(SceneObject obj)
    {
        var target = _building ?? MakerScene() ?? _active;
        if (target.State is SceneState.Unloading or SceneState.Unloaded) target = FirstLoadedOrKept();
        obj._scene = target;
        target._roots.Add(obj);
    }

    internal void ReleaseRoot(SceneObject obj)
    {
        obj._scene?._roots.Remove(obj);
        obj._scene = null;
    }

    /// <summary>Roots of every scene with live objects, kept-alive ones first. A snapshot, so callers may create or destroy.</summary>
    internal List<SceneObject> AllRoots()
    {
        var list = new List<SceneObject>();
        AllRoots(list);
        return list;
    }

    /// <summary>
    /// The snapshot for the scene-wide finds, in one list kept for them: a find only reads the tree (it runs no
    /// callback that could find again while the list is walked), so finding allocates no list of roots.
    /// </summary>
    internal List<SceneObject> RootsForFind()
    {
        AllRoots(_rootsForFind);
        return _rootsForFind;
    }

    private readonly List<SceneObject> _rootsForFind = new();
    // Snapshots while scenes are torn down (their objects' callbacks may load or unload more), kept so a reload allocates no copies.
    private readonly List<SceneRecord> _unloadsNow = new();
    private readonly List<SceneObject> _rootsNow = new();

    /// <summary>The same snapshot into a list the caller keeps, so a per-frame walk allocates nothing.</summary>
    internal void AllRoots(List<SceneObject> into)
    {
        into.Clear();
        into.AddRange(_keptAlive._roots);
        foreach (var s in _scenes)
            if (s.State != SceneState.Unloaded) into.AddRange(s._roots);
    }

    /// <summary>Carries out the requested unloads, then the loads, in request order. Called by the frame loop.</summary>
    internal void ApplyPending()
    {
        while (_pendingUnloads.Count > 0 || _pendingLoads.Count > 0)
        {
            if (_pendingUnloads.Count > 0)
            {
                foreach (var s in _pendingUnloads)
                    if (s.Record is { } record) _unloadsNow.Add(record);
                _pendingUnloads.Clear();
                foreach (var s in _unloadsNow) Teardown(s);
                _unloadsNow.Clear();
                continue;
            }
            var (requested, mode) = _pendingLoads[0];
            _pendingLoads.RemoveAt(0);
            if (requested.Record is not { State: SceneState.Loading } scene) continue; // unloaded before it was built
            if (mode == LoadMode.Single)
            {
                _unloadsNow.AddRange(_scenes);
                foreach (var other in _unloadsNow)
                    if (other != scene && other.State != SceneState.Loading) Teardown(other);
                _unloadsNow.Clear();
            }
            Build(scene);
            if (mode == LoadMode.Single || _active.State != SceneState.Loaded)
            {
                _active = scene;
                _runtime.Clock.SceneLoadedAt = _runtime.Clock.Time;
            }
        }
    }

    private void Build(SceneRecord scene)
    {
        var previous = _building;
        _building = scene;
        _runtime.Lifecycle.BeginBatch();
        try { _builders[scene.Name](scene.Scene); }
        catch (Exception e) when (!_runtime.RethrowCallbackErrors)
        {
            _runtime.Log.Error($"Building scene \"{scene.Name}\" failed: {e.Message}");
        }
        finally
        {
            _building = previous;
            scene.State = SceneState.Loaded;
            _runtime.Lifecycle.EndBatch();
        }
    }

    private void Teardown(SceneRecord scene)
    {
        // Once only: a single load may tear down a scene whose unload request is still waiting.
        if (scene.State == SceneState.Unloaded) return;
        scene.State = SceneState.Unloading;
        _rootsNow.AddRange(scene._roots);
        foreach (var root in _rootsNow) _runtime.Destroyer.DestroyNow(root);
        _rootsNow.Clear();
        scene._roots.Clear();
        scene.State = SceneState.Unloaded;
        _scenes.Remove(scene);
        if (_active == scene) _active = FirstLoadedOrKept();
        _spare.Push(scene);
    }

    private SceneRecord FirstLoadedOrKept()
    {
        foreach (var s in _scenes) if (s.State == SceneState.Loaded) return s;
        return _keptAlive;
    }

    /// <summary>The loads under way or done, as handles.</summary>
    private sealed class ScenesView(List<SceneRecord> scenes) : IReadOnlyList<Scene>
    {
        public Scene this[int index] => scenes[index].Scene;
        public int Count => scenes.Count;

        public IEnumerator<Scene> GetEnumerator()
        {
            for (int i = 0; i < scenes.Count; i++) yield return scenes[i].Scene;
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }
}
