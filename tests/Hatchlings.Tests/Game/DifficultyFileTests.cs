/*
 * Checks the difficulty curve in two ways: the shipped file is loaded and held to its design
 * rules, and small JSON texts are parsed to pin down the damage arithmetic and the refusal of
 * malformed input. For gives the win band of a level, and EnemyDamageScale gives how much harder
 * its enemies hit.
 */
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

public sealed class DifficultyFileTests
{
    /// <summary>
    /// Holds rules rather than exact figures, so the shipped file can be retuned freely as long as
    /// hard levels stay within their band, stand out from their neighbours and are followed by
    /// relief.
    /// </summary>
    [Fact]
    public void The_shipped_curve_has_the_designed_shape()
    {
        var curve = DifficultyFile.Load(DifficultyFile.ShippedPath);
        Assert.True(curve.For(1).CasualWinLow >= 95);
        Assert.True(curve.ExpertWin >= 98);
        // A hard level every five, casual 55 to 75 %, and an easier band right after it.
        foreach (int hard in new[] { 5, 10, 15, 20, 25, 30 })
        {
            Assert.InRange(curve.For(hard).CasualWinLow, 55, 75);
            Assert.InRange(curve.For(hard).CasualWinHigh, 55, 75);
            // Compares midpoints: a hard level at 60 to 70 has 65, so the next needs at least 80.
            // Level 30 is left out because its band carries on to later levels, as the check
            // against level 500 shows.
            if (hard < 30) Assert.True(Middle(curve.For(hard + 1)) >= Middle(curve.For(hard)) + 15, $"no recovery after level {hard}");
            // Hard whatever scene it draws: its enemies hit harder than on the levels either side.
            Assert.True(curve.IsHard(hard));
            Assert.True(curve.EnemyDamageScale(hard) > curve.EnemyDamageScale(hard - 1), $"level {hard} hits no harder");
            Assert.True(curve.EnemyDamageScale(hard) > curve.EnemyDamageScale(hard + 1), $"level {hard} hits no harder");
        }
        Assert.False(curve.IsHard(1));
        Assert.Equal(curve.For(30), curve.For(500));
        // The rise starts after the last authored level, so that level itself still has a scale of
        // exactly 1.
        Assert.Equal(1f, curve.EnemyDamageScale(curve.LastAuthored));
        Assert.True(curve.EnemyDamageScale(curve.LastAuthored + 10) > curve.EnemyDamageScale(curve.LastAuthored + 1));
    }

    /// <summary>
    /// The midpoint lets bands of different widths be compared by a single number.
    /// </summary>
    private static float Middle(DifficultyFile.Range r) => (r.CasualWinLow + r.CasualWinHigh) / 2;

    /// <summary>
    /// The scale is the larger of the rise and the hard factor, not their product or sum. Level 20
    /// has a rise of 1.2, so the factor 1.5 wins; level 25 has a rise of 1.7, which already exceeds
    /// it. Level 22 is not hard and takes its rise of 1.4.
    /// </summary>
    [Theory]
    // level, the damage scale: the rise past level 18 is 0.1 a level, a hard level (every 5th) at least 1.5.
    [InlineData(4, 1f)]
    [InlineData(5, 1.5f)]
    [InlineData(19, 1.1f)]
    [InlineData(20, 1.5f)]
    [InlineData(22, 1.4f)]
    [InlineData(25, 1.7f)]
    public void A_hard_level_hits_at_least_its_factor_and_never_on_top_of_the_rise(int level, float scale)
    {
        var curve = DifficultyFile.Parse("difficulty.json", """
            {"expertWin":98,"ranges":[{"levels":[1,1],"casualWin":[90,100],"hpKept":[0,100]}],
             "beyond":{"lastAuthored":18,"enemyDamagePerLevel":0.1},"hardLevels":{"every":5,"enemyDamage":1.5}}
            """);
        Assert.Equal(scale, curve.EnemyDamageScale(level), 3);
    }

    /// <summary>
    /// Ranges must begin at level 1 and follow on without a gap: after [1,1] the next must start at
    /// 2, so [3,4] is refused. The other cases break a pair's order or length, leave out a required
    /// section, or give a hard level interval of 0.
    /// </summary>
    [Theory]
    [InlineData("""{"expertWin":98,"ranges":[{"levels":[2,3],"casualWin":[90,100],"hpKept":[0,100]}],"beyond":{"lastAuthored":18,"enemyDamagePerLevel":0}}""", "ranges[0].levels", "must start at level 1")]
    [InlineData("""{"expertWin":98,"ranges":[{"levels":[1,1],"casualWin":[90,100],"hpKept":[0,100]},{"levels":[3,4],"casualWin":[90,100],"hpKept":[0,100]}],"beyond":{"lastAuthored":18,"enemyDamagePerLevel":0}}""", "ranges[1].levels", "must start at 2")]
    [InlineData("""{"expertWin":98,"ranges":[{"levels":[1,1],"casualWin":[90,80],"hpKept":[0,100]}],"beyond":{"lastAuthored":18,"enemyDamagePerLevel":0}}""", "ranges[0].casualWin", "low <= high")]
    [InlineData("""{"expertWin":98,"ranges":[{"levels":[1,1],"casualWin":[90],"hpKept":[0,100]}],"beyond":{"lastAuthored":18,"enemyDamagePerLevel":0}}""", "ranges[0].casualWin", "two numbers")]
    [InlineData("""{"expertWin":98,"ranges":[{"levels":[1,1],"casualWin":[90,100],"hpKept":[0,100]}]}""", "beyond", "missing")]
    [InlineData("""{"expertWin":98,"ranges":[{"levels":[1,1],"casualWin":[90,100],"hpKept":[0,100]}],"beyond":{"lastAuthored":18,"enemyDamagePerLevel":0},"hardLevels":{"every":0,"enemyDamage":1.2}}""", "hardLevels.every", "")]
    public void A_wrong_curve_is_refused_naming_the_field(string json, string field, string why)
    {
        var e = Assert.Throws<LevelFormatException>(() => DifficultyFile.Parse("difficulty.json", json));
        // The message must carry the path of the field, index included, so that whoever edits the
        // file can find the faulty entry.
        Assert.Contains(field, e.Message);
        Assert.Contains(why, e.Message);
    }
}
