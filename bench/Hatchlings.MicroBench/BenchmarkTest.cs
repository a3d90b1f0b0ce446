using BenchmarkDotNet.Attributes;
using Hatchlings.Engine;

namespace Hatchlings.MicroBench;

/// <summary>
/// A runtime of its own for each benchmark, made before its parameters' first run and ended after the last, with the
/// log kept off the console; a benchmark builds its fixture in <see cref="SetUp"/>.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public abstract class BenchmarkTest
{
    protected Runtime Runtime { get; private set; } = null!;

    /// <summary>Makes a data folder for the runtime; none keeps settings in memory.</summary>
    protected virtual string? MakeDataFolder() => null;

    [GlobalSetup]
    public void GlobalSetup()
    {
        Runtime = new Runtime(new RuntimeOptions { Seed = 1, DataPath = MakeDataFolder(), Log = new Log { ToConsole = false } });
        SetUp();
    }

    [GlobalCleanup]
    public virtual void GlobalCleanup() => Runtime.Dispose();

    protected abstract void SetUp();

    protected void Tick(int frames = 1, float delta = 1f / 60f) => Runtime.Run(frames, delta);

    protected static void Check(bool fixtureAsClaimed, string benchmark)
    {
        if (!fixtureAsClaimed) throw new InvalidOperationException($"The {benchmark} fixture is not what it claims to be.");
    }
}
