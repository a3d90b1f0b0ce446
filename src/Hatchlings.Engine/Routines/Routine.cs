namespace Hatchlings.Engine;

/// <summary>A running routine: a stack of step sequences (nested routines) owned by a behaviour. Stop it with <see cref="Stop"/>.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator<Wait>> _stack = new();
    internal WaitKind _wait;
    internal double _until;
    internal int _frame;
    internal long _physicsStep;
    internal Func<bool>? _condition;
    internal Routine? _awaited;

    internal Routine(Behaviour owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        _stack.Push(steps);
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
    }

    internal enum WaitKind { None, Frame, Scaled, Real, Physics, Until, Routine }
}
