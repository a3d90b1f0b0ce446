namespace Hatchlings.Engine;

/// <summary>The simple shapes a panel can take inside its rectangle.</summary>
public enum PanelShape
{
    /// <summary>A rectangle, rounded by the panel's corner radius.</summary>
    Rectangle,
    Circle,
    Diamond,
    /// <summary>A pointing hand (palm, raised index finger, thumb), for tutorial hints.</summary>
    Hand,
}
