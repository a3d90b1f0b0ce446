/*
 * Puts the publisher calls behind buttons on a single canvas, so each can be tried by hand. Build
 * gathers captions, colours and actions in one list, and a single loop lays them out as a
 * two-column grid above the log panel. The actions look their service up when pressed, not while
 * the scene is built, so a press with no manager present does nothing. The log component is
 * created before the list, because two buttons bind its methods, and gets its text last.
 */
using System.Numerics;
using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Game;

/// <summary>
/// The publisher layer on one screen: a button for each service (the test ads, the banner, the mediation debugger,
/// the privacy settings, a design event, the remote configuration) and the callbacks listed as they arrive.
/// </summary>
public static class PublisherDemoScene
{
    public const string Name = "PublisherDemo";

    private static readonly Vector2 ButtonSize = new(490, 118);

    public static void Build(Runtime runtime)
    {
        var cameraObject = new SceneObject(runtime, "Camera");
        cameraObject.AddComponent<Camera>().Background = UiKit.Cream;
        PublisherPlacement.Place(runtime);

        var root = new SceneObject(runtime, "Publisher Demo UI");
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<Canvas>();
        UiKit.Button("Back", root.Transform, new Vector2(0f, 0f), new Vector2(200, 110), new Vector2(30, 50), UiKit.Brown, "Back", 44f)
            .Bind(() => runtime.Scenes.Load(StartMenuScene.Name));
        UiKit.OverText(UiKit.Box("Title", root.Transform, new Vector2(0.5f, 0f), new Vector2(1000, 130), new Vector2(0, 40), new Vector2(0.5f, 0f)),
            "Publisher demo", 80f, UiKit.Orange);

        var log = new SceneObject(runtime, "Publisher Demo Log").AddComponent<PublisherDemoLog>();
        var buttons = new List<(string Caption, Color Color, Action Action)>
        {
            ("Interstitial", UiKit.Orange, () => Manager(runtime)?.ShowInterstitialAd()),
            ("Mediation debugger", UiKit.Coral, () => PublisherServices.Of(runtime)?.Ads.ShowMediationDebugger()),
            ("Banner show", UiKit.Sky, () => Manager(runtime)?.ShowBannerAd()),
            ("Banner hide", UiKit.Sky, () => Manager(runtime)?.HideBannerAd()),
        };
        // One button for each enum value, so a new ad type appears here by itself. The loop
        // variable is fresh in each pass, so each lambda keeps its own type.
        foreach (var type in Enum.GetValues<RewardedVideoAdType>())
            buttons.Add(("Rewarded: " + type, UiKit.Green, () => Manager(runtime)?.ShowRewardedVideoAd(type)));
        buttons.Add(("Privacy settings", UiKit.Gold, () => TandrelPrivacyManager.Instance(runtime)?.ShowPrivacySettings()));
        buttons.Add(("Design event", UiKit.DeepOrange, log.SendDesignEvent));
        buttons.Add(("Remote configuration", UiKit.DeepOrange, log.ShowRemoteConfiguration));

        for (int i = 0; i < buttons.Count; i++)
        {
            var (caption, color, action) = buttons[i];
            // Fills row by row, left then right: entry 5 gets column 1, row 2 and so the offset
            // (262, 512).
            int col = i % 2, row = i / 2;
            var offset = new Vector2(col == 0 ? -262 : 262, 220 + row * 146);
            UiKit.Button(caption, root.Transform, new Vector2(0.5f, 0f), ButtonSize, offset, color, caption, 40f)
                .Bind(action);
        }

        // Rounds up so that a lone last button still counts as a row. The log takes the height
        // left down to 1740: nine buttons make 5 rows, top is 960 and the box 780 high. Past ten
        // rows that height would turn negative.
        int rows = (buttons.Count + 1) / 2;
        float top = 220 + rows * 146 + 10;
        var logBox = UiKit.Box("Callbacks", root.Transform, new Vector2(0.5f, 0f), new Vector2(1010, 1740 - top), new Vector2(0, top), new Vector2(0.5f, 0f));
        var panel = UiKit.Panel(logBox, new Color(1f, 1f, 1f, 0.85f), 32f);
        panel.BorderColor = UiKit.Orange;
        panel.BorderWidth = 6f;
        var textObject = new SceneObject("Text", logBox.Transform);
        textObject.AddComponent<UiRect>().Stretch(30f);
        var text = UiKit.Text(textObject, "", 34f);
        text.Align = TextAlign.TopLeft;
        log._text = text;
    }

    private static TandrelAdvertisingManager? Manager(Runtime runtime) => TandrelAdvertisingManager.Instance(runtime);
}
