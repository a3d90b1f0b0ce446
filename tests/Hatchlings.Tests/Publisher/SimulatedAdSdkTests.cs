/*
 * Checks the simulated ad service on its own, without the advertising manager: delayed
 * initialisation, the frame in which callbacks arrive, and the consent flag kept on disk. Start
 * builds a runtime with the services installed, and InitializeAndWait brings the ad service up
 * where a test needs it. Calls only queue their callbacks, so a test has to tick the runtime
 * before it can see one. Runtimes started one after another on the same folder stand for
 * successive runs of the program.
 */
using Hatchlings.Engine;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Tests.Publisher;

public sealed class SimulatedAdSdkTests : IDisposable
{
    private Log Log { get; } = new() { ToConsole = false };

    private readonly TempFolder _dir = new();

    public SimulatedAdSdkTests()
    {
        Log.ClearRecent();
    }

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The caller disposes the runtime. Errors thrown in callbacks are rethrown, so a failure
    /// inside one reaches the test.
    /// </summary>
    private Runtime Start(string? dataPath, SdkSimulation? simulation = null)
    {
        var rt = new Runtime(new RuntimeOptions { Log = Log, Seed = 7, DataPath = dataPath, RethrowCallbackErrors = true });
        SimulatedServices.Install(rt, simulation);
        return rt;
    }

    /// <summary>
    /// Subscribes before starting, then checks that nothing has arrived before time moves. Returns
    /// null if no answer comes within two seconds, which makes the callers' comparison fail.
    /// </summary>
    private static SdkConfiguration? InitializeAndWait(Runtime rt)
    {
        SdkConfiguration? got = null;
        SimulatedServices.Of(rt).Ads.SdkInitialized += c => got = c;
        SimulatedServices.Of(rt).Ads.SetSdkKey(new string('k', 86));
        SimulatedServices.Of(rt).Ads.InitializeSdk();
        Assert.Null(got);
        rt.RunFor(2f);
        return got;
    }

    [Theory]
    [InlineData(ConsentDialogState.Unknown, 0)]
    [InlineData(ConsentDialogState.Applies, 1)]
    [InlineData(ConsentDialogState.DoesNotApply, 2)]
    public void Initialisation_completes_later_with_the_configured_consent_state(ConsentDialogState state, int number)
    {
        using var rt = Start(null, new SdkSimulation { Consent = state });
        var config = InitializeAndWait(rt);
        Assert.Equal(state, config?.ConsentDialogState);
        // Pins the numeric values of the states, so that reordering the enum fails here.
        Assert.Equal(number, (int)state);
        Assert.True(SimulatedServices.Of(rt).Ads.IsInitialized());
        Assert.Same(config, SimulatedServices.Of(rt).Ads.GetSdkConfiguration());
    }

    [Fact]
    public void Every_callback_arrives_in_a_later_frame_than_its_call()
    {
        // With no load latency the answer is due at once, so the frame rule alone is what delays
        // it.
        using var rt = Start(null, new SdkSimulation { FillRate = 1, LoadLatency = 0 });
        InitializeAndWait(rt);
        var ads = SimulatedServices.Of(rt).Ads;
        var calls = new List<(string What, int Frame)>();
        ads.Interstitial.Loaded += (_, _) => calls.Add(("loaded", rt.Time.FrameCount));
        ads.Interstitial.DisplayFailed += (_, _, _) => calls.Add(("display failed", rt.Time.FrameCount));
        ads.Interstitial.Displayed += (_, _) => calls.Add(("displayed", rt.Time.FrameCount));
        ads.Interstitial.Hidden += (_, _) => calls.Add(("hidden", rt.Time.FrameCount));

        int frame = rt.Time.FrameCount;
        // Nothing is loaded yet, so this show fails. Its callback was queued first and therefore
        // comes before the loaded one in the same frame.
        ads.ShowInterstitial("inter");
        ads.LoadInterstitial("inter");
        Assert.Empty(calls);
        rt.Tick(1f / 60f);
        Assert.Equal([("display failed", frame + 1), ("loaded", frame + 1)], calls);

        calls.Clear();
        ads.ShowInterstitial("inter");
        // Showing uses the ad up immediately, before the displayed callback has been delivered.
        Assert.False(ads.IsInterstitialReady("inter"));
        ((SimulatedAdMediationSdk)ads).CloseShowingAd();
        Assert.Empty(calls);
        rt.Tick(1f / 60f);
        // Show and close were called within one frame, so both callbacks come in the next, in the
        // order of the calls. It is frame + 2 because one tick was already spent on the load.
        Assert.Equal([("displayed", frame + 2), ("hidden", frame + 2)], calls);
    }

    [Fact]
    public void A_callback_posted_while_pumping_waits_for_the_next_frame()
    {
        using var rt = Start(null);
        var frames = new List<int>();
        // The outer callback runs in frame 1 and posts the inner one while the queue is being
        // emptied, so the inner one waits for frame 2. The third frame would reveal a callback
        // that ran twice.
        SimulatedServices.CallbacksOf(rt).Post(() =>
        {
            frames.Add(rt.Time.FrameCount);
            SimulatedServices.CallbacksOf(rt).Post(() => frames.Add(rt.Time.FrameCount));
        });
        rt.Run(3);
        Assert.Equal([1, 2], frames);
    }

    [Fact]
    public void The_consent_flag_is_remembered_across_runs_and_a_damaged_store_reads_as_not_set()
    {
        // Each using block is one run, ended before the next opens the same folder.
        using (var rt = Start(_dir.Path))
        {
            Assert.False(SimulatedServices.Of(rt).Ads.IsUserConsentSet());
            SimulatedServices.Of(rt).Ads.SetHasUserConsent(false);
        }
        using (var rt = Start(_dir.Path))
        {
            // A stored refusal differs from no answer: the flag counts as set although its value
            // is false.
            Assert.True(SimulatedServices.Of(rt).Ads.IsUserConsentSet());
            Assert.False(SimulatedServices.Of(rt).Ads.HasUserConsent());
            SimulatedServices.Of(rt).Ads.SetHasUserConsent(true);
        }
        var file = _dir.File(ConsentFlagStore.FileName);
        byte[] damaged = [0x7B, 0xFF, 0x00, 0x22];
        File.WriteAllBytes(file, damaged);
        using (var rt = Start(_dir.Path))
        {
            Assert.False(SimulatedServices.Of(rt).Ads.IsUserConsentSet());
            // Reading the damaged store warns and reports the flag as not set, but leaves the
            // bytes in place.
            Assert.Equal(damaged, File.ReadAllBytes(file));
            Assert.Contains(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains(file, StringComparison.Ordinal));
            SimulatedServices.Of(rt).Ads.SetHasUserConsent(true);
        }
        // Once a new flag has been set, the damaged content is kept in exactly one file beside the
        // store, and the next run reads the new value.
        Assert.Single(Directory.GetFiles(_dir.Path, ConsentFlagStore.FileName + ".damaged-*"));
        using (var rt = Start(_dir.Path)) Assert.True(SimulatedServices.Of(rt).Ads.HasUserConsent());
    }
}
