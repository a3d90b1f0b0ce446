/*
 * Checks how the level, the maximum and the diamonds are read through PlayerPrefsWrapper: writes
 * reach Settings as given, and only reading the level applies the bounds.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

public sealed class PlayerPrefsWrapperTests : EngineTest
{
    /// <summary>
    /// Marks a key that Store leaves unwritten, so that the wrapper's default for a missing key is
    /// what gets tested.
    /// </summary>
    private const int Absent = int.MinValue;

    private static void Store(string key, int value)
    {
        if (value != Absent) Settings.SetInt(key, value);
    }

    [Theory]
    [InlineData(Absent, Absent, 1)]
    [InlineData(0, Absent, 1)]
    [InlineData(-4, 3, 1)]
    [InlineData(3, 3, 3)]
    [InlineData(7, 5, 5)]
    [InlineData(7, 9, 7)]
    [InlineData(1, 0, 0)]   // a maximum below 1 wins over a stored level of 1 or more...
    [InlineData(-1, 0, 1)]  // ...but the lower bound is tested first
    public void Level_reads_clamped_to_one_and_the_maximum(int storedLevel, int storedMax, int expected)
    {
        Store("Level", storedLevel);
        Store("MaxLevelReached", storedMax);
        Assert.Equal(expected, PlayerPrefsWrapper.Level);
    }

    [Fact]
    public void Fresh_store_reads_level_1_max_1_and_no_diamonds()
    {
        Assert.Equal((1, 1, 0), (PlayerPrefsWrapper.Level, PlayerPrefsWrapper.MaxLevelReached, PlayerPrefsWrapper.Diamonds));
    }

    [Fact]
    public void Writes_are_stored_unclamped_and_show_once_the_maximum_rises()
    {
        PlayerPrefsWrapper.MaxLevelReached = 4;
        PlayerPrefsWrapper.Level = 4;
        // The level reads 4, so 5 is stored. It still reads 4 while the maximum is 4, and shows as
        // 5 once the maximum is raised to 9, because the clamp is applied on reading and not on
        // writing.
        PlayerPrefsWrapper.Level = PlayerPrefsWrapper.Level + 1;
        Assert.Equal(5, Settings.GetInt("Level"));
        Assert.Equal(4, PlayerPrefsWrapper.Level);

        PlayerPrefsWrapper.MaxLevelReached = 9;
        Assert.Equal(5, PlayerPrefsWrapper.Level);

        PlayerPrefsWrapper.Diamonds = -20;
        Assert.Equal(-20, Settings.GetInt("Diamond"));
        Assert.Equal(-20, PlayerPrefsWrapper.Diamonds);
    }
}
