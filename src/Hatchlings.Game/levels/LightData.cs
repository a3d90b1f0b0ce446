using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The level's sun: its colour and strength, the light every surface gets regardless, and its height in degrees.</summary>
public sealed record LightData(Color Color, float Intensity, Color Ambient, float Pitch)
{
    /// <summary>A clear day: white sun from above the shoulder, cool shade.</summary>
    public static readonly LightData Day = new(Color.White, 1f, new Color(0.45f, 0.47f, 0.55f), 50f);
}
