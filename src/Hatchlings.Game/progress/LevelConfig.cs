using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Food per level (levels 1 to 25; every later level gets the entry of 25). Nothing in the game reads it yet.</summary>
public static class LevelConfig
{
    public sealed class Config
    {
        public int RemainingFood { get; init; }
        public int[] MaxFoodPerThrow { get; init; } = [];
    }

    public static Dictionary<int, Config> LvlConfig { get; } = Build();

    public static Config GetCurrentConfig(Runtime runtime)
    {
        int level = PlayerPrefsWrapper.Of(runtime).Level;
        // The lower bound first, as the stored level is read.
        int key = level < 1 ? 1 : level > LvlConfig.Count ? LvlConfig.Count : level;
        return LvlConfig[key];
    }

    private static Dictionary<int, Config> Build()
    {
        var table = new Dictionary<int, Config>();
        void Band(int first, int last, int food, int low, int high)
        {
            for (int key = first; key <= last; key++)
                table[key] = new Config { RemainingFood = food, MaxFoodPerThrow = [low, high] };
        }
        Band(1, 4, 10, 1, 2);
        Band(5, 8, 15, 1, 3);
        Band(9, 12, 20, 2, 3);
        Band(13, 16, 25, 2, 4);
        Band(17, 20, 30, 3, 4);
        Band(21, 25, 40, 4, 5);
        return table;
    }
}
