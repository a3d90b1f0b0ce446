namespace Hatchlings.Engine;

/// <summary>A label posted for this frame only, in window pixels.</summary>
/// <param name="UnderCanvases">Drawn before the canvases (text that belongs to the world), not over them.</param>
/// <param name="Backdrop">A rounded plate under the text, so it reads over whatever is drawn beneath.</param>
public readonly record struct OverlayLabel(string Text, ScreenRect Area, float FontSize, Color Color, TextAlign Align, bool UnderCanvases = false,
    Color Outline = default, Color Backdrop = default);
