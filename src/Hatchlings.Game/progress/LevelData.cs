namespace Hatchlings.Game;

/// <summary>The level groups as they stood when the last level selection went away; nothing reads them.</summary>
public static class LevelData
{
    public static List<GroupItem> groupsSaved = new();
}
