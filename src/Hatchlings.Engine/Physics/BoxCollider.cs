/*
 * Turns a full edge-length size, with signs dropped and world scale applied, into the half extents
 * of the cached world shape; setting it forces a rebuild.
 */
using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>A box aligned with its object's axes.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size
    {
        get => _size;
        set { _size = value; ShapeChanged(); }
    }

    private protected override WorldShape BuildWorldShape() =>
        WorldShape.Box(WorldCenter, Transform.Rotation, Vector3.Abs(Size) * WorldScale * 0.5f);
}
