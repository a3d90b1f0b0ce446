using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The end of the route: entering it halts the character, switches hatching off for the level and shows the finish
/// eggs. Entered at most once.
/// </summary>
public sealed class Finish : Behaviour
{
    internal const string PlayerTag = "Player";

    internal SceneObject? _finishEggs;
    internal SceneObject? _chooseEggsText;

    private bool _ineractable = true;

    internal bool Ineractable => _ineractable;

    protected override void OnFirstActive() => _finishEggs?.SetActive(false);

    protected override void OnTriggerEntered(Collider other)
    {
        if (!_ineractable || other.SceneObject.Tag != PlayerTag) return;
        other.SceneObject.GetComponent<PlayerMovement>()?.Stop();
        if (other.SceneObject.GetComponent<CreatureSpawner>() is { } spawner) spawner.CanSpawn = false;
        // Each egg pops as it becomes active.
        _finishEggs?.SetActive(true);
        _ineractable = false;
    }

    /// <summary>Plays the particle effect of every direct child that has one.</summary>
    public void Confetti()
    {
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponent<ParticleEmitter>()?.Play();
    }

    public void DisableText() => _chooseEggsText?.SetActive(false);
}
