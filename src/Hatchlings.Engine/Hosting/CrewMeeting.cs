namespace Hatchlings.Engine;

/// <summary>
/// Where the parts of a job meet between its phases: each part arrives and waits until all have. Spins, as the
/// parts are all running and a phase is short; never sleeps a whole millisecond.
/// </summary>
internal sealed class CrewMeeting
{
    private int _arrived;

    public void Reset() => Volatile.Write(ref _arrived, 0);

    public void ArriveAndWait(int parts)
    {
        Interlocked.Increment(ref _arrived);
        var spin = new SpinWait();
        while (Volatile.Read(ref _arrived) < parts) spin.SpinOnce(sleep1Threshold: -1);
    }
}
