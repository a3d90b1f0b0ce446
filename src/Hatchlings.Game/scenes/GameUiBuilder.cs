using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Builds the game scene's screen: the HUD (level numbers at both ends of the progress bar, diamond counter, pause
/// and restart buttons, the pulsing tutorial hand, the popup anchor), the dimming background and the win, fail and
/// pause menus resting off screen, all on a portrait 1080 × 1920 reference canvas.
/// </summary>
public static class GameUiBuilder
{
    internal const string HintText = "hold to hatch";
    public const string QuitButtonName = "QuitButton";

    // The menus rest this far from the centre: past the screen's edge with room for the tallest card, on the window
    // the game scene is built for (a window taller than a phone has more reference pixels above and below).
    internal static Vector2 BelowScreen(Screen screen) => new(0, RestDistance(screen));
    internal static Vector2 AboveScreen(Screen screen) => new(0, -RestDistance(screen));

    private static float RestDistance(Screen screen)
    {
        float scale = MathF.Min(screen.Width / Canvas.DefaultReferenceResolution.X, screen.Height / Canvas.DefaultReferenceResolution.Y);
        float halfScreen = scale > 0f ? screen.Height / scale / 2f : 0f;
        return MathF.Max(2400f, halfScreen + 700f);
    }

    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>A window wider than it is tall, when the game scene is built.</summary>
    private static bool Wide(Screen screen) => screen.Width > screen.Height;

    /// <summary>Builds the screen and the confetti, and hands both to <paramref name="monitor"/> when one is given.</summary>
    public static UIcontroller Build(Runtime runtime, GameMonitor? monitor = null)
    {
        var root = new SceneObject(runtime, "UI");
        root.AddComponent<Canvas>();
        var controller = root.AddComponent<UIcontroller>();
        root.AddComponent<InGameButtons>();
        root.AddComponent<UI>();

        var hud = BuildHud(root.Transform, out var inGameUI);
        var background = UiKit.Stretch("Background", root.Transform);
        UiKit.Panel(background, UiKit.Dim, 0f).BlocksPointer = true;

        controller._inGameUiGO = hud;
        controller._inGameUI = inGameUI;
        controller._backGround = background;
        controller._winMenu = BuildWinMenu(root.Transform);
        controller._failMenu = BuildFailMenu(root.Transform);
        var pause = BuildPauseMenu(root.Transform, out var settingsButton);
        // After the menus, so the card opened from one shows on top of it.
        var settings = SettingsPanelBuilder.Build(root.Transform);
        settingsButton.Bind(() => settings.Open(pause));

        var effects = BuildConfetti(runtime);
        // Last under the canvas, so it falls in front of every menu card.
        effects._screenConfetti = UiKit.Stretch("ScreenConfetti", root.Transform).AddComponent<ConfettiShower>();
        if (monitor is not null)
        {
            monitor._ui = controller;
            monitor._uiEffects = effects;
        }
        return controller;
    }

