using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Text;
using Hatchlings.Engine;

namespace Hatchlings.Bench;

/// <summary>
/// One frame of many running tweens and nothing else. The operation measured is 64k position tweens on as many
/// objects; the report runs float and position tweens at 1k, 10k and 64k, to show how the cost grows.
/// </summary>
public sealed class TweenBenchmark : IBenchmark, IComparedBenchmark
{
    public const int Most = 65_536;
    public const double TargetAtMost = 0.6;
    // The runner's count is the measuring thread's; the threads a long run is split between are counted here.
    private const int ProcessFrames = 200;
    private static readonly int[] s_counts = [1_000, 10_000, Most];
    private readonly Ladder _main = new(Most, position: true);
    private readonly List<(string Kind, int Count, BenchmarkResult Result)> _ladder = new();
    private long _processBytes = -1;

    public string Name => "tweens";
    public string Description => $"{Most} running position tweens, one frame; the report: float and position tweens at 1k, 10k and 64k";
    public double? TargetMilliseconds => TargetAtMost;
    public long? TargetBytes => 0;

    public void Setup() => _main.Setup();
    public void RunOnce() => _main.RunOnce();
    public void Dispose() => _main.Dispose();

    public bool TargetMet => _ladder.Count > 0 && _processBytes == 0 && _ladder.TrueForAll(r => r.Result.MedianBytes == 0
        && (r.Count < Most || r.Result.MedianMilliseconds <= TargetAtMost));

    public string Report()
    {
        // The main fixture goes first, so the ladder's runtimes never share the heap with it.
        _main.Dispose();
        foreach (bool position in new[] { false, true })
            foreach (int count in s_counts)
            {
                using var step = new Ladder(count, position);
                _ladder.Add((position ? "position" : "float", count, BenchmarkRunner.Run(step)));
                if (position && count == Most) _processBytes = step.ProcessBytes(ProcessFrames);
            }
        var c = CultureInfo.InvariantCulture;
        var sb = new StringBuilder("  tweens by count (median ms per frame, median bytes):");
        foreach (var (kind, count, r) in _ladder)
            sb.Append(c, $"\n    {kind,-8} {count,6}: {r.MedianMilliseconds:0.0000} ms ({r.MedianMilliseconds * 1e6 / count:0.0} ns each), {r.MedianBytes} B");
        sb.Append(c, $"\n  64k position tweens split between threads: {_processBytes} B allocated by the whole process over {ProcessFrames} frames");
        sb.Append(c, $"\n  target: 64k of either kind <= {TargetAtMost} ms and 0 B; {(TargetMet ? "met" : "MISSED")}");
        return sb.ToString();
    }

    private sealed class Ladder(int count, bool position) : IBenchmark
    {
        private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(0.5);
        private Runtime? _runtime;
        private readonly float[] _values = new float[count];

        public string Name => $"tweens {count}";
        public string Description => Name;
        public double? TargetMilliseconds => null;
        public long? TargetBytes => null;

        public void Setup()
        {
            _runtime?.Dispose();
            _runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = new Log { ToConsole = false } });
            var values = _values;
            for (int i = 0; i < count; i++)
            {
                int k = i;
                // Long enough never to finish while measured, so every tween runs in every frame.
                if (position) new SceneObject(_runtime, "mover").Transform.TweenPosition(new Vector3(i, 0, 100), 1e6f);
                else _runtime.Tweens.Float(() => values[k], v => values[k] = v, 100f, 1e6f);
            }
            _runtime.Tick(1f / 60f);
            if (_runtime.Tweens.RunningCount != count) throw new InvalidOperationException("The tween fixture is not what it claims to be.");
            // A settled heap, as a game's is after its collections: making the fixture leaves garbage between what
            // the loop reads (each float tween's getter, used once; the last size's runtime), which no frame collects,
            // as no frame allocates. Compacting keeps the survivors in the order they were made.
            GC.Collect(2, GCCollectionMode.Forced, blocking: true, compacting: true);
            // The runner's warm-up is a count of frames, which 1k tweens pass in milliseconds, before the compiler's
            // tiers are done with the loop: give every size the same time.
            var warm = Stopwatch.StartNew();
            while (warm.Elapsed < WarmUp) _runtime.Tick(1f / 60f);
        }

        public void RunOnce() => _runtime!.Tick(1f / 60f);

        public long ProcessBytes(int frames)
        {
            long before = GC.GetTotalAllocatedBytes(precise: true);
            for (int i = 0; i < frames; i++) RunOnce();
            return GC.GetTotalAllocatedBytes(precise: true) - before;
        }

        public void Dispose()
        {
            _runtime?.Dispose();
            _runtime = null;
        }
    }
}
