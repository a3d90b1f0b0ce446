using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Rocks a screen element gently up and down on real time, so it moves whatever the time scale.</summary>
public sealed class Bobbing : Behaviour
{
    internal float _height = 18f;
    internal float _period = 2.4f;
    internal float _phase;

    private UiRect? _rect;
    private Vector2 _rest;

    protected override void OnFirstActive()
    {
        _rect = GetComponent<UiRect>();
        if (_rect is not null) _rest = _rect.AnchoredPosition;
    }

    protected override void OnFrame()
    {
        if (_rect is null) return;
        float t = Time.UnscaledSinceStart / _period + _phase;
        _rect.AnchoredPosition = _rest + new Vector2(0f, MathF.Sin(t * MathF.Tau) * _height);
    }
}
