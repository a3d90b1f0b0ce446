using System.Collections.Concurrent;
using System.Diagnostics;

namespace Hatchlings.Balance;

/// <summary>
/// Plays a list of jobs on worker processes, each slot keeping one process busy with job after job. A worker that
/// dies costs only its current job, which is played once more on a fresh worker before it counts as crashed; one that
/// hangs is stopped and its job comes back as an unmeasured row. A stop request ends every worker at once and plays
/// nothing more; the runs cut short by it are left out, not reported as crashed.
/// </summary>
public sealed class WorkerPool(Func<ProcessStartInfo> workerStart, int workers, TimeSpan wallLimit)
{
    private readonly ConcurrentDictionary<WorkerProcess, byte> _live = new();

    /// <returns>One row for every job played to its end, in the jobs' order: all of them unless stopped.</returns>
    public List<RunRow> Run(IReadOnlyList<RunJob> jobs, Action<RunRow>? onRow = null, CancellationToken stop = default)
    {
        var queue = new ConcurrentQueue<(int Index, RunJob Job)>(jobs.Select((j, i) => (i, j)));
        var rows = new RunRow?[jobs.Count];
        using var stopping = stop.Register(() =>
        {
            foreach (var worker in _live.Keys) worker.Stop();
        });
        var slots = Enumerable.Range(0, Math.Max(1, Math.Min(workers, jobs.Count)))
            .Select(_ => Task.Factory.StartNew(() => Drain(queue, rows, onRow, stop), TaskCreationOptions.LongRunning))
            .ToArray();
        Task.WaitAll(slots);
        return rows.Where(r => r is not null).Select(r => r!).ToList();
    }

    private void Drain(ConcurrentQueue<(int Index, RunJob Job)> queue, RunRow?[] rows, Action<RunRow>? onRow, CancellationToken stop)
    {
        WorkerProcess? worker = null;
        try
        {
            while (!stop.IsCancellationRequested && queue.TryDequeue(out var next))
            {
                var row = Play(ref worker, next.Job, stop);
                if (row.Result == RunRow.Crashed && !stop.IsCancellationRequested)
                {
                    // A crash can be the machine's (memory, a signal) rather than the run's: one more go on a fresh worker tells.
                    var again = Play(ref worker, next.Job, stop);
                    row = again.Result == RunRow.Crashed
                        ? again with { Note = "crashed twice, the second time on a fresh worker: " + again.Note }
                        : again with { Note = "played again on a fresh worker after a crash: " + row.Note };
                }
                if (stop.IsCancellationRequested && row.Result is RunRow.Crashed or RunRow.Hung) break;
                rows[next.Index] = row;
                onRow?.Invoke(row);
            }
        }
        finally
        {
            Retire(ref worker);
        }
    }

    private RunRow Play(ref WorkerProcess? worker, RunJob job, CancellationToken stop)
    {
        try
        {
            if (worker is null)
            {
                worker = WorkerProcess.Start(workerStart());
                _live[worker] = 0;
                // A stop that came while this one was starting found it not yet on the list.
                if (stop.IsCancellationRequested) worker.Stop();
            }
            (var row, bool alive) = worker.Play(job, wallLimit);
            if (!alive) Retire(ref worker);
            return row;
        }
        catch (InvalidOperationException e)
        {
            Retire(ref worker);
            return RunRow.Unmeasured(job, RunRow.Crashed, e.Message);
        }
    }

    private void Retire(ref WorkerProcess? worker)
    {
        if (worker is null) return;
        _live.TryRemove(worker, out _);
        worker.Dispose();
        worker = null;
    }
}
