using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The shop over the start menu: diamonds buy looks for the character and the creatures. A press on an item buys
/// it and puts it on, puts on one already bought, or takes off the one worn; a line under the items says what
/// happened, or how many diamonds are still missing. It pops in like the settings card and closes with "DONE".
/// </summary>
public sealed class ShopCard : Behaviour
{
    internal const float PopTime = 0.2f;
    internal const string Hint = "LOOKS ONLY: YOUR TEAM FIGHTS THE SAME";

    internal SceneObject? _root;
    internal Transform? _card;
    internal Label? _diamonds;
    internal Label? _status;
    internal List<ShopTile> _tiles = new();

    private float _age = PopTime;

    public bool IsOpened => _root is not null && _root.ActiveSelf;

    public IReadOnlyList<ShopTile> Tiles => _tiles;

    /// <summary>What the line under the items says now.</summary>
    public string Status => _status?.Text ?? "";

    public void Open()
    {
        if (_status is not null) _status.Text = Hint;
        Refresh();
        _root?.SetActive(true);
        _age = 0f;
    }

    public void Close() => _root?.SetActive(false);

    /// <summary>A press on <paramref name="item"/>'s tile.</summary>
    public void Choose(ShopItem item)
    {
        string said;
        if (Wardrobe.Of(Runtime).IsWorn(item))
        {
            Wardrobe.Of(Runtime).TakeOff(item.Slot);
            said = "TOOK OFF " + item.Caption;
        }
        else if (Wardrobe.Of(Runtime).Owns(item))
        {
            Wardrobe.Of(Runtime).Wear(item);
            said = "NOW WEARING " + item.Caption;
        }
        else if (Wardrobe.Of(Runtime).Buy(item))
        {
            said = "BOUGHT " + item.Caption + "!";
            AudioManager.Instance(Runtime)?.Play(nameof(AudioManager.Sounds.Success));
        }
        else said = NumberedText.Of("", item.Price - PlayerPrefsWrapper.Of(Runtime).Diamonds) + " MORE DIAMONDS FOR " + item.Caption;
        if (_status is not null) _status.Text = said;
        Refresh();
    }

    private void Refresh()
    {
        _diamonds?.ShowNumber(PlayerPrefsWrapper.Of(Runtime).Diamonds);
        foreach (var tile in _tiles) tile.Show();
    }

    protected override void OnFrame()
    {
        if (!IsOpened || _age >= PopTime || _card is null) return;
        _age = MathF.Min(PopTime, _age + Time.UnscaledDeltaTime);
        float s = 0.85f + 0.15f * Easing.Evaluate(Ease.OutBack, _age / PopTime);
        _card.LocalScale = new Vector3(s, s, 1f);
    }
}
