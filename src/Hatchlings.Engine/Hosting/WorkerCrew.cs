namespace Hatchlings.Engine;

/// <summary>
/// A few background threads that help the frame loop's thread through one job at a time, allocating nothing per job.
/// Part p of a job always runs on the same thread, so what a part read into its core's caches in one phase of a job is
/// still there in the next. The crew is made the first time a job big enough asks for it, and shared by the process:
/// a caller that finds it busy (another runtime's thread) does its work alone.
/// </summary>
internal sealed class WorkerCrew
{
    // More helpers than this only add wake-ups: the jobs are a few hundred microseconds of memory-bound work.
    private const int MostHelpers = 5;

    private static readonly Lock s_making = new();
    private static WorkerCrew? s_shared;
    private static bool s_made;

    private readonly SemaphoreSlim[] _wake;
    private ICrewJob? _job;
    private int _parts;
    private int _busy;
    private int _running;
    private Exception? _failure;

    private WorkerCrew(int helpers)
    {
        _wake = new SemaphoreSlim[helpers];
        for (int h = 0; h < helpers; h++)
        {
            _wake[h] = new SemaphoreSlim(0);
            int part = h + 1;
            new Thread(() => Help(part)) { IsBackground = true, Name = $"crew {part}" }.Start();
        }
    }

    /// <summary>The process's crew, or null on a machine with one processor.</summary>
    public static WorkerCrew? Shared
    {
        get
        {
            if (Volatile.Read(ref s_made)) return s_shared;
            lock (s_making)
            {
                if (!s_made)
                {
                    int helpers = Math.Min(Environment.ProcessorCount - 1, MostHelpers);
                    s_shared = helpers > 0 ? new WorkerCrew(helpers) : null;
                    Volatile.Write(ref s_made, true);
                }
            }
            return s_shared;
        }
    }

    /// <summary>The most parts a job can be split into: the helpers and the caller.</summary>
    public int MostParts => _wake.Length + 1;

    /// <summary>
    /// Runs <paramref name="job"/> in <paramref name="parts"/> parts (at most <see cref="MostParts"/>) and returns once
    /// all have ended, with everything they wrote visible; false, having run nothing, while another caller's job runs.
    /// A part that throws is rethrown here once all have ended (a job whose parts meet must not throw before a meeting).
    /// </summary>
    public bool TryRun(ICrewJob job, int parts)
    {
        parts = Math.Clamp(parts, 1, MostParts);
        if (Interlocked.CompareExchange(ref _busy, 1, 0) != 0) return false;
        try
        {
            _job = job;
            _parts = parts;
            _failure = null;
            Volatile.Write(ref _running, parts - 1);
            for (int h = 0; h < parts - 1; h++) _wake[h].Release();
            try { job.RunPart(0, parts); }
            catch (Exception e) { Interlocked.CompareExchange(ref _failure, e, null); }
            var spin = new SpinWait();
            while (Volatile.Read(ref _running) > 0) spin.SpinOnce(sleep1Threshold: -1);
            if (_failure is { } failure) throw new AggregateException("A part of a crew job failed.", failure);
            return true;
        }
        finally
        {
            _job = null;
            Volatile.Write(ref _busy, 0);
        }
    }

    private void Help(int part)
    {
        var wake = _wake[part - 1];
        while (true)
        {
            wake.Wait();
            try { _job!.RunPart(part, _parts); }
            catch (Exception e) { Interlocked.CompareExchange(ref _failure, e, null); }
            Interlocked.Decrement(ref _running);
        }
    }
}
