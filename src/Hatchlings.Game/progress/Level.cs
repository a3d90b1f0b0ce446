using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The level object in play and whether it was completed; the level-skipping and main-menu actions clear it.</summary>
public static class Level
{
    public static SceneObject? CurrentLevel { get; set; }
    public static bool IsLevelCompleted { get; set; }
}
