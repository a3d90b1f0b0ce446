/*
 * Walks through the settings card as a player would: pause, open settings, flip switches, close,
 * and lose the card when another menu takes over. A purpose-built scene combines the game UI with
 * the sound manager, so a flipped switch can be checked both in the stored settings and in the
 * live volume of a sound source.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

public sealed class SettingsPanelTests : GameUiTest
{
    private SettingsPanel Panel => Scenes.FindFirst<SettingsPanel>()!;

    private void TapToggle(string row)
    {
        // The tap targets the toggle inside the row, not the row's own centre. Pixels are divided
        // by the screen size because the press helper is given fractions of it.
        var centre = Scenes.FindByName(row)!.GetComponentInChildren<Toggle>()!.GetComponent<UiRect>()!.PixelRect.Center;
        float x = centre.X / Runtime.ScreenWidth, y = centre.Y / Runtime.ScreenHeight;
        PressNextFrame(x, y);
        // Press and release fall in separate frames, so the toggle sees a complete tap.
        Tick();
        ReleaseNextFrame(x, y);
        Tick();
    }

    [Fact]
    public void The_pause_menu_opens_the_settings_whose_switches_are_kept_and_act_at_once()
    {
        AudioManager? manager = null;
        Runtime.Scenes.Register("WithSound", _ =>
        {
            GameUiBuilder.Build(Runtime, new SceneObject(Runtime, "GameMonitor").AddComponent<GameMonitor>());
            manager = GameSounds.PlaceManager(Runtime);
        });
        Runtime.Scenes.Load("WithSound");
        Tick(2);
        var theme = manager!.sounds[0];
        // Establishes that the theme is at its configured volume, so the later 0 must come from
        // the switch.
        Assert.Equal(theme.volume, theme.source!.Volume);

        TapButton("PauseButton");
        RunSeconds(0.4f);
        TapButton("SettingsButton");
        RunSeconds(0.3f);
        Assert.True(Panel.IsOpened);
        Assert.Equal(0f, Time.TimeScale);
        // One card and one dim layer: the pause card waits under the settings, and the settings add no dim of their own.
        Assert.False(Menu<PauseMenu>().SceneObject.ActiveSelf);
        // Counts active panels that cover the whole screen with an alpha above 0.3, which leaves
        // out cards and faint layers.
        var dims = Ui.SceneObject.GetComponentsInChildren<Panel>().Where(p => p.SceneObject.ActiveInHierarchy && p.Color.A > 0.3f
            && p.GetComponent<UiRect>()!.PixelRect == new ScreenRect(0, 0, Runtime.ScreenWidth, Runtime.ScreenHeight)).ToList();
        Assert.Single(dims);

        TapToggle("MusicSwitch");
        TapToggle("FullScreenSwitch");
        // The fallback is 1, so reading 0 proves that the music switch was stored. The sound key
        // must still read 1, showing that the two switches are independent.
        Assert.Equal(0, Runtime.Settings.GetInt(AudioSwitches.MusicKey, 1));
        Assert.Equal(1, Runtime.Settings.GetInt(AudioSwitches.SoundKey, 1));
        Assert.Equal(0f, theme.source.Volume);
        Assert.Equal(manager.sounds[1].volume, manager.sounds[1].source!.Volume);
        Assert.True(Screen.FullScreen);

        TapButton("DoneButton");
        Assert.False(Panel.IsOpened);
        Assert.True(Menu<PauseMenu>().SceneObject.ActiveSelf);
        TapButton("SettingsButton");
        RunSeconds(0.3f);

        // The card goes with the pause menu under it.
        Ui.ShowMenu<WinMenu>();
        Tick();
        // Showing the win menu must close the settings card too, without a press on Done.
        Assert.False(Panel.IsOpened);
    }
}
