using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>Holds an authored effect template and offers a <see cref="VFX"/> for it once active.</summary>
public sealed class VFXcaster : Behaviour
{
    internal SceneObject? _VFXtemplate;
    private VFX? _VFX;

    protected override void OnFirstActive()
    {
        if (_VFXtemplate is not null) _VFX = new VFX(Runtime, _VFXtemplate);
    }

    /// <summary>None before the caster's first active frame.</summary>
    public VFX? GetVFX() => _VFX;
}
