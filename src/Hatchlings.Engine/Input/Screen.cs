namespace Hatchlings.Engine;

/// <summary>The size of the window (or of the headless frame) in pixels.</summary>
public sealed class Screen
{
    private readonly Runtime _runtime;

    internal Screen(Runtime runtime) => _runtime = runtime;

    public int Width => _runtime.ScreenWidth;
    public int Height => _runtime.ScreenHeight;

    /// <summary>Width over height; 1 for a frame of no height.</summary>
    public float Aspect => Height > 0 ? (float)Width / Height : 1f;

    /// <summary>Whether the window fills the monitor; the window backend follows a change within a frame.</summary>
    public bool FullScreen
    {
        get => _runtime.FullScreen;
        set => _runtime.FullScreen = value;
    }
}
