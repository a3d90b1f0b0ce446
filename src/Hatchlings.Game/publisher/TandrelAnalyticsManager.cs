using Hatchlings.Engine;

namespace TandrelSDK;

/// <summary>Level progression reports. For now each report is a log line; the analytics layer replaces the bodies.</summary>
public static class TandrelAnalyticsManager
{
    /// <summary>Starts the analytics package; safe to call again, it initialises once per process.</summary>
    public static void InitializeSdk() { }

    public static void StartLevel(int level) => Log.Info($"Analytics: level start {level}");

    public static void FinishLevel(int level, int completion) => Log.Info($"Analytics: level finish {level} ({completion})");

    public static void FailLevel(int level, int completion) => Log.Info($"Analytics: level fail {level} ({completion})");
}
