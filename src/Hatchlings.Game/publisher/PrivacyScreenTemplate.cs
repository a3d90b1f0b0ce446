/*
 * Builds the consent screen as a tree of objects that Register stores under a resource path. Build
 * makes the root with its canvas and screen manager first, because the card builders bind their
 * buttons to that manager's methods and the settings card also gives it two toggles. The
 * background and the cards are then added under the root, switched off, and kept in the manager's
 * fields. Vertical positions are fractions of the parent's height counted from the top, so a
 * card's contents move with its size.
 */
using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace TandrelSDK;

/// <summary>
/// The consent screen's template, in the game's style: a dimmed, press-swallowing background and three cards (the
/// prompt, the data settings with their two toggles, the fix panel), all hidden until the screen shows one. Its
/// canvas sits above the game's; the ad service's own views (the banner) stay above it, as a phone's do.
/// </summary>
public static class PrivacyScreenTemplate
{
    public const string ResourcePath = "Prefabs/Tandrel Privacy UI";
    public const int SortOrder = 300;

    internal const string PromptText =
        "Hatchlings is free thanks to ads. May we and our partners use your device's identifier to show ads that " +
        "suit you and to learn how the levels are played?";
    internal const string FixText =
        "With tracking off, the ads you see are random and we cannot tell which levels are too hard. " +
        "You can change this at any time.";

    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// Shared by all three cards. The 880-wide texts and toggle rows leave 60 on each side of the
    /// 1000, and the vertical fractions below were worked out against 1400, so a shorter card
    /// brings its contents closer together.
    /// </summary>
    private static readonly Vector2 CardSize = new(1000, 1400);

    /// <summary>Builds the template and stores it in the resource store under <see cref="ResourcePath"/>.</summary>
    public static void Register(Runtime runtime) => runtime.Templates.Register(ResourcePath, Build());

    public static SceneObject Build()
    {
        var root = SceneObject.NewTemplate("Tandrel Privacy UI");
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        // Must exist before the cards are built: every button on them binds to a method of this
        // instance.
        var screen = root.AddComponent<TandrelPrivacyUIManager>();

        // Added before the cards so that it lies beneath them, the same order that Shield relies
        // on.
        var bg = UiKit.Stretch("BG", root.Transform);
        UiKit.Panel(bg, UiKit.Dim, 0f).BlocksPointer = true;
        screen.BG = Hidden(bg);
        screen.ConsentForm = Hidden(BuildPrompt(root.Transform, screen));
        screen.ManageDataSettings = Hidden(BuildSettings(root.Transform, screen));
        screen.FixSettings = Hidden(BuildFix(root.Transform, screen));
        return root;
    }

    /// <summary>
    /// The first question, answered by accepting at once or by going on to the data settings.
    /// </summary>
    private static SceneObject BuildPrompt(Transform parent, TandrelPrivacyUIManager screen)
    {
        var card = UiKit.Card("ConsentForm", parent, CardSize, Vector2.Zero);
        GameUiBuilder.Ribbon(card.Transform, "YOUR PRIVACY", UiKit.Sky);
        Shield(card.Transform, 0.207f);
        // Six lines make a box 440 high centred at 630 (0.45 of 1400), so it starts at 410, just
        // under the shield, which ends at about 400. A seventh line would start it at 375, over
        // the shield.
        Paragraph(card.Transform, "Message", 0.45f, PromptText, 6);
        UiKit.Button("AcceptButton", card.Transform, new Vector2(0.5f, 0.7f), new Vector2(760, 170), Vector2.Zero, UiKit.Green, "ACCEPT")
            .Bind(screen.AcceptInitialConsent);
        UiKit.Button("DataSettingsButton", card.Transform, new Vector2(0.5f, 0.87f), new Vector2(760, 140), Vector2.Zero, UiKit.Orange, "DATA SETTINGS", 60)
            .Bind(screen.OnOpenSettings);
        return card;
    }

    /// <summary>
    /// Besides returning the card, this fills the manager's two toggle fields, so the manager has
    /// no toggles until it has run.
    /// </summary>
    private static SceneObject BuildSettings(Transform parent, TandrelPrivacyUIManager screen)
    {
        var card = UiKit.Card("ManageDataSettings", parent, CardSize, Vector2.Zero);
        GameUiBuilder.Ribbon(card.Transform, "DATA SETTINGS", UiKit.Sky);
        // The rows are 240 high and centred at 350 and 658, which leaves 68 between them; a taller
        // row needs new fractions here.
        screen.advertisingToggle = ToggleRow(card.Transform, "Advertising", 0.25f, "Personalised ads", "ads chosen with your device's identifier");
        screen.analyticsToggle = ToggleRow(card.Transform, "Analytics", 0.47f, "Game analytics", "how levels are played, to make them better");
        Paragraph(card.Transform, "Note", 0.62f, "You can change these at any time.", 1, 48f);
        UiKit.Button("CloseButton", card.Transform, new Vector2(0.5f, 0.84f), new Vector2(760, 170), Vector2.Zero, UiKit.Green, "SAVE & CLOSE", 66)
            .Bind(screen.OnCloseSettings);
        return card;
    }

