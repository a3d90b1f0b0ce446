using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>A short text shown on screen over its object's place in the world (reward amounts, prompts).</summary>
public sealed class WorldText : Behaviour
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 56f;
    public Color Color { get; set; } = Color.White;
}
