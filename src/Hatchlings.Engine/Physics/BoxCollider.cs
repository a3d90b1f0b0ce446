using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>A box aligned with its object's axes.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 Size { get; set; } = Vector3.One;

    internal override WorldShape BuildWorldShape() =>
        WorldShape.Box(WorldCenter, Transform.Rotation, Vector3.Abs(Size) * WorldScale * 0.5f);
}
