namespace Hatchlings.Engine;

/// <summary>Light from one direction (the object's forward), plus the ambient light of the whole scene.</summary>
public sealed class DirectionalLight : Component
{
    public Color Color { get; set; } = Color.White;
    public float Intensity { get; set; } = 1f;
    public Color Ambient { get; set; } = new(0.45f, 0.47f, 0.55f);
}
