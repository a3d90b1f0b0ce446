using Hatchlings.Engine;

namespace TandrelSDK;

/// <summary>The device identifier as the publisher layer reports it: asked of the engine once, kept for the runtime only.</summary>
public sealed class PlayerID
{
    private readonly Runtime _runtime;
    private string? _ID;

    private PlayerID(Runtime runtime) => _runtime = runtime;

    public static PlayerID Of(Runtime runtime) => runtime.ClassWide(static r => new PlayerID(r));

    public string ID => _ID ??= _runtime.DeviceId;
}
