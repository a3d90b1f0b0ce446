using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// One item on the shop card: its picture and name, and a pill that says what a press does: the price (gold when
/// the diamonds reach it, grey when not), "WEAR" for a bought item, "WORN" with a green rim for the one worn.
/// </summary>
public sealed class ShopTile : Behaviour
{
    internal static readonly Color Afford = UiKit.Gold;
    internal static readonly Color TooDear = Color.FromHex(0xD8C8B4);
    internal static readonly Color WearColour = UiKit.Sky;
    internal static readonly Color WornColour = UiKit.Green;

    internal ShopItem? _item;
    internal Button? _button;
    internal Panel? _pill;
    internal Label? _pillText;
    internal SceneObject? _coin;

    public ShopItem? Item => _item;

    /// <summary>What the pill reads now.</summary>
    public string PillText => _pillText?.Text ?? "";

    internal void Show()
    {
        if (_item is null || _pill is null || _pillText is null) return;
        bool worn = Wardrobe.Of(Runtime).IsWorn(_item), owned = Wardrobe.Of(Runtime).Owns(_item);
        _coin?.SetActive(!owned);
        if (_button is not null)
        {
            _button.BorderColor = worn ? WornColour : UiKit.Orange with { A = 0.5f };
            _button.BorderWidth = worn ? 12f : 5f;
        }
        if (worn) (_pill.Color, _pillText.Text) = (WornColour, "WORN");
        else if (owned) (_pill.Color, _pillText.Text) = (WearColour, "WEAR");
        else
        {
            _pill.Color = PlayerPrefsWrapper.Of(Runtime).Diamonds >= _item.Price ? Afford : TooDear;
            _pillText.Text = NumberedText.Of("", _item.Price);
        }
    }
}
