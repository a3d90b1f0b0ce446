using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The parent of a level's stages: counts them, remembers the stage the character entered last (creatures read its
/// enemies) and drives the HUD progress bar to stages cleared over stages in all.
/// </summary>
public sealed class LevelLoop : Behaviour
{
    private ref LevelLoop? Registered => ref SingleInstance.Slot<LevelLoop>(Runtime);

    private Stage? _curretStage;
    private int _totalStages;
    private int _stagesCompleted;

    public static LevelLoop? Instance(Runtime runtime) => SingleInstance.Slot<LevelLoop>(runtime);

    public Stage? CurretStage { get => _curretStage; set => _curretStage = value; }

    private Crowd? _crowd;

    /// <summary>The fight's bodies, which keep the fighters apart; each live loop has its own.</summary>
    internal Crowd Crowd => _crowd ??= new Crowd();

    internal int TotalStages => _totalStages;
    internal int StagesCompleted => _stagesCompleted;

    protected override void OnCreated()
    {
        Registered = this;
        _crowd = new Crowd();
        _totalStages = Transform.ChildCount;
        foreach (var child in Transform.Children)
        {
            var stage = child.SceneObject.GetComponent<Stage>();
            if (stage is null) Log.Warning($"LevelLoop '{Name}': child '{child.Name}' has no Stage.");
            else stage.Setup(this);
        }
        RefreshProgressBar();
    }

    public void StageCompleted()
    {
        _stagesCompleted += 1;
        RefreshProgressBar();
    }

    /// <summary>Stages cleared over stages in all; a loop without stages shows an empty bar rather than 0/0.</summary>
    internal float Progress => _totalStages == 0 ? 0f : (float)_stagesCompleted / _totalStages;

    private void RefreshProgressBar() => UIcontroller.Instance(Runtime)?.InGameUI?.SetProgressBarValue(Progress);
}
