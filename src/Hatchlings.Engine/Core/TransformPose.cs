using System.Numerics;
using System.Runtime.InteropServices;

namespace Hatchlings.Engine;

/// <summary>
/// A transform's pose and what a tweened set reads beside it, packed by hand. The runtime lays out a class's own
/// references first, then its plain fields, then its structs in the order declared: held in this struct, first in
/// <see cref="Transform"/>, the parent, stamp, position and liveness take 32 bytes straight after the base classes'
/// fields, so a position tween mostly touches one cache line of its target.
/// </summary>
[StructLayout(LayoutKind.Explicit)]
internal struct TransformPose
{
    [FieldOffset(0)] public Transform? Parent;
    [FieldOffset(8)] public long ChangedAt;
    [FieldOffset(16)] public Vector3 Position;
    /// <summary>The serial of the runtime the transform was made in while it is attached and not destroyed, else 0.</summary>
    [FieldOffset(28)] public int LiveIn;
    [FieldOffset(32)] public Vector3 Scale;
    [FieldOffset(44)] public bool LaidOut;
    [FieldOffset(45)] public bool HoldsPressTarget;
    [FieldOffset(48)] public Quaternion Rotation;
}
