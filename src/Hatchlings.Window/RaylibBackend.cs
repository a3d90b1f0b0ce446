using Hatchlings.Engine;

namespace Hatchlings.Window;

/// <summary>The native window: drawing, pointer and keys, audio, through Raylib-cs.</summary>
public sealed class RaylibBackend(string title, int width, int height, float? fixedDelta) : IPlatformBackend
{
    public bool CloseRequested => true;
    public void Open(Runtime runtime) => Log.Warning($"The window backend is not built yet ({title}, {width}x{height}, {fixedDelta}).");
    public float NextFrameDelta(Runtime runtime) => fixedDelta ?? 1f / 60f;
    public void Present(Runtime runtime) { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
