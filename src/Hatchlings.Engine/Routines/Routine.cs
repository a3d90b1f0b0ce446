namespace Hatchlings.Engine;

/// <summary>A running routine: a stack of step sequences (nested routines) owned by a behaviour. Stop it with <see cref="Stop"/>.</summary>
public sealed class Routine
{
    // The steps running now; a stack under them only once a routine waits for a nested one, so starting one allocates little.
    private IEnumerator<Wait>? _top;
    private Stack<IEnumerator<Wait>>? _below;
    internal WaitKind _wait;
    internal double _until;
    internal int _frame;
    internal long _physicsStep;
    internal Func<bool>? _condition;
    internal Routine? _awaited;

    internal Routine(Behaviour owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        _top = steps;
    }

    internal IEnumerator<Wait> Top => _top!;

    /// <summary>A nested routine runs first; the current steps go on when it ends.</summary>
    internal void Push(IEnumerator<Wait> steps)
    {
        if (_top is not null) (_below ??= new()).Push(_top);
        _top = steps;
    }

    /// <summary>The current steps ended: back to the ones that waited for them; false when none did.</summary>
    internal bool Pop()
    {
        _top = _below is { Count: > 0 } below ? below.Pop() : null;
        return _top is not null;
    }

    public Behaviour Owner { get; }
    public bool IsRunning { get; internal set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _top = null;
        _below?.Clear();
    }

    internal enum WaitKind { None, Frame, Scaled, Real, Physics, Until, Routine }
}
