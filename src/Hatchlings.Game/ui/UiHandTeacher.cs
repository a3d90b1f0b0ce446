using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Pulses the tutorial hand on game time, so the pulse stands still while the game is paused.</summary>
public sealed class UiHandTeacher : Behaviour
{
    internal const float PulseScale = 1.35f;

    internal float _time = 0.5f;

    private Vector3 _startSacle;
    private bool _started;

    protected override void OnFirstActive()
    {
        _startSacle = Transform.LocalScale;
        _started = true;
        StartRoutine(Scaling());
    }

    // Hiding the HUD (the pause menu does, before the first touch) ends the routine; a hand shown again must not
    // stand frozen half-way through a pulse, so it starts over from its rest size.
    protected override void OnActivated()
    {
        if (!_started) return;
        Transform.LocalScale = _startSacle;
        StartRoutine(Scaling());
    }

    /// <summary>The pulse: grow for a while, shrink back for as long, over and over; started again each time the hand shows.</summary>
    private IEnumerator<Wait> Scaling()
    {
        for (bool grown = false; ; grown = !grown)
        {
            Transform.TweenLocalScale(grown ? _startSacle : _startSacle * PulseScale, _time);
            yield return Wait.Seconds(_time);
        }
    }
}
