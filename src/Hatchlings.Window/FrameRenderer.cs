using Hatchlings.Engine;
using Raylib_cs;

namespace Hatchlings.Window;

/// <summary>One whole frame, back to front: clear to the camera's background, the scene and its particles, then the screen UI and overlay labels.</summary>
public sealed class FrameRenderer : IDisposable
{
    private readonly SceneRenderer _scene = new();
    private readonly SystemFont _font;
    private readonly UiRenderer _ui;

    /// <param name="dataFolder">Where the font's atlas is kept between starts; none makes it every time.</param>
    public FrameRenderer(Log log, string? dataFolder = null)
    {
        _font = new SystemFont(log, dataFolder);
        _ui = new UiRenderer(_font);
    }

    public SceneRenderer Scene => _scene;
    public SystemFont Font => _font;

    public void Draw(Runtime runtime, int width, int height)
    {
        Raylib.ClearBackground(RaylibConvert.ToRaylib(SceneRenderer.BackgroundOf(runtime.MainCamera).WithAlpha(1f)));
        _scene.Draw(runtime, width, height);
        _ui.Draw(runtime.Ui.DrawCommands);
    }

    public void Dispose()
    {
        _font.Dispose();
        _scene.Dispose();
    }
}
