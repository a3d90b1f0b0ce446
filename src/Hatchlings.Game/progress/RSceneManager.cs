using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Game;

/// <summary>
/// Loads the level scene of the current level next to the game scene, unloads the one before, reloads the same
/// scene for a restart and reports each new level's start. Levels 1 to 3 have their own scenes; later levels ask the
/// level selection.
/// </summary>
public sealed class RSceneManager : Behaviour
{
    /// <summary>The fixed level scenes; a member's name is its scene's name.</summary>
    // Named as the levels' own scene list; within this class the runtime's scenes are reached as Runtime.Scenes.
    public new enum Scenes { Level1 = 0, Level2 = 1, Level3 = 2 }

    private const float OverlaySeconds = 100f;
    private static readonly string[] SceneNames = Enum.GetNames<Scenes>();

    private ref RSceneManager? Registered => ref SingleInstance.Slot<RSceneManager>(Runtime);

    internal bool _DEBUG;
    internal bool _LOAD_LEVEL = true;
    internal int _debugLevel = 1;
    internal LevelSystem? _randomLevelSelector;
    /// <summary>A level file played on its own (the designer's loop): every load plays this scene.</summary>
    internal string? _playOnly;

    private string? _previousSceneName;
    private string? _loadedLevel;
    private bool _reloading;
    private string? _nextSceneName;
    private int _levelEnumIndex;
    // The copy loaded last: unloading it by name could hit a fresh copy of the same scene.
    private Scene? _loadedScene;
    private bool _loadRunning;

    public static RSceneManager? Instance(Runtime runtime) => SingleInstance.Live<RSceneManager>(runtime);

    public string? LoadedLevel => _loadedLevel;
    public string? NextSceneName => _nextSceneName;
    public int LevelEnumIndex => _levelEnumIndex;

    /// <summary>The level scene loaded last, while it is loading or loaded.</summary>
    public Scene? LoadedScene => _loadedScene is { State: SceneState.Loading or SceneState.Loaded } ? _loadedScene : null;

    internal bool IsLoading => _loadRunning;
    internal bool IsReloading => _reloading;

    protected override void OnCreated()
    {
        TandrelAnalyticsManager.InitializeSdk(Runtime);
        if (_DEBUG)
        {
            PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = _debugLevel;
            PlayerPrefsWrapper.Of(Runtime).Level = _debugLevel;
        }
        if (!SingleInstance.Claim(ref Registered, this)) return;
        if (!_LOAD_LEVEL) return;
        StartRoutine(LoadAppropriateScene());
        ShowFPS.AddOrReplaceValue(Runtime, "After start curutinu", "", OverlaySeconds);
    }

    /// <summary>
    /// The level-load routine, to be started on this manager. One runs at a time: a request while another is still
    /// loading (two quick presses of next level) is ignored.
    /// </summary>
    /// <summary>
    /// The level-load routine: begin the load, then, while the new scene is loading, wait a frame and reset the level
    /// flags and the UI; then end it.
    /// </summary>
    public IEnumerator<Wait> LoadAppropriateScene()
    {
        if (BeginLoad() is not { } scene) yield break;
        while (scene.State == SceneState.Loading)
        {
            yield return Wait.NextFrame;
            GameMonitor.Instance(Runtime)?.Reload();
        }
        EndLoad();
    }

    /// <summary>Everything up to the wait for the new scene: the scene it waits for, or none when the load is over already.</summary>
    private Scene? BeginLoad()
    {
        if (_loadRunning)
        {
            Log.Info("RSceneManager: a level is already loading; this request is ignored");
            return null;
        }
        _loadRunning = true;
        ShowFPS.AddOrReplaceValue(Runtime, "First line cor", "", OverlaySeconds);
        Log.Info(NumberedText.Of("1_________", PlayerPrefsWrapper.Of(Runtime).Level));
        _levelEnumIndex = PlayerPrefsWrapper.Of(Runtime).Level - 1;

        string? name;
        string label;
        if (_reloading)
        {
            name = _previousSceneName;
            label = "reloading, next scene name: ";
        }
        else
        {
            ShowFPS.AddOrReplaceValue(Runtime, "If not reloading in cor", "", OverlaySeconds);
            if (_playOnly is not null)
            {
                name = _playOnly;
                label = "If define in enum, nextscenename: ";
            }
            else if (Enum.IsDefined((Scenes)_levelEnumIndex))
            {
                name = SceneNames[_levelEnumIndex];
                label = "If define in enum, nextscenename: ";
            }
            else
            {
                name = _randomLevelSelector?.GetRandomLevel();
                label = "If not define in enum, nextscenename: ";
            }
        }
        name = Playable(name);
        if (name is null)
        {
            _reloading = false;
            _loadRunning = false;
            return null;
        }

        _nextSceneName = name;
        if (!_reloading && _playOnly is null) LevelSystem.Played(Runtime, name);
        ShowFPS.AddOrReplaceValue(Runtime, label, _nextSceneName, OverlaySeconds);
        Log.Info("next scene name: " + _nextSceneName);

        if (_previousSceneName is not null) return LoadNextUnloadPrevious(_nextSceneName);
        Load(_nextSceneName);
        EndLoad();
        return null;
    }

