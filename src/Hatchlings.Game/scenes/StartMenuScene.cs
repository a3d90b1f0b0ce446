using System.Numerics;
using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Game;

/// <summary>
/// The start menu "StartMenuScene": the title over a sky and a grassy hill, three bobbing eggs, the level card with
/// its down and up buttons and a reset, and a column of menu buttons under it: Play first, then room for more.
/// </summary>
public static class StartMenuScene
{
    public const string Name = "StartMenuScene";
    public const string PlayButtonName = "PlayButton";
    public const string SettingsButtonName = "SettingsButton";
    public const string PublisherDemoButtonName = "PublisherDemoButton";
    public const string ShopButtonName = "ShopButton";
    public const string QuitButtonName = "QuitButton";

    /// <summary>How many buttons the column under the level card holds; Play takes the first slot.</summary>
    public const int ButtonSlots = 3;

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    // Three slots end clear of the banner at the foot of the screen.
    private static readonly Vector2 SlotSize = new(640, 150);
    private const float SlotGap = 26f;

    /// <param name="debug">Shows the developer's button to the publisher demo.</param>
    public static void Build(Runtime runtime, bool debug = false)
    {
        var root = new SceneObject(runtime, "StartMenu");
        root.AddComponent<Canvas>();
        var buttons = root.AddComponent<StartMenuButtons>();
        var ui = root.AddComponent<StartMenuUI>();

        Backdrop(root.Transform);
        Title(root.Transform);
        Eggs(root.Transform);
        ui._levelText = LevelCard(root.Transform, buttons);

        var column = Column(root.Transform);
        SlotButton(column, 0, PlayButtonName, "PLAY", UiKit.Green, 100).Bind(buttons.LoadLevel);
        // Corner buttons, clear of the column: the bottom slot sits where the banner shows.
        UiKit.Button(QuitButtonName, root.Transform, new Vector2(0f, 0f), new Vector2(240, 110), new Vector2(30, 40), UiKit.Coral, "QUIT", 52f)
            .Bind(buttons.Quit);
        if (debug)
            UiKit.Button(PublisherDemoButtonName, root.Transform, new Vector2(1f, 0f), new Vector2(330, 110), new Vector2(-30, 40), UiKit.Coral, "Publisher demo", 40f)
                .Bind(() => runtime.Scenes.Load(PublisherDemoScene.Name));
        // Last under the canvas, so its card covers the whole menu.
        var settings = SettingsPanelBuilder.Build(root.Transform);
        SlotButton(column, 1, SettingsButtonName, "SETTINGS", UiKit.Sky).Bind(() => settings.Open());
        var shop = ShopCardBuilder.Build(root.Transform);
        SlotButton(column, 2, ShopButtonName, "SHOP", UiKit.Orange).Bind(shop.Open);

        GameSounds.PlaceManager(runtime);
        // The publisher layer starts here on a normal run, so a first run's consent prompt shows over this menu.
        PublisherPlacement.Place(runtime);
    }

    /// <summary>The start menu's Play button while the menu is shown.</summary>
    public static Button? PlayButton(Runtime runtime) => runtime.Scenes.FindByName(PlayButtonName)?.GetComponentInChildren<Button>();

    /// <summary>The column of menu buttons; <see cref="SlotButton"/> places one in a free slot.</summary>
    public static Transform Column(Transform root) =>
        UiKit.Box("MenuButtons", root, new Vector2(0.5f, 0.637f), new Vector2(SlotSize.X, ButtonSlots * (SlotSize.Y + SlotGap)), pivot: new Vector2(0.5f, 0f)).Transform;

    /// <summary>A menu button in slot <paramref name="slot"/> (0 is Play) of the column.</summary>
    public static Button SlotButton(Transform column, int slot, string name, string caption, Color color, float fontSize = 76f)
    {
        if (slot < 0 || slot >= ButtonSlots) throw new ArgumentOutOfRangeException(nameof(slot), slot, $"the column has slots 0 to {ButtonSlots - 1}");
        float top = slot * (SlotSize.Y + SlotGap);
        return UiKit.Button(name, column, new Vector2(0.5f, 0f), SlotSize, new Vector2(0, top), color, caption, fontSize);
    }

