using System.Diagnostics;
using System.Globalization;
using Hatchlings.Engine;
using Hatchlings.Game;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Bench;

/// <summary>
/// Levels simulated headless, with the tick that --headless and the balance lab run (nothing draws, so nothing lays
/// out, places or poses what only a window would show), and played by a built-in player, which goes on through the
/// game's own menus after each end; one round is the benchmark's levels in order (for most, one level), played again
/// whenever it ends. Setup plays whole rounds first, until just-in-time compilation has settled and a whole round
/// allocates nothing, or up to a cap; the report then plays one more whole round, times each of its frames and gives
/// the slowest with what it was doing (level loads and collections included), and its frames' allocation.
/// </summary>
public abstract class LevelPlayBenchmark : IBenchmark, IComparedBenchmark
{
    public const float Dt = 1f / 60f;
    /// <summary>No simulated frame may take more than half of a 60 Hz frame.</summary>
    public const double WorstFrameTargetMs = 8;
    private const int TieringPauseMilliseconds = 400;
    private readonly int[] _levels;
    private readonly string _what;
    private readonly PlayerProfile _player;
    private readonly int _warmupRounds;
    private readonly int _mostWarmupRounds;
    // The scene each level of the round played, written in place so that noting it allocates nothing.
    private readonly string?[] _played;
    private readonly HashSet<string> _playedInWarmup = new(StringComparer.Ordinal);
    private Runtime? _runtime;
    private string? _data;
    private bool _counted;
    private int _next;
    private (double MeanBytes, double Share, int Frames, long MostBytes)? _round;
    private int _warmupLevels;
    private bool _warm;
    private readonly double _medianTarget;
    private (double Ms, string What)? _worst;
    private int _levelFrame;

    /// <summary>One level, played again and again.</summary>
    /// <param name="medianTargetMs">Half as much again as the median frame measured when the target was set, so a 50 % regression fails.</param>
    protected LevelPlayBenchmark(int level, string scene, double medianTargetMs, PlayerProfile? player = null)
        : this([level], scene, medianTargetMs, player, warmupRounds: 3, mostWarmupRounds: 12) { }

    protected LevelPlayBenchmark(int[] levels, string what, double medianTargetMs, PlayerProfile? player, int warmupRounds, int mostWarmupRounds)
    {
        _medianTarget = medianTargetMs;
        _levels = levels;
        _what = what;
        _player = player ?? PlayerProfile.Expert;
        _warmupRounds = warmupRounds;
        _mostWarmupRounds = mostWarmupRounds;
        _played = new string?[levels.Length];
    }

    public abstract string Name { get; }
    public virtual string Description => $"{_what} headless played by the built-in player, played again whenever it ends; one operation is one frame";
    public double? TargetMilliseconds => _medianTarget;
    public long? TargetBytes => null;

    public int LevelsEnded { get; private set; }
    public int LevelsWon { get; private set; }
    public int Rounds { get; private set; }

    public void Setup()
    {
        // A data folder of its own, as the program has: settings, the log file and the analytics database are written in play.
        _data = Path.Combine(Path.GetTempPath(), $"hatchlings-bench-{Environment.ProcessId}-{Guid.NewGuid():N}");
        _runtime = new Runtime(new RuntimeOptions { Seed = 7, DataPath = _data, Log = new Log { ToConsole = false } });
        _runtime.Ui.NothingDraws = true;
        _runtime.Log.OpenFile(_data);
        // The shipped publisher settings, so the ad service starts and shows its ads between levels as in the program.
        var shipped = PublisherSettings.LoadShipped(_runtime.Log);
        new GameContent(autoplay: true)
        {
            Results = TextWriter.Null,
            Player = _player,
            Publisher = shipped,
            PublisherPlatform = SimulatedPublisher.For(shipped, _runtime.Log),
        }.Register(_runtime);
        PlayerPrefsWrapper.Of(_runtime!).StartAt(_levels[0]);
        _runtime.Scenes.Load(MainScene.Name);
        _runtime.Tick(0f);
        // Whole rounds until the compiler's tiers are done with the code a level runs.
        while (Rounds < _warmupRounds) PlayRound();
        // Then until a whole round, reloads included, allocates nothing, so the measured round is warm. A level passes in
        // a fraction of a second, less than the runtime waits before it compiles hot code again, optimised, in the
        // background: a pause before each round lets that compiler catch up (without it the median frame of Level1 read
        // two to three times its settled figure once the warm-up was short).
        while (!_warm && Rounds < _mostWarmupRounds)
        {
            Thread.Sleep(TieringPauseMilliseconds);
            long before = GC.GetAllocatedBytesForCurrentThread();
            PlayRound();
            _warm = GC.GetAllocatedBytesForCurrentThread() == before;
        }
        _warmupLevels = LevelsEnded;
    }

