namespace Hatchlings.Engine;

/// <summary>
/// The names of a character's moving parts, children of the animated object. A part turns about its own origin, so
/// limbs are best authored as a joint object at the shoulder or hip with the visible mesh below it. Leave out what a
/// character does not have.
/// </summary>
public sealed record RigParts
{
    /// <summary>A child holding the whole model, which hops and leans as one (the body if absent).</summary>
    public string? Model { get; init; }
    public string? Body { get; init; }
    public string? Head { get; init; }
    public string? LeftArm { get; init; }
    public string? RightArm { get; init; }
    public string? LeftLeg { get; init; }
    public string? RightLeg { get; init; }
}
