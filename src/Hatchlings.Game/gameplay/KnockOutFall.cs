using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// A knocked-out body's fall: its figure tips over sideways onto the ground with a little bounce, whatever the
/// throw does to its place, and lies there until the body is removed. Sideways, because the trailing camera looks
/// down the route: a body lying along it would look much like one standing.
/// </summary>
public sealed class KnockOutFall : Behaviour
{
    internal const float FallTime = 0.5f;
    internal const float LyingTilt = 85f;

    private Transform? _figure;
    private float _age;

    internal float Tilt { get; private set; }

    protected override void OnFirstActive()
    {
        foreach (var child in Transform.Children) if (child.Name == "Model") _figure = child;
    }

    protected override void OnFrame()
    {
        if (_figure is null) return;
        _age += Time.DeltaTime;
        Tilt = Easing.Evaluate(Ease.OutBack, _age / FallTime) * LyingTilt;
        // Set every frame after the physics step, so the throw moves the body but never turns it upright again.
        _figure.LocalRotation = Angles.FromEuler(0f, 0f, Tilt);
    }
}
