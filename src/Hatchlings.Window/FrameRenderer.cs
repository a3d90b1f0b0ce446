using Hatchlings.Engine;
using Raylib_cs;

namespace Hatchlings.Window;

/// <summary>One whole frame, back to front: clear to the camera's background, the scene, then the screen overlay.</summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly SceneRenderer _scene = new();
    private readonly SystemFont _font = new();

    public SceneRenderer Scene => _scene;
    public SystemFont Font => _font;

    public void Draw(Runtime runtime, int width, int height)
    {
        Raylib.ClearBackground(RaylibConvert.ToRaylib(SceneRenderer.BackgroundOf(Camera.Main).WithAlpha(1f)));
        _scene.Draw(runtime, width, height);
    }

    public void Dispose()
    {
        _font.Dispose();
        _scene.Dispose();
    }
}
