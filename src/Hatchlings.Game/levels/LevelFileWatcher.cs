using System.Numerics;
using System.Runtime.CompilerServices;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The designer's loop: watches the level file played with --level and, when it is saved, plays the new version at
/// once. A save that cannot be played is named on screen and in the log, and the last good version keeps running.
/// </summary>
public sealed class LevelFileWatcher : Behaviour
{
    /// <summary>Seconds of real time between looks at the file: a save shows within this.</summary>
    internal const float CheckEvery = 0.25f;

    internal const int ErrorSortOrder = 2000;

    internal string _path = "";
    internal StrongBox<LevelFile>? _played;
    internal GameTemplates? _templates;
    internal DifficultyFile? _difficulty;

    private (DateTime Written, long Length) _seen;
    private float _nextCheck;
    private string? _error;
    private SceneObject? _errorPanel;
    private Label? _errorLabel;

    /// <summary>The last save's error, shown until a good save replaces it; none while the file plays.</summary>
    public string? Error => _error;

    internal Label? ErrorLabel => _errorPanel is { ActiveSelf: true } ? _errorLabel : null;

    /// <summary>Makes <paramref name="level"/>'s scene build from this version of the file from now on.</summary>
    internal static void Register(Runtime runtime, LevelFile level, GameTemplates templates, DifficultyFile? difficulty) =>
        runtime.Scenes.Register(level.Scene, _ => LevelBuilder.Build(runtime, level, templates, difficulty));

    protected override void OnFirstActive()
    {
        _seen = Stamp();
        _nextCheck = Time.UnscaledSinceStart + CheckEvery;
        BuildErrorPanel();
    }

    // A dark red note low on the screen, above where a banner would sit, hidden while the file plays.
    private void BuildErrorPanel()
    {
        var root = new SceneObject(Runtime, "LevelFileError");
        // Over every other screen, ads and the consent screen included: it is for the designer at work.
        root.AddComponent<Canvas>().SortOrder = ErrorSortOrder;
        _errorPanel = UiKit.Box("Note", root.Transform, new Vector2(0.5f, 1f), new Vector2(1020, 330),
            new Vector2(0, -190), pivot: new Vector2(0.5f, 1f));
        UiKit.Panel(_errorPanel, new Color(0.55f, 0.08f, 0.06f, 0.92f), 36f);
        _errorLabel = UiKit.Text(UiKit.Stretch("Text", _errorPanel.Transform, 28f), "", 40, Color.White);
        _errorPanel.SetActive(false);
    }

    private void ShowError(string? error)
    {
        _error = error;
        if (_errorLabel is not null) _errorLabel.Text = error ?? "";
        _errorPanel?.SetActive(error is not null);
    }

    protected override void OnFrame()
    {
        if (Time.UnscaledSinceStart < _nextCheck) return;
        _nextCheck = Time.UnscaledSinceStart + CheckEvery;
        var stamp = Stamp();
        if (stamp == _seen) return;
        // A save that arrives while a level loads waits for the next look, so it is not lost.
        if (RSceneManager.Instance(Runtime) is not { IsLoading: false } manager) return;
        _seen = stamp;
        Reload(manager);
    }

    private void Reload(RSceneManager manager)
    {
        LevelFile level;
        try { level = LevelLoader.LoadFile(_path); }
        catch (LevelFormatException e)
        {
            ShowError(e.Message + " (the last good version keeps playing)");
            Log.Error(e.Message);
            return;
        }
        ShowError(null);
        if (_played is not null) _played.Value = level;
        Register(Runtime, level, _templates ?? new GameTemplates(), _difficulty);
        Log.Info($"{Path.GetFileName(_path)}: saved, playing it again");
        GameMonitor.Instance(Runtime)?.Reload();
        if (level.Scene == manager._playOnly) manager.ReloadGame();
        else
        {
            // A new scene name: load it as a new level, in place of the old one.
            manager._playOnly = level.Scene;
            manager.StartRoutine(manager.LoadAppropriateScene());
        }
    }

    private (DateTime, long) Stamp()
    {
        try
        {
            var info = new FileInfo(_path);
            return info.Exists ? (info.LastWriteTimeUtc, info.Length) : default;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return default;
        }
    }
}
