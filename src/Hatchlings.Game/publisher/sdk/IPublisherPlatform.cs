using Hatchlings.Engine;

namespace TandrelSDK;

/// <summary>
/// Where the ad, attribution and analytics services come from: the program picks one at start-up (simulated ones, or
/// a real platform's), and the game reaches them only through the interfaces beside this one.
/// </summary>
public interface IPublisherPlatform
{
    /// <summary>Fresh services for <paramref name="runtime"/>; they answer on its frame loop and end with it.</summary>
    PublisherServices Start(Runtime runtime, PublisherSettings settings);
}
