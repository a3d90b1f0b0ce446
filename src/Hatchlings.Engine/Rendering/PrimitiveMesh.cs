namespace Hatchlings.Engine;

/// <summary>Unit-sized shapes (1 across, centred on the origin; the plane is 10 × 10 facing up).</summary>
public enum PrimitiveMesh { Cube, Sphere, Cylinder, Capsule, Cone, Plane }
