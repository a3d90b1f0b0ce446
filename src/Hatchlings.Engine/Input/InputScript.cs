using System.Globalization;
using System.Text;

namespace Hatchlings.Engine;

/// <summary>
/// The plain-text input script: one event a line, <c>TIME down X Y</c>, <c>TIME up X Y</c>, <c>TIME move X Y</c> or
/// <c>TIME key NAME</c>; TIME in seconds of unscaled time since start, X and Y as fractions of the window; <c>#</c> starts a comment.
/// </summary>
public static class InputScript
{
    /// <summary>Far longer than any session anyone records.</summary>
    public const int MaxFileBytes = 64 << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static List<InputEvent> ParseFile(string path)
    {
        var shown = DataFile.Shown(path, 200);
        string text;
        try
        {
            var bytes = DataFile.ReadIfPresent(path, MaxFileBytes)
                ?? throw new InputScriptException($"{shown}: there is no such input script.");
            text = StrictUtf8.GetString(bytes);
        }
        catch (DataFileException e)
        {
            throw new InputScriptException($"{shown}: cannot read the input script: {e.Message}.");
        }
        catch (DecoderFallbackException)
        {
            throw new InputScriptException($"{shown}: the input script is not UTF-8 text.");
        }
        if (text.StartsWith('\uFEFF')) text = text[1..];
        return Parse(text.Split('\n'), shown);
    }

    public static List<InputEvent> Parse(IEnumerable<string> lines, string sourceName)
    {
        var events = new List<InputEvent>();
        int number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw;
            int hash = line.IndexOf('#');
            if (hash >= 0) line = line[..hash];
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            string Where() => $"{sourceName}:{number}";
            if (!double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time) || time < 0 || !double.IsFinite(time))
                throw new InputScriptException($"{Where()}: \"{DataFile.Shown(parts[0])}\" is not a time in seconds (a number of 0 or more).");
            if (parts.Length < 2) throw new InputScriptException($"{Where()}: an event (down, up, move or key) must follow the time.");
            switch (parts[1])
            {
                case "down" or "up" or "move":
                    if (parts.Length != 4) throw new InputScriptException($"{Where()}: \"{parts[1]}\" takes two fractions, X and Y.");
                    float x = Fraction(parts[2], Where), y = Fraction(parts[3], Where);
                    var kind = parts[1] switch { "down" => InputEventKind.Down, "up" => InputEventKind.Up, _ => InputEventKind.Move };
                    events.Add(new InputEvent(time, kind, x, y));
                    break;
                case "key":
                    if (parts.Length != 3 || !KeyNames.TryParse(parts[2], out var key))
                        throw new InputScriptException($"{Where()}: \"key\" takes one key name (A to Z, 0 to 9, Space, Escape, Enter, F1 to F12).");
                    events.Add(new InputEvent(time, InputEventKind.Key, Key: key));
                    break;
                default:
                    throw new InputScriptException($"{Where()}: unknown event \"{DataFile.Shown(parts[1])}\" (expected down, up, move or key).");
            }
        }
        return events;

        static float Fraction(string s, Func<string> where)
        {
            // Written so that NaN fails too: every comparison with it is false.
            if (!float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !(v >= 0 && v <= 1))
                throw new InputScriptException($"{where()}: \"{DataFile.Shown(s)}\" is not a fraction of the window between 0 and 1.");
            return v;
        }
    }

    public static string Format(InputEvent e)
    {
        // Round-trip form: a replay must land every event in the very frame it was recorded in.
        var t = e.Time.ToString("R", CultureInfo.InvariantCulture);
        string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
        return e.Kind switch
        {
            InputEventKind.Key => $"{t} key {KeyNames.ToScriptName(e.Key)}",
            InputEventKind.Down => $"{t} down {F(e.X)} {F(e.Y)}",
            InputEventKind.Up => $"{t} up {F(e.X)} {F(e.Y)}",
            _ => $"{t} move {F(e.X)} {F(e.Y)}",
        };
    }
}

public sealed class InputScriptException(string message) : Exception(message);

/// <summary>Writes what the player did, in the input script's form, so a session can be replayed.</summary>
public sealed class InputRecorder : IDisposable
{
    private readonly StreamWriter _writer;
    private bool _wasHeld;
    private System.Numerics.Vector2 _lastPos = new(-1, -1);

    private readonly Log _log;

    public InputRecorder(string path, Log log)
    {
        _log = log;
        _writer = new StreamWriter(path, append: false, Encoding.UTF8) { AutoFlush = true };
        _writer.WriteLine("# Hatchlings input recording: seconds of unscaled time, event, window fractions");
    }

    public void Observe(InputState s, double time, Screen screen)
    {
        float fx = screen.Width > 0 ? Math.Clamp(s.PointerPosition.X / screen.Width, 0f, 1f) : 0f;
        float fy = screen.Height > 0 ? Math.Clamp(s.PointerPosition.Y / screen.Height, 0f, 1f) : 0f;
        if (s.PointerWentDown) Write(new InputEvent(time, InputEventKind.Down, fx, fy));
        else if (s.PointerHeld && s.PointerPosition != _lastPos) Write(new InputEvent(time, InputEventKind.Move, fx, fy));
        if (s.PointerWentUp) Write(new InputEvent(time, InputEventKind.Up, fx, fy));
        if (s.KeysDown.Count > 0) // the interface enumerator would allocate every frame
            foreach (var k in s.KeysDown) Write(new InputEvent(time, InputEventKind.Key, Key: k));
        _wasHeld = s.PointerHeld;
        _lastPos = s.PointerPosition;
    }

    public bool PointerHeld => _wasHeld;

    private bool _failed;

    // A full disk ends the recording, not the game: the lines written so far still replay up to that point.
    private void Write(InputEvent e)
    {
        if (_failed) return;
        try { _writer.WriteLine(InputScript.Format(e)); }
        catch (IOException error)
        {
            _failed = true;
            _log.Warning($"The recording could not be written ({error.Message}); it ends here and the game goes on.");
        }
    }

    public void Dispose()
    {
        try { _writer.Dispose(); }
        catch (IOException) { } // the warning was given when the write failed
    }
}
