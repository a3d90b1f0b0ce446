using System.Diagnostics.CodeAnalysis;

namespace Hatchlings.Engine;

/// <summary>Anything the engine owns and can destroy: scene objects and their components.</summary>
public abstract class EngineObject
{
    public virtual string Name { get; set; } = "";

    /// <summary>True once the engine has really destroyed it (at the end of the frame of the request).</summary>
    public virtual bool IsDestroyed => _destroyed;

    internal bool _destroyed;

    /// <summary>The runtime this belongs to: a scene object's own, a component's object's; none for a loose component.</summary>
    internal abstract Runtime? OwnRuntime { get; }

    /// <summary>The serial of the runtime this was made in; 0 when it was made outside one.</summary>
    internal int RuntimeSerial => OwnRuntime?.Serial ?? 0;

    // A reference kept past its runtime's end (a test's, a tool's) must then read as gone.
    internal bool RuntimeEnded => OwnRuntime is { IsDisposed: true };

    /// <summary>
    /// Something its runtime's press rectangles depend on changed. A template's part or a loose component has no runtime
    /// to tell: its copy, or the object it joins, says so when it comes in.
    /// </summary>
    internal void LayoutChanged() => OwnRuntime?.Ui.LayoutChanged();

    /// <summary>
    /// <see cref="Liveness.Exists"/> for a caller inside the live <paramref name="running"/> runtime, reading this
    /// object only: destroying a scene object marks its components too, so no owner needs a look.
    /// </summary>
    internal bool GoneFrom(Runtime running)
        => _destroyed || (OwnRuntime != running && RuntimeEnded) || (this is Component { IsAttached: false });

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

public static class Liveness
{
    /// <summary>
    /// The one test for "none or destroyed": a C# reference to a destroyed object is still non-null,
    /// so game code asks <c>x.Exists()</c> and never compares with null alone.
    /// </summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed && !obj.RuntimeEnded;
}
