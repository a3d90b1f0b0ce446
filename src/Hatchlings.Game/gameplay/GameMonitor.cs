using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Game;

// Authored fields (what scene and template builders set) are `internal` fields under their authored names, with a
// leading underscore (`_ui`, `_playerRout`): builders in this assembly assign them right after AddComponent, before
// the scene's creation moment runs. Run-time state stays private.

/// <summary>
/// The one keeper of the level's state: ended, won, paused. The only place where a level is won or failed, and a win
/// is the only place where the level counters advance.
/// </summary>
public sealed class GameMonitor : Behaviour
{
    private ref GameMonitor? Registered => ref SingleInstance.Slot<GameMonitor>(Runtime);

    internal UIcontroller? _ui;
    internal UIeffects? _uiEffects;
    /// <summary>Space (level back to 1) and W (win) answer only in a developer's run.</summary>
    internal bool _debugKeys;

    private bool _isGameEnded;
    private bool _isGameWinned;
    private bool _isOnPause;
    private bool _heldForConsent;

    /// <summary>The registered monitor; none when it has been destroyed.</summary>
    public static GameMonitor? Instance(Runtime runtime) => SingleInstance.Live<GameMonitor>(runtime);

    public bool IsGameEnded { get => _isGameEnded; set => _isGameEnded = value; }
    public bool IsGameWinned => _isGameWinned;
    public bool IsOnPause { get => _isOnPause; set => _isOnPause = value; }

    protected override void OnCreated() => SingleInstance.Claim(ref Registered, this);

    protected override void OnFirstActive()
    {
        // A duplicate lives until the end of its frame; it must neither log nor answer the debug keys.
        if (Registered != this) return;
        // A pause left over from the previous scene must not freeze this one.
        Time.TimeScale = 1f;
        Log.Info("CURRENT LEVEL: " + PlayerPrefsWrapper.Of(Runtime).Level);
    }

    protected override void OnFrame()
    {
        if (Registered != this) return;
        HoldForConsent();
        if (!_debugKeys) return;
        if (Input.KeyWentDown(Key.Space))
        {
            PlayerPrefsWrapper.Of(Runtime).Level = 1;
            Log.Info("Level prefs reloaded, now current level is: " + PlayerPrefsWrapper.Of(Runtime).Level);
        }
        if (Input.KeyWentDown(Key.W)) Win();
    }

    /// <summary>
    /// A second win reports again and advances both counters again; a win after a fail in the same level run does
    /// nothing, since the level was not finished and must not be skipped.
    /// </summary>
    public void Win()
    {
        if (_isGameEnded && !_isGameWinned) return;
        Log.Info("WinCalled");
        _isGameEnded = true;
        _isGameWinned = true;
        TandrelAnalyticsManager.FinishLevel(Runtime, PlayerPrefsWrapper.Of(Runtime).Level, 0);
        PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = Counters.Add(PlayerPrefsWrapper.Of(Runtime).MaxLevelReached, 1);
        // Read after the maximum moved, so a level at the old maximum can advance.
        PlayerPrefsWrapper.Of(Runtime).Level = Counters.Add(PlayerPrefsWrapper.Of(Runtime).Level, 1);
        _uiEffects?.FireConfeti();
        _ui?.ShowMenu<WinMenu>();
    }

    public void Fail()
    {
        if (_isGameEnded) return;
        TandrelAnalyticsManager.FailLevel(Runtime, PlayerPrefsWrapper.Of(Runtime).Level, 0);
        _isGameEnded = true;
        _ui?.ShowMenu<FailMenu>();
    }

    // The consent screen asks its question over a still game: what it covers must not go on fighting.
    private void HoldForConsent()
    {
        bool asking = SingleInstance.Live<TandrelPrivacyUIManager>(Runtime) is { IsShown: true };
        if (asking && !_isOnPause)
        {
            Pause();
            _heldForConsent = true;
        }
        else if (!asking && _heldForConsent)
        {
            _heldForConsent = false;
            if (_isOnPause && !(_ui?.Menus.Any(m => m is PauseMenu { IsOpened: true }) ?? false)) UnPause();
        }
    }

    public void Pause()
    {
        Time.TimeScale = 0f;
        _isOnPause = true;
    }

    public void UnPause()
    {
        Time.TimeScale = 1f;
        _isOnPause = false;
    }

    /// <summary>Clears the level flags and resets the UI; the UI reset closes the pause menu, which resumes time.</summary>
    public void Reload()
    {
        _isGameEnded = false;
        _isGameWinned = false;
        _isOnPause = false;
        _ui?.ReloadUI();
    }
}
