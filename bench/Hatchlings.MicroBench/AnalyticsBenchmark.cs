using BenchmarkDotNet.Attributes;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.MicroBench;

/// <summary>
/// What storing one analytics event costs the frame that reports it: a level completion through the manager into the
/// simulated service's database file (its own transaction in the write-ahead log), in a folder of the machine's
/// temporary storage.
/// </summary>
public class AnalyticsBenchmark : BenchmarkTest
{
    private string? _dir;
    private int _level;

    protected override string? MakeDataFolder() => _dir = Directory.CreateTempSubdirectory("hatchlings-bench-analytics-").FullName;

    protected override void SetUp()
    {
        var services = PublisherServices.Install(Runtime, new SimulatedPublisher());
        TandrelAnalyticsManager.FinishLevel(Runtime, 0, 0);
        Check(((SimulatedAnalyticsSdk)services.Analytics!).Store.ReadAll().Count == 1, "analytics");
    }

    [Benchmark]
    public void FinishLevel() => TandrelAnalyticsManager.FinishLevel(Runtime, ++_level, 0);

    public override void GlobalCleanup()
    {
        base.GlobalCleanup();
        if (_dir is not null) Directory.Delete(_dir, recursive: true);
    }
}
