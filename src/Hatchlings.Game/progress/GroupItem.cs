namespace Hatchlings.Game;

/// <summary>
/// A range of level indices (level number − 1, both ends included) and the scenes that serve it, played in order or
/// drawn at random. A copy shares its <see cref="levels"/> array with the original.
/// </summary>
[Serializable]
public struct GroupItem
{
    /// <summary>Display state for the authoring tool; nothing reads it.</summary>
    public bool isFoldout;
    public int lowerRange;
    public int upperRange;
    public bool randomSelection;
    public LevelItem[] levels;

    /// <summary>A copy with its own array of levels, for a game scene that draws with weights of its own.</summary>
    public readonly GroupItem Fresh() => this with { levels = (LevelItem[])levels.Clone() };
}
