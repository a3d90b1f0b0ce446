using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The win confetti: plays every particle effect on this object and its active descendants, and the screen's own
/// shower, which falls in front of the win card.
/// </summary>
public sealed class UIeffects : Behaviour
{
    internal ConfettiShower? _screenConfetti;

    private readonly List<ParticleEmitter> _emitters = new();

    public void FireConfeti()
    {
        // Found afresh at each win into a kept list, so a win allocates nothing.
        _emitters.Clear();
        SceneObject.GetComponentsInChildren(_emitters);
        foreach (var emitter in _emitters) emitter.Play();
        _emitters.Clear();
        _screenConfetti?.Burst();
    }
}
