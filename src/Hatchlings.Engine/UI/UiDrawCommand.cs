namespace Hatchlings.Engine;

/// <summary>
/// One thing to draw, fully resolved to window pixels. The UI model builds the list once a frame, in drawing order
/// (canvases by sort order, each in hierarchy order, then the overlay labels); the window draws it as it stands.
/// </summary>
public readonly record struct UiDrawCommand(
    UiDrawKind Kind,
    ScreenRect Rect,
    Color Color,
    float CornerRadius = 0f,
    string? Text = null,
    float FontSize = 0f,
    Color OutlineColor = default,
    float OutlineWidth = 0f);
