namespace Hatchlings.Engine;

/// <summary>What a motion changes on a part, in the part's own axes, relative to its authored local pose.</summary>
public enum PartChannel
{
    /// <summary>Degrees about the part's X axis (pitch: a hanging limb swings forward for negative amounts).</summary>
    TurnX,
    /// <summary>Degrees about the part's Y axis (yaw: twist).</summary>
    TurnY,
    /// <summary>Degrees about the part's Z axis (roll: sway, arms out).</summary>
    TurnZ,
    MoveX,
    MoveY,
    MoveZ,
    /// <summary>Uniform scale: the amount is added to 1.</summary>
    Scale,
    /// <summary>Height only (breathing, squash), added to 1.</summary>
    ScaleY,
}
