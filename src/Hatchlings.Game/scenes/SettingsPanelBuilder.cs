using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Builds the settings card, hidden, over everything else under <paramref name="parent"/>: a dimming background that
/// takes every press, then the card with its switches and buttons. Any screen with a canvas can hold one.
/// </summary>
public static class SettingsPanelBuilder
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static SettingsPanel Build(Transform parent)
    {
        var runtime = parent.Runtime;
        var holder = new SceneObject("SettingsPanel", parent);
        var panel = holder.AddComponent<SettingsPanel>();
        var (root, card) = UiKit.ModalCard(holder.Transform, "Settings", new Vector2(880, 1180), UiKit.Sky, "SETTINGS");

        panel._sound = Switch(card.Transform, "SoundSwitch", 0.17f, "SOUND", v => AudioSwitches.Of(runtime).SoundOn = v);
        panel._music = Switch(card.Transform, "MusicSwitch", 0.32f, "MUSIC", v => AudioSwitches.Of(runtime).MusicOn = v);
        panel._fullScreen = Switch(card.Transform, "FullScreenSwitch", 0.47f, "FULL SCREEN", v => runtime.Screen.FullScreen = v);
        var privacy = UiKit.Button("PrivacyButton", card.Transform, new Vector2(0.5f, 0.65f), new Vector2(640, 150), Vector2.Zero, UiKit.Gold, "PRIVACY", 68);
        privacy.Bind(panel.ShowPrivacySettings);
        panel._privacy = privacy.Transform.Parent!.SceneObject;
        UiKit.Button("DoneButton", card.Transform, new Vector2(0.5f, 0.84f), new Vector2(640, 160), Vector2.Zero, UiKit.Green, "DONE")
            .Bind(panel.Close);

        panel._root = root;
        panel._card = card.Transform;
        root.SetActive(false);
        return panel;
    }

    /// <summary>A row: the name on the left, the switch on the right.</summary>
    private static Toggle Switch(Transform card, string name, float y, string caption, Action<bool> changed)
    {
        var row = UiKit.Box(name, card, new Vector2(0.5f, y), new Vector2(700, 130));
        UiKit.Text(UiKit.Box("Caption", row.Transform, new Vector2(0f, 0.5f), new Vector2(460, 110), pivot: new Vector2(0f, 0.5f)), caption, 72)
            .Align = TextAlign.Left;
        // Caption (460) and switch (200) are pinned to opposite edges of the 700 row, so 40 stays
        // free between them.
        var toggle = UiKit.Box("Switch", row.Transform, new Vector2(1f, 0.5f), new Vector2(200, 100), pivot: new Vector2(1f, 0.5f)).AddComponent<Toggle>();
        toggle.OnColor = UiKit.Green;
        toggle.ValueChanged += changed;
        return toggle;
    }
}
