using System.Collections;

namespace Hatchlings.Engine;

/// <summary>
/// A routine's steps written out by hand as an object that is used again, for a routine started often: the runner
/// hands it back (<see cref="Ended"/>) once the routine that ran it is over, whether it ran to its end, was stopped
/// or lost its owner. Steps that are never started are simply dropped.
/// </summary>
public abstract class RoutineSteps : IEnumerator<Wait>
{
    public Wait Current { get; protected set; }
    object IEnumerator.Current => Current;

    public abstract bool MoveNext();

    /// <summary>The routine that ran these steps is over: drop what they hold and make them available again.</summary>
    protected abstract void Ended();

    internal static void Release(IEnumerator<Wait>? steps)
    {
        if (steps is RoutineSteps s) s.Ended();
    }

    void IEnumerator.Reset() => throw new NotSupportedException();
    void IDisposable.Dispose() { }
}

/// <summary>Steps of one kind with their own stock: <see cref="Take"/> one, set it up and start it.</summary>
public abstract class RoutineSteps<TSelf> : RoutineSteps where TSelf : RoutineSteps<TSelf>, new()
{
    [ThreadStatic] private static Stack<TSelf>? t_free;
    private bool _out;

    /// <summary>Steps that no running routine holds, kept from an earlier routine when there are any.</summary>
    protected static TSelf Take()
    {
        var steps = (t_free ??= new()).TryPop(out var free) ? free : new TSelf();
        steps._out = true;
        return steps;
    }

    protected sealed override void Ended()
    {
        if (!_out) return;
        _out = false;
        Clear();
        (t_free ??= new()).Push((TSelf)this);
    }

    /// <summary>Lets go of the owner and whatever else the steps held, so a kept one keeps nothing alive.</summary>
    protected abstract void Clear();
}
