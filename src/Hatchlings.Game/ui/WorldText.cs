using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>A short text shown on screen over its object's place in the world (reward amounts, prompts).</summary>
public sealed class WorldText : Behaviour
{
    // Sizes are authored for a 1920-pixel-tall screen and follow the window's height.
    private const float ReferenceHeight = 1920f;
    private const float BoxWidth = 900f;

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 72f;
    public Color Color { get; set; } = Color.White;
    /// <summary>The rim round the letters, so the text reads over sand, grass and snow alike.</summary>
    public Color Outline { get; set; } = Color.FromHex(0x4A2C17);

    protected override void OnFrame()
    {
        if (Text.Length == 0 || !Overlay.Shown || Runtime.MainCamera is not { } camera) return;
        var point = camera.WorldToScreenPoint(Transform.Position);
        if (!(point.Z > 0f)) return;
        float scale = Screen.Height / ReferenceHeight;
        float size = FontSize * scale, width = BoxWidth * scale;
        Overlay.WorldLabel(Text, new ScreenRect(point.X - width / 2f, point.Y - size / 2f, width, size), size, Color, outline: Outline);
    }
}
