namespace Hatchlings.Engine;

/// <summary>Where text sits inside its label's rectangle.</summary>
public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}
