/*
 * Checks how publisher settings and simulation knobs are read from JSON, and that bad input costs
 * one warning and falls back to defaults. PublisherSettings reads the file, SdkSimulation.From
 * then reads the knobs out of the loaded settings, and both write to the same Log, whose recent
 * entries the tests count. Files under test are written to a temporary folder that goes when the
 * test is disposed.
 */
using Hatchlings.Engine;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Tests.Publisher;

public sealed class PublisherSettingsTests : IDisposable
{
    private Log Log { get; } = new() { ToConsole = false };

    private readonly TempFolder _dir = new();

    public PublisherSettingsTests()
    {
        // The tests count recent entries, so each one starts from none.
        Log.ClearRecent();
    }

    public void Dispose() => _dir.Dispose();

    private string Write(string json)
    {
        var path = _dir.File(PublisherSettings.FileName);
        File.WriteAllText(path, json);
        return path;
    }

    [Fact]
    public void The_shipped_file_reads_without_a_warning_with_a_valid_key_and_consent_applying()
    {
        var s = PublisherSettings.LoadShipped(Log);
        Assert.Empty(Log.Recent);
        Assert.True(PublisherSettings.IsValidSdkKey(s.SdkKey));
        Assert.Equal(ConsentDialogState.Applies, SdkSimulation.From(s, Log).Consent);
        // Checked a second time because the knobs are read only by SdkSimulation.From, which can
        // add warnings of its own.
        Assert.Empty(Log.Recent);
        Assert.All(new[] { s.InterstitialAdUnitAndroid, s.RewardedVideoAdUnitAndroid, s.BannerAdUnitAndroid, s.DevKey, s.AppID },
            v => Assert.False(string.IsNullOrEmpty(v)));
    }

    /// <summary>
    /// The rows cover bad keys, wrong types, values out of range and, in the last one, a name the
    /// settings do not know. A null devKey counts as bad, whereas a null ad unit is accepted, as
    /// the next test shows.
    /// </summary>
    [Theory]
    [InlineData("{\"sdkKey\": \"short\"}", "sdkKey")]
    [InlineData("{\"sdkKey\": \"" + "0123456789012345678901234567890123456789012345678901234567890123456789012345678901234!\"}", "sdkKey")]
    [InlineData("{\"ShouldShowBannerAds\": \"yes\"}", "ShouldShowBannerAds")]
    [InlineData("{\"InterstitialAdUnitAndroid\": 5}", "InterstitialAdUnitAndroid")]
    [InlineData("{\"devKey\": null}", "devKey")]
    [InlineData("{\"simulation\": {\"fillRate\": 1.5}}", "simulation.fillRate")]
    [InlineData("{\"simulation\": {\"loadLatency\": -1}}", "simulation.loadLatency")]
    [InlineData("{\"simulation\": {\"consent\": \"maybe\"}}", "simulation.consent")]
    [InlineData("{\"simulation\": 3}", "simulation")]
    [InlineData("{\"bannerAdUnit\": \"x\"}", "bannerAdUnit")]
    public void A_bad_value_is_named_with_its_file_and_the_default_kept(string json, string field)
    {
        var path = Write(json);
        var s = PublisherSettings.Load(path, Log);
        // The knobs are read by the simulated services, with the same kind of warning.
        var knobs = SdkSimulation.From(s, Log);
        var warning = Assert.Single(Log.Recent);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains(path, warning.Text);
        Assert.Contains($"\"{field}\"", warning.Text);
        // The simulation section is taken from the loaded settings, so this compares the other
        // fields with their defaults. The knobs are compared separately on the next line.
        Assert.Equal(PublisherSettings.Defaults with { FilePath = path, Simulation = s.Simulation }, s);
        Assert.Equal(new SdkSimulation(), knobs);
        // Loading must leave the user's file as it was, even with a bad value in it.
        Assert.Equal(json, File.ReadAllText(path));
    }

    [Fact]
    public void Good_values_beside_a_bad_one_are_kept_and_an_absent_ad_unit_stays_apart_from_an_empty_one()
    {
        var path = Write("""
            {"InterstitialAdUnitAndroid": "", "BannerAdUnitAndroid": null, "ShouldShowBannerAds": false,
             "simulation": {"fillRate": 0, "consent": "does-not-apply", "initDelay": "soon"}}
            """);
        var s = PublisherSettings.Load(path, Log);
        var sim = SdkSimulation.From(s, Log);
        Assert.Single(Log.Recent);
        // An empty string stays empty, while a null unit (banner) and one missing from the file
        // (rewarded) both read as null.
        Assert.Equal(("", null, null, false), (s.InterstitialAdUnitAndroid, s.BannerAdUnitAndroid, s.RewardedVideoAdUnitAndroid, s.ShouldShowBannerAds));
        // A fill rate of 0 is a valid bound and is kept. The text given for initDelay causes the
        // single warning, and that knob falls back to 0.5.
        Assert.Equal((0.0, ConsentDialogState.DoesNotApply, 0.5), (sim.FillRate, sim.Consent, sim.InitDelay));
    }

    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0xC3, 0x28, 0x22, 0x7D })]   // not UTF-8
    [InlineData(new byte[] { 0x7B, 0x22, 0x61 })]                     // cut short
    [InlineData(new byte[] { 0x5B, 0x5D })]                           // an array
    [InlineData(new byte[] { 0x00, 0xFF, 0xFE })]
    public void A_damaged_file_gives_one_line_naming_it_and_the_defaults_and_stays_as_it_was(byte[] content)
    {
        var path = _dir.File(PublisherSettings.FileName);
        // Written as raw bytes, because writing text would encode it as valid UTF-8 and the damage
        // would be lost.
        File.WriteAllBytes(path, content);
        Assert.Equal(PublisherSettings.Defaults with { FilePath = path }, PublisherSettings.Load(path, Log));
        Assert.Contains(path, Assert.Single(Log.Recent).Text);
        Assert.Equal(content, File.ReadAllBytes(path));
    }

    [Fact]
    public void The_flag_changes_only_the_knobs_it_names()
    {
        var o = LaunchOptions.Parse(["--publisher-sim", "fill=0,consent=unknown,latency=0.25"]);
        var sim = new SdkSimulation().WithOverrides(o.PublisherSim!);
        // Record equality compares the unnamed knobs as well, so a change to any of them would
        // fail here.
        Assert.Equal(new SdkSimulation { FillRate = 0, Consent = ConsentDialogState.Unknown, LoadLatency = 0.25 }, sim);
    }
}