    private static SceneObject BuildHud(Transform parent, out InGameUI ui)
    {
        var hud = UiKit.Stretch("InGameUI", parent);
        ui = hud.AddComponent<InGameUI>();
        var hudUi = ui;

        // One slim band along the top: buttons at the left, the level's progress in the middle with the hit points
        // under it, the diamonds at the right. The camera frames the fight below it.
        var pause = UiKit.RoundButton("PauseButton", hud.Transform, Vector2.Zero, new Vector2(30, 30), 110, UiKit.Orange);
        foreach (float x in new[] { -16f, 16f })
            UiKit.Panel(UiKit.Box("Bar", pause.Transform, Centre, new Vector2(20, 52), new Vector2(x, 0)), UiKit.Cream, 8f);
        pause.Bind(hudUi.Pause);

        var restart = UiKit.RoundButton("RestartButton", hud.Transform, Vector2.Zero, new Vector2(156, 30), 110, UiKit.Orange);
        UiKit.Panel(UiKit.Box("Ring", restart.Transform, Centre, new Vector2(60, 60)), UiKit.Cream, shape: PanelShape.Circle);
        UiKit.Panel(UiKit.Box("Hole", restart.Transform, Centre, new Vector2(34, 34)), UiKit.Orange, shape: PanelShape.Circle);
        UiKit.Panel(UiKit.Box("Gap", restart.Transform, Centre, new Vector2(24, 24), new Vector2(19, -19)), UiKit.Orange, 0f);
        UiKit.Panel(UiKit.Box("Arrow", restart.Transform, Centre, new Vector2(27, 27), new Vector2(22, -11)), UiKit.Cream, shape: PanelShape.Diamond);
        restart.Bind(hudUi.Restart);

        var counter = UiKit.Box("Diamonds", hud.Transform, new Vector2(1, 0), new Vector2(240, 100), new Vector2(-30, 35), pivot: new Vector2(1, 0));
        UiKit.Panel(counter, new Color(0.2f, 0.11f, 0.05f, 0.62f), 50f);
        UiKit.Panel(UiKit.Box("Icon", counter.Transform, new Vector2(0, 0.5f), new Vector2(60, 74), new Vector2(50, 0)), UiKit.Sky, shape: PanelShape.Diamond);
        UiKit.Panel(UiKit.Box("Shine", counter.Transform, new Vector2(0, 0.5f), new Vector2(20, 26), new Vector2(42, -11)), Color.White, shape: PanelShape.Diamond);
        var diamonds = UiKit.OverText(UiKit.Box("Count", counter.Transform, new Vector2(1, 0.5f), new Vector2(150, 90), new Vector2(-24, 0), pivot: new Vector2(1, 0.5f)), "0", 60);
        diamonds.Align = TextAlign.Right;
        ui._diamonds = diamonds;

        // In a wide window the middle of the top edge is where the enemies come from: the bars go beside the buttons.
        bool wide = Wide(parent.Runtime.Screen);
        var (barsAnchor, barsAt) = wide ? (Vector2.Zero, new Vector2(296, 30)) : (new Vector2(0.5f, 0), new Vector2(0, 30));
        var progress = UiKit.Box("Progress", hud.Transform, barsAnchor, new Vector2(470, 100), barsAt, pivot: barsAnchor);
        ui._progressbar = UiKit.Bar(UiKit.Box("BarFrame", progress.Transform, Centre, new Vector2(300, 44)), UiKit.Gold);
        ui._levelText = LevelBadge(progress.Transform, "Current", new Vector2(0, 0.5f), UiKit.Orange, over: true);
        ui._nextlevelText = LevelBadge(progress.Transform, "Next", new Vector2(1, 0.5f), new Color(0.93f, 0.85f, 0.74f, 1f), over: false);

        BuildHealth(hud.Transform, barsAnchor, barsAt + new Vector2(wide ? 25f : 0f, 110f));
        BuildHoldMeter(hud.Transform);
        BuildPressHint(hud.Transform);

        ui._perfectRect = UiKit.Box("Perfects", hud.Transform, new Vector2(0.5f, 0.38f), new Vector2(700, 200)).GetComponent<UiRect>();
        ui._perfects = new List<SceneObject>
        {
            PerfectTemplate("PERFECT!", UiKit.Gold),
            PerfectTemplate("GREAT!", UiKit.Green),
            PerfectTemplate("AWESOME!", UiKit.Coral),
        };

        ui._tutorHand = BuildTutorial(hud.Transform);
        return hud;
    }

    /// <summary>The character's hit points under the progress bar: a heart, then the bar with the number on it.</summary>
    private static void BuildHealth(Transform parent, Vector2 anchor, Vector2 at)
    {
        var health = UiKit.Box("Health", parent, anchor, new Vector2(420, 66), at, pivot: anchor);
        var bar = health.AddComponent<HealthBar>();

        var heart = UiKit.Box("Heart", health.Transform, new Vector2(0, 0.5f), new Vector2(64, 64), pivot: new Vector2(0, 0.5f));
        Heart(heart.Transform, UiKit.Outline, 7f, 0.64f);
        Heart(heart.Transform, UiKit.Coral, 0f, 0.64f);
        bar._heart = heart.Transform;

        var frame = UiKit.Box("HealthFrame", health.Transform, new Vector2(1, 0.5f), new Vector2(350, 44), pivot: new Vector2(1, 0.5f));
        bar._bar = UiKit.Bar(frame, HealthBar.Healthy);
        bar._bar.Value = 1f;
        bar._flash = UiKit.Panel(UiKit.Stretch("Flash", frame.Transform), Color.Clear, 22f);
        bar._text = UiKit.OverText(UiKit.Stretch("Hp", frame.Transform), "", 36);
    }

