/*
 * Follows the user's consent from the privacy screen to the stored settings and on to the ad and
 * analytics services, within one run and across restarts on one data folder. A test usually
 * prepares state, calls NextRun to restart, calls StartAds to bring up the prompt, taps through
 * the panels and then reads the log, the ad flag and the event store. NextRun clears the recent
 * log lines, so prompt counts cover the current run, and it replaces the runtime, so services must
 * be fetched again after it.
 */
using Hatchlings.Engine;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Tests.Publisher;

public sealed class ConsentTests : ConsentRun
{
    private const string GrantAds = "GRANTING ADVERTISING CONSENT";
    private const string RevokeAds = "REVOKING ADVERTISING CONSENT";
    private const string GrantAnalytics = "GRANTING ANALYTICS CONSENT";
    private const string RevokeAnalytics = "REVOKING ANALYTICS CONSENT";

    /// <summary>
    /// Matches on the ending, which catches the four messages above and leaves out the prompt's own
    /// line, since that ends in PROMPT. Lines keep their log order, which the UpdateTracking test
    /// compares.
    /// </summary>
    private List<string> ConsentLines() =>
        Log.Recent.Select(l => l.Text).Where(t => t.EndsWith(" CONSENT", StringComparison.Ordinal)).ToList();

    [Theory]
    // before: what an earlier run left behind.
    [InlineData(ConsentDialogState.Applies, "nothing", true, null, true)]
    [InlineData(ConsentDialogState.DoesNotApply, "nothing", false, null, true)]
    [InlineData(ConsentDialogState.Unknown, "nothing", false, null, true)]
    [InlineData(ConsentDialogState.Applies, "ad consent set", false, true, true)]
    [InlineData(ConsentDialogState.Applies, "advertising toggle off", false, false, true)]
    [InlineData(ConsentDialogState.Applies, "analytics toggle off", true, null, true)]
    [InlineData(ConsentDialogState.DoesNotApply, "analytics toggle off", false, null, true)]
    public void At_the_ad_service_start_the_prompt_shows_only_when_needed_and_nothing_is_granted_without_it(
        ConsentDialogState state, string before, bool prompt, bool? adConsent, bool submission)
    {
        // These calls act on the run the constructor started. The first sets the ad service's flag
        // directly, the other two store a choice through the manager; "nothing" matches no case
        // and leaves that run untouched.
        switch (before)
        {
            case "ad consent set": Ads.SetHasUserConsent(true); break;
            case "advertising toggle off": Privacy.SetAdvertisingTrackingOn(false); break;
            case "analytics toggle off": Privacy.SetAnalyticsTrackingOn(false); break;
        }
        NextRun(state);
        StartAds();

        Assert.Equal(prompt ? 1 : 0, Log.Count(Prompt));
        Assert.Equal(prompt, Screen.IsShown);
        // In the "advertising toggle off" row the earlier run stored only a choice, yet the ad
        // flag is false here: the stored refusal reaches the service at its start, without a
        // prompt.
        Assert.Equal(adConsent, AdConsent);
        // Submission stays on even in the rows with analytics stored as off, and that choice alone
        // does not keep the prompt away where consent applies.
        Assert.Equal(submission, Analytics.IsEventSubmissionEnabled);
        Assert.DoesNotContain(GrantAds, ConsentLines());
        Assert.DoesNotContain(GrantAnalytics, ConsentLines());
    }

