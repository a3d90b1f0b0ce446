using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// Where a 2D tween reads and writes: a UI rectangle's anchored position, set directly so that a slide or a shake needs
/// no delegates made for it, or the caller's getter and setter.
/// </summary>
internal readonly struct Vector2Access
{
    private readonly UiRect? _rect;
    private readonly Func<Vector2>? _getter;
    private readonly Action<Vector2>? _setter;

    private Vector2Access(UiRect? rect, Func<Vector2>? getter, Action<Vector2>? setter) => (_rect, _getter, _setter) = (rect, getter, setter);

    public static Vector2Access Anchored(UiRect rect) => new(rect, null, null);

    public static Vector2Access Of(Func<Vector2> getter, Action<Vector2> setter) => new(null, getter, setter);

    public Vector2 Get() => _rect is not null ? _rect.AnchoredPosition : _getter!();

    public void Set(Vector2 value)
    {
        if (_rect is not null) _rect.AnchoredPosition = value;
        else _setter!(value);
    }
}