    /// <summary>The meter that follows a held egg; its panel is placed over the egg every frame it shows.</summary>
    private static void BuildHoldMeter(Transform parent)
    {
        var holder = new SceneObject("HoldMeter", parent);
        var meter = holder.AddComponent<HoldMeter>();
        var panel = UiKit.Box("Meter", holder.Transform, Vector2.Zero, new Vector2(380, 140), pivot: new Vector2(0.5f, 1f));
        UiKit.Panel(panel, new Color(0.2f, 0.11f, 0.05f, 0.7f), 44f);
        // A little egg in the next kind's colour beside its name.
        var icon = UiKit.Box("Icon", panel.Transform, new Vector2(0, 0), new Vector2(44, 56), new Vector2(26, 12), pivot: Vector2.Zero);
        UiKit.Panel(UiKit.Stretch("Rim", icon.Transform, -4f), UiKit.Outline, shape: PanelShape.Circle);
        meter._icon = UiKit.Panel(UiKit.Stretch("Shell", icon.Transform), Color.White, shape: PanelShape.Circle);
        meter._next = UiKit.OverText(UiKit.Box("Next", panel.Transform, new Vector2(0.5f, 0), new Vector2(300, 64), new Vector2(30, 10), pivot: new Vector2(0.5f, 0)), "", 46);
        meter._bar = UiKit.Bar(UiKit.Box("Fill", panel.Transform, new Vector2(0.5f, 1), new Vector2(330, 46), new Vector2(0, -14), pivot: new Vector2(0.5f, 1)), Color.White);
        meter._panel = panel;
    }

    /// <summary>The words that say why a press did nothing; placed over the finger each time they show.</summary>
    private static void BuildPressHint(Transform parent)
    {
        var box = UiKit.Box("PressHint", parent, Vector2.Zero, new Vector2(640, 90), pivot: new Vector2(0.5f, 1f));
        var hint = box.AddComponent<PressHint>();
        var label = UiKit.OverText(UiKit.Stretch("Text", box.Transform), "", 56);
        hint._label = label;
    }

    /// <summary>Two round lobes over a diamond, <paramref name="k"/> times the 100-pixel heart; <paramref name="grow"/> reference pixels larger all round for a rim.</summary>
    private static void Heart(Transform parent, Color color, float grow, float k)
    {
        foreach (float x in new[] { -22f, 22f })
            UiKit.Panel(UiKit.Box("Lobe", parent, Centre, new Vector2(56 * k + grow, 56 * k + grow), new Vector2(x * k, -14 * k)), color, shape: PanelShape.Circle);
        UiKit.Panel(UiKit.Box("Point", parent, Centre, new Vector2(78 * k + grow, 78 * k + grow), new Vector2(0, 10 * k)), color, shape: PanelShape.Diamond);
    }

    private static Label LevelBadge(Transform parent, string name, Vector2 anchor, Color fill, bool over)
    {
        var badge = UiKit.Box(name, parent, anchor, new Vector2(100, 100), pivot: anchor);
        UiKit.Panel(badge, UiKit.Cream, shape: PanelShape.Circle);
        UiKit.Panel(UiKit.Box("Fill", badge.Transform, Centre, new Vector2(82, 82)), fill, shape: PanelShape.Circle);
        var number = UiKit.Stretch("Number", badge.Transform);
        return over ? UiKit.OverText(number, "1", 50) : UiKit.Text(number, "2", 50);
    }

    private static SceneObject PerfectTemplate(string text, Color color)
    {
        var template = SceneObject.NewTemplate("Perfect " + text);
        var rect = template.AddComponent<UiRect>().Anchor(Centre);
        rect.Size = new Vector2(700, 200);
        UiKit.OverText(template, text, 120, color).OutlineWidth = 12f;
        return template;
    }

