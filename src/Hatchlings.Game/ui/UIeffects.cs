using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The win confetti: plays every particle effect on this object and its active descendants, and the screen's own
/// shower, which falls in front of the win card.
/// </summary>
public sealed class UIeffects : Behaviour
{
    internal ConfettiShower? _screenConfetti;

    public void FireConfeti()
    {
        foreach (var emitter in SceneObject.GetComponentsInChildren<ParticleEmitter>())
            emitter.Play();
        _screenConfetti?.Burst();
    }
}
