using Hatchlings.Engine;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Tests.Publisher;

/// <summary>The simulated publisher services, picked for a test runtime the way the program picks them.</summary>
internal static class SimulatedServices
{
    public static PublisherServices Install(Runtime runtime, SdkSimulation? simulation = null) =>
        PublisherServices.Install(runtime, new SimulatedPublisher(simulation));

    /// <summary>The services of <paramref name="runtime"/>.</summary>
    public static PublisherServices Of(Runtime runtime) => PublisherServices.Of(runtime)!;

    public static SdkCallbacks CallbacksOf(Runtime runtime) => (SdkCallbacks)Of(runtime).Resources!;
}
