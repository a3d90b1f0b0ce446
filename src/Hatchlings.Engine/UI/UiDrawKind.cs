namespace Hatchlings.Engine;

/// <summary>The shapes the UI asks the window to draw.</summary>
public enum UiDrawKind
{
    /// <summary>A filled rectangle with corners rounded by <see cref="UiDrawCommand.CornerRadius"/> pixels (0: square).</summary>
    Rect,
    /// <summary>The outline of a rounded rectangle, <see cref="UiDrawCommand.OutlineWidth"/> pixels thick.</summary>
    RectBorder,
    /// <summary>A filled ellipse inscribed in the rectangle.</summary>
    Ellipse,
    /// <summary>A filled rhombus touching the middle of each side of the rectangle.</summary>
    Diamond,
    /// <summary>One line of text whose top-left corner is the rectangle's; the rectangle is the measured line size.</summary>
    Text,
}
