using System.Numerics;
using System.Text;

namespace Hatchlings.Engine;

/// <summary>Breaks text into lines that fit a width and places them in a rectangle.</summary>
internal static class TextLayout
{
    public const float LineSpacing = 1.2f;

    /// <summary>Breaks at new lines, and between words where <paramref name="maxWidth"/> is positive.</summary>
    public static void Break(string text, float fontPx, float maxWidth, ITextMeasurer m, List<string> lines, List<float> widths)
    {
        lines.Clear();
        widths.Clear();
        // Paragraph by paragraph; a text of one paragraph is its own, so a one-line label breaks without allocating.
        for (int start = 0; start <= text.Length;)
        {
            int end = text.IndexOf('\n', start);
            if (end < 0) end = text.Length;
            string paragraph = start == 0 && end == text.Length ? text : text[start..end];
            start = end + 1;
            float w = m.MeasureWidth(paragraph, fontPx);
            if (maxWidth <= 0f || w <= maxWidth || paragraph.IndexOf(' ') < 0)
            {
                lines.Add(paragraph);
                widths.Add(w);
                continue;
            }
            var words = paragraph.Split(' ');
            var line = new StringBuilder();
            foreach (var word in words)
            {
                string candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && m.MeasureWidth(candidate, fontPx) > maxWidth)
                {
                    var done = line.ToString();
                    lines.Add(done);
                    widths.Add(m.MeasureWidth(done, fontPx));
                    line.Clear().Append(word);
                }
                else
                {
                    line.Clear().Append(candidate);
                }
            }
            var last = line.ToString();
            lines.Add(last);
            widths.Add(m.MeasureWidth(last, fontPx));
        }
    }

    /// <summary>The top-left corner of the first line for a block of <paramref name="lineCount"/> lines.</summary>
    public static float BlockTop(ScreenRect rect, TextAlign align, int lineCount, float fontPx)
    {
        float h = lineCount <= 0 ? 0f : fontPx + (lineCount - 1) * fontPx * LineSpacing;
        return align switch
        {
            TextAlign.TopLeft or TextAlign.Top or TextAlign.TopRight => rect.Y,
            TextAlign.BottomLeft or TextAlign.Bottom or TextAlign.BottomRight => rect.Bottom - h,
            _ => rect.Y + (rect.Height - h) * 0.5f,
        };
    }

    public static float LineLeft(ScreenRect rect, TextAlign align, float lineWidth) => align switch
    {
        TextAlign.TopLeft or TextAlign.Left or TextAlign.BottomLeft => rect.X,
        TextAlign.TopRight or TextAlign.Right or TextAlign.BottomRight => rect.Right - lineWidth,
        _ => rect.X + (rect.Width - lineWidth) * 0.5f,
    };

    /// <summary>Emits a line, its shadow first when the shadow is visible.</summary>
    public static void EmitLine(UiDrawList draw, string line, float x, float y, float width, float fontPx, Color color,
        Color outline, float outlinePx, Color shadow, Vector2 shadowPx)
    {
        if (line.Length == 0) return;
        if (shadow.A > 0f)
            draw.Add(new UiDrawCommand(UiDrawKind.Text, new ScreenRect(x + shadowPx.X, y + shadowPx.Y, width, fontPx), shadow, 0f, line, fontPx));
        draw.Add(new UiDrawCommand(UiDrawKind.Text, new ScreenRect(x, y, width, fontPx), color, 0f, line, fontPx, outline, outlinePx));
    }

    /// <summary>Removes the simple bold and italic markup that log and overlay texts carry; the font has one face.</summary>
    public static string StripMarkup(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        return text.Replace("<b>", "").Replace("</b>", "").Replace("<i>", "").Replace("</i>", "");
    }
}
