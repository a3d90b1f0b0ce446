namespace Hatchlings.Engine;

/// <summary>How wide text comes out in the font the window draws with; headless runs use a fixed-width estimate.</summary>
public interface ITextMeasurer
{
    /// <summary>Width in pixels of one line of <paramref name="text"/> at <paramref name="fontSize"/> pixels.</summary>
    float MeasureWidth(string text, float fontSize);
}
