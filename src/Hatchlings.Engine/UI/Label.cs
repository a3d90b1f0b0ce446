using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>Text in its rectangle, wrapped between words to the rectangle's width, with an optional outline and drop shadow.</summary>
public sealed class Label : UiElement
{
    private List<string> _lines = new();
    private List<float> _widths = new();
    private string? _laidText;
    private float _laidPx = -1f, _laidWidth = -1f;
    private ITextMeasurer? _laidWith;

    public string Text { get; set; } = "";
    /// <summary>Font size in reference pixels.</summary>
    public float FontSize { get; set; } = 48f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Wrap { get; set; } = true;
    public Color OutlineColor { get; set; } = Color.Clear;
    /// <summary>Outline thickness in reference pixels (0: none).</summary>
    public float OutlineWidth { get; set; }
    public Color ShadowColor { get; set; } = Color.Clear;
    /// <summary>Shadow offset in reference pixels (down and right when positive).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 5f);

    internal override void Emit(UiDrawList draw, ScreenRect rect, Vector2 unit, ITextMeasurer measurer)
    {
        if (string.IsNullOrEmpty(Text)) return;
        float px = FontSize * unit.Y;
        if (px <= 0.5f) return;
        float maxWidth = Wrap ? rect.Width : 0f;
        // Re-break only when something that changes the lines changed, so a steady label allocates nothing.
        if (!string.Equals(_laidText, Text, StringComparison.Ordinal) || _laidPx != px || _laidWidth != maxWidth || _laidWith != measurer)
        {
            TextLayout.Break(TextLayout.StripMarkup(Text), px, maxWidth, measurer, _lines, _widths);
            (_laidText, _laidPx, _laidWidth, _laidWith) = (Text, px, maxWidth, measurer);
        }
        float y = TextLayout.BlockTop(rect, Align, _lines.Count, px);
        var shadowPx = ShadowOffset * unit;
        float outlinePx = OutlineWidth * unit.Y;
        for (int i = 0; i < _lines.Count; i++)
        {
            float x = TextLayout.LineLeft(rect, Align, _widths[i]);
            TextLayout.EmitLine(draw, _lines[i], x, y, _widths[i], px, Color, OutlineColor, outlinePx, ShadowColor, shadowPx);
            y += px * TextLayout.LineSpacing;
        }
    }

    /// <summary>The lines as last laid out (for tests and tools).</summary>
    public IReadOnlyList<string> Lines => _lines;

    internal override Component CloneForCopy()
    {
        var copy = (Label)base.CloneForCopy();
        copy._lines = new List<string>();
        copy._widths = new List<float>();
        copy._laidText = null;
        return copy;
    }
}
