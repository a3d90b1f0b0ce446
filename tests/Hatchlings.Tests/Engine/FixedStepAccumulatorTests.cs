using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class FixedStepAccumulatorTests
{
    /// <summary>Frame times (scaled) in, physics steps per frame out, with 0.02 s steps.</summary>
    [Theory]
    [InlineData("0.02 0.02 0.02", "1 1 1")]
    [InlineData("0.0166667 0.0166667 0.0166667 0.0166667 0.0166667 0.0166667", "0 1 1 1 1 1")]
    [InlineData("0.01 0.01 0.01 0.01", "0 1 0 1")]
    [InlineData("0.05 0.05", "2 3")]           // the half step carries over
    [InlineData("0 0 0", "0 0 0")]             // time scale 0: physics stands still
    [InlineData("1 0.02", "8 1")]              // a stall runs at most 8 steps and drops the rest
    [InlineData("-0.5 0.02", "0 1")]           // nonsense time is ignored
    public void Steps_per_frame(string frameTimes, string expectedSteps)
    {
        var acc = new FixedStepAccumulator();
        var steps = frameTimes.Split(' ').Select(s => acc.Add(double.Parse(s), 0.02f));
        Assert.Equal(expectedSteps, string.Join(" ", steps));
    }

    [Fact]
    public void Many_float_frames_lose_no_step()
    {
        var acc = new FixedStepAccumulator();
        int total = 0;
        for (int i = 0; i < 60_000; i++) total += acc.Add(0.02f, 0.02f);
        Assert.Equal(60_000, total);
    }
}