    /// <summary>The hand and its hint share one object, so the first touch hides both; only the hand pulses.</summary>
    private static SceneObject BuildTutorial(Transform parent)
    {
        // Low and off to the side, so the character it teaches about stays in view.
        var tutorial = UiKit.Box("Tutorial", parent, new Vector2(0.5f, 0.86f), new Vector2(700, 400));
        var hand = UiKit.Box("Hand", tutorial.Transform, new Vector2(0.5f, 0f), new Vector2(200, 235), new Vector2(170, 0), pivot: new Vector2(0.5f, 0f));
        hand.AddComponent<UiHandTeacher>();
        UiKit.Panel(UiKit.Box("Rim", hand.Transform, Centre, new Vector2(220, 255)), UiKit.Outline, shape: PanelShape.Hand);
        UiKit.Panel(UiKit.Box("Palm", hand.Transform, Centre, new Vector2(200, 235)), Color.White, shape: PanelShape.Hand);
        var hint = UiKit.Box("Hint", tutorial.Transform, new Vector2(0.5f, 1f), new Vector2(700, 110), new Vector2(0, -40));
        UiKit.OverText(hint, HintText, 76);
        return tutorial;
    }

    internal static SceneObject Ribbon(Transform card, string text, Color color)
    {
        var ribbon = UiKit.Box("Ribbon", card, new Vector2(0.5f, 0f), new Vector2(760, 170));
        // The lip goes first so that the face, drawn after it, covers all but its lower edge.
        UiKit.Panel(UiKit.Box("Lip", ribbon.Transform, Centre, new Vector2(760, 170), new Vector2(0, 12)),
            new Color(color.R * 0.7f, color.G * 0.7f, color.B * 0.7f, 1f), 50f);
        UiKit.Panel(UiKit.Stretch("Face", ribbon.Transform), color, 50f);
        UiKit.OverText(UiKit.Stretch("Title", ribbon.Transform), text, 92);
        return ribbon;
    }

    private static Label Line(Transform card, string name, float y, string text, float size, Color? color = null)
    {
        var box = UiKit.Box(name, card, new Vector2(0.5f, y), new Vector2(780, size * 2.4f));
        return UiKit.Text(box, text, size, color);
    }

    private static Label NumberBadge(Transform card, float y, float diameter, Color color)
    {
        var badge = UiKit.Box("Badge", card, new Vector2(0.5f, y), new Vector2(diameter, diameter));
        UiKit.Panel(badge, UiKit.Orange, shape: PanelShape.Circle);
        UiKit.Panel(UiKit.Box("Fill", badge.Transform, Centre, new Vector2(diameter - 24, diameter - 24)), color, shape: PanelShape.Circle);
        return UiKit.OverText(UiKit.Stretch("Number", badge.Transform), "1", diameter * 0.55f);
    }

    private static WinMenu BuildWinMenu(Transform parent)
    {
        var card = UiKit.Card("WinMenu", parent, new Vector2(880, 1240), BelowScreen(parent.Runtime.Screen));
        var menu = card.AddComponent<WinMenu>();
        Ribbon(card.Transform, "WELL DONE!", UiKit.Green);
        Line(card.Transform, "Level", 0.18f, "LEVEL", 80);
        menu._levelText = NumberBadge(card.Transform, 0.35f, 230, UiKit.Gold);
        Line(card.Transform, "Complete", 0.52f, "COMPLETE!", 84, UiKit.DeepOrange);
        menu._diamondsText = RewardRow(card.Transform, 0.67f);
        UiKit.Button("NextButton", card.Transform, new Vector2(0.5f, 0.86f), new Vector2(640, 170), Vector2.Zero, UiKit.Green, "NEXT LEVEL")
            .Bind(menu.NextLevel);
        return menu;
    }

    /// <summary>What the level paid: a diamond and the amount, on a pale blue pill.</summary>
    private static Label RewardRow(Transform card, float y)
    {
        var row = UiKit.Box("Reward", card, new Vector2(0.5f, y), new Vector2(500, 140));
        UiKit.Panel(row, Color.FromHex(0xDDF3FF), 70f);
        UiKit.Panel(UiKit.Box("Icon", row.Transform, new Vector2(0, 0.5f), new Vector2(84, 100), new Vector2(110, 0)), UiKit.Sky, shape: PanelShape.Diamond);
        UiKit.Panel(UiKit.Box("Shine", row.Transform, new Vector2(0, 0.5f), new Vector2(28, 34), new Vector2(98, -16)), Color.White, shape: PanelShape.Diamond);
        var amount = UiKit.Text(UiKit.Box("Amount", row.Transform, new Vector2(0.5f, 0.5f), new Vector2(300, 120), new Vector2(60, 0)), "+0", 96, Color.FromHex(0x1E78C2));
        return amount;
    }

