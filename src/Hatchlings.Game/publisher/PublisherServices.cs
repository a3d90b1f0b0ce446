using Hatchlings.Engine;

namespace TandrelSDK;

/// <summary>
/// The publisher services of one runtime, as its platform made them (<see cref="IPublisherPlatform"/>), with the
/// settings the managers are placed with. Tests may set any service to one of their own.
/// </summary>
public sealed class PublisherServices(IAdMediationSdk ads, IAttributionSdk attribution, IAnalyticsSdk? analytics) : IDisposable
{
    public IAdMediationSdk Ads { get; set; } = ads;
    public IAttributionSdk Attribution { get; set; } = attribution;
    /// <summary>None for a platform without analytics: reports go nowhere.</summary>
    public IAnalyticsSdk? Analytics { get; set; } = analytics;

    /// <summary>The publisher settings shipped with the build (what the managers are placed with).</summary>
    public PublisherSettings Settings { get; set; } = PublisherSettings.Defaults;

    /// <summary>What else the platform holds for these services (a callback queue, a database) and gives back at the end.</summary>
    public IDisposable? Resources { get; init; }

    /// <summary>The services of <paramref name="runtime"/>, or none when its program gave it none.</summary>
    public static PublisherServices? Of(Runtime runtime) => runtime.Services.Get<PublisherServices>();

    /// <summary>
    /// A new run of the publisher layer on <paramref name="runtime"/>: the services it had end first (their database
    /// closes before the new one opens), then <paramref name="platform"/> makes fresh ones.
    /// </summary>
    public static PublisherServices Install(Runtime runtime, IPublisherPlatform platform, PublisherSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(platform);
        settings ??= PublisherSettings.Defaults;
        runtime.Services.Remove<PublisherServices>();
        var services = platform.Start(runtime, settings);
        services.Settings = settings;
        runtime.Services.Set(services);
        TandrelAdvertisingManager.ResetClassState(runtime);
        return services;
    }

    public void Dispose()
    {
        (Analytics as IDisposable)?.Dispose();
        (Ads as IDisposable)?.Dispose();
        (Attribution as IDisposable)?.Dispose();
        Resources?.Dispose();
    }
}
