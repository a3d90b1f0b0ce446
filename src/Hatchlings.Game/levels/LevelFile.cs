/*
 * Carries one level's settings as init-only values, which LevelBuilder reads both for the level's
 * templates and for each build's copies.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>One level as its data file describes it; <see cref="LevelBuilder"/> turns it into the level scene.</summary>
public sealed record LevelFile
{
    public required string Scene { get; init; }
    public required Color Sky { get; init; }
    public required Color GroundColor { get; init; }
    public required Color PathColor { get; init; }
    public required float PathWidth { get; init; }
    public required Vector3 PlayerPosition { get; init; }
    public required float PlayerHp { get; init; }
    public required IReadOnlyList<Vector3> Route { get; init; }
    /// <summary>
    /// Order matters: entry i gives its enemies to child i of the copied level loop, whose children
    /// were made from this list.
    /// </summary>
    public required IReadOnlyList<StageData> Stages { get; init; }
    public required FinishData Finish { get; init; }
    public required IReadOnlyList<Vector3> Diamonds { get; init; }
    public required IReadOnlyList<PropData> Props { get; init; }
    /// <summary>
    /// May be left out, unlike the required values, and is then LightData.Day.
    /// </summary>
    public LightData Light { get; init; } = LightData.Day;
}
