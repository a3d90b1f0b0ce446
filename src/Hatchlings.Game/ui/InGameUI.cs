using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The HUD over the running level: level numbers at both ends of the progress bar, the diamond total, the tutorial
/// hand (hidden at the first touch) and the short "perfect" popups.
/// </summary>
public sealed class InGameUI : Behaviour
{
    internal const float ProgressDuration = 1f;
    internal const float PerfectShakeStrength = 30f;
    internal static readonly Vector3 PerfectPunch = new(0.5f, 0.5f, 0.5f);

    internal Label? _levelText;
    internal Label? _nextlevelText;
    internal Label? _diamonds;
    internal SceneObject? _tutorHand;
    internal UiRect? _perfectRect;
    internal List<SceneObject> _perfects = new();
    internal Slider? _progressbar;
    internal float _perfectsDuration = 1.35f;

    private SceneObject? _currentPerfect;
    // Made once, so a progress update makes no delegates.
    private Func<float>? _readBar;
    private Action<float>? _setBar;

    public Slider? Progressbar { get => _progressbar; set => _progressbar = value; }

    internal SceneObject? CurrentPerfect => _currentPerfect;

    /// <summary>The diamond total when this level began, so the win card can say what the level paid.</summary>
    internal int DiamondsAtStart { get; private set; }

    /// <summary>Where the bar is heading: the value of the last progress update (0 after a reload).</summary>
    public float ProgressValue { get; private set; }

    protected override void OnFirstActive()
    {
        ShowLevels();
        SetBar(0f);
        UpdaDiamonds();
    }

    // The hand stays hidden for every later level played in this game scene: nothing shows it again.
    protected override void OnFrame()
    {
        if (Input.PointerWentDown) _tutorHand?.SetActive(false);
    }

    // The total only grows, so each value is new: the label draws it from its digits rather than from a string.
    public void UpdaDiamonds() => _diamonds?.ShowNumber(PlayerPrefsWrapper.Of(Runtime).Diamonds);

    /// <summary>An earlier tween still running is not cancelled: both write the bar until each ends.</summary>
    public void SetProgressBarValue(float value)
    {
        ProgressValue = value;
        // The tween starts from the bar as it stands and writes each value straight to it.
        Tweens.Float(_readBar ??= ReadBar, _setBar ??= SetBar, value, ProgressDuration, this);
    }

    public void Reload()
    {
        ShowLevels();
        ProgressValue = 0f;
        SetBar(0f);
    }

    public void Pause() => UIcontroller.Instance(Runtime)?.ShowMenu<PauseMenu>();

    public void Restart()
    {
        GameMonitor.Instance(Runtime)?.Reload();
        RSceneManager.Instance(Runtime)?.ReloadGame();
    }

    /// <summary>At most one popup at a time: a call while the last one still exists does nothing.</summary>
    public void CallPerfect()
    {
        if (_currentPerfect.Exists() || _perfectRect is null || _perfects.Count == 0) return;
        var template = _perfects[GameRandom.Range(0, _perfects.Count)];
        var anchor = _perfectRect.Transform;
        var popup = Templates.Copy(template, anchor.Position, Quaternion.Identity, null);
        popup.Transform.SetParent(anchor, keepWorldPose: true);
        popup.Transform.LocalScale = Vector3.One;
        popup.GetComponent<UiRect>()?.ShakeAnchoredPosition(_perfectsDuration, PerfectShakeStrength, 10, 90f, fadeOut: true);
        popup.Transform.PunchScale(PerfectPunch, _perfectsDuration, 10, 1f);
        _currentPerfect = popup;
        popup.Destroy(_perfectsDuration);
    }

    private void ShowLevels()
    {
        DiamondsAtStart = PlayerPrefsWrapper.Of(Runtime).Diamonds;
        int level = PlayerPrefsWrapper.Of(Runtime).Level;
        SetText(_levelText, level);
        SetText(_nextlevelText, Counters.Add(level, 1));
    }

    private float ReadBar() => _progressbar?.Value ?? 0f;

    private void SetBar(float value)
    {
        if (_progressbar is not null) _progressbar.Value = value;
    }

    private static void SetText(Label? label, int value)
    {
        if (label is not null) label.Text = NumberedText.Of("", value);
    }
}
