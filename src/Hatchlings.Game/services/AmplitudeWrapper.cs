using System.Globalization;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>An event log: one line in the engine's log per event, sent nowhere.</summary>
public static class AmplitudeWrapper
{
    public enum TrackID { GameStarted = 0, LevelBegins = 1, LevelCompleted = 2, LevelFailed = 3 }

    public static void Track(Runtime runtime, TrackID aId, int aValue) =>
        runtime.Log.Info(string.Format(CultureInfo.InvariantCulture, "TrackEvent: <b>{0}</b> ({1})", aId, aValue));
}
