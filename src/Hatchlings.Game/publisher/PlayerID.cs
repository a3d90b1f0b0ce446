using Hatchlings.Engine;

namespace TandrelSDK;

/// <summary>The device identifier as the publisher layer reports it: asked of the engine once, kept for the process only.</summary>
public static class PlayerID
{
    private static string? _ID;

    public static string ID => _ID ??= DataFolder.DeviceId;
}
