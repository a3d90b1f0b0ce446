/*
 * Draws the simulated ads and the mediation debugger by polling the sdk rather than by being told.
 * Create builds the views once, hidden, and from then on OnFrame compares the sdk's state with
 * what is on screen and shows, hides or rewrites them. Button presses go the other way: they only
 * call the sdk, and a view changes when a later poll sees the new state. The one decision made
 * here is when a rewarded ad has run long enough, which is reported back through
 * CompleteRewardedAd.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Hatchlings.Engine;
using Hatchlings.Game;
using TandrelSDK;

namespace Hatchlings.Publisher.Simulated;

/// <summary>
/// What the simulated ad service draws over the game: the full-screen test ads (interstitial with a close button after
/// a few seconds; rewarded with a countdown to its reward), the banner at the bottom centre and the mediation debugger.
/// Every view is a blocking panel, so a press on an ad never reaches the game. Game time stands still while a
/// full-screen ad shows and goes back to what it was when the ad closes.
/// </summary>
public sealed class TestAdScreen : Behaviour
{
    /// <summary>Above the game's screens and the consent screen: a real ad covers everything.</summary>
    public const int SortOrder = 1000;

    /// <summary>A phone banner is 320 × 50 points; the reference canvas is 1080 wide, about 3 pixels a point on a phone.</summary>
    public static readonly Vector2 BannerSize = new(320 * 3, 50 * 3);

    private static readonly Color Backdrop = new(0.07f, 0.08f, 0.11f, 1f);
    private static readonly Color AdBlue = Color.FromHex(0x3D6FE0);
    private static readonly Color Grey = new(0.7f, 0.72f, 0.76f, 1f);
    private static readonly Color Ink = new(0.12f, 0.12f, 0.14f, 1f);

    private SimulatedAdMediationSdk _sdk = null!;
    private SceneObject _full = null!;
    private Label _formatLine = null!;
    private Label _unitLine = null!;
    private Label _countdown = null!;
    private SceneObject _close = null!;
    private SceneObject _banner = null!;
    private Panel _bannerPanel = null!;
    private Label _bannerText = null!;
    private SceneObject _debugger = null!;
    private Label _debuggerText = null!;
    /// <summary>
    /// Reused for each debugger refresh, so the text is built without a new builder every time.
    /// </summary>
    private readonly StringBuilder _text = new();

    /// <summary>
    /// The ad as of the last frame, null when none was up; a difference from the sdk's Showing is
    /// what triggers Open or Close.
    /// </summary>
    private AdUnitStatus? _shown;
    /// <summary>
    /// Taken by Open and put back by Close, so it means something only while an ad is up.
    /// </summary>
    private float _scaleBefore = 1f;
    /// <summary>
    /// The whole seconds now written in the countdown label; -1 stands for nothing written yet, as
    /// a real count is 0 or more.
    /// </summary>
    private int _countdownShown = -1;
    /// <summary>
    /// On the sdk's clock, like the other times here: the debugger text is not rebuilt before this
    /// moment.
    /// </summary>
    private double _debuggerRefreshAt;

    internal SceneObject FullScreenView => _full;
    internal SceneObject CloseButton => _close;
    internal SceneObject BannerView => _banner;
    internal SceneObject DebuggerView => _debugger;
    internal string CountdownText => _countdown.Text;
    internal string DebuggerText => _debuggerText.Text;

    /// <summary>
    /// The sdk and the views must both be in place before the first OnFrame, which uses them
    /// without a null check.
    /// </summary>
    public static TestAdScreen Create(SimulatedAdMediationSdk sdk)
    {
        var root = new SceneObject(sdk.Runtime, "Test Ads");
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<Canvas>().SortOrder = SortOrder;
        root.KeepAlive();
        var screen = root.AddComponent<TestAdScreen>();
        screen._sdk = sdk;
        screen.Build(root.Transform);
        return screen;
    }

    private void Build(Transform root)
    {
        // The banner first: a full-screen ad covers it.
        _banner = UiKit.Box("Banner", root, new Vector2(0.5f, 1f), BannerSize, Vector2.Zero, new Vector2(0.5f, 1f));
        _bannerPanel = UiKit.Panel(_banner, Color.White, 0f);
        _bannerPanel.BlocksPointer = true;
        _bannerText = UiKit.Text(UiKit.Stretch("Text", _banner.Transform, 10f), "", 44f, Ink);
        _banner.SetActive(false);

        _full = UiKit.Stretch("Full-screen ad", root);
        UiKit.Panel(_full, Backdrop, 0f).BlocksPointer = true;
        UiKit.Text(UiKit.Box("Title", _full.Transform, new Vector2(0.5f, 0.12f), new Vector2(1000, 140)), "Test ad", 120f, Color.White);
        _formatLine = UiKit.Text(UiKit.Box("Format", _full.Transform, new Vector2(0.5f, 0.19f), new Vector2(1000, 70)), "", 50f, Grey);
        var creative = UiKit.Box("Creative", _full.Transform, new Vector2(0.5f, 0.5f), new Vector2(900, 900));
        var learnMore = creative.AddComponent<Button>();
        learnMore.Color = AdBlue;
        learnMore.CornerRadius = 48f;
        // A tap leaves the ad up; it goes only when the sdk's Showing changes.
        learnMore.Bind(() => _sdk.ClickShowingAd());
        UiKit.Text(UiKit.Stretch("Caption", creative.Transform, 60f), "This is a test ad.\n\nTap to learn more", 64f, Color.White);
        _unitLine = UiKit.Text(UiKit.Box("Unit", _full.Transform, new Vector2(0.5f, 0.82f), new Vector2(1000, 60)), "", 40f, Grey);
        // Anchor and pivot are both the top left corner, so the offset of 40, 40 is the gap to the
        // two edges.
        _countdown = UiKit.Text(UiKit.Box("Countdown", _full.Transform, new Vector2(0f, 0f), new Vector2(560, 110), new Vector2(40, 40), Vector2.Zero), "", 48f, Color.White);
        _countdown.Align = TextAlign.Left;
        // Mirrors the countdown at the top right: with the pivot on the right edge, -40 moves the
        // button inwards. UpdateFullScreen decides when it appears.
        _close = UiKit.Box("Close", _full.Transform, new Vector2(1f, 0f), new Vector2(130, 130), new Vector2(-40, 40), new Vector2(1f, 0f));
        var close = _close.AddComponent<Button>();
        close.Color = new Color(1f, 1f, 1f, 0.9f);
        close.Shape = PanelShape.Circle;
        // Nothing is hidden here. UpdateFullScreen sees that Showing has become null and calls
        // Close, which also restarts game time.
        close.Bind(() => _sdk.CloseShowingAd());
        UiKit.Text(UiKit.Stretch("X", _close.Transform), "X", 64f, Ink);
        _full.SetActive(false);

        // Built last, so it lies over the banner and a full-screen ad alike.
        _debugger = UiKit.Stretch("Mediation debugger", root, 30f);
        var face = UiKit.Panel(_debugger, new Color(0.97f, 0.97f, 0.98f, 1f), 24f);
        face.BlocksPointer = true;
        face.BorderColor = AdBlue;
        face.BorderWidth = 6f;
        UiKit.Text(UiKit.Box("Title", _debugger.Transform, new Vector2(0.5f, 0f), new Vector2(1000, 120), new Vector2(0, 40), new Vector2(0.5f, 0f)),
            "Mediation debugger", 64f, Ink);
        var body = new SceneObject("Body", _debugger.Transform);
        var rect = body.AddComponent<UiRect>().Stretch(60f);
        // Moves the text clear of the title: the title box starts at 40 and is 120 high, so it
        // ends at 160, and the body's inset of 60 plus 100 starts there.
        rect.AnchoredPosition = new Vector2(0, 100);
        _debuggerText = UiKit.Text(body, "", 36f, Ink);
        _debuggerText.Align = TextAlign.TopLeft;
        var done = UiKit.Button("Close", _debugger.Transform, new Vector2(0.5f, 1f), new Vector2(420, 140), new Vector2(0, -60), AdBlue, "Close", 60f);
        done.Bind(() => _sdk.HideMediationDebugger());
        _debugger.SetActive(false);
    }

    protected override void OnFrame()
    {
        UpdateFullScreen();
        UpdateBanner();
        UpdateDebugger();
    }

    private void UpdateFullScreen()
    {
        var showing = _sdk.Showing;
        if (showing != _shown)
        {
            // The two differ, so when the last one was null the new one cannot be.
            if (_shown is null) Open(showing!);
            else if (showing is null) Close();
            _shown = showing;
        }
        if (showing is null) return;
        // Time.TimeScale is 0 while the ad shows, so its age is taken from the sdk's clock.
        double elapsed = _sdk.Now - _sdk.ShowingSince;
        var sim = _sdk.Simulation;
        // The same delay holds for both formats, so a rewarded ad can be closed before its reward
        // when RewardedSeconds is the longer of the two.
        _close.SetActive(elapsed >= sim.CloseButtonDelay);
        bool rewarded = showing.Format == AdFormat.Rewarded;
        // Counts down to the reward for a rewarded ad, and to the close button for an
        // interstitial.
        double left = (rewarded ? sim.RewardedSeconds : sim.CloseButtonDelay) - elapsed;
        // Once RewardEarned is set, the later frames of the same ad do not report the reward
        // again.
        if (rewarded && left <= 0 && !_sdk.RewardEarned) _sdk.CompleteRewardedAd();
        // Rounded up, so 0 appears only when the time is really over: 4.2 s left shows 5, 0.3 s
        // shows 1, and 0 or less shows 0.
        int shown = left > 0 ? (int)Math.Ceiling(left) : 0;
        // The label changes about once a second, so the frames between build no string.
        if (shown == _countdownShown) return;
        _countdownShown = shown;
        _countdown.Text = rewarded
            ? shown > 0 ? $"Reward in {shown} s" : "Reward earned"
            : shown > 0 ? $"Close in {shown} s" : "";
    }

    private void Open(AdUnitStatus unit)
    {
        // Must be read before the next line stops time, or Close would put back 0.
        _scaleBefore = Time.TimeScale;
        Time.TimeScale = 0f;
        _formatLine.Text = (unit.Format == AdFormat.Rewarded ? "Rewarded" : "Interstitial") + " · Simulated Network";
        _unitLine.Text = "ad unit " + unit.AdUnitId;
        // Makes UpdateFullScreen write the label in this same frame, even if the new ad's count
        // equals the last one of the ad before; otherwise that ad's text would stay.
        _countdownShown = -1;
        _full.SetActive(true);
    }

    private void Close()
    {
        _full.SetActive(false);
        // Leave the time scale alone if something else changed it while the ad showed, or the pause menu opened
        // under the ad (it stopped time too, and resumes it itself).
        bool pausedMeanwhile = GameMonitor.Instance(Runtime) is { IsOnPause: true };
        if (Time.TimeScale == 0f && !pausedMeanwhile) Time.TimeScale = _scaleBefore;
    }

    /// <summary>
    /// Draws a single banner: the first visible one in the order of the sdk's units. Position and
    /// colours are set again each frame, so a change in the unit shows without an event.
    /// </summary>
    private void UpdateBanner()
    {
        AdUnitStatus? banner = null;
        foreach (var u in _sdk.Units)
            if (u.Format == AdFormat.Banner && u.BannerVisible) { banner = u; break; }
        _banner.SetActive(banner is not null);
        if (banner is null) return;
        var rect = _banner.GetComponent<UiRect>()!;
        bool top = banner.BannerPosition == BannerPosition.TopCenter;
        // In this layout y runs from 0 at the top to 1 at the bottom. Anchor and pivot move
        // together, which keeps the banner flush inside the chosen edge; changing only one would
        // push it partly or wholly off that edge.
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, top ? 0f : 1f);
        rect.Pivot = new Vector2(0.5f, top ? 0f : 1f);
        // A background with alpha 0 counts as not chosen and is drawn black.
        _bannerPanel.Color = banner.BannerBackground.A > 0 ? banner.BannerBackground : Color.Black;
        _bannerText.Text = banner.State == AdUnitState.Ready ? "Test banner · 320 × 50" : "";
    }

    private void UpdateDebugger()
    {
        bool open = _sdk.DebuggerShown;
        _debugger.SetActive(open);
        if (!open || _sdk.Now < _debuggerRefreshAt) return;
        // At most four rebuilds a second while open. The time is not reset on closing, so
        // reopening within the quarter second shows the previous text for a moment.
        _debuggerRefreshAt = _sdk.Now + 0.25;
        var t = _text.Clear();
        var config = _sdk.GetSdkConfiguration();
        var sim = _sdk.Simulation;
        t.Append("SDK: ").Append(config is null ? "not initialised" : "initialised").Append('\n');
        t.Append("SDK key: ").Append(_sdk.MaskedSdkKey).Append('\n');
        t.Append("Consent dialog: ").Append(config is null ? "-" : config.ConsentDialogState.Name());
        t.Append("   user consent: ").Append(!_sdk.IsUserConsentSet() ? "not set" : _sdk.HasUserConsent() ? "yes" : "no").Append('\n');
        // The invariant culture keeps the decimal point whatever the system's language: a fill
        // rate of 0.85 and a latency of 1.5 read "85 %" and "1.5 s".
        t.Append(CultureInfo.InvariantCulture, $"Fill rate {sim.FillRate * 100:0} %   load latency {sim.LoadLatency:0.0} s\n\n");
        t.Append("Ad units\n");
        if (_sdk.Units.Count == 0) t.Append("(none yet)\n");
        foreach (var u in _sdk.Units)
        {
            t.Append(u.Format.ToString().ToLowerInvariant()).Append("  ").Append(u.AdUnitId.Length == 0 ? "(empty)" : u.AdUnitId).Append('\n');
            t.Append("    ").Append(StateName(u));
            t.Append(CultureInfo.InvariantCulture, $"   loads {u.Loads}, filled {u.Fills}");
            // Shown only in the failed state, so an error left from an earlier load does not
            // appear beside a unit that has since recovered.
            if (u.LastError.Length > 0 && u.State == AdUnitState.Failed) t.Append("   last error: ").Append(u.LastError);
            t.Append('\n');
        }
        var text = t.ToString();
        if (text != _debuggerText.Text) _debuggerText.Text = text;
    }

    /// <summary>
    /// Ready is split for banners, where a loaded one may be on screen or hidden. The last arm
    /// takes Failed and any state not named above.
    /// </summary>
    private static string StateName(AdUnitStatus u) => u.State switch
    {
        AdUnitState.NotLoaded => "not loaded",
        AdUnitState.Loading => "loading",
        AdUnitState.Ready => u.Format == AdFormat.Banner ? (u.BannerVisible ? "showing" : "loaded, hidden") : "ready",
        AdUnitState.Showing => "showing",
        _ => "failed",
    };
}