    [Theory]
    // In a first run where consent applies, does not apply or is unknown, the user answers (or not); then a run where it applies.
    [InlineData(ConsentDialogState.Applies, "accept", true, 1, true, false)]
    [InlineData(ConsentDialogState.Applies, "refuse", true, 0, false, false)]
    [InlineData(ConsentDialogState.Applies, "none", true, 0, null, true)]
    [InlineData(ConsentDialogState.DoesNotApply, "none", false, 1, null, true)]
    [InlineData(ConsentDialogState.Unknown, "none", false, 1, null, true)]
    public void Consent_across_runs_is_the_users_answer_and_no_event_is_stored_before_it_where_it_applies(
        ConsentDialogState first, string answer, bool prompt, int stored, bool? adConsent, bool promptNextRun)
    {
        NextRun(first);
        TandrelAnalyticsManager.StartLevel(Runtime, 1); // reported before the ad service has said whether consent applies
        StartAds();
        Assert.Equal(prompt, Screen.IsShown);
        var sdk = (SimulatedAnalyticsSdk)Analytics;
        // Checks the store just where the prompt is up. In the other rows the level start is
        // already stored, so an empty list is compared instead.
        Assert.Empty(prompt ? sdk.Store.ReadAll() : []);
        switch (answer)
        {
            case "accept":
                Tap(ButtonOn(Screen.ConsentForm, "AcceptButton"));
                break;
            case "refuse":
                // Refusing takes three panels: the data settings open from the consent form,
                // closing them with a toggle off leads to the fix-settings panel, and Keep there
                // confirms the choice.
                Tap(ButtonOn(Screen.ConsentForm, "DataSettingsButton"));
                Tap(Screen.advertisingToggle!);
                Tap(Screen.analyticsToggle!);
                Tap(ButtonOn(Screen.ManageDataSettings, "CloseButton"));
                Tap(ButtonOn(Screen.FixSettings, "KeepButton"));
                break;
        }
        // Accepting lets the one level start through to the store, refusing leaves 0, and with no
        // answer it is still waiting, so also 0. Where no prompt was shown it counts 1.
        Assert.Equal(stored, sdk.Store.ReadAll().Count);
        Assert.Equal(adConsent, AdConsent);
        Assert.Equal(answer == "accept", ConsentLines().Contains(GrantAds));

        NextRun(ConsentDialogState.Applies);
        StartAds();
        // An accepted or refused prompt stays away in the second run. The three "none" rows
        // prompt, including those where consent did not apply before, because no answer was ever
        // given.
        Assert.Equal(promptNextRun ? 1 : 0, Log.Count(Prompt));
        Assert.Equal(adConsent, AdConsent);
    }

    [Fact]
    public void Events_held_for_the_answer_are_dropped_by_a_refusal_and_kept_in_bounds_meanwhile()
    {
        StartAds();
        var sdk = (SimulatedAnalyticsSdk)Analytics;
        // Sends five events more than may be held. The count must stop at MaxHeld, and the
        // overflow must log one warning, not five.
        for (int i = 0; i < SimulatedAnalyticsSdk.MaxHeld + 5; i++) TandrelAnalyticsManager.CustomTrackingEvent(Runtime, "tap", i);
        Assert.Equal(SimulatedAnalyticsSdk.MaxHeld, sdk.Held!.Count);
        Assert.Single(Log.Recent, l => l.Level == LogLevel.Warning && l.Text.Contains("wait for the user's answer", StringComparison.Ordinal));

        Privacy.RevokeAnalyticsConsent();
        // A refusal leaves no held list at all, which differs from an empty one, and the event
        // sent after it is not stored either.
        Assert.Null(sdk.Held);
        Assert.Empty(sdk.Store.ReadAll());
        TandrelAnalyticsManager.CustomTrackingEvent(Runtime, "tap", 0);
        Assert.Empty(sdk.Store.ReadAll());
    }

