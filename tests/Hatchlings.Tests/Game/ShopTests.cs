using Hatchlings.Engine;
using Hatchlings.Game;
using Hatchlings.Tests.Game.Fight;

namespace Hatchlings.Tests.Game;

/// <summary>The shop on the start menu, what it keeps in the settings, and the looks it puts on the figures in play.</summary>
public sealed class ShopTests : GameUiTest
{
    private readonly TempFolder _dir;

    public ShopTests() : this(new TempFolder()) { }

    private ShopTests(TempFolder dir) : base(dataPath: dir.Path) => _dir = dir;

    private static ShopItem Item(string id) => ShopCatalogue.Find(id)!;

    private ShopCard Shop => Scenes.FindFirst<ShopCard>()!;

    private string Pill(string id) => Shop.Tiles.Single(t => t.Item!.Id == id).PillText;

    [Fact]
    public void The_catalogue_sells_hats_and_colours_for_both_at_prices_thirty_levels_of_diamonds_reach()
    {
        var items = ShopCatalogue.Items;
        Assert.True(items.Count >= 8);
        Assert.Equal(items.Count, items.Select(i => i.Id).Distinct().Count());
        // Every slot has something, hats have a shape, colours none.
        Assert.All(Enum.GetValues<ShopSlot>(), slot => Assert.Contains(items, i => i.Slot == slot));
        Assert.All(items, i => Assert.Equal(i.Slot is ShopSlot.CharacterHat or ShopSlot.CreatureHat, i.IsHat));
        // With seed 5 a player has 48 to 65 diamonds after level 3, about 410 after level 18 and 690 to 720 after level 30.
        Assert.InRange(items.Min(i => i.Price), 1, 60);
        Assert.InRange(items.Max(i => i.Price), 60, 650);
    }

    [Fact]
    public void The_shop_buys_wears_swaps_and_takes_off_and_the_settings_keep_it()
    {
        PlayerPrefsWrapper.Of(Runtime).Diamonds = 200;
        new GameContent().Register(Runtime);
        Runtime.Scenes.Load(StartMenuScene.Name);
        Tick(2);
        TapButton(StartMenuScene.ShopButtonName);
        Assert.True(Shop.IsOpened);
        Assert.Equal("60", Pill("PartyHat"));

        // Too dear: nothing changes, and the line says how many are missing.
        Shop.Choose(Item("Crown"));
        Assert.Equal((200, false), (PlayerPrefsWrapper.Of(Runtime).Diamonds, Wardrobe.Of(Runtime).Owns(Item("Crown"))));
        Assert.Equal("200 MORE DIAMONDS FOR CROWN", Shop.Status);

        TapButton("ShopPartyHat");
        Assert.Equal(140, PlayerPrefsWrapper.Of(Runtime).Diamonds);
        Assert.Equal(("WORN", "BOUGHT PARTY HAT!"), (Pill("PartyHat"), Shop.Status));
        Shop.Choose(Item("TopHat"));
        Assert.False(Wardrobe.Of(Runtime).Owns(Item("TopHat")));
        // The next hat of the slot takes the first one's place; the first stays bought.
        PlayerPrefsWrapper.Of(Runtime).Diamonds = 400;
        Shop.Choose(Item("TopHat"));
        Assert.Equal(Item("TopHat"), Wardrobe.Of(Runtime).Worn(ShopSlot.CharacterHat));
        Assert.Equal(("WEAR", "WORN"), (Pill("PartyHat"), Pill("TopHat")));
        Shop.Choose(Item("MintShirt"));
        // A press on the worn one takes it off; buying again is refused.
        Shop.Choose(Item("TopHat"));
        Assert.Null(Wardrobe.Of(Runtime).Worn(ShopSlot.CharacterHat));
        Assert.False(Wardrobe.Of(Runtime).Buy(Item("TopHat")));
        Assert.Equal(400 - 150 - 40, PlayerPrefsWrapper.Of(Runtime).Diamonds);

        TapButton(ShopCardBuilder.DoneButtonName);
        Assert.False(Shop.IsOpened);
        Settings.Flush();
        var kept = new SettingsStore(_dir.File(SettingsStore.FileName));
        Assert.Equal((1, 1, 1, 0), (kept.GetInt("OwnedPartyHat"), kept.GetInt("OwnedTopHat"), kept.GetInt("OwnedMintShirt"), kept.GetInt("OwnedCrown")));
        Assert.Equal(("", "MintShirt"), (kept.GetString("WearCharacterHat"), kept.GetString("WearCharacterColour")));
    }

    [Theory]
    // Nothing can be worn that was not bought, is unknown to this build, or belongs to another slot.
    [InlineData("Crown", false, null)]
    [InlineData("Crown", true, "Crown")]
    [InlineData("Sombrero", true, null)]
    [InlineData("MintShirt", true, null)]
    public void A_worn_item_counts_only_if_it_is_bought_and_of_its_slot(string worn, bool owned, string? reads)
    {
        Settings.SetString("WearCharacterHat", worn);
        if (owned) Settings.SetInt("Owned" + worn, 1);
        Assert.Equal(reads, Wardrobe.Of(Runtime).Worn(ShopSlot.CharacterHat)?.Id);
    }

    [Fact]
    public void In_play_the_character_and_each_creature_wear_what_is_worn_and_fight_as_before()
    {
        foreach (var id in new[] { "Crown", "GoldShirt", "TeamBows", "TeamSky" })
        {
            Settings.SetInt("Owned" + id, 1);
            Wardrobe.Of(Runtime).Wear(Item(id));
        }
        var arena = new Arena(Runtime, Tick).Load([Arena.Goblin(8f)]);
        var outfit = arena.Player.GetComponent<Outfit>()!;
        Assert.Equal(["Crown"], outfit._hats.Where(h => h.ActiveSelf).Select(h => h.Name));
        Assert.All(outfit._underHat, cap => Assert.False(cap.ActiveSelf));
        Assert.All(outfit._painted, p => Assert.Equal(Item("GoldShirt").Colour, p.Material.Color));

        for (int kind = 0; kind < 3; kind++)
        {
            var creature = arena.PlaceCreature(kind, new System.Numerics.Vector3(kind, 0, 1));
            Tick();
            var looks = creature.GetComponent<Outfit>()!;
            Assert.Equal(["TeamBows"], looks._hats.Where(h => h.ActiveSelf).Select(h => h.Name));
            Assert.All(looks._painted, p => Assert.Equal(Item("TeamSky").Colour, p.Material.Color));
            // Looks only: no collider rides on a hat.
            Assert.All(looks._hats, h => Assert.Null(h.GetComponentInChildren<Collider>(includeInactive: true)));
        }

        // Taken off, the next copy of the character is back in its own colours.
        Wardrobe.Of(Runtime).TakeOff(ShopSlot.CharacterColour);
        Wardrobe.Of(Runtime).TakeOff(ShopSlot.CharacterHat);
        var plain = Templates.Copy(arena.Templates.Character);
        Tick();
        var own = plain.GetComponent<Outfit>()!;
        Assert.All(own._hats, h => Assert.False(h.ActiveSelf));
        Assert.All(own._underHat, cap => Assert.True(cap.ActiveSelf));
        var authored = arena.Templates.Character.GetComponent<Outfit>()!._painted.Select(p => p.SharedMaterial.Color);
        Assert.Equal(authored, own._painted.Select(p => p.Material.Color));
        Assert.DoesNotContain(Item("GoldShirt").Colour, authored);
    }

    public override void Dispose()
    {
        base.Dispose();
        _dir.Dispose();
    }
}
