using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>A ray from its object's position along a stored direction.</summary>
public sealed class RayCreator : Behaviour, IRayCreator
{
    private Vector3 _dir;

    /// <summary>The ray normalises the direction; a zero direction gives a zero one.</summary>
    public Ray CreateRay() => new(Transform.Position, _dir);

    /// <summary>Removes only this behaviour; the object stays.</summary>
    public void Suicide() => Destroy();

    public void SetDirection(Vector3 dir) => _dir = dir;
}
