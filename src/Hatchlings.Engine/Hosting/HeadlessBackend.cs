namespace Hatchlings.Engine;

/// <summary>No window, no sound: every frame is <see cref="FixedDelta"/> seconds long and runs as fast as the machine allows.</summary>
public sealed class HeadlessBackend(float fixedDelta = 1f / 60f) : IPlatformBackend
{
    public float FixedDelta { get; } = fixedDelta;
    public bool CloseRequested => false;
    public void Open(Runtime runtime) { }
    public float NextFrameDelta(Runtime runtime) => FixedDelta;
    public void Present(Runtime runtime) { }
    public bool SaveScreenshot(string path) => false;
    public void Dispose() { }
}
