using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>A filled shape in its rectangle: a rounded rectangle, a circle, a diamond or a hand, with an optional border.</summary>
public sealed class Panel : UiElement
{
    public Color Color { get; set; } = Color.White;
    public PanelShape Shape { get; set; } = PanelShape.Rectangle;
    /// <summary>Corner radius in reference pixels; larger than half the shorter side rounds it fully.</summary>
    public float CornerRadius { get; set; }
    public Color BorderColor { get; set; } = Color.Clear;
    /// <summary>Border thickness in reference pixels (0: none).</summary>
    public float BorderWidth { get; set; }
    /// <summary>Swallows presses so nothing under it (UI or the world) gets them: for a background behind a menu.</summary>
    private bool _blocksPointer;
    public bool BlocksPointer { get => _blocksPointer; set { _blocksPointer = value; LayoutChanged(); } }

    internal override bool TakesPointer => BlocksPointer;

    internal override void Emit(UiDrawList draw, ScreenRect rect, Vector2 unit, ITextMeasurer measurer)
    {
        float radius = MathF.Min(CornerRadius * unit.Y, MathF.Min(rect.Width, rect.Height) * 0.5f);
        switch (Shape)
        {
            case PanelShape.Circle:
                draw.Add(new UiDrawCommand(UiDrawKind.Ellipse, rect, Color));
                break;
            case PanelShape.Diamond:
                draw.Add(new UiDrawCommand(UiDrawKind.Diamond, rect, Color));
                break;
            case PanelShape.Hand:
                EmitHand(draw, rect, Color);
                break;
            default:
                draw.Rect(rect, Color, radius);
                if (BorderWidth > 0f && BorderColor.A > 0f)
                    draw.Add(new UiDrawCommand(UiDrawKind.RectBorder, rect, BorderColor, radius, OutlineWidth: BorderWidth * unit.Y));
                break;
        }
    }

    /// <summary>A hand pointing up, from rounded parts laid out in fractions of the rectangle.</summary>
    private static void EmitHand(UiDrawList draw, ScreenRect r, Color color)
    {
        float u = MathF.Min(r.Width, r.Height);
        Part(0.36f, 0.00f, 0.22f, 0.60f, 0.11f); // index finger
        Part(0.58f, 0.34f, 0.18f, 0.30f, 0.09f); // folded fingers
        Part(0.74f, 0.40f, 0.16f, 0.26f, 0.08f);
        Part(0.10f, 0.46f, 0.30f, 0.18f, 0.09f); // thumb
        Part(0.22f, 0.44f, 0.68f, 0.56f, 0.18f); // palm

        void Part(float x, float y, float w, float h, float radius) =>
            draw.Rect(new ScreenRect(r.X + x * r.Width, r.Y + y * r.Height, w * r.Width, h * r.Height), color, radius * u);
    }
}
