using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

public sealed class DifficultyFileTests
{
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
            if (hard < 30) Assert.True(curve.For(hard + 1).CasualWinLow > curve.For(hard).CasualWinHigh, $"no recovery after level {hard}");
        }
        Assert.Equal(curve.For(30), curve.For(500));
        Assert.Equal(1f, curve.EnemyDamageScale(curve.LastAuthored));
        Assert.True(curve.EnemyDamageScale(curve.LastAuthored + 10) > curve.EnemyDamageScale(curve.LastAuthored + 1));
    }

    [Theory]
    [InlineData("""{"expertWin":98,"ranges":[{"levels":[2,3],"casualWin":[90,100],"hpKept":[0,100]}],"beyond":{"lastAuthored":18,"enemyDamagePerLevel":0}}""", "ranges[0].levels", "must start at level 1")]
    [InlineData("""{"expertWin":98,"ranges":[{"levels":[1,1],"casualWin":[90,100],"hpKept":[0,100]},{"levels":[3,4],"casualWin":[90,100],"hpKept":[0,100]}],"beyond":{"lastAuthored":18,"enemyDamagePerLevel":0}}""", "ranges[1].levels", "must start at 2")]
    [InlineData("""{"expertWin":98,"ranges":[{"levels":[1,1],"casualWin":[90,80],"hpKept":[0,100]}],"beyond":{"lastAuthored":18,"enemyDamagePerLevel":0}}""", "ranges[0].casualWin", "low <= high")]
    [InlineData("""{"expertWin":98,"ranges":[{"levels":[1,1],"casualWin":[90],"hpKept":[0,100]}],"beyond":{"lastAuthored":18,"enemyDamagePerLevel":0}}""", "ranges[0].casualWin", "two numbers")]
    [InlineData("""{"expertWin":98,"ranges":[{"levels":[1,1],"casualWin":[90,100],"hpKept":[0,100]}]}""", "beyond", "missing")]
    public void A_wrong_curve_is_refused_naming_the_field(string json, string field, string why)
    {
        var e = Assert.Throws<LevelFormatException>(() => DifficultyFile.Parse("difficulty.json", json));
        Assert.Contains(field, e.Message);
        Assert.Contains(why, e.Message);
    }
}