    private void PlayRound()
    {
        int round = Rounds;
        for (int frames = 0; Rounds == round; frames++)
        {
            RunOnce();
            if (frames > 60 * 600 * _levels.Length) throw new InvalidOperationException($"{_what} did not end in ten minutes of game time a level.");
        }
        foreach (var scene in _played) if (scene is not null) _playedInWarmup.Add(scene);
    }

    public void RunOnce()
    {
        _runtime!.Tick(Dt);
        _levelFrame++;
        var monitor = GameMonitor.Instance(_runtime);
        if (monitor is not { IsGameEnded: true }) { _counted = false; return; }
        if (_counted) return;
        _counted = true;
        LevelsEnded++;
        if (monitor.IsGameWinned) LevelsWon++;
        _played[_next] = RSceneManager.Instance(_runtime)?.LoadedLevel;
        _levelFrame = 0;
        if (++_next == _levels.Length) { _next = 0; Rounds++; }
        // The player goes on through the menus as a person would; the level it goes on to is the round's next.
        PlayerPrefsWrapper.Of(_runtime!).StartAt(_levels[_next]);
    }

    public bool TargetMet => _worst is { } worst && worst.Ms <= WorstFrameTargetMs;

    public string Report()
    {
        // From one round's end to the next: the reloads, the whole levels, their ends.
        int frames = 0, allocating = 0, wonBefore, endedBefore;
        long total = 0, most = 0;
        PlayRound();
        (wonBefore, endedBefore) = (LevelsWon, LevelsEnded);
        int round = Rounds;
        AllocationTrace.Start();
        while (Rounds == round)
        {
            var scene = RSceneManager.Instance(_runtime!)?.LoadedLevel;
            int level = PlayerPrefsWrapper.Of(_runtime!).Level, frame = _levelFrame, collections = Collections();
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            RunOnce();
            double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (_worst is not { } w || ms > w.Ms) _worst = (ms, Doing(level, scene, frame, collections));
            frames++;
            total += bytes;
            most = Math.Max(most, bytes);
            if (bytes > 0) allocating++;
        }
        _round = (total / (double)frames, allocating / (double)frames, frames, most);
        int won = LevelsWon - wonBefore, ended = LevelsEnded - endedBefore;
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $"""
              warm-up: {_warmupLevels} levels, {(_warm ? "the last round of them allocated nothing" : $"stopped at the cap of {_mostWarmupRounds} rounds with the last still allocating")}
              one whole round of {_what} ({frames} frames, {(won == ended ? $"{(ended == 1 ? "the level" : $"all {ended} levels")} won" : $"{won} of {ended} levels won")}{Scenes()}): mean {_round.Value.MeanBytes:0} bytes per frame, {allocating} frames ({_round.Value.Share:P2}) allocate, at most {most} bytes
              slowest frame {_worst!.Value.Ms:0.000} ms: {_worst.Value.What} (target <= {WorstFrameTargetMs} ms); {(TargetMet ? "met" : "MISSED")}{Sites(frames)}
            """);
    }

    private static int Collections() => GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);

    /// <summary>What a frame just run was doing, from what stood before it and what stands after.</summary>
    private string Doing(int level, string? scene, int frame, int collections)
    {
        var what = new List<string> { $"level {level}{(scene is null ? "" : $" ({scene})")}, frame {frame + 1} of it" };
        var now = RSceneManager.Instance(_runtime!)?.LoadedLevel;
        if (now != scene) what.Add(now is null ? "its scene unloading" : $"{now} loading");
        if (_levelFrame == 0) what.Add("the level ending");
        int gcs = Collections() - collections;
        if (gcs > 0) what.Add($"{gcs} garbage collection{(gcs > 1 ? "s" : "")}");
        return string.Join(", ", what);
    }

    // For a round of several levels: the scenes it played, and any the warm-up never played (built for the first time).
    private string Scenes()
    {
        if (_levels.Length == 1) return "";
        var distinct = _played.OfType<string>().Distinct().Order(StringComparer.Ordinal).ToList();
        var fresh = distinct.Where(s => !_playedInWarmup.Contains(s)).ToList();
        return $"; {distinct.Count} scenes: {string.Join(" ", distinct)}" + (fresh.Count == 0 ? "" : $"; first played now: {string.Join(" ", fresh)}");
    }

    // Built with -p:AllocationTrace=true: the sites the round's allocations came from.
    private static string Sites(int frames) => AllocationTrace.Enabled
        ? Environment.NewLine + "  where (bytes allocated inside each, less what ran nested in it):" + Environment.NewLine + AllocationTrace.Report(frames)
        : "";

    public void Dispose()
    {
        _runtime?.Log.CloseFile();
        _runtime?.Dispose();
        if (_data is not null && Directory.Exists(_data)) Directory.Delete(_data, recursive: true);
    }
}
