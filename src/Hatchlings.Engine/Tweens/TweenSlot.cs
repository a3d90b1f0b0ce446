using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// What the tween loop applies for one running tween; it changes only when the tween joins the runner. The tween itself
/// is kept beside, so that the loop's common kinds read nothing they do not use.
/// </summary>
internal struct TweenSlot
{
    public EngineObject? Target;
    public Action<float>? FloatSetter;
    public Vector3 From, To;
    public double InverseDuration;
}
