using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// A menu that slides between its authored off-screen resting place and the centre of the screen by tweening its
/// rectangle's anchored position.
/// </summary>
public abstract class SlidingMenu : Behaviour, IMenu
{
    internal const float SlideDuration = 0.25f;

    private UiRect? _rect;
    private Vector2 _startPos;
    private bool _isOpened;
    private Tween? _slide;
    private Vector2 _slideTo;
    private bool _slideUnscaled;

    public bool IsOpened { get => _isOpened; private protected set => _isOpened = value; }

    internal Vector2 StartPos => _startPos;

    public abstract void Open();
    public abstract void Close();

    protected override void OnFirstActive() => Record();

    // The route's halts stop every tween in the game at once; a slide stopped half-way would leave the menu stuck
    // across the screen, so it picks up again from where it stood.
    protected override void OnFrame()
    {
        if (_slide is { IsPlaying: false } && _rect is not null && _rect.AnchoredPosition != _slideTo) Slide(_slideTo, _slideUnscaled);
    }

    // The controller may close menus before their own first-active moment; recording on first use keeps the
    // authored resting place whichever runs first.
    private UiRect? Record()
    {
        if (_rect is not null) return _rect;
        _rect = GetComponent<UiRect>();
        if (_rect is not null) _startPos = _rect.AnchoredPosition;
        return _rect;
    }

    private protected void SlideIn(bool unscaled = false) => Slide(Vector2.Zero, unscaled);

    private protected void SlideOut(bool unscaled = false)
    {
        var rect = Record();
        if (rect is not null) Slide(_startPos, unscaled);
    }

    // A running slide is not cancelled: both write the position until each ends, the later one last.
    private void Slide(Vector2 to, bool unscaled)
    {
        var rect = Record();
        if (rect is null) return;
        var tween = rect.TweenAnchoredPosition(to, SlideDuration);
        if (unscaled) tween.SetUnscaled();
        (_slide, _slideTo, _slideUnscaled) = (tween, to, unscaled);
    }

    private protected UIcontroller? Controller => UIcontroller.Instance(Runtime);
}
