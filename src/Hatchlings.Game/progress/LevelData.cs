using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The level groups as they stood when the last level selection went away; nothing reads them.</summary>
public sealed class LevelData
{
    public static LevelData Of(Runtime runtime) => runtime.ClassWide<LevelData>();

    public List<GroupItem> groupsSaved = new();
}
