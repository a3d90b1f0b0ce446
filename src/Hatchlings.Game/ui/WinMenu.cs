using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Shown after a won level: the number of the level just completed, the diamonds it paid (counted up as the card
/// comes in) and the way on to the next one.
/// </summary>
public sealed class WinMenu : SlidingMenu
{
    internal const float CountTime = 0.9f;

    internal Label? _levelText;
    internal Label? _diamondsText;

    private int _won;
    private float _counted;
    private float _wait;

    /// <summary>The diamonds this level paid, as the card states once its count has run.</summary>
    internal int Won => _won;

    public override void Open()
    {
        IsOpened = true;
        if (_wait > 0f)
        {
            Controller?.HideIngameUI();
            UpdateFields();
            return;
        }
        Controller?.ShowBackGround();
        Controller?.HideIngameUI();
        UpdateFields();
        SlideIn();
    }

    /// <summary>
    /// The next opening keeps the card and its dim layer back for <paramref name="seconds"/> of real time, so that what
    /// the win paid on the field (the finish egg's amount rising) is seen before the card covers it.
    /// </summary>
    public void HoldBack(float seconds) => _wait = MathF.Max(_wait, seconds);

    /// <summary>The card is on its way or on screen (not still waiting for the reward to be seen).</summary>
    internal bool CardShown => IsOpened && _wait <= 0f;

    public override void Close()
    {
        IsOpened = false;
        _wait = 0f;
        SlideOut();
        Controller?.ShowIngameUI();
        Controller?.HideBackGround();
    }

    // The win has already advanced the stored level, so one less is the level just played.
    private void UpdateFields()
    {
        if (_levelText is not null) _levelText.Text = NumberedText.Of("", PlayerPrefsWrapper.Of(Runtime).Level - 1);
        int start = Controller?.InGameUI?.DiamondsAtStart ?? PlayerPrefsWrapper.Of(Runtime).Diamonds;
        _won = Math.Max(0, PlayerPrefsWrapper.Of(Runtime).Diamonds - start);
        _counted = 0f;
        ShowCount(0);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (IsOpened && _wait > 0f)
        {
            _wait -= Time.UnscaledDeltaTime;
            if (_wait > 0f) return;
            Controller?.ShowBackGround();
            SlideIn();
        }
        if (!CardShown || _counted >= _won) return;
        int before = (int)_counted;
        _counted = MathF.Min(_won, _counted + Time.UnscaledDeltaTime * MathF.Max(_won / CountTime, 10f));
        if ((int)_counted != before) ShowCount((int)_counted);
    }

    private void ShowCount(int value)
    {
        if (_diamondsText is not null) _diamondsText.Text = NumberedText.Of("+", value);
    }

    public void NextLevel()
    {
        GameMonitor.Instance(Runtime)?.Reload();
        if (RSceneManager.Instance(Runtime) is { } manager) manager.StartRoutine(manager.LoadAppropriateScene());
    }
}
