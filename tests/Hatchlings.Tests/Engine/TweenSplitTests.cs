using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

/// <summary>
/// Long runs of position and scale tweens split between threads set exactly what one thread sets: the same values, in
/// the same stamp order, with nothing set past a tween whose completion action looks at the others.
/// </summary>
public sealed class TweenSplitTests
{
    private const int Positions = 3 * TransformTweenPass.LeastToSplit, Scales = 20_000, Frames = 40;

    private sealed record Outcome(Vector3[] Poses, long[] Stamps, bool[] Playing, string Seen, int SplitRuns);

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // one transform with two position tweens: nothing may be split
    public void A_split_run_sets_what_one_thread_sets(bool sharedTarget)
    {
        var alone = Play(splits: false, sharedTarget);
        var split = Play(splits: true, sharedTarget);
        Assert.Equal(0, alone.SplitRuns);
        if (sharedTarget) Assert.Equal(0, split.SplitRuns);
        else if (!TransformTweenPass.Splits(WorkerCrew.Shared)) Assert.Equal(0, split.SplitRuns); // too few processors
        else Assert.InRange(split.SplitRuns, Frames, int.MaxValue);
        Assert.Equal(alone.Seen, split.Seen);
        Assert.Equal(alone.Poses, split.Poses);
        Assert.Equal(alone.Stamps, split.Stamps);
        Assert.StartsWith("30: ", alone.Seen);
        Assert.False(alone.Playing[Positions * 45 / 100]);
        Assert.Equal(alone.Playing, split.Playing);
    }

    [Fact]
    public void A_list_that_stops_every_split_short_is_split_only_now_and_then()
    {
        // A split that stops short costs about a whole one; this list would waste one every frame.
        Log.ToConsole = false;
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1 });
        var holder = new SceneObject("holder").Transform;
        for (int i = 0; i < 2 * TransformTweenPass.LeastToSplit; i++)
        {
            var mover = new SceneObject("m").Transform;
            if (i == 5) mover.SetParent(holder);
            mover.TweenPosition(Vector3.One, 10f);
        }
        runtime.Run(120, 1f / 60f);
        Assert.InRange(runtime.Tweens.SplitRuns, TransformTweenPass.Splits(WorkerCrew.Shared) ? 1 : 0, 8);
    }

    private static Outcome Play(bool splits, bool sharedTarget)
    {
        Log.ToConsole = false;
        using var runtime = new Runtime(new RuntimeOptions { Seed = 1, RethrowCallbackErrors = true });
        runtime.Tweens.Splits = splits;
        Time.TimeScale = 0.5f;
        var movers = Enumerable.Range(0, Positions + Scales).Select(i => new SceneObject("m").Transform).ToArray();
        var tweens = new Tween[movers.Length];
        var seen = new List<string>();
        // Where a run stops, on the far side of the split's first share: a child whose world position reads its
        // tweened parent's pose, a target destroyed mid-way, and a tween that ends while those after it wait.
        int child = Positions * 35 / 100, parent = Positions / 10, destroyed = Positions * 45 / 100, ending = Positions * 8 / 10;
        int watchedLater = Positions * 9 / 10, watchedEarlier = 10;
        movers[child].SetParent(movers[parent]);
        for (int i = 0; i < movers.Length; i++)
        {
            var end = new Vector3(i % 13, 5 + i % 3, -i % 7);
            float duration = i == ending ? 0.25f : 2f + i % 7 * 0.1f;
            tweens[i] = i >= Positions ? movers[i].TweenLocalScale(end, duration)
                : i % 3 == 0 || i == child ? movers[i].TweenPosition(end, duration)
                : movers[i].TweenLocalPosition(end, duration);
            if (i % 5 == 0) tweens[i].SetUnscaled(true);
            if (sharedTarget && i == Positions / 2) movers[7].TweenLocalPosition(Vector3.One, 3f);
        }
        tweens[ending].OnComplete(() => seen.Add($"{runtime.Clock.FrameCount}: {movers[watchedEarlier].LocalPosition} {movers[watchedLater].LocalPosition}"));
        long start = Transform.PoseStamp;
        for (int frame = 0; frame < Frames; frame++)
        {
            if (frame == 10) movers[destroyed].SceneObject.Destroy();
            runtime.Tick(1f / 60f);
        }
        // Tests run one at a time, so the pose clock moved by this runtime's sets alone.
        var stamps = movers.Select(m => m.ChainChangedAt - start).ToArray();
        return new Outcome(movers.Select(m => m.LocalPosition + 100 * m.LocalScale).ToArray(), stamps,
            tweens.Select(t => t.IsPlaying).ToArray(), string.Join("\n", seen), runtime.Tweens.SplitRuns);
    }
}
