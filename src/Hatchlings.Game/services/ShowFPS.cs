using System.Globalization;
using System.Text;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The diagnostics overlay: smoothed frame time and rate in the top-left corner, then every value posted with
/// <see cref="AddOrReplaceValue"/> until its time is up.
/// </summary>
public sealed class ShowFPS : Behaviour
{
    public readonly record struct CustomValue(string value, float duration, float timestamp);

    private static readonly Color DarkBlue = new(0f, 0f, 0.5f, 1f);

    // Class-wide (one table per runtime) so posters need no overlay; kept across scene loads, left only by expiry or
    // replacement.
    private sealed class Values : Dictionary<string, CustomValue>;

    private Dictionary<string, CustomValue> customValues => Runtime.ClassWide<Values>();

    private float deltaTime;

    /// <summary>Posts <paramref name="value"/>'s text under <paramref name="name"/> for <paramref name="duration"/> seconds since scene load.</summary>
    public static void AddOrReplaceValue(Runtime runtime, string name, object value, float duration)
    {
        ArgumentNullException.ThrowIfNull(value);
        var values = runtime.ClassWide<Values>();
        values.Remove(name);
        values.Add(name, new CustomValue(value.ToString() ?? "", duration, runtime.Time.SinceSceneLoaded));
    }

    internal static void ClearValues(Runtime runtime) => runtime.ClassWide<Values>().Clear();

    protected override void OnFrame()
    {
        deltaTime += (Time.UnscaledDeltaTime - deltaTime) * 0.1f;
        DrawOverlay();
    }

    internal string Text()
    {
        float ms = deltaTime * 1000f, fps = 1f / deltaTime;
        var text = new StringBuilder(string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", ms, fps)).Append('\n');
        bool first = true;
        foreach (var (name, entry) in customValues)
        {
            if (!first) text.Append('\n');
            first = false;
            text.Append(name).Append(": ").Append(entry.value);
        }
        return text.ToString();
    }

    private void DrawOverlay()
    {
        int size = Screen.Height * 2 / 100;
        Overlay.Label(Text(), new ScreenRect(0, 0, Screen.Width, size), size, DarkBlue, TextAlign.TopLeft);

        // After drawing, so an expired value is shown one last time.
        float now = Time.SinceSceneLoaded;
        List<string>? expired = null;
        foreach (var (name, entry) in customValues)
            if (now > entry.timestamp + entry.duration) (expired ??= new()).Add(name);
        if (expired is not null)
            foreach (var name in expired) customValues.Remove(name);
    }
}
