using System.Globalization;
using Hatchlings.Engine;
using Hatchlings.Game;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Bench;

/// <summary>
/// Levels simulated headless and played by a built-in player, which goes on through the game's own menus after each
/// end; one round is the benchmark's levels in order (for most, one level), played again whenever it ends. Setup plays
/// whole rounds first, until just-in-time compilation has settled and a whole round allocates nothing (what a level
/// makes comes back for reuse only after it unloads, so the stock builds over a few levels), or up to a cap; the report
/// then plays one more whole round and gives its frames' mean allocation and the share of frames that allocate.
/// </summary>
public abstract class LevelPlayBenchmark : IBenchmark, IComparedBenchmark
{
    public const float Dt = 1f / 60f;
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

    /// <summary>One level, played again and again.</summary>
    protected LevelPlayBenchmark(int level, string scene, PlayerProfile? player = null)
        : this([level], scene, player, warmupRounds: 3, mostWarmupRounds: 12) { }

    protected LevelPlayBenchmark(int[] levels, string what, PlayerProfile? player, int warmupRounds, int mostWarmupRounds)
    {
        _levels = levels;
        _what = what;
        _player = player ?? PlayerProfile.Expert;
        _warmupRounds = warmupRounds;
        _mostWarmupRounds = mostWarmupRounds;
        _played = new string?[levels.Length];
    }

    public abstract string Name { get; }
    public virtual string Description => $"{_what} headless played by the built-in player, played again whenever it ends; one operation is one frame";
    public double? TargetMilliseconds => 0.5;
    public long? TargetBytes => 0;

    public int LevelsEnded { get; private set; }
    public int LevelsWon { get; private set; }
    public int Rounds { get; private set; }

    public void Setup()
    {
        // A data folder of its own, as the program has: settings, the log file and the analytics database are written in play.
        _data = Path.Combine(Path.GetTempPath(), $"hatchlings-bench-{Environment.ProcessId}-{Guid.NewGuid():N}");
        _runtime = new Runtime(new RuntimeOptions { Seed = 7, DataPath = _data, Log = new Log { ToConsole = false } });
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
        var monitor = GameMonitor.Instance(_runtime);
        if (monitor is not { IsGameEnded: true }) { _counted = false; return; }
        if (_counted) return;
        _counted = true;
        LevelsEnded++;
        if (monitor.IsGameWinned) LevelsWon++;
        _played[_next] = RSceneManager.Instance(_runtime)?.LoadedLevel;
        if (++_next == _levels.Length) { _next = 0; Rounds++; }
        // The player goes on through the menus as a person would; the level it goes on to is the round's next.
        PlayerPrefsWrapper.Of(_runtime!).StartAt(_levels[_next]);
    }

    public bool TargetMet => _round is { MostBytes: 0 };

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
            long before = GC.GetAllocatedBytesForCurrentThread();
            RunOnce();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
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
              target: no frame of the round allocates; {(TargetMet ? "met" : "MISSED")}{Sites(frames)}
            """);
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
