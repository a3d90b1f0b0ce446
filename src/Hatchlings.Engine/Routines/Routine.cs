namespace Hatchlings.Engine;

/// <summary>
/// A handle to a routine started on a behaviour. What runs a routine is used again for a later one once it is over, so
/// a handle is tied to one routine's life: kept past its end it reads as stopped, and stopping it touches no later
/// routine. The default handle stands for no routine.
/// </summary>
public readonly struct Routine : IEquatable<Routine>
{
    private readonly RoutineRun? _run;
    private readonly int _life;

    internal Routine(RoutineRun? run, int life)
    {
        _run = run;
        _life = life;
    }

    private bool Current => _run is not null && _run.Life == _life;

    public bool IsRunning => Current && _run!.IsRunning;

    public void Stop()
    {
        if (Current) _run!.Stop();
    }

    public bool Equals(Routine other) => _run == other._run && _life == other._life;
    public override bool Equals(object? obj) => obj is Routine other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(_run, _life);
    public static bool operator ==(Routine a, Routine b) => a.Equals(b);
    public static bool operator !=(Routine a, Routine b) => !a.Equals(b);
}
