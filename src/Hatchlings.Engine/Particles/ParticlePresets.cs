namespace Hatchlings.Engine;

/// <summary>
/// Ready-made effects, each added to an object (a template's or a live one's) and returned for tweaking. Each run lasts
/// as long as its longest particle, so code that removes an effect after its duration cuts nothing short. Presets wait
/// for <see cref="ParticleEmitter.Play"/>, since effects are played by the code that places them.
/// </summary>
public static class ParticlePresets
{
    private static readonly Color[] s_confetti =
    {
        Color.FromHex(0xFF4D6D), Color.FromHex(0xFFC93C), Color.FromHex(0x3EC1D3), Color.FromHex(0x7CDB5A),
        Color.FromHex(0xA66CFF), Color.FromHex(0xFF8C42),
    };

    /// <summary>A shower of spinning paper chips in party colours, shot upwards, fluttering down.</summary>
    public static ParticleEmitter Confetti(SceneObject on, int count = 120) => Configure(on, e =>
    {
        e.Duration = 3.2f;
        e.AddBurst(0f, count);
        e.Palette = (Color[])s_confetti.Clone();
        e.Lifetime = new FloatRange(2.2f, 3.2f);
        e.Speed = new FloatRange(7f, 11f);
        e.Size = new FloatRange(0.14f, 0.22f);
        e.Spin = new FloatRange(240f, 720f);
        e.Shape = EmitShape.Cone;
        e.ConeAngle = 35f;
        e.GravityModifier = 0.45f;
        e.Drag = 1.6f;
        e.Flutter = 1.4f;
        e.Look = ParticleLook.Chip;
    });

    /// <summary>A bright puff of shell dust and light, for a hatching egg.</summary>
    public static ParticleEmitter Burst(SceneObject on, Color? color = null) => Configure(on, e =>
    {
        e.Duration = 0.9f;
        e.AddBurst(0f, 36);
        e.StartColor = color ?? Color.FromHex(0xFFF3C4);
        e.EndColor = Color.FromHex(0xFFD36E);
        e.Lifetime = new FloatRange(0.45f, 0.85f);
        e.Speed = new FloatRange(2.5f, 5.5f);
        e.Size = new FloatRange(0.18f, 0.32f);
        e.EndSizeFactor = 0.25f;
        e.Shape = EmitShape.Upward;
        e.ShapeRadius = 0.25f;
        e.GravityModifier = 0.6f;
        e.Drag = 1.5f;
    });

    /// <summary>Short hot sparks thrown every way, for a hit.</summary>
    public static ParticleEmitter Sparks(SceneObject on, Color? color = null) => Configure(on, e =>
    {
        e.Duration = 0.45f;
        e.AddBurst(0f, 18);
        e.StartColor = color ?? Color.FromHex(0xFFF07A);
        e.EndColor = Color.FromHex(0xFF6A2B);
        e.Lifetime = new FloatRange(0.2f, 0.4f);
        e.Speed = new FloatRange(5f, 9f);
        e.Size = new FloatRange(0.06f, 0.11f);
        e.EndSizeFactor = 0.3f;
        e.GravityModifier = 0.8f;
        e.Look = ParticleLook.Dot;
    });

    /// <summary>A slow grey cloud that swells and rises, for a death.</summary>
    public static ParticleEmitter Puff(SceneObject on, Color? color = null) => Configure(on, e =>
    {
        e.Duration = 1.2f;
        e.AddBurst(0f, 22);
        e.StartColor = color ?? new Color(0.92f, 0.92f, 0.95f, 0.9f);
        e.Lifetime = new FloatRange(0.7f, 1.15f);
        e.Speed = new FloatRange(1f, 2.4f);
        e.Size = new FloatRange(0.35f, 0.6f);
        e.EndSizeFactor = 1.9f;
        e.ShapeRadius = 0.3f;
        e.GravityModifier = -0.08f;
        e.Drag = 2.2f;
    });

    /// <summary>A quick upward pop of glints, for a picked-up diamond.</summary>
    public static ParticleEmitter Pop(SceneObject on, Color? color = null) => Configure(on, e =>
    {
        e.Duration = 0.6f;
        e.AddBurst(0f, 16);
        e.StartColor = color ?? Color.FromHex(0x5CE1FF);
        e.EndColor = Color.White;
        e.Lifetime = new FloatRange(0.35f, 0.55f);
        e.Speed = new FloatRange(3f, 5f);
        e.Size = new FloatRange(0.1f, 0.16f);
        e.EndSizeFactor = 0.2f;
        e.Shape = EmitShape.Upward;
        e.GravityModifier = 0.5f;
        e.Look = ParticleLook.Dot;
    });

    private static ParticleEmitter Configure(SceneObject on, Action<ParticleEmitter> setup)
    {
        // Configured before it is attached, so a live object's first run already uses these settings.
        var e = new ParticleEmitter { PlayOnCreate = false };
        setup(e);
        on.AddComponent(e);
        return e;
    }
}