    private void EndLoad()
    {
        if (!_reloading) TandrelAnalyticsManager.StartLevel(Runtime, PlayerPrefsWrapper.Of(Runtime).Level);
        _reloading = false;
        _loadRunning = false;
        Log.Info(NumberedText.Of("2_________", PlayerPrefsWrapper.Of(Runtime).Level));
    }

    public Scene Load(string sceneName)
    {
        var scene = Runtime.Scenes.Load(sceneName, LoadMode.Additive);
        _previousSceneName = _loadedLevel = sceneName;
        _loadedScene = scene;
        return scene;
    }

    public Scene LoadNextUnloadPrevious(string sceneName)
    {
        var scene = Runtime.Scenes.Load(sceneName, LoadMode.Additive);
        UnLoad(_loadedScene);
        _previousSceneName = _loadedLevel = sceneName;
        _loadedScene = scene;
        return scene;
    }

    /// <summary>Unloads the copy of the named scene that reports loaded; nothing when none does.</summary>
    public void UnLoad(string sceneName) => UnLoad(Runtime.Scenes.Find(sceneName));

    private void UnLoad(Scene? scene)
    {
        if (scene is { IsLoaded: true } loaded) Runtime.Scenes.UnloadAsync(loaded);
    }

    /// <summary>The same level again, with no new level-start report. Ignored while a level is loading.</summary>
    public void ReloadGame()
    {
        if (_loadRunning)
        {
            Log.Info("RSceneManager: a level is already loading; the restart is ignored");
            return;
        }
        _reloading = true;
        UnLoad(_loadedScene);
        StartRoutine(LoadAppropriateScene());
    }

    public void ReloadMainScene() => Runtime.Scenes.Load(Runtime.Scenes.Active.Name, LoadMode.Single);

    /// <summary>Moves <paramref name="obj"/> into the level scene, so that it is unloaded with the level.</summary>
    public void MoveObjectToCurrentScene(SceneObject obj)
    {
        if (LoadedScene is { } scene) Runtime.Scenes.MoveObject(obj, scene);
    }

    // A level's scene may be missing or its file damaged (Level1 itself, for a new player): the level scene loaded last,
    // else the first of the fixed ones or of the groups that can be played, plays instead, with a notice on screen, so
    // no level is an empty world.
    private string? Playable(string? name)
    {
        var scenes = Runtime.Scenes;
        if (name is not null && scenes.IsRegistered(name)) return name;
        var fallback = Candidates().FirstOrDefault(scenes.IsRegistered);
        Log.Error($"RSceneManager: level {PlayerPrefsWrapper.Of(Runtime).Level} has no playable scene \"{name}\"; "
            + (fallback is null ? "no level scene is loaded" : $"playing \"{fallback}\" instead"));
        if (fallback is not null)
            LevelNotice.Show(Runtime, $"Level {PlayerPrefsWrapper.Of(Runtime).Level} could not be loaded; another level plays instead");
        return fallback;
    }

    private IEnumerable<string> Candidates()
    {
        if (_loadedLevel is not null) yield return _loadedLevel;
        foreach (var fixedScene in SceneNames) yield return fixedScene;
        if (_randomLevelSelector is null) yield break;
        foreach (var group in _randomLevelSelector.groups)
            foreach (var item in group.levels) yield return item.level;
    }
}
