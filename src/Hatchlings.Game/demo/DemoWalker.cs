using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Walks its object round a circle, facing the way it goes, with its walk animation kept in step.</summary>
public sealed class DemoWalker : Behaviour
{
    /// <summary>Ground covered by one cycle of the walk clip at speed 1.</summary>
    private const float StrideLength = 1.4f;
    /// <summary>Length of the walk clip the demo scene gives its characters.</summary>
    public const float WalkClipLength = 0.7f;

    public Vector3 Centre { get; set; }
    public float Radius { get; set; } = 3f;
    /// <summary>Degrees per second; negative walks clockwise.</summary>
    public float AngularSpeed { get; set; } = 40f;
    public float StartAngle { get; set; }

    private float _angle;
    private Animator? _animator;

    protected override void OnCreated()
    {
        _angle = StartAngle;
        _animator = GetComponent<Animator>();
        _animator?.Play("Walk");
    }

    protected override void OnFrame()
    {
        _angle += AngularSpeed * Time.DeltaTime;
        float a = _angle * MathF.PI / 180f;
        var offset = new Vector3(MathF.Cos(a), 0, MathF.Sin(a)) * Radius;
        var tangent = new Vector3(-MathF.Sin(a), 0, MathF.Cos(a)) * MathF.Sign(AngularSpeed);
        Transform.Position = Centre + offset;
        Transform.LookAt(Transform.Position + tangent);

        // Steps keep time with the ground covered, so feet do not slide.
        float groundSpeed = MathF.Abs(AngularSpeed * MathF.PI / 180f * Radius);
        if (_animator.Exists()) _animator.Speed = groundSpeed * WalkClipLength / StrideLength;
    }
}
