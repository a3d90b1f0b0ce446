using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Dresses a figure in what the player wears from the shop, each time a copy of it comes to life: the worn hat among
/// those the figure carries (all switched off in its template), the parts
/// a hat takes the place of hidden, and the worn colour on its painted parts. Looks only: it adds no collider and
/// touches no number of the fight.
/// </summary>
public sealed class Outfit : Behaviour
{
    internal ShopSlot _hatSlot = ShopSlot.CharacterHat;
    internal ShopSlot _colourSlot = ShopSlot.CharacterColour;
    /// <summary>One per hat of <see cref="_hatSlot"/>, each named after its item.</summary>
    internal List<SceneObject> _hats = new();
    /// <summary>Shown only while no hat is worn (a cap, a tuft).</summary>
    internal List<SceneObject> _underHat = new();
    internal List<MeshRenderer> _painted = new();

    protected override void OnCreated() => Dress();

    /// <summary>Puts on what is worn now; a copy starts from its template's colours, so nothing worn leaves them.</summary>
    internal void Dress()
    {
        var hat = Wardrobe.Of(Runtime).Worn(_hatSlot);
        foreach (var h in _hats) h.SetActive(hat is not null && h.Name == hat.Id);
        foreach (var part in _underHat) part.SetActive(hat is null);
        if (Wardrobe.Of(Runtime).Worn(_colourSlot) is not { } colour) return;
        foreach (var part in _painted) part.Material.Color = colour.Colour;
    }
}
