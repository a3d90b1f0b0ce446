namespace Hatchlings.Engine;

/// <summary>A label posted for this frame only, in window pixels.</summary>
public readonly record struct OverlayLabel(string Text, ScreenRect Area, float FontSize, Color Color, TextAlign Align);
