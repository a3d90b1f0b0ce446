/*
 * Pins down how the level, maximum and diamond counters behave between the settings store and the
 * wrapper that game code reads. One theory seeds raw integers and reads them through the wrapper's
 * clamping. Another writes damaged JSON to a temporary file, runs the stored-value checks and then
 * saves, to see what survives. The remaining tests cover a store without counters and writes that
 * exceed the current maximum.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

public sealed class PlayerPrefsWrapperTests : EngineTest
{
    /// <summary>
    /// Marks a key that must not be written at all, so the wrapper meets a missing value rather
    /// than a stored zero.
    /// </summary>
    private const int Absent = int.MinValue;

    private void Store(string key, int value)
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
        Assert.Equal(expected, PlayerPrefsWrapper.Of(Runtime).Level);
    }

    [Theory]
    [InlineData("\"MaxLevelReached\": -7", "MaxLevelReached", 1)]
    [InlineData("\"MaxLevelReached\": 0", "MaxLevelReached", 1)]
    [InlineData("\"Diamond\": \"36\"", "Diamond", 36)]
    [InlineData("\"Diamond\": \"lots\"", "Diamond", 0)]
    [InlineData("\"Diamond\": -3", "Diamond", 0)]
    [InlineData("\"Diamond\": 36.5", "Diamond", 0)]
    [InlineData("\"Diamond\": true", "Diamond", 0)]
    [InlineData("\"Sound\": \"0\"", "Sound", 0)]
    [InlineData("\"Music\": 7", "Music", 1)]
    public void A_stored_counter_of_the_wrong_kind_or_range_is_named_once_and_kept_aside_before_any_save(
        string field, string key, int reads)
    {
        using var dir = new TempFolder();
        var path = dir.File(SettingsStore.FileName);
        var original = $"{{\"Level\": 4, {field}}}";
        File.WriteAllText(path, original);
        Log.ClearRecent();

        var store = new SettingsStore(path, Log);
        // Both checks run because the rows cover counters and audio switches alike. They must
        // precede the save below, or the damaged text would be overwritten before a copy was set
        // aside.
        PlayerPrefsWrapper.CheckStored(store);
        AudioSwitches.CheckStored(store);
        store.SetInt("Level", 5);
        store.Flush();

        // Music falls back to 0 in this call yet must read 1, so a stored 7 has to be corrected to
        // 1 rather than dropped.
        Assert.Equal(reads, store.GetInt(key, key == "MaxLevelReached" ? 1 : 0));
        var warning = Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning);
        Assert.Contains(path, warning.Text);
        Assert.Contains($"\"{key}\"", warning.Text);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, SettingsStore.FileName + ".damaged-*"));
        Assert.Contains(aside, warning.Text);
        Assert.Equal(original, File.ReadAllText(aside));
        // A second store reads the file again, proving that the new level reached the disk.
        Assert.Equal(5, new SettingsStore(path).GetInt("Level"));
    }

    [Fact]
    public void Fresh_store_reads_level_1_max_1_and_no_diamonds()
    {
        Assert.Equal((1, 1, 0), (PlayerPrefsWrapper.Of(Runtime).Level, PlayerPrefsWrapper.Of(Runtime).MaxLevelReached, PlayerPrefsWrapper.Of(Runtime).Diamonds));
    }

    [Fact]
    public void Writes_are_stored_unclamped_and_show_once_the_maximum_rises()
    {
        PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = 4;
        PlayerPrefsWrapper.Of(Runtime).Level = 4;
        // The read gives 4 and the write stores 5, but with the maximum still at 4 the next read
        // gives 4 again.
        PlayerPrefsWrapper.Of(Runtime).Level = PlayerPrefsWrapper.Of(Runtime).Level + 1;
        Assert.Equal(5, Settings.GetInt("Level"));
        Assert.Equal(4, PlayerPrefsWrapper.Of(Runtime).Level);

        PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = 9;
        Assert.Equal(5, PlayerPrefsWrapper.Of(Runtime).Level);

        PlayerPrefsWrapper.Of(Runtime).Diamonds = -20;
        Assert.Equal(-20, Settings.GetInt("Diamond"));
        Assert.Equal(-20, PlayerPrefsWrapper.Of(Runtime).Diamonds);
    }
}
