using System.Globalization;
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

    // The digits a number is drawn from, and the pair that shows the font's spacing between two glyphs.
    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];
    private const string Minus = "-", TwoDigits = "00";

    private string _text = "";
    private int? _number;

    /// <summary>The text shown; a number shown through <see cref="ShowNumber"/> reads as its digits.</summary>
    public string Text
    {
        get => _number is { } n ? n.ToString(CultureInfo.InvariantCulture) : _text;
        set
        {
            _text = value ?? "";
            _number = null;
        }
    }

    /// <summary>Shows a whole number without making a string of it (a counter that changes in play).</summary>
    public void ShowNumber(int value) => _number = value;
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
        float px = FontSize * unit.Y;
        if (px <= 0.5f) return;
        if (_number is { } number)
        {
            EmitNumber(draw, rect, unit, px, number, measurer);
            return;
        }
        if (_text.Length == 0) return;
        float maxWidth = Wrap ? rect.Width : 0f;
        // Re-break only when something that changes the lines changed, so a steady label allocates nothing.
        if (!string.Equals(_laidText, _text, StringComparison.Ordinal) || _laidPx != px || _laidWidth != maxWidth || _laidWith != measurer)
        {
            TextLayout.Break(TextLayout.StripMarkup(_text), px, maxWidth, measurer, _lines, _widths);
            (_laidText, _laidPx, _laidWidth, _laidWith) = (_text, px, maxWidth, measurer);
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

    /// <summary>
    /// A number on one line, one text a glyph from the kept digits, placed where the font puts them in the whole
    /// number. In passes, as one text is drawn: every shadow, then every outline (over a clear glyph), then every fill,
    /// so no digit's outline covers its neighbour.
    /// </summary>
    private void EmitNumber(UiDrawList draw, ScreenRect rect, Vector2 unit, float px, int number, ITextMeasurer measurer)
    {
        float gap = measurer.MeasureWidth(TwoDigits, px) - 2f * measurer.MeasureWidth(Digits[0], px);
        uint magnitude = number < 0 ? (uint)-(long)number : (uint)number;
        uint top = 1;
        while (magnitude / top >= 10) top *= 10;
        float width = number < 0 ? measurer.MeasureWidth(Minus, px) + gap : 0f;
        for (uint d = top; d > 0; d /= 10) width += measurer.MeasureWidth(Digits[magnitude / d % 10], px) + gap;
        width -= gap;
        float left = TextLayout.LineLeft(rect, Align, width), y = TextLayout.BlockTop(rect, Align, 1, px);
        float outlinePx = OutlineWidth * unit.Y;
        bool outlined = outlinePx > 0f && OutlineColor.A > 0f;
        for (int pass = 0; pass < 3; pass++)
        {
            if ((pass == 0 && ShadowColor.A <= 0f) || (pass == 1 && !outlined)) continue;
            var at = new Vector2(left, y) + (pass == 0 ? ShadowOffset * unit : Vector2.Zero);
            var color = pass switch { 0 => ShadowColor, 1 => Color.Clear, _ => Color };
            var outline = pass == 1 ? OutlineColor : default;
            float thickness = pass == 1 ? outlinePx : 0f;
            if (number < 0) at.X = EmitGlyph(draw, Minus, at, px, gap, color, outline, thickness, measurer);
            for (uint d = top; d > 0; d /= 10) at.X = EmitGlyph(draw, Digits[magnitude / d % 10], at, px, gap, color, outline, thickness, measurer);
        }
    }

    private static float EmitGlyph(UiDrawList draw, string glyph, Vector2 at, float px, float gap, Color color, Color outline,
        float outlinePx, ITextMeasurer measurer)
    {
        float w = measurer.MeasureWidth(glyph, px);
        draw.Add(new UiDrawCommand(UiDrawKind.Text, new ScreenRect(at.X, at.Y, w, px), color, 0f, glyph, px, outline, outlinePx));
        return at.X + w + gap;
    }

    /// <summary>The lines as last laid out from a text (for tests and tools).</summary>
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
