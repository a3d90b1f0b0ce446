using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// Immediate-mode labels in window pixels, drawn over every canvas (or, for world labels, under them). A label is posted for one frame: post it again
/// every frame it should stay (typically from <see cref="Behaviour.OnFrame"/>).
/// </summary>
public sealed class Overlay
{
    private readonly UiSystem _ui;

    internal Overlay(UiSystem ui) => _ui = ui;

    /// <summary>Text whose first line's top-left corner is at <paramref name="position"/>, <paramref name="size"/> pixels high.</summary>
    public void Label(string text, Vector2 position, float size, Color color) =>
        _ui.Post(new OverlayLabel(text, new ScreenRect(position.X, position.Y, 0f, size), size, color, TextAlign.TopLeft));

    /// <summary>Text aligned inside <paramref name="area"/>, on a <paramref name="backdrop"/> plate if one is given.</summary>
    public void Label(string text, ScreenRect area, float size, Color color, TextAlign align = TextAlign.TopLeft,
        Color backdrop = default) =>
        _ui.Post(new OverlayLabel(text, area, size, color, align, Backdrop: backdrop));

    /// <summary>
    /// Text that labels something in the world: drawn under every canvas, so menus and the HUD cover it. An
    /// <paramref name="outline"/> colour rims it, so it reads over any ground.
    /// </summary>
    public void WorldLabel(string text, ScreenRect area, float size, Color color, TextAlign align = TextAlign.Center,
        Color outline = default) =>
        _ui.Post(new OverlayLabel(text, area, size, color, align, UnderCanvases: true, outline));

    /// <summary>Something draws the labels: false in a headless run, where working out where a label goes is wasted.</summary>
    public bool Shown => !_ui.NothingDraws;

    /// <summary>The labels posted so far this frame (they move to the draw list in the late-frame phase).</summary>
    public IReadOnlyList<OverlayLabel> Posted => _ui.PostedOverlay;
}
