/*
 * Checks the meter shown while an egg is held, first for what it says and then for where it sits.
 * Both tests halt the character at a stage, press, and sample the meter after each frame. The
 * first compares text, fill and icon colour with the time held, and the second projects the
 * fighters into the window and makes sure the meter covers none of the sampled points.
 */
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
        // 150 frames are 2.5 s, which takes the hold past both changes, at one and at two seconds.
        for (int i = 0; i < 150; i++)
        {
            Tick();
            seen.Add((meter._next!.Text, meter._bar!.Value, meter._icon!.Color));
        }
        Assert.True(meter.Showing);
        // Empty texts are left out and repeats are folded, so this checks the order of the
        // messages and not how long each was up.
        Assert.Equal(["next: FROG", "next: DINO", HoldMeter.LastKindText], seen.Select(s => s.text).Where(t => t.Length > 0).Distinct());
        // Half a second into the hold: half way to the frog, in the frog's colour; past two seconds, the last kind.
        Assert.InRange(seen[29].fill, 0.45f, 0.55f);
        Assert.Equal(HoldMeter.KindColours["Frog"], seen[29].icon);
        // With no kind left to wait for, the bar stays full instead of starting over.
        Assert.Equal(1f, seen[^1].fill);

        ReleaseNextFrame();
        Tick(2);
        Assert.False(meter.Showing);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(360, 960)]
    [InlineData(280, 1000)]
    public void The_meter_stays_in_the_window_and_off_the_character_the_egg_and_the_fighters(int width, int height)
    {
        // The window size is set before the level loads, so the layout is made for that size from
        // the start.
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
        _arena.Load([Arena.Goblin(5f, -0.8f), Arena.Goblin(5f, 0.8f)]);
        _arena.RunUntilHalted();
        var creature = _arena.PlaceCreature(1, _arena.Player.Transform.Position + new System.Numerics.Vector3(0.5f, 0, 1.2f));
        var meter = Scenes.FindFirst<HoldMeter>()!;
        PressNextFrame(0.5f, 0.6f);
        // 90 frames are 1.5 s, enough to include the change from the first egg to the second.
        for (int i = 0; i < 90; i++)
        {
            Tick();
            // Frames without the meter are skipped, so the check after the loop is needed: a meter
            // that never showed would otherwise pass.
            if (!meter.Showing) continue;
            var r = meter._panel!.GetComponent<UiRect>()!.PixelRect;
            Assert.True(r.X >= 0 && r.Y >= 0 && r.Right <= width && r.Bottom <= height, $"the meter at {r} leaves the {width} x {height} window");
            var camera = Runtime.MainCamera!;
            var player = _arena.Player.Transform.Position;
            var egg = _arena.Spawner.CurrentEgg!.Transform.Position;
            (string what, System.Numerics.Vector3 at)[] points =
            [
                ("character", player + new System.Numerics.Vector3(0, 0.8f, 0)), ("character's head", player + new System.Numerics.Vector3(0, 1.5f, 0)),
                ("egg", egg), ("creature", creature.Transform.Position + new System.Numerics.Vector3(0, 0.5f, 0)),
                .. _arena.Enemies.Where(e => !e.IsDead).Select(e => ("enemy", e.Transform.Position + new System.Numerics.Vector3(0, 0.8f, 0))),
            ];
            // World points are projected with the current camera in each frame, since the fighters
            // move. One or two points stand for a body, so this does not prove that its whole
            // outline is clear.
            foreach (var (what, at) in points)
            {
                var p = camera.WorldToScreenPoint(at);
                Assert.False(r.Contains(new System.Numerics.Vector2(p.X, p.Y)), $"the meter at {r} covers the {what} at {p} in frame {i}");
            }
        }
        Assert.True(meter.Showing);
    }
}
