using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Walks its object round a circle, facing the way it goes, swinging the limbs it was given.</summary>
public sealed class DemoWalker : Behaviour
{
    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 3f;
    /// <summary>Degrees per second; negative walks clockwise.</summary>
    public float AngularSpeed { get; set; } = 40f;
    public float StartAngle { get; set; }
    public Transform? LeftLeg { get; set; }
    public Transform? RightLeg { get; set; }
    public Transform? LeftArm { get; set; }
    public Transform? RightArm { get; set; }

    private float _angle;

    protected override void OnCreated() => _angle = StartAngle;

    protected override void OnFrame()
    {
        _angle += AngularSpeed * Time.DeltaTime;
        float a = _angle * MathF.PI / 180f;
        var offset = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * Radius;
        var tangent = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * MathF.Sign(AngularSpeed);
        Transform.Position = Centre + offset;
        Transform.LookAt(Transform.Position + tangent);

        // Steps keep time with the ground covered, so feet do not slide.
        float stride = MathF.Abs(_angle * MathF.PI / 180f * Radius) * 2.2f;
        float swing = MathF.Sin(stride) * 0.6f;
        Swing(LeftLeg, swing);
        Swing(RightLeg, -swing);
        Swing(LeftArm, -swing * 0.8f);
        Swing(RightArm, swing * 0.8f);
    }

    private static void Swing(Transform? limb, float radians)
    {
        if (limb.Exists()) limb.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, radians);
    }
}
