using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

public sealed class HoldMeterTests : EngineTest
{
    private readonly Arena _arena;

    public HoldMeterTests() => _arena = new Arena(Runtime, Tick);

    [Fact]
    public void While_an_egg_is_held_the_meter_names_the_next_kind_in_its_colour_and_fills_towards_the_change()
    {
        _arena.Load([Arena.Goblin(60f)]);
        _arena.RunUntilHalted();
        var meter = Scenes.FindFirst<HoldMeter>()!;
        Assert.False(meter.Showing);

        PressNextFrame();
        var seen = new List<(string text, float fill, Color icon)>();
        for (int i = 0; i < 150; i++)
        {
            Tick();
            seen.Add((meter._next!.Text, meter._bar!.Value, meter._icon!.Color));
        }
        Assert.True(meter.Showing);
        Assert.Equal(["next: FROG", "next: DINO", HoldMeter.LastKindText], seen.Select(s => s.text).Where(t => t.Length > 0).Distinct());
        // Half a second into the hold: half way to the frog, in the frog's colour; past two seconds, the last kind.
        Assert.InRange(seen[29].fill, 0.45f, 0.55f);
        Assert.Equal(HoldMeter.KindColours["Frog"], seen[29].icon);
        Assert.Equal(1f, seen[^1].fill);

        ReleaseNextFrame();
        Tick(2);
        Assert.False(meter.Showing);
    }
}
