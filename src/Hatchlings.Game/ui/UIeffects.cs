using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The win confetti: plays every particle effect on this object and its active descendants.</summary>
public sealed class UIeffects : Behaviour
{
    public void FireConfeti()
    {
        foreach (var emitter in SceneObject.GetComponentsInChildren<ParticleEmitter>())
            emitter.Play();
    }
}
