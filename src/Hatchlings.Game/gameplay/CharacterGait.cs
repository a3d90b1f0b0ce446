using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Shows the character walking while it moves and idling while it stands, from how far it moved this frame.</summary>
public sealed class CharacterGait : Behaviour
{
    private const float MovingSpeed = 0.2f;

    internal Animator? _animator;

    private System.Numerics.Vector3 _last;

    protected override void OnFirstActive() => _last = Transform.Position;

    protected override void OnFrame()
    {
        var now = Transform.Position;
        float dt = Time.DeltaTime;
        if (dt > 0f) _animator?.Play(System.Numerics.Vector3.Distance(now, _last) > MovingSpeed * dt ? "Walk" : "Idle", 0);
        _last = now;
    }
}