    private static void Backdrop(Transform root)
    {
        UiKit.Panel(UiKit.Stretch("Sky", root), Color.FromHex(0x8FD3F4), 0f);
        // A soft sun and two hills, the far one paler, so the menu sits in the game's meadow.
        UiKit.Panel(UiKit.Box("Sun", root, new Vector2(0.9f, 0.035f), new Vector2(240, 240)), Color.FromHex(0xFFE9A8), shape: PanelShape.Circle);
        // Spans of the window, not sizes: at any width the hills run past both sides and below the foot, so no sky
        // shows under their edges in a wide window.
        Hill(root, "FarHill", new Vector2(-0.45f, 0.385f), new Vector2(0.75f, 1.06f), Color.FromHex(0x9ED88C));
        Hill(root, "Hill", new Vector2(0.05f, 0.42f), new Vector2(1.45f, 1.25f), Color.FromHex(0x7CC46A));
    }

    private static void Hill(Transform root, string name, Vector2 from, Vector2 to, Color color)
    {
        var hill = UiKit.Stretch(name, root);
        var rect = hill.GetComponent<UiRect>()!;
        (rect.AnchorMin, rect.AnchorMax) = (from, to);
        UiKit.Panel(hill, color, shape: PanelShape.Circle);
    }

    private static void Title(Transform root)
    {
        var title = UiKit.Box("Title", root, new Vector2(0.5f, 0.12f), new Vector2(1000, 220));
        UiKit.OverText(title, "HATCHLINGS", 160, UiKit.Gold).OutlineWidth = 11f;
        title.AddComponent<Bobbing>()._height = 8f;
        var tagline = UiKit.Box("Tagline", root, new Vector2(0.5f, 0.2f), new Vector2(1000, 100));
        UiKit.OverText(tagline, "hold to hatch, then watch them fight", 54);
    }

    private static void Eggs(Transform root)
    {
        (uint shell, float x)[] eggs = [(0xFFF4D6, -240f), (0x8EDB7E, 0f), (0xB58AE8, 240f)];
        for (int i = 0; i < eggs.Length; i++)
        {
            // Between the tagline and the level card, with room for the bob: an egg never dips behind the card.
            var egg = UiKit.Box("Egg" + (i + 1), root, new Vector2(0.5f, 0.2985f), new Vector2(170, 215), new Vector2(eggs[i].x, i == 1 ? -12 : 6), pivot: Centre);
            UiKit.Panel(UiKit.Box("Rim", egg.Transform, Centre, new Vector2(186, 231)), UiKit.Outline, shape: PanelShape.Circle);
            UiKit.Panel(UiKit.Box("Shell", egg.Transform, Centre, new Vector2(170, 215)), Color.FromHex(eggs[i].shell), shape: PanelShape.Circle);
            UiKit.Panel(UiKit.Box("Shine", egg.Transform, Centre, new Vector2(40, 56), new Vector2(-36, -50)), new Color(1f, 1f, 1f, 0.7f), shape: PanelShape.Circle);
            var bob = egg.AddComponent<Bobbing>();
            bob._phase = i * 0.33f;
            bob._height = 8f;
        }
    }

    /// <summary>The card with "LEVEL", the number between its down and up buttons, and a reset under them.</summary>
    private static Label LevelCard(Transform root, StartMenuButtons buttons)
    {
        var card = UiKit.Card("LevelCard", root, new Vector2(820, 470), new Vector2(0, 10));
        var caption = UiKit.Box("Caption", card.Transform, new Vector2(0.5f, 0.14f), new Vector2(600, 100));
        UiKit.Text(caption, "LEVEL", 72);

        var badge = UiKit.Box("Badge", card.Transform, new Vector2(0.5f, 0.5f), new Vector2(200, 200));
        UiKit.Panel(badge, UiKit.Orange, shape: PanelShape.Circle);
        UiKit.Panel(UiKit.Box("Fill", badge.Transform, Centre, new Vector2(176, 176)), UiKit.Gold, shape: PanelShape.Circle);
        var number = UiKit.OverText(UiKit.Stretch("Number", badge.Transform), "1", 110);

        StepButton(card.Transform, "LevelDownButton", 0.2f, "-", UiKit.Sky).Bind(buttons.DecreaseLevel);
        StepButton(card.Transform, "LevelUpButton", 0.8f, "+", UiKit.Sky).Bind(buttons.IncreaseLevel);
        UiKit.Button("ResetButton", card.Transform, new Vector2(0.5f, 0.85f), new Vector2(300, 90), Vector2.Zero, UiKit.Coral, "RESET", 50)
            .Bind(buttons.ResetProgress);
        return number;
    }

    private static Button StepButton(Transform card, string name, float x, string sign, Color color)
    {
        var button = UiKit.RoundButton(name, card, new Vector2(x, 0.5f), Vector2.Zero, 140, color);
        UiKit.OverText(UiKit.Stretch("Sign", button.Transform), sign, 110);
        return button;
    }
}
