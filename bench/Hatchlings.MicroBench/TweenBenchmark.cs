using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hatchlings.Engine;

namespace Hatchlings.MicroBench;

/// <summary>One frame of running tweens and nothing else: as many as the game runs (it peaks at eight), a few times that, and 1k.</summary>
public class TweenBenchmark : BenchmarkTest
{
    public enum TweenKind { Float, Position }

    [Params(8, 32, 1000)]
    public int Count { get; set; }

    [Params(TweenKind.Float, TweenKind.Position)]
    public TweenKind Kind { get; set; }

    private float[] _values = [];

    // Long enough never to finish while measured (a run plays tens of millions of frames), so every tween runs in every
    // frame, and short enough that progress stays a normal float.
    internal const float Endless = 1e30f;

    protected override void SetUp()
    {
        var values = _values = new float[Count];
        for (int i = 0; i < Count; i++)
        {
            int k = i;
            if (Kind == TweenKind.Position) new SceneObject(Runtime, "mover").Transform.TweenPosition(new Vector3(i, 0, 100), Endless);
            else Runtime.Tweens.Float(() => values[k], v => values[k] = v, 100f, Endless);
        }
        Tick();
        Check(Runtime.Tweens.RunningCount == Count, "tweens");
    }

    [Benchmark]
    public void Frame() => Tick();
}
