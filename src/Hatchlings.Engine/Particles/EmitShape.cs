namespace Hatchlings.Engine;

/// <summary>Which way new particles fly out of the emitter.</summary>
public enum EmitShape
{
    /// <summary>In every direction.</summary>
    Sphere,
    /// <summary>Anywhere in the upper half, so nothing heads into the ground.</summary>
    Upward,
    /// <summary>Within the cone angle about the emitter's up direction.</summary>
    Cone,
}
