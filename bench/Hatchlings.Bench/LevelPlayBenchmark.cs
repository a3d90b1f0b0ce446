using System.Globalization;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Bench;

/// <summary>
/// One level simulated headless and played by the built-in player, which holds at the stages and taps a finish egg,
/// so every level ends; it then goes on through the game's own menus to the same level again. Setup
/// plays whole levels first, until just-in-time compilation has settled and a whole level allocates nothing (what a
/// level makes comes back for reuse only after it unloads, so the stock builds over a few levels), or up to a cap; the
/// report then plays one more whole level and gives its frames' mean allocation and the share of frames that allocate.
/// </summary>
public abstract class LevelPlayBenchmark(int level, string scene) : IBenchmark, IComparedBenchmark
{
    public const float Dt = 1f / 60f;
    public const int WarmupLevels = 3;
    public const int MostWarmupLevels = 12;
    private const int TieringPauseMilliseconds = 400;
    private Runtime? _runtime;
    private bool _counted;
    private (double MeanBytes, double Share, int Frames, long MostBytes)? _level;
    private int _warmupLevels;
    private bool _warm;

    public abstract string Name { get; }
    public string Description => $"{scene} headless played by the built-in player, played again whenever it ends; one operation is one frame";
    public double? TargetMilliseconds => 0.5;
    public long? TargetBytes => 0;

    public int LevelsEnded { get; private set; }
    public int LevelsWon { get; private set; }

    public void Setup()
    {
        Log.ToConsole = false;
        _runtime = new Runtime(new RuntimeOptions { Seed = 7 });
        new GameContent(autoplay: true) { Results = TextWriter.Null }.Register(_runtime);
        PlayerPrefsWrapper.Level = level;
        _runtime.Scenes.Load(MainScene.Name);
        _runtime.Tick(0f);
        // Whole levels until the compiler's tiers are done with the code a level runs.
        for (int frames = 0; LevelsEnded < WarmupLevels; frames++)
        {
            RunOnce();
            if (frames > 60 * 600) throw new InvalidOperationException($"{scene} did not end {WarmupLevels} times in ten minutes of game time.");
        }
        // Then until a whole level, reload included, allocates nothing, so the measured level is warm. A level passes in
        // a fraction of a second, less than the runtime waits before it compiles hot code again, optimised, in the
        // background: a pause before each lets that compiler catch up (without it the median frame of Level1 read
        // two to three times its settled figure once the warm-up was short).
        while (!_warm && LevelsEnded < MostWarmupLevels)
        {
            Thread.Sleep(TieringPauseMilliseconds);
            int ended = LevelsEnded;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int frames = 0; LevelsEnded == ended; frames++)
            {
                RunOnce();
                if (frames > 60 * 600) throw new InvalidOperationException($"{scene} did not end in ten minutes of game time.");
            }
            _warm = GC.GetAllocatedBytesForCurrentThread() == before;
        }
        _warmupLevels = LevelsEnded;
    }

    public void RunOnce()
    {
        _runtime!.Tick(Dt);
        var monitor = GameMonitor.Instance;
        if (monitor is not { IsGameEnded: true }) { _counted = false; return; }
        if (_counted) return;
        _counted = true;
        LevelsEnded++;
        if (monitor.IsGameWinned) LevelsWon++;
        // The player goes on through the menus as a person would; the level it goes on to is this one again.
        PlayerPrefsWrapper.Level = level;
    }

    public bool TargetMet => _level is { MostBytes: 0 };

    public string Report()
    {
        // From one level's end to the next: the reload, the whole level, its end.
        int ended = LevelsEnded, frames = 0, allocating = 0;
        long total = 0, most = 0;
        while (LevelsEnded == ended) RunOnce();
        ended = LevelsEnded;
        AllocationTrace.Start();
        while (LevelsEnded == ended)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            RunOnce();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
            total += bytes;
            most = Math.Max(most, bytes);
            if (bytes > 0) allocating++;
        }
        _level = (total / (double)frames, allocating / (double)frames, frames, most);
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $"""
              warm-up: {_warmupLevels} levels, {(_warm ? "the last of them allocated nothing" : $"stopped at the cap of {MostWarmupLevels} with the last still allocating")}
              one whole level of {scene} ({frames} frames, {(LevelsWon == LevelsEnded ? "every level won" : $"{LevelsWon} of {LevelsEnded} levels won")}): mean {_level.Value.MeanBytes:0} bytes per frame, {_level.Value.Share:P1} of frames allocate, at most {most} bytes
              target: no frame of the level allocates; {(TargetMet ? "met" : "MISSED")}{Sites(frames)}
            """);
    }

    // Built with -p:AllocationTrace=true: the sites the level's allocations came from.
    private static string Sites(int frames) => AllocationTrace.Enabled
        ? Environment.NewLine + "  where (bytes allocated inside each, less what ran nested in it):" + Environment.NewLine + AllocationTrace.Report(frames)
        : "";

    public void Dispose() => _runtime?.Dispose();
}
