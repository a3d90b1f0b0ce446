/*
 * Plays level 2 as casual with seed 11 twice through LevelRunner, then once through Launcher with
 * the matching flags, and requires the JSON line printed there to equal one built from the
 * runner's row. Launcher writes to the process-wide console here, so the class joins a named
 * collection and redirects Console.Out around that one call.
 */
using Hatchlings.Balance;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Balance;

/// <summary>The balance tool against the program itself, whose result line is read from the console.</summary>
[Collection(ProcessWide.Name)]
public sealed class BalanceLineTests : IDisposable
{
    private readonly TempFolder _dir = new();

    [Fact]
    public void A_run_in_the_tool_gives_the_line_the_program_prints_for_the_same_flags()
    {
        var row = new LevelRunner(600).Play(new RunJob(2, "casual", 11));
        Assert.True(row.SameAs(new LevelRunner(600).Play(new RunJob(2, "casual", 11))));

        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        try
        {
            Launcher.Run(LaunchOptions.Parse(new[] { "--headless", "--data-dir", _dir.File("game"), "--autoplay", "casual", "--seed", "11", "--start-level", "2", "--levels", "1" }));
        }
        finally
        {
            // Restored even when the launch throws, or later console output of the test process
            // would land in this StringWriter.
            Console.SetOut(console);
        }
        var line = output.ToString().Split('\n').Single(l => l.StartsWith('{'));
        var hatched = Hatchlings.Game.CreatureKindNames.All.Select(k => row.Hatched.Single(h => h.Kind == k).Count).ToArray();
        Assert.Equal(new Hatchlings.Game.LevelResult(row.Level, row.Scene, row.IsWin, row.Seconds, row.Hp, row.Diamonds, hatched).ToJson(), line.TrimEnd());
        Assert.True(row.Hatched.Sum(h => h.Count) > 0);
    }

    public void Dispose() => _dir.Dispose();
}
