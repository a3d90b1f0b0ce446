using Hatchlings.Engine;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Tests.Publisher;

/// <summary>
/// Runs of the game's publisher layer on one data folder: each run is a fresh runtime with the simulated services,
/// the consent screen's template and a consent manager, as quitting and starting the game again gives.
/// </summary>
public abstract class ConsentRun : IDisposable
{
    protected const string Prompt = "SHOWING CONSENT PROMPT";

    private readonly TempFolder _dir = new();

    protected ConsentRun() => Runtime = StartRun();

    protected Runtime Runtime { get; private set; }
    /// <summary>The log of the runs so far: every run on the folder writes to this one.</summary>
    protected Log Log { get; } = new() { ToConsole = false };
    protected SettingsStore Settings => Runtime.Settings;
    protected SceneSystem Scenes => Runtime.Scenes;
    protected ScriptedInput Script { get; private set; } = new();

    protected SimulatedAdMediationSdk Ads => (SimulatedAdMediationSdk)SimulatedServices.Of(Runtime).Ads;
    protected IAnalyticsSdk Analytics => SimulatedServices.Of(Runtime).Analytics!;
    protected TandrelPrivacyManager Privacy => TandrelPrivacyManager.Instance(Runtime)!;
    protected TandrelPrivacyUIManager Screen => TandrelPrivacyUIManager.Instance(Runtime);

    /// <summary>The ad service's consent flag: none while never set.</summary>
    protected bool? AdConsent => Ads.IsUserConsentSet() ? Ads.HasUserConsent() : null;

    protected int? Stored(string key) => Settings.HasKey(key) ? Settings.GetInt(key) : null;

    /// <summary>Ends this run and starts the next on the same folder with the given consent state.</summary>
    protected void NextRun(ConsentDialogState consent = ConsentDialogState.Applies)
    {
        Runtime.Dispose();
        Log.ClearRecent();
        Runtime = StartRun(consent);
    }

    /// <summary>Starts the ad service, as the advertising manager does, and runs until it has reported back.</summary>
    protected void StartAds()
    {
        Ads.SetSdkKey(new string('k', 86));
        Ads.InitializeSdk();
        RunSeconds(1.5f);
    }

    protected void Tick(int frames = 1) => Runtime.Run(frames, EngineTest.Dt);

    protected void RunSeconds(float seconds) => Runtime.RunFor(seconds, EngineTest.Dt);

    /// <summary>Taps the middle of a UI element through the input layer.</summary>
    protected void Tap(UiElement element)
    {
        var at = element.GetComponent<UiRect>()!.PixelRect.Center;
        float x = at.X / Runtime.ScreenWidth, y = at.Y / Runtime.ScreenHeight;
        double now = Runtime.Clock.UnscaledTime;
        Script.Add(new InputEvent(now + EngineTest.Dt, InputEventKind.Down, x, y));
        Script.Add(new InputEvent(now + 3 * EngineTest.Dt, InputEventKind.Up, x, y));
        Tick(4);
    }

    protected Button ButtonOn(SceneObject? panel, string name) =>
        panel!.Transform.Children.Select(c => c.SceneObject).First(o => o.Name == name).GetComponentInChildren<Button>()!;

    public virtual void Dispose()
    {
        Runtime.Dispose();
        _dir.Dispose();
        GC.SuppressFinalize(this);
    }

    private Runtime StartRun(ConsentDialogState consent = ConsentDialogState.Applies)
    {
        var rt = new Runtime(new RuntimeOptions { Seed = 11, DataPath = _dir.Path, RethrowCallbackErrors = true, Log = Log });
        Script = new ScriptedInput();
        rt.InputSources.Add(Script);
        SimulatedServices.Install(rt, new SdkSimulation { Consent = consent });
        PrivacyScreenTemplate.Register(rt);
        new SceneObject(rt, "Privacy").AddComponent<TandrelPrivacyManager>();
        rt.Run(1, EngineTest.Dt);
        return rt;
    }
}
