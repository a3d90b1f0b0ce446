using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Floats a small show piece (an earned diamond) upwards while it turns, until its effect is removed.</summary>
public sealed class RiseAndSpin : Behaviour
{
    internal float _riseSpeed = 1.2f;
    internal float _turnSpeed = 240f;

    protected override void OnFrame()
    {
        float dt = Time.DeltaTime;
        // A diamond waiting on the route only turns (moving it by nothing would still round its position).
        if (_riseSpeed != 0f) Transform.Position += new Vector3(0f, _riseSpeed * dt, 0f);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Axis.Up, _turnSpeed * Angles.Deg2Rad * dt) * Transform.Rotation;
    }
}
