using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// What the player has bought in the shop and wears, kept in the settings: "Owned" + an item's id holds 1 once it is
/// bought, "Wear" + a slot's name the id of the item worn there. A worn id that names no item, or one not bought,
/// reads as nothing worn, so a damaged or hand-edited file can never dress anyone in what was not paid for.
/// </summary>
public sealed class Wardrobe
{
    private readonly Runtime _runtime;

    private Wardrobe(Runtime runtime) => _runtime = runtime;

    /// <summary>The wardrobe kept in <paramref name="runtime"/>'s settings.</summary>
    public static Wardrobe Of(Runtime runtime) => runtime.ClassWide(static r => new Wardrobe(r));

    private SettingsStore Settings => _runtime.Settings;

    private static readonly string[] WearKeys = Enum.GetNames<ShopSlot>().Select(s => "Wear" + s).ToArray();

    public bool Owns(ShopItem item) => Settings.GetInt(item.OwnedKey, 0) == 1;

    /// <summary>The item worn in <paramref name="slot"/>, or none.</summary>
    public ShopItem? Worn(ShopSlot slot)
    {
        var item = ShopCatalogue.Find(Settings.GetString(WearKeys[(int)slot]));
        return item is not null && item.Slot == slot && Owns(item) ? item : null;
    }

    public bool IsWorn(ShopItem item) => Worn(item.Slot) == item;

    /// <summary>Pays for <paramref name="item"/> and puts it on; false (and nothing changes) if it is owned or too dear.</summary>
    public bool Buy(ShopItem item)
    {
        if (Owns(item) || PlayerPrefsWrapper.Of(_runtime).Diamonds < item.Price) return false;
        PlayerPrefsWrapper.Of(_runtime).Diamonds -= item.Price;
        Settings.SetInt(item.OwnedKey, 1);
        Wear(item);
        return true;
    }

    /// <summary>Puts on a bought item in place of whatever its slot held; an item not bought is ignored.</summary>
    public void Wear(ShopItem item)
    {
        if (Owns(item)) Settings.SetString(WearKeys[(int)item.Slot], item.Id);
    }

    public void TakeOff(ShopSlot slot) => Settings.SetString(WearKeys[(int)slot], "");
}
