/*
 * Exercises the chain that copies an effect template into the scene, tints the copy, plays it and
 * removes it, and the caster component that offers such an effect. The constructor builds a
 * two-second emitter with a child object as the template. Tests summon copies from it, then step
 * game time with RunSeconds or Tick and look at what the scene holds.
 */
using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Services;

public sealed class VfxTests : EngineTest
{
    private static readonly Color Blue = new(0f, 0f, 1f, 1f);
    private static readonly Color Red = new(1f, 0f, 0f, 1f);

    private readonly SceneObject _template;

    public VfxTests()
    {
        _template = SceneObject.NewTemplate("Puff");
        var emitter = _template.AddComponent<ParticleEmitter>();
        emitter.Duration = 2f;
        // Off, so that IsPlaying on a copy can be put down to PlayAndDestroy.
        emitter.PlayOnCreate = false;
        new SceneObject("spark", _template.Transform);
    }

    [Fact]
    public void Played_copy_is_removed_once_the_duration_has_passed()
    {
        new VFX(Runtime, _template).SummonEffect(new Vector3(1, 2, 3)).PlayAndDestroy();
        var copy = Scenes.FindByName("Puff")!;
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.True(copy.GetComponent<ParticleEmitter>()!.IsPlaying);

        // 1.9 s is just short of the two-second duration and 1.9 + 0.2 = 2.1 s just past it, which
        // pins the removal between the two.
        RunSeconds(1.9f);
        Assert.True(copy.Exists());
        RunSeconds(0.2f);
        Assert.False(copy.Exists());
        Assert.Empty(Scenes.FindAll<ParticleEmitter>());
    }

    [Fact]
    public void Later_calls_act_on_the_last_copy_and_recolour_only_it()
    {
        var vfx = new VFX(Runtime, _template);
        vfx.SummonEffect(Vector3.Zero).SetMaterialColor(Red);
        vfx.SummonEffect(Vector3.One).SetSartColor(Blue).SetMaterialColor(Blue).PlayAndDestroy();

        // Sorting by X makes the result independent of search order: the copy at zero comes first,
        // the one at one second.
        var copies = Scenes.FindAll<ParticleEmitter>().OrderBy(e => e.Transform.Position.X).ToArray();
        Assert.Equal(2, copies.Length);
        // The first copy's material was turned red, yet its start colour stays white: the two
        // setters change different things.
        Assert.Equal((Color.White, false), (copies[0].StartColor, copies[0].IsPlaying));
        Assert.Equal((Blue, true), (copies[1].StartColor, copies[1].IsPlaying));
        Assert.Equal(Red, copies[0].SharedMaterial.Color);
        Assert.Equal(Blue, copies[1].SharedMaterial.Color);
        Assert.Equal(Color.White, _template.GetComponent<ParticleEmitter>()!.SharedMaterial.Color);

        RunSeconds(2.1f);
        Assert.Single(Scenes.FindAll<ParticleEmitter>()); // never played, so it stays
    }

    [Fact]
    public void Caster_offers_its_effect_from_its_first_active_frame()
    {
        var caster = new SceneObject(Runtime, "caster").AddComponent<VFXcaster>();
        caster._VFXtemplate = _template;
        Assert.Null(caster.GetVFX());
        Tick();
        Assert.Same(_template, caster.GetVFX()!.VfxTemplate);
    }
}