    private static FailMenu BuildFailMenu(Transform parent)
    {
        var card = UiKit.Card("FailMenu", parent, new Vector2(880, 960), BelowScreen(parent.Runtime.Screen));
        var menu = card.AddComponent<FailMenu>();
        Ribbon(card.Transform, "OH NO!", UiKit.Coral);
        // A cracked egg: the shell with a dark zigzag across it.
        var egg = UiKit.Box("Egg", card.Transform, new Vector2(0.5f, 0.37f), new Vector2(200, 250));
        UiKit.Panel(UiKit.Box("Rim", egg.Transform, Centre, new Vector2(216, 266)), UiKit.Outline, shape: PanelShape.Circle);
        UiKit.Panel(UiKit.Box("Shell", egg.Transform, Centre, new Vector2(200, 250)), Color.FromHex(0xFFE3A8), shape: PanelShape.Circle);
        for (int i = 0; i < 5; i++)
            UiKit.Panel(UiKit.Box("Crack", egg.Transform, Centre, new Vector2(44, 44), new Vector2(-72 + i * 36, i % 2 == 0 ? -14 : 14)), UiKit.Outline, shape: PanelShape.Diamond);
        Line(card.Transform, "Message", 0.62f, "Your hero has fallen", 68);
        UiKit.Button("TryAgainButton", card.Transform, new Vector2(0.5f, 0.84f), new Vector2(640, 170), Vector2.Zero, UiKit.Orange, "TRY AGAIN")
            .Bind(menu.Restart);
        return menu;
    }

    private static PauseMenu BuildPauseMenu(Transform parent, out Button settings)
    {
        var card = UiKit.Card("PauseMenu", parent, new Vector2(880, 1400), AboveScreen(parent.Runtime.Screen));
        var menu = card.AddComponent<PauseMenu>();
        Ribbon(card.Transform, "PAUSED", UiKit.Sky);
        Line(card.Transform, "Level", 0.15f, "LEVEL", 80);
        menu._levelText = NumberBadge(card.Transform, 0.29f, 200, UiKit.Orange);
        var size = new Vector2(640, 140);
        UiKit.Button("ResumeButton", card.Transform, new Vector2(0.5f, 0.46f), size, Vector2.Zero, UiKit.Green, "RESUME")
            .Bind(menu.Resume);
        settings = UiKit.Button("SettingsButton", card.Transform, new Vector2(0.5f, 0.59f), size, Vector2.Zero, UiKit.Sky, "SETTINGS", 68);
        UiKit.Button("MainMenuButton", card.Transform, new Vector2(0.5f, 0.72f), size, Vector2.Zero, UiKit.Orange, "MAIN MENU", 68)
            .Bind(menu.MainMenu);
        UiKit.Button(QuitButtonName, card.Transform, new Vector2(0.5f, 0.85f), size, Vector2.Zero, UiKit.Coral, "QUIT", 68)
            .Bind(menu.Quit);
        return menu;
    }

    /// <summary>Two confetti cannons kept in front of whichever camera shows the level.</summary>
    private static UIeffects BuildConfetti(Runtime runtime)
    {
        var effects = new SceneObject(runtime, "UIeffects");
        effects.AddComponent<InFrontOfCamera>();
        var ui = effects.AddComponent<UIeffects>();
        foreach (float side in new[] { -1f, 1f })
        {
            var cannon = new SceneObject(side < 0 ? "ConfettiLeft" : "ConfettiRight", effects.Transform);
            cannon.Transform.LocalPosition = new Vector3(side * 2.2f, -2.6f, 0);
            // Tilted inwards so the two showers cross over the middle of the screen.
            cannon.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.35f);
            // Smaller chips than the world preset: these fly a few units from the lens.
            ParticlePresets.Confetti(cannon).Size = new FloatRange(0.06f, 0.1f);
        }
        return ui;
    }
}
