using Hatchlings.Engine;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Bench;

/// <summary>
/// What storing one analytics event costs the frame that reports it: a level completion through the manager into the
/// simulated service's database file (its own transaction in the write-ahead log), in a folder of the machine's
/// temporary storage.
/// </summary>
public sealed class AnalyticsBenchmark : IBenchmark
{
    private Runtime? _runtime;
    private string? _dir;
    private int _level;

    public string Name => "analytics";
    public string Description => "one progression event stored in analytics.db (its own transaction) per operation";
    public double? TargetMilliseconds => 0.5;
    public long? TargetBytes => null;

    public void Setup()
    {
        _dir = Directory.CreateTempSubdirectory("hatchlings-bench-analytics-").FullName;
        _runtime = new Runtime(new RuntimeOptions { Seed = 1, DataPath = _dir, Log = new Log { ToConsole = false } });
        var services = PublisherServices.Install(_runtime, new SimulatedPublisher());
        TandrelAnalyticsManager.FinishLevel(_runtime, 0, 0);
        if (((SimulatedAnalyticsSdk)services.Analytics!).Store.ReadAll().Count != 1)
            throw new InvalidOperationException("The analytics fixture stores nothing.");
    }

    public void RunOnce() => TandrelAnalyticsManager.FinishLevel(_runtime!, ++_level, 0);

    public void Dispose()
    {
        _runtime?.Dispose();
        if (_dir is not null) Directory.Delete(_dir, recursive: true);
    }
}
