using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Places copies of one particle effect template, chained: <c>SummonEffect(p).SetSartColor(c).PlayAndDestroy()</c>.
/// The recolouring and playing calls act on the last copy placed and need one.
/// </summary>
public sealed class VFX
{
    private readonly Runtime _runtime;
    private readonly SceneObject _vfxTemplate;
    private SceneObject? _vfxInstantiated;
    private ParticleEmitter? _ps;

    /// <param name="runtime">Where the copies are made.</param>
    public VFX(Runtime runtime, SceneObject vfxTemplate)
    {
        _runtime = runtime;
        _vfxTemplate = vfxTemplate;
    }

    public SceneObject VfxTemplate => _vfxTemplate;

    /// <summary>A new copy at <paramref name="pos"/>; an earlier copy stays where it is.</summary>
    public VFX SummonEffect(Vector3 pos)
    {
        _vfxInstantiated = _runtime.Templates.Copy(_vfxTemplate, pos, Quaternion.Identity);
        _ps = _vfxInstantiated.GetComponent<ParticleEmitter>();
        return this;
    }

    public VFX SetSartColor(Color color)
    {
        Placed().ps.StartColor = color;
        return this;
    }

    /// <summary>Recolours the particles of this copy only: the emitter's material is made private to it first.</summary>
    public VFX SetMaterialColor(Color color)
    {
        Placed().ps.Material.Color = color;
        return this;
    }

    /// <summary>Plays the copy and removes it once the effect's duration has passed.</summary>
    public void PlayAndDestroy()
    {
        var (copy, ps) = Placed();
        ps.Play();
        copy.Destroy(ps.Duration);
    }

    private (SceneObject copy, ParticleEmitter ps) Placed()
    {
        if (_vfxInstantiated is null) throw new InvalidOperationException("Place the effect with SummonEffect first.");
        return (_vfxInstantiated, _ps ?? throw new InvalidOperationException($"The effect '{_vfxTemplate.Name}' has no particle emitter on its root."));
    }
}
