using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// A look the shop sells for diamonds: a hat (its <see cref="Colour"/> is the hat's) or a colour for the character's
/// shirt or the creatures' trim. Looks only: nothing the fight reads depends on it.
/// </summary>
public sealed record ShopItem(string Id, string Caption, int Price, ShopSlot Slot, Color Colour, HatShape Hat = HatShape.None)
{
    /// <summary>The settings key that holds 1 once the item is bought.</summary>
    public string OwnedKey { get; } = "Owned" + Id;

    public bool IsHat => Hat != HatShape.None;

    public bool ForCreatures => Slot is ShopSlot.CreatureHat or ShopSlot.CreatureColour;
}