    /// <summary>
    /// Asks again about tracking, with three ways out: keep the choice, turn tracking on, or go
    /// back.
    /// </summary>
    private static SceneObject BuildFix(Transform parent, TandrelPrivacyUIManager screen)
    {
        var card = UiKit.Card("FixSettings", parent, CardSize, Vector2.Zero);
        GameUiBuilder.Ribbon(card.Transform, "ARE YOU SURE?", UiKit.Coral);
        Paragraph(card.Transform, "Message", 0.3f, FixText, 5);
        // The first button is the one a person most often presses, so the built-in player presses it too.
        UiKit.Button("KeepButton", card.Transform, new Vector2(0.5f, 0.58f), new Vector2(760, 150), Vector2.Zero, UiKit.Orange, "KEEP MY CHOICE", 62)
            .Bind(screen.OnSetFinalSettings);
        UiKit.Button("AcceptButton", card.Transform, new Vector2(0.5f, 0.73f), new Vector2(760, 150), Vector2.Zero, UiKit.Green, "TURN TRACKING ON", 60)
            .Bind(screen.OnAcceptTracking);
        // Bound to the same handler as the prompt's DATA SETTINGS button, so OnOpenSettings has to
        // work when coming from either card.
        UiKit.Button("BackButton", card.Transform, new Vector2(0.5f, 0.88f), new Vector2(560, 120), Vector2.Zero, UiKit.Sky, "BACK", 56)
            .Bind(screen.OnOpenSettings);
        return card;
    }

    /// <summary>
    /// Returns the object it was given, so that Build can switch a part off and store it in one
    /// statement.
    /// </summary>
    private static SceneObject Hidden(SceneObject obj)
    {
        obj.SetActive(false);
        return obj;
    }

    /// <summary>A shield with a badge on it: the prompt's picture, so it reads as a question about safety at a glance.</summary>
    private static void Shield(Transform card, float y)
    {
        // The rim parts fill this box exactly: the rounded one spans -110 to 60 from the centre
        // and the diamond -50 to 110, which is the full 220. Resizing the box alone does not scale
        // them.
        var shield = UiKit.Box("Shield", card, new Vector2(0.5f, y), new Vector2(200, 220), pivot: Centre);
        // Outline first, then the face inset on it: a rounded top and a pointed bottom, each drawn twice.
        UiKit.Panel(UiKit.Box("Rim", shield.Transform, Centre, new Vector2(200, 170), new Vector2(0, -25)), UiKit.Outline, 60f);
        UiKit.Panel(UiKit.Box("RimPoint", shield.Transform, Centre, new Vector2(200, 160), new Vector2(0, 30)), UiKit.Outline, shape: PanelShape.Diamond);
        // Smaller than the rim by 24 across and 20 down, with the same offsets, so an even outline
        // shows 12 wide at the sides and 10 at the top.
        UiKit.Panel(UiKit.Box("Face", shield.Transform, Centre, new Vector2(176, 150), new Vector2(0, -25)), UiKit.Sky, 50f);
        UiKit.Panel(UiKit.Box("FacePoint", shield.Transform, Centre, new Vector2(176, 140), new Vector2(0, 30)), UiKit.Sky, shape: PanelShape.Diamond);
        UiKit.Panel(UiKit.Box("Badge", shield.Transform, Centre, new Vector2(86, 86), new Vector2(0, -8)), UiKit.Cream, shape: PanelShape.Circle);
        UiKit.Panel(UiKit.Box("BadgeMark", shield.Transform, Centre, new Vector2(44, 44), new Vector2(0, -8)), UiKit.Green, shape: PanelShape.Diamond);
    }

    /// <summary>
    /// The height comes from the caller's line count, not from the text: 1.25 times the text size
    /// per line plus 20, so one line at 48 gives 80. Longer wording needs a higher count. The box
    /// grows both up and down from its centre.
    /// </summary>
    private static void Paragraph(Transform card, string name, float y, string text, int lines, float size = 56f)
    {
        var box = UiKit.Box(name, card, new Vector2(0.5f, y), new Vector2(880, size * 1.25f * lines + 20f), pivot: Centre);
        UiKit.Text(box, text, size);
    }

    /// <summary>
    /// Text boxes run from 40 to 620 across the 880-wide row and the toggle from 650 to 840, so a
    /// wider text box soon reaches the toggle. Only the toggle's "on" colour is set here, not its
    /// state.
    /// </summary>
    private static Toggle ToggleRow(Transform card, string name, float y, string title, string detail)
    {
        var row = UiKit.Box(name, card, new Vector2(0.5f, y), new Vector2(880, 240), pivot: Centre);
        UiKit.Panel(row, new Color(1f, 0.87f, 0.66f, 1f), 40f);
        UiKit.Text(UiKit.Box("Title", row.Transform, new Vector2(0, 0.3f), new Vector2(580, 90), new Vector2(40, 0), new Vector2(0, 0.5f)), title, 60)
            .Align = TextAlign.Left;
        UiKit.Text(UiKit.Box("Detail", row.Transform, new Vector2(0, 0.68f), new Vector2(580, 110), new Vector2(40, 0), new Vector2(0, 0.5f)), detail, 44)
            .Align = TextAlign.Left;
        var toggle = UiKit.Box("Toggle", row.Transform, new Vector2(1, 0.5f), new Vector2(190, 100), new Vector2(-40, 0), new Vector2(1, 0.5f))
            .AddComponent<Toggle>();
        toggle.OnColor = UiKit.Green;
        return toggle;
    }
}
