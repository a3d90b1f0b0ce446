namespace Hatchlings.Engine;

/// <summary>How a surface looks. Shared between renderers until one asks for its own copy.</summary>
public sealed class Material
{
    public Material(Color color) => Color = color;

    public Color Color { get; set; }
    /// <summary>Glow added on top of the lit colour (0 none, 1 fully self-lit).</summary>
    public float Emission { get; set; }

    public Material Clone() => new(Color) { Emission = Emission };
}
