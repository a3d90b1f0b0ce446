namespace Hatchlings.Engine;

/// <summary>
/// What the float loop reads of one running plain float tween without a target, in half the bytes of a
/// <see cref="TweenSlot"/>: at tens of thousands of tweens the loop waits on memory more than it computes. Empty for
/// every other tween, which the loop then leaves to the full step.
/// </summary>
internal struct FloatSlot
{
    public Action<float>? Setter;
    // The object the setter is called on, so the loop can ask for it as early as for the setter itself, instead of
    // reading the setter first to find it.
    public object? SetterTarget;
    public double InverseDuration;
    public float From, To;

    public static FloatSlot For(in TweenSlot slot, TweenKind kind) => kind == TweenKind.Float && slot.Target is null
        ? new FloatSlot { Setter = slot.FloatSetter, SetterTarget = slot.FloatSetter?.Target, InverseDuration = slot.InverseDuration, From = slot.From.X, To = slot.To.X }
        : default;
}
