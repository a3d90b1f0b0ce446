using System.Numerics;
using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Game;

/// <summary>
/// The settings card over a menu: sound, music and full screen on or off, and the privacy choices of the consent
/// screen. It pops in on unscaled time (the pause menu under it has stopped the game) and closes with "DONE" or
/// when the menu it was opened over closes.
/// </summary>
public sealed class SettingsPanel : Behaviour
{
    internal const float PopTime = 0.2f;

    internal SceneObject? _root;
    internal Transform? _card;
    internal Toggle? _sound;
    internal Toggle? _music;
    internal Toggle? _fullScreen;
    internal SceneObject? _privacy;

    private IMenu? _over;
    // The menu card it was opened over, hidden meanwhile so that one card shows at a time.
    private SceneObject? _hidden;
    private float _age = PopTime;

    public bool IsOpened => _root is not null && _root.ActiveSelf;

    /// <summary>Shows the card with the stored choices; <paramref name="over"/> is the menu that closes it too.</summary>
    public void Open(IMenu? over = null)
    {
        _over = over;
        _sound?.SetIsOnWithoutNotify(AudioSwitches.Of(Runtime).SoundOn);
        _music?.SetIsOnWithoutNotify(AudioSwitches.Of(Runtime).MusicOn);
        _fullScreen?.SetIsOnWithoutNotify(Screen.FullScreen);
        // The privacy choices belong to the consent screen; without its manager there is nothing to show.
        _privacy?.SetActive(TandrelPrivacyManager.Instance(Runtime) is not null);
        _root?.SetActive(true);
        // Over a menu the game's own dim layer is already there: one is enough.
        if (_root?.GetComponent<Panel>() is { } dim) dim.Color = over is null ? UiKit.Dim : Color.Clear;
        _hidden = (over as Behaviour)?.SceneObject;
        _hidden?.SetActive(false);
        _age = 0f;
    }

    public void Close()
    {
        _root?.SetActive(false);
        _hidden?.SetActive(true);
        _hidden = null;
    }

    /// <summary>The privacy screen takes the place of this card: one card and one dim layer at a time.</summary>
    public void ShowPrivacySettings()
    {
        Close();
        TandrelPrivacyManager.Instance(Runtime)?.ShowPrivacySettings();
    }

    protected override void OnFrame()
    {
        if (!IsOpened) return;
        if (_over is { IsOpened: false }) { Close(); return; }
        // F11 may switch full screen while the card is up.
        _fullScreen?.SetIsOnWithoutNotify(Screen.FullScreen);
        if (_age >= PopTime || _card is null) return;
        _age = MathF.Min(PopTime, _age + Time.UnscaledDeltaTime);
        float s = 0.85f + 0.15f * Easing.Evaluate(Ease.OutBack, _age / PopTime);
        _card.LocalScale = new Vector3(s, s, 1f);
    }
}
