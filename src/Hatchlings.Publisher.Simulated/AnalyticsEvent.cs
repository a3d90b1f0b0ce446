using TandrelSDK;

namespace Hatchlings.Publisher.Simulated;

/// <summary>
/// One stored analytics event. <see cref="Category"/> is "progression" (name = the progression, status, score),
/// "design" (name = the event, value) or "impression" (name = the ad unit, status = the format, value = the revenue,
/// detail = the network).
/// </summary>
public sealed record AnalyticsEvent(
    string Time, string Session, string Device, string Category, string Name,
    string? Status = null, int? Score = null, double? Value = null, string? Detail = null);
