using System.Collections.Concurrent;
using System.Diagnostics;

namespace Hatchlings.Balance;

/// <summary>
/// Plays a list of jobs on worker processes, each slot keeping one process busy with job after job. A worker that
/// dies or hangs costs only its current job, which comes back as an unmeasured row; a fresh worker takes the slot.
/// </summary>
public sealed class WorkerPool(Func<ProcessStartInfo> workerStart, int workers, TimeSpan wallLimit)
{
    /// <returns>One row for every job, in the jobs' order.</returns>
    public List<RunRow> Run(IReadOnlyList<RunJob> jobs, Action<RunRow>? onRow = null)
    {
        var queue = new ConcurrentQueue<(int Index, RunJob Job)>(jobs.Select((j, i) => (i, j)));
        var rows = new RunRow?[jobs.Count];
        var slots = Enumerable.Range(0, Math.Max(1, Math.Min(workers, jobs.Count)))
            .Select(_ => Task.Factory.StartNew(() => Drain(queue, rows, onRow), TaskCreationOptions.LongRunning))
            .ToArray();
        Task.WaitAll(slots);
        return rows.Select((r, i) => r ?? RunRow.Unmeasured(jobs[i], RunRow.Crashed, "never played")).ToList();
    }

    private void Drain(ConcurrentQueue<(int Index, RunJob Job)> queue, RunRow?[] rows, Action<RunRow>? onRow)
    {
        WorkerProcess? worker = null;
        try
        {
            while (queue.TryDequeue(out var next))
            {
                RunRow row;
                try
                {
                    worker ??= WorkerProcess.Start(workerStart());
                    (row, bool alive) = worker.Play(next.Job, wallLimit);
                    if (!alive)
                    {
                        worker.Dispose();
                        worker = null;
                    }
                }
                catch (InvalidOperationException e)
                {
                    row = RunRow.Unmeasured(next.Job, RunRow.Crashed, e.Message);
                }
                rows[next.Index] = row;
                onRow?.Invoke(row);
            }
        }
        finally
        {
            worker?.Dispose();
        }
    }
}
