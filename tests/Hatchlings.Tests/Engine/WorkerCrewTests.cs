/*
 * Exercises the shared WorkerCrew with jobs whose parts each count themselves in their own array
 * slot, which shows whether a part was skipped or repeated, even when one of them throws.
 */
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class WorkerCrewTests
{
    private sealed class Job(Action<int> part) : ICrewJob
    {
        public void RunPart(int index, int parts) => part(index);
    }

    [Fact]
    public void Every_part_runs_once_a_failing_part_surfaces_after_all_ended_and_a_busy_crew_refuses()
    {
        var crew = WorkerCrew.Shared;
        if (crew is null) return; // one processor: nothing to share
        int parts = crew.MostParts;
        var ran = new int[parts];
        bool? nested = null;
        var job = new Job(p =>
        {
            // Asked from inside a running part, while the crew is still busy with the outer job,
            // so the answer must be false.
            if (p == 0) nested = crew.TryRun(new Job(_ => { }), 2);
            Thread.Sleep(5);
            // Counted before the throw, so the failing part shows up in the totals too.
            Interlocked.Increment(ref ran[p]);
            if (p == parts - 1) throw new InvalidOperationException("part failed");
        });
        var e = Assert.Throws<AggregateException>(() => crew.TryRun(job, parts));
        Assert.IsType<InvalidOperationException>(e.InnerException);
        Assert.All(ran, count => Assert.Equal(1, count));
        Assert.False(nested);
        Array.Clear(ran);
        // A second job proves the crew still works after a failure.
        Assert.True(crew.TryRun(new Job(p => ran[p]++), parts));
        Assert.All(ran, count => Assert.Equal(1, count));
    }
}
