using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// A line across the top of the screen for a few seconds of real time, then gone: tells the player that the level they
/// are on is not the one they were due, so a missing or damaged level file is never a silent swap.
/// </summary>
public sealed class LevelNotice : Behaviour
{
    public const float Seconds = 6f;

    private string _text = "";
    private float _until;

    public string Text => _text;

    public static LevelNotice Show(Runtime runtime, string text)
    {
        var notice = new SceneObject(runtime, "LevelNotice").AddComponent<LevelNotice>();
        notice._text = text;
        notice._until = runtime.Time.UnscaledSinceStart + Seconds;
        return notice;
    }

    protected override void OnFrame()
    {
        if (Time.UnscaledSinceStart > _until)
        {
            SceneObject.Destroy();
            return;
        }
        float size = Math.Max(14f, Screen.Height / 40f);
        Overlay.Label(_text, new ScreenRect(0f, size * 3f, Screen.Width, size * 1.6f), size, new Color(1f, 0.9f, 0.45f), TextAlign.Center);
    }
}
