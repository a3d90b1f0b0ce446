namespace Hatchlings.Game;

/// <summary>One candidate scene of a level group and its current weight in a random group.</summary>
[Serializable]
public struct LevelItem
{
    public string level;
    public float probability;

    public LevelItem(string level, float probability)
    {
        this.level = level;
        this.probability = probability;
    }
}
