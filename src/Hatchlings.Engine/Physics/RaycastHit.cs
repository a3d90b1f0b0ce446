using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>What a ray struck first: the collider, the point on its surface, how far along the ray, and the surface normal there.</summary>
public readonly record struct RaycastHit(Collider Collider, Vector3 Point, float Distance, Vector3 Normal);
