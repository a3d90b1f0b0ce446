using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The level object in play and whether it was completed; the level-skipping and main-menu actions clear it.</summary>
public sealed class Level
{
    public static Level Of(Runtime runtime) => runtime.ClassWide<Level>();

    public SceneObject? CurrentLevel { get; set; }
    public bool IsLevelCompleted { get; set; }
}
