using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>What the tween loop applies for one running tween; it changes only when the tween joins the runner.</summary>
internal struct TweenSlot
{
    public Tween Tween;
    public EngineObject? Target;
    public Action<float>? FloatSetter;
    public Vector3 From, To;
    public double InverseDuration;
}
