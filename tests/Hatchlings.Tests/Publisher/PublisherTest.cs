using Hatchlings.Engine;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Tests.Publisher;

/// <summary>A headless runtime with the simulated publisher services (calls noted) and, once placed, the advertising manager.</summary>
public abstract class PublisherTest : EngineTest
{
    /// <summary>The file shipped with the program.</summary>
    internal PublisherSettings Shipped => PublisherSettings.LoadShipped(Log);

    protected static readonly PublisherSettings Units = new()
    {
        SdkKey = new string('k', 86),
        InterstitialAdUnitAndroid = "inter",
        RewardedVideoAdUnitAndroid = "reward",
        BannerAdUnitAndroid = "banner",
        DevKey = "dev-key-0123456789",
        AppID = "id000",
        GetConversionData = true,
    };

    protected PublisherTest(SdkSimulation? simulation = null, string? dataPath = null) : base(dataPath: dataPath)
    {
        SimulatedServices.Install(Runtime, simulation ?? new SdkSimulation { FillRate = 1, LoadLatency = 0.2, InitDelay = 0.5 });
        Ads = new RecordingAds((SimulatedAdMediationSdk)SimulatedServices.Of(Runtime).Ads);
        SimulatedServices.Of(Runtime).Ads = Ads;
    }

    protected RecordingAds Ads { get; }
    protected SimulatedAdMediationSdk Sim => Ads.Inner;

    /// <summary>Places a manager and runs until the ad service has initialised and the first loads have answered.</summary>
    protected TandrelAdvertisingManager Place(PublisherSettings? settings = null, float seconds = 2f)
    {
        var m = PublisherPlacement.PlaceAdvertisingManager(Runtime, settings ?? Units);
        RunSeconds(seconds);
        return m;
    }

    protected void SetFill(double fill) => Sim.Simulation = Sim.Simulation with { FillRate = fill };
}
