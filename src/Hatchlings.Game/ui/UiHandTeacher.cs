using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Pulses the tutorial hand on game time, so the pulse stands still while the game is paused.</summary>
public sealed class UiHandTeacher : Behaviour
{
    internal const float PulseScale = 1.35f;

    internal float _time = 0.5f;

    private Vector3 _startSacle;

    protected override void OnFirstActive()
    {
        _startSacle = Transform.LocalScale;
        StartRoutine(Scaling());
    }

    private IEnumerator<Wait> Scaling()
    {
        while (true)
        {
            Transform.TweenLocalScale(_startSacle * PulseScale, _time);
            yield return Wait.Seconds(_time);
            Transform.TweenLocalScale(_startSacle, _time);
            yield return Wait.Seconds(_time);
        }
    }
}
