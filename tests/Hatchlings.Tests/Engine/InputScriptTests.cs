/*
 * Checks the text form of input scripts and that a recorded session plays back to the same result.
 * The parsing tests feed lines to InputScript and look at the events or the error. The replay test
 * runs Play twice, first with FakeWindow as the source and a recorder attached, then with the
 * recording as the source, and compares what Witness saw in both runs.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class InputScriptTests : IDisposable
{
    private Log Log { get; } = new() { ToConsole = false };

    private readonly TempFolder _dir = new();

    public InputScriptTests() => Log.ToConsole = false;

    [Theory]
    [InlineData("soon down 0.5 0.5", "\"soon\" is not a time")]
    [InlineData("-1 down 0.5 0.5", "\"-1\" is not a time")]
    [InlineData("2.0", "an event")]
    [InlineData("2.0 tap 0.5 0.5", "unknown event \"tap\"")]
    [InlineData("2.0 down 0.5", "two fractions")]
    [InlineData("2.0 down 1.5 0.5", "\"1.5\" is not a fraction")]
    [InlineData("2.0 down NaN 0.5", "\"NaN\" is not a fraction")]
    [InlineData("2.0 move 0.5 -NaN", "\"-NaN\" is not a fraction")]
    [InlineData("Infinity down 0.5 0.5", "\"Infinity\" is not a time")]
    [InlineData("2.0 key w", "key name")]
    [InlineData("2.0 key F13", "key name")]
    public void A_malformed_line_is_named_by_file_and_line(string badLine, string expected)
    {
        var path = _dir.File("session.txt");
        // The bad line is the fourth. The comment, the blank line and the trailing comment before
        // it must parse and still be counted, or the number in the message would be off.
        File.WriteAllLines(path, new[] { "# a comment", "", "1.0 down 0.1 0.2  # trailing comment", badLine });
        var e = Assert.Throws<InputScriptException>(() => InputScript.ParseFile(path));
        Assert.StartsWith(path + ":4: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void The_documented_forms_parse()
    {
        var events = InputScript.Parse(new[] { "2.0 down 0.5 0.7", "3.5 up 0.5 0.7", "10 key W", "11 key 7", "12 key Space", "13 key F12" }, "x");
        Assert.Equal(new InputEvent(2.0, InputEventKind.Down, 0.5f, 0.7f), events[0]);
        // The first two events are pointer events and carry no key. A digit in the script stands
        // for the key of the top row, so 7 gives D7.
        Assert.Equal(new[] { Key.W, Key.D7, Key.Space, Key.F12 }, events.Skip(2).Select(e => e.Key));
        Assert.Throws<InputScriptException>(() => InputScript.ParseFile(_dir.File("missing.txt")));
    }

    /// <summary>What game code saw each frame, and a random draw on every press, as one comparable transcript.</summary>
    private sealed class Witness : Behaviour
    {
        public readonly List<string> Seen = new();
        protected internal override void OnFrame()
        {
            // Skips idle frames, so the transcript holds frames with pointer activity or the W
            // key.
            if (!Input.PointerWentDown && !Input.PointerHeld && !Input.PointerWentUp && !Input.KeyWentDown(Key.W)) return;
            var p = Input.PointerPosition;
            // The R format writes a float so that it reads back exactly, which makes the smallest
            // shift in position show. A number is drawn on presses alone, so a press lost or added
            // in the replay would also change the later draws.
            Seen.Add($"{Time.FrameCount} {Input.PointerWentDown} {Input.PointerHeld} {Input.PointerWentUp} {p.X:R},{p.Y:R} " +
                     $"{Input.KeyWentDown(Key.W)} {(Input.PointerWentDown ? GameRandom.Range(0, 1000) : -1)}");
        }
    }

    /// <summary>A stand-in for the window: pixel positions that are not round fractions, odd frame times.</summary>
    private sealed class FakeWindow : IInputSource
    {
        public void Poll(InputState s, double time, Screen screen)
        {
            // Turns time back into a frame number at 0.02 s a frame: 0.14 s times 50 is 7.
            // Rounding takes out the small error of the summed times.
            int f = (int)Math.Round(time * 50);
            if (f == 7) s.Press(new Vector2(123, 457));
            if (f is > 7 and < 20) s.Move(new Vector2(123 + f * 3, 457 - f));
            if (f == 20) s.Release(new Vector2(190, 430));
            if (f == 25) s.PressKey(Key.W);
            if (f == 31) s.Press(new Vector2(1, 959));
            if (f == 33) s.Release(new Vector2(539, 0));
        }
    }

    private List<string> Play(IInputSource source, string? recordTo)
    {
        // Both runs use the same seed, so equal draws depend on the input alone. The runtime is
        // disposed on return, before the caller reads the recording.
        using var rt = new Runtime(new RuntimeOptions { Log = Log, Seed = 99 });
        rt.InputSources.Add(source);
        if (recordTo is not null) rt.Recorder = new InputRecorder(recordTo, Log);
        var witness = new SceneObject(rt, "witness").AddComponent<Witness>();
        // 60 frames run well past frame 33, the last with an event.
        rt.Run(60, 0.02f);
        return witness.Seen;
    }

    [Fact]
    public void A_recorded_session_replays_to_the_same_outcome()
    {
        var recording = _dir.File("recorded.txt");
        var original = Play(new FakeWindow(), recording);
        var replayed = Play(new ScriptedInput(InputScript.ParseFile(recording)), null);
        // Keeps two empty transcripts from passing as equal. The first drag alone, frames 7 to 20,
        // gives 14 entries.
        Assert.True(original.Count > 10);
        Assert.Equal(original, replayed);
    }

    public void Dispose() => _dir.Dispose();
}
