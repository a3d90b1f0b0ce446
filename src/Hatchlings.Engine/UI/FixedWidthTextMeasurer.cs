namespace Hatchlings.Engine;

/// <summary>Every character is <see cref="CharWidth"/> of the font size wide: close enough to a proportional sans font for layout.</summary>
public sealed class FixedWidthTextMeasurer : ITextMeasurer
{
    public static readonly FixedWidthTextMeasurer Instance = new();

    public float CharWidth { get; init; } = 0.55f;

    public float MeasureWidth(string text, float fontSize) => text.Length * CharWidth * fontSize;
}
