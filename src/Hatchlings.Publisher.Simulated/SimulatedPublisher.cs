using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Publisher.Simulated;

/// <summary>
/// The simulated ad, attribution and analytics services as one platform: they answer through one callback queue that
/// the runtime's frame loop pumps once a frame, and keep what they keep (the consent flag, the events, the remote
/// configuration) in the runtime's data folder.
/// </summary>
public sealed class SimulatedPublisher(SdkSimulation? simulation = null) : IPublisherPlatform
{
    /// <summary>The knobs the services are made with.</summary>
    public SdkSimulation Simulation { get; } = simulation ?? new SdkSimulation();

    /// <summary>The platform with the knobs of <paramref name="settings"/>, then any of <paramref name="overrides"/> ("fill=0,consent=applies").</summary>
    /// <exception cref="FormatException">An override is unknown or out of range.</exception>
    public static SimulatedPublisher For(PublisherSettings settings, Log log, string? overrides = null)
    {
        var knobs = SdkSimulation.From(settings, log);
        return new SimulatedPublisher(overrides is null ? knobs : knobs.WithOverrides(overrides));
    }

    public PublisherServices Start(Runtime runtime, PublisherSettings settings)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var callbacks = new SdkCallbacks(runtime);
        // Their own random source, so ads never shift the game's seeded sequence.
        var ads = new SimulatedAdMediationSdk(callbacks, Simulation, runtime.DataPath, runtime.Seed ^ 0x5AD5);
        var attribution = new SimulatedAttributionSdk(callbacks);
        var analytics = new SimulatedAnalyticsSdk(callbacks, runtime.DataPath, runtime.DeviceId);
        runtime.Loop.AddLateFrameHook(callbacks.Pump);
        return new PublisherServices(ads, attribution, analytics) { Resources = callbacks };
    }
}
