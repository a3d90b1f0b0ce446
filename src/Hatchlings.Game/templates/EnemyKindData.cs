using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// One enemy kind as the kinds file describes it: its fight (hit points, walking speed, damage per hit, seconds
/// between hits), its look (figure, colours, size) and how heavy its knocked-out body is.
/// </summary>
public sealed record EnemyKindData
{
    public required string Name { get; init; }
    public required string Figure { get; init; }
    public required float Hp { get; init; }
    public required float Speed { get; init; }
    public required float Damage { get; init; }
    public required float Pause { get; init; }
    public required float Size { get; init; }
    /// <summary>Multiplies the knocked-out body's mass: a heavier body is thrown less far by the same impulse.</summary>
    public required float Weight { get; init; }
    public required Color Skin { get; init; }
    public required Color Cloth { get; init; }
    public required Color Trim { get; init; }
}
