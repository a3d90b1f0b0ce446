using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Keeps its object a fixed distance in front of the main camera, turned with it, so screen effects made of world
/// particles (the win confetti) show whichever level scene brought the camera.
/// </summary>
public sealed class InFrontOfCamera : Behaviour
{
    internal float _distance = 8f;

    protected override void OnFrame()
    {
        if (Runtime.MainCamera is not { } camera) return;
        var eye = camera.Transform;
        Transform.Position = eye.Position + eye.Forward * _distance;
        Transform.Rotation = eye.Rotation;
    }
}
