using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// What the shop sells, cheapest first. The prices follow the diamonds a player collects: about 17 a level at first
/// and 650 to 700 in all by level 30, so the first look is bought after two or three levels and the dearest by level 18.
/// </summary>
public static class ShopCatalogue
{
    public static IReadOnlyList<ShopItem> Items { get; } =
    [
        new("MintShirt", "MINT SHIRT", 40, ShopSlot.CharacterColour, Color.FromHex(0x7FDDB8)),
        new("PartyHat", "PARTY HAT", 60, ShopSlot.CharacterHat, Color.FromHex(0xFF5FA2), HatShape.Party),
        new("TeamBows", "TEAM BOWS", 80, ShopSlot.CreatureHat, Color.FromHex(0xFF6FAE), HatShape.Bow),
        new("TeamPink", "TEAM PINK", 100, ShopSlot.CreatureColour, Color.FromHex(0xFF5C8A)),
        new("RoyalShirt", "ROYAL SHIRT", 120, ShopSlot.CharacterColour, Color.FromHex(0x8E6BE8)),
        new("TopHat", "TOP HAT", 150, ShopSlot.CharacterHat, Color.FromHex(0x2E2A38), HatShape.TopHat),
        new("TeamSky", "TEAM SKY", 200, ShopSlot.CreatureColour, Color.FromHex(0x3FB6F0)),
        new("GoldShirt", "GOLD SHIRT", 250, ShopSlot.CharacterColour, Color.FromHex(0xFFC93C)),
        new("TeamCrowns", "TEAM CROWNS", 300, ShopSlot.CreatureHat, Color.FromHex(0xFFD23F), HatShape.Crown),
        new("Crown", "CROWN", 400, ShopSlot.CharacterHat, Color.FromHex(0xFFD23F), HatShape.Crown),
    ];

    /// <summary>The item with this id, or none (a name from another build, or a damaged setting).</summary>
    public static ShopItem? Find(string id)
    {
        foreach (var item in Items)
            if (item.Id == id) return item;
        return null;
    }
}
