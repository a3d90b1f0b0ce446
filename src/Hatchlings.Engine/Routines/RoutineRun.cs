namespace Hatchlings.Engine;

/// <summary>
/// What runs one routine: a stack of step sequences (nested routines) owned by a behaviour. The runner takes it back
/// once the routine is over and uses it for a later one; <see cref="Life"/> then moves on, so old handles go stale.
/// </summary>
internal sealed class RoutineRun
{
    // The steps running now; a stack under them only once a routine waits for a nested one.
    private IEnumerator<Wait>? _top;
    private Stack<IEnumerator<Wait>>? _below;
    internal WaitKind _wait;
    internal double _until;
    internal int _frame;
    internal long _physicsStep;
    internal Func<bool>? _condition;
    internal Routine _awaited;

    public Behaviour Owner { get; private set; } = null!;
    public int Life { get; private set; }
    public bool IsRunning { get; internal set; }

    public Routine Handle => new(this, Life);

    internal IEnumerator<Wait> Top => _top!;

    internal void Begin(Behaviour owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        _top = steps;
        IsRunning = true;
    }

    /// <summary>Back to the runner's stock: the handles of this life go stale, and nothing it ran is held.</summary>
    internal void End()
    {
        Stop();
        Life++;
        Owner = null!;
        _condition = null;
        _awaited = default;
    }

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

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _top = null;
        _below?.Clear();
    }

    internal enum WaitKind { None, Frame, Scaled, Real, Physics, Until, Routine }
}
