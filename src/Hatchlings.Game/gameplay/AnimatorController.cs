using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The thin wrapper through which an enemy asks its animator for a named state.</summary>
public sealed class AnimatorController : Behaviour
{
    // Indexed by the enum value, so asking for a state every frame builds no string.
    private static readonly string[] StateNames = { nameof(Animations.Walk), nameof(Animations.Punch), nameof(Animations.Idle) };

    internal Animator? _anim;

    public Animator? Anim => _anim;

    public void Play(Animations anim)
    {
        int i = (int)anim;
        _anim?.Play((uint)i < (uint)StateNames.Length ? StateNames[i] : anim.ToString(), 0);
    }

    public void SetInt(string name, int value) => _anim?.SetInteger(name, value);
}
