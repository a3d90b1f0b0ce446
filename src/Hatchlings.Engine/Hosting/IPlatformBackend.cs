namespace Hatchlings.Engine;

/// <summary>What the host needs of a platform: a window and its drawing, or nothing at all (headless).</summary>
public interface IPlatformBackend : IDisposable
{
    /// <summary>Opens the window (if any), sets the screen size and registers its input source and audio on the runtime.</summary>
    void Open(Runtime runtime);

    /// <summary>The user asked to close the window.</summary>
    bool CloseRequested { get; }

    /// <summary>Waits as the target frame rate asks and returns the seconds since the previous frame.</summary>
    float NextFrameDelta(Runtime runtime);

    /// <summary>Draws the current state of the runtime.</summary>
    void Present(Runtime runtime);

    /// <summary>Saves what was drawn last as a PNG; false when this backend draws nothing.</summary>
    bool SaveScreenshot(string path);
}
