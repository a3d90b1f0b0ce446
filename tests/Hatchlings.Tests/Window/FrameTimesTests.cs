using Hatchlings.Window;

namespace Hatchlings.Tests.Window;

public sealed class FrameTimesTests
{
    [Fact]
    public void Quantiles_over_the_run_and_over_the_last_frames()
    {
        var times = new FrameTimes();
        Assert.True(double.IsNaN(times.Quantile(0.5)));
        // 98 steady frames and two slow ones: the median is the steady time, p99 one of the slow ones.
        for (int i = 0; i < 98; i++) times.Add(16.65);
        times.Add(30.0);
        times.Add(45.0);
        Assert.Equal(16.7, times.Quantile(0.5), 6);
        Assert.Equal(30.1, times.Quantile(0.99), 6);
        Assert.Equal(45.0, times.SlowestMs);
        Assert.Equal(45.0, times.RecentQuantile(1.0));
        // The read-out forgets what scrolled out of its window; the run's figures do not.
        for (int i = 0; i < FrameTimes.Recent; i++) times.Add(10.0);
        Assert.Equal(10.0, times.RecentQuantile(0.99));
        Assert.Equal(45.0, times.SlowestMs);
        Assert.Equal(220, times.Count);
        // Longer than the bins reach: counted as the slowest.
        times.Add(500.0);
        Assert.Equal(500.0, times.Quantile(1.0));
    }
}
