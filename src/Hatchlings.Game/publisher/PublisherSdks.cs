using Hatchlings.Engine;

namespace TandrelSDK;

/// <summary>
/// The one place that creates and wires the publisher services. <see cref="Install"/> puts the simulated services on a
/// runtime and pumps their callback queue once a frame; tests may set any service to one of their own.
/// </summary>
public static class PublisherSdks
{
    public static IAdMediationSdk Ads { get; set; } = null!;
    public static IAttributionSdk Attribution { get; set; } = null!;
    /// <summary>None until <see cref="Install"/> runs: reports made before then (engine-only tests) go nowhere.</summary>
    public static IAnalyticsSdk? Analytics { get; set; }

    /// <summary>The main-thread queue that the simulated services answer through.</summary>
    public static SdkCallbacks Callbacks { get; private set; } = null!;

    /// <summary>The publisher settings shipped with the build (what the managers are placed with).</summary>
    public static PublisherSettings Settings { get; set; } = new();

    /// <summary>The knobs the simulated services were made with.</summary>
    public static SdkSimulation Simulation { get; private set; } = new();

    /// <summary>A new run of the publisher layer: fresh simulated services for <paramref name="runtime"/>; its data folder keeps the ad service's consent flag.</summary>
    public static void Install(Runtime runtime, SdkSimulation? simulation = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        Simulation = simulation ?? new SdkSimulation();
        var callbacks = new SdkCallbacks(() => runtime.Clock.UnscaledTime, () => runtime.Clock.FrameCount);
        Callbacks = callbacks;
        // Their own random source, so ads never shift the game's seeded sequence.
        Ads = new SimulatedAdMediationSdk(callbacks, Simulation, runtime.DataPath, runtime.Seed ^ 0x5AD5);
        Attribution = new SimulatedAttributionSdk(callbacks);
        // The previous run's database closes before this one's opens (tests make many runtimes in one process).
        (Analytics as IDisposable)?.Dispose();
        Analytics = new SimulatedAnalyticsSdk(callbacks, runtime.DataPath, runtime.DeviceId);
        runtime.Loop.AddLateFrameHook(callbacks.Pump);
        TandrelAdvertisingManager.ResetClassState();
    }
}
