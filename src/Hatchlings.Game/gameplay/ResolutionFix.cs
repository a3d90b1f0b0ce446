using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Sets the camera's vertical field of view once from the screen's aspect ratio, on a straight line through two
/// authored (ratio, angle) points, so that tall phones and squarer tablets frame the scene alike. Beyond the phones
/// and tablets it was drawn for the line is held to a sane range: past about 4.5 : 1 it would turn negative (the
/// whole world one colour), and wide windows would get a wider view still, shrinking the characters and stretching
/// everything near the sides; there the horizontal view is capped instead.
/// </summary>
public sealed class ResolutionFix : Behaviour
{
    internal float _defaultRatio1 = 2.1642f;
    internal float _defaultRatio2 = 1.334f;
    // Field-of-view angles in degrees, despite the names.
    internal float _defaultfocalL1 = 36.8228f;
    internal float _defaultfocalL2 = 50f;

    internal const float MinFieldOfView = 28f;
    internal const float MaxFieldOfView = 52f;
    // The floor for absurdly wide strips, where the horizontal cap would shrink the view to nothing.
    internal const float NarrowestFieldOfView = 10f;
    // Wider than this across, shapes near the sides visibly stretch (round trees turn into ovals).
    internal const float MaxHorizontalFieldOfView = 60f;

    private Camera? _camera;

    protected override void OnCreated() => _camera = GetComponent<Camera>();

    protected override void OnFirstActive()
    {
        if (_camera is null) return;
        _camera.FieldOfView = FieldOfViewFor(Screen.Width, Screen.Height);
    }

    internal float FieldOfViewFor(int width, int height)
    {
        float ratio = (float)height / width;
        float t = (ratio - _defaultRatio2) / (_defaultRatio1 - _defaultRatio2);
        float fov = Math.Clamp(_defaultfocalL2 + (_defaultfocalL1 - _defaultfocalL2) * t, MinFieldOfView, MaxFieldOfView);
        float widest = 2f * MathF.Atan(MathF.Tan(MaxHorizontalFieldOfView * 0.5f * Angles.Deg2Rad) * ratio) * Angles.Rad2Deg;
        return MathF.Max(MathF.Min(fov, widest), NarrowestFieldOfView);
    }
}