    [Fact]
    public void Choices_made_on_the_screen_are_kept_by_the_services_in_the_next_runs()
    {
        StartAds();
        Assert.Equal(1, Log.Count(Prompt));
        Tap(ButtonOn(Screen.ConsentForm, "DataSettingsButton"));
        Tap(Screen.analyticsToggle!);
        Tap(ButtonOn(Screen.ManageDataSettings, "CloseButton"));
        Assert.True(Screen.FixSettings!.ActiveSelf);
        Tap(ButtonOn(Screen.FixSettings, "KeepButton"));
        Assert.False(Screen.IsShown);
        // Accept was never tapped: the advertising toggle was left on, and leaving through Keep
        // counts that as a grant while analytics is switched off.
        Assert.Equal((true, false), (AdConsent, Analytics.IsEventSubmissionEnabled));

        NextRun();
        // One level start is reported before the ad service is up and one after, so the kept
        // refusal must hold on both sides of that start.
        TandrelAnalyticsManager.StartLevel(Runtime, 1);
        StartAds();
        TandrelAnalyticsManager.StartLevel(Runtime, 1);
        Assert.Equal(0, Log.Count(Prompt));
        // No grant or revoke is logged in this run, so the flags checked next come from what the
        // services kept themselves.
        Assert.Empty(ConsentLines());
        Assert.Equal((true, false), (AdConsent, Analytics.IsEventSubmissionEnabled));
        Assert.Empty(((SimulatedAnalyticsSdk)Analytics).Store.ReadAll());

        Privacy.ShowPrivacySettings();
        Tick(2);
        Assert.Equal((true, false), (Screen.advertisingToggle!.IsOn, Screen.analyticsToggle!.IsOn));
    }

    [Fact]
    public void UpdateTracking_applies_the_flags_as_they_stand_and_logs_each_line_twice()
    {
        Privacy.SetAnalyticsTrackingOn(false);
        // Writing the key directly changes the stored value but not the flag the manager already
        // holds, so UpdateTracking still grants advertising. The setter above did change its flag,
        // hence the analytics revoke.
        Settings.SetInt(TandrelPrivacyManager.advertisingTrackingKey, 0);
        Log.ClearRecent();
        Privacy.UpdateTracking();

        Assert.Equal([GrantAds, GrantAds, RevokeAnalytics, RevokeAnalytics], ConsentLines());
        Assert.Equal((true, false), (AdConsent, Analytics.IsEventSubmissionEnabled));
    }

    [Fact]
    public void Storing_a_choice_switches_no_service_and_switching_a_service_stores_no_choice()
    {
        Assert.True(Privacy.GetAdvertisingTracking());
        // Tracking reads as on while no key exists, so the default is not written to the settings.
        Assert.Null(Stored(TandrelPrivacyManager.advertisingTrackingKey));

        Privacy.SetAnalyticsTrackingOn(false);
        Privacy.SetAdvertisingTrackingOn(false);
        Assert.Equal((0, 0), (Stored(TandrelPrivacyManager.analyticsTrackingKey), Stored(TandrelPrivacyManager.advertisingTrackingKey)));
        // Both choices are stored as 0, yet the ad flag is still unset and submission is still on.
        Assert.Equal((null, true), (AdConsent, Analytics.IsEventSubmissionEnabled));

        Privacy.GrantAdvertisingConsent();
        Privacy.RevokeAnalyticsConsent();
        Assert.Equal((true, false), (AdConsent, Analytics.IsEventSubmissionEnabled));
        Assert.Equal((0, 0), (Stored(TandrelPrivacyManager.analyticsTrackingKey), Stored(TandrelPrivacyManager.advertisingTrackingKey)));
        // The getter follows the stored 0, not the consent just granted to the ad service.
        Assert.False(Privacy.GetAdvertisingTracking());
    }

    [Fact]
    public void A_duplicate_manager_destroys_itself_and_does_nothing_afterwards()
    {
        var first = Privacy;
        var duplicate = new SceneObject(Runtime, "Privacy 2").AddComponent<TandrelPrivacyManager>();
        // Gives the duplicate time to remove itself before the ad service starts; if it were still
        // listening, the prompt could be logged twice.
        Tick(2);
        StartAds();

        Assert.Same(first, TandrelPrivacyManager.Instance(Runtime));
        Assert.False(duplicate.Exists());
        Assert.Equal(1, Log.Count(Prompt));
    }

    [Fact]
    public void A_destroyed_manager_no_longer_hears_the_ad_service_start()
    {
        Privacy.SceneObject.Destroy();
        // Lets the destruction take effect before the ad service reports its start.
        Tick();
        StartAds();

        Assert.Equal(0, Log.Count(Prompt));
        Assert.Empty(ConsentLines());
        Assert.Null(AdConsent);
    }
}
