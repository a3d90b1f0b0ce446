using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Sets the camera's vertical field of view once from the screen's aspect ratio, on a straight line through two
/// authored (ratio, angle) points, so that tall phones and squarer tablets frame the scene alike.
/// </summary>
public sealed class ResolutionFix : Behaviour
{
    internal float _defaultRatio1 = 2.1642f;
    internal float _defaultRatio2 = 1.334f;
    // Field-of-view angles in degrees, despite the names.
    internal float _defaultfocalL1 = 36.8228f;
    internal float _defaultfocalL2 = 50f;

    private Camera? _camera;

    protected override void OnCreated() => _camera = GetComponent<Camera>();

    protected override void OnFirstActive()
    {
        if (_camera is null) return;
        _camera.FieldOfView = FieldOfViewFor(Screen.Width, Screen.Height);
    }

    /// <summary>Deliberately unclamped: ratios beyond the two points extend the line.</summary>
    internal float FieldOfViewFor(int width, int height)
    {
        float ratio = (float)height / width;
        float t = (ratio - _defaultRatio2) / (_defaultRatio1 - _defaultRatio2);
        return _defaultfocalL2 + (_defaultfocalL1 - _defaultfocalL2) * t;
    }
}
