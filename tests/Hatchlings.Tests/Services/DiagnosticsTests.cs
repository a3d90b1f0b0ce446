/*
 * Checks the on-screen read-out of frame time and posted values, along with the frame rate setter
 * and the event log. The read-out and a spy sit on the same object, and the spy copies the posted
 * labels in each frame so that a test can examine them afterwards. Posted values belong to the
 * runtime and carry a duration, so tests move the scene clock on to see them expire. They are
 * cleared before and after each test.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Services;

public sealed class DiagnosticsTests : EngineTest
{
    /// <summary>Made after the overlay, so it runs after it in the frame and sees what it posted before the UI takes it.</summary>
    private sealed class PostedSpy : Behaviour
    {
        public OverlayLabel[] Labels = [];
        /// <summary>
        /// Copied, because the posted list is emptied once the UI has taken it.
        /// </summary>
        protected internal override void OnFrame() => Labels = Overlay.Posted.ToArray();
    }

    private readonly PostedSpy _spy;

    public DiagnosticsTests()
    {
        ShowFPS.ClearValues(Runtime);
        var obj = new SceneObject(Runtime, "fps");
        obj.AddComponent<ShowFPS>();
        _spy = obj.AddComponent<PostedSpy>();
    }

    public override void Dispose()
    {
        ShowFPS.ClearValues(Runtime);
        base.Dispose();
    }

    /// <summary>
    /// The label of the latest frame; it also fails if the overlay posted none or more than one.
    /// </summary>
    private OverlayLabel Drawn() => Assert.Single(_spy.Labels);

    /// <summary>Runs frames of a quarter second (long stretches of scene time stay quick) until the scene clock passes <paramref name="t"/>.</summary>
    private void RunUntil(float t)
    {
        while (Time.SinceSceneLoaded < t) Runtime.Tick(0.25f);
    }

    [Fact]
    public void Read_out_after_steady_frames_in_a_label_sized_by_the_screen()
    {
        // A fiftieth of 1920 is 38.4, and the label is expected 38 pixels high with a font of the
        // same size.
        Runtime.ScreenHeight = 1920;
        Runtime.ScreenWidth = 1080;
        ShowFPS.AddOrReplaceValue(Runtime, "first", 1, 100f);
        ShowFPS.AddOrReplaceValue(Runtime, "second", "two", 100f);
        ShowFPS.AddOrReplaceValue(Runtime, "third", 3.5f, 100f);
        // 300 frames of 1/60 s make 5 s, long enough for the reading to settle at 1000 / 60 = 16.7
        // ms.
        Runtime.Run(300, 1f / 60f);

        var label = Drawn();
        Assert.Equal("16.7 ms (60 fps)\nfirst: 1\nsecond: two\nthird: 3.5", label.Text);
        Assert.Equal(new ScreenRect(0, 0, 1080, 38), label.Area);
        Assert.Equal(38f, label.FontSize);
        Assert.Equal(new Color(0f, 0f, 0.5f, 1f), label.Color);
        Assert.Equal(TextAlign.TopLeft, label.Align);

        ShowFPS.ClearValues(Runtime);
        Tick();
        // The line break after the frame rate stays even when no values follow.
        Assert.EndsWith("fps)\n", Drawn().Text);
    }

    [Fact]
    public void Replacing_a_value_keeps_one_entry_that_expires_from_the_new_posting()
    {
        // The old posting at 5 s would expire at about 105 s and the new one at 50 s expires at
        // about 150 s. Still seen at 149.5 s and gone after 151 s, the entry must follow the later
        // posting.
        RunUntil(5f);
        ShowFPS.AddOrReplaceValue(Runtime, "load", "old", 100f);
        RunUntil(50f);
        ShowFPS.AddOrReplaceValue(Runtime, "load", "new", 100f);
        RunUntil(149.5f);
        Assert.EndsWith("\nload: new", Drawn().Text);
        RunUntil(151f);
        Tick();
        Assert.DoesNotContain("load", Drawn().Text);
    }

    [Fact]
    public void Zero_duration_value_is_drawn_once_then_removed()
    {
        Tick();
        // Expiry must be handled after the value is drawn, or a value with no duration would not
        // be seen at all.
        ShowFPS.AddOrReplaceValue(Runtime, "blink", true, 0f);
        Tick();
        Assert.EndsWith("\nblink: True", Drawn().Text);
        Tick();
        Assert.DoesNotContain("blink", Drawn().Text);
    }

    [Fact]
    public void Absent_value_is_a_caller_error()
    {
        Assert.Throws<ArgumentNullException>(() => ShowFPS.AddOrReplaceValue(Runtime, "x", null!, 1f));
    }

    [Fact]
    public void Frame_rate_is_set_to_60_and_events_are_logged_with_their_names()
    {
        // Set to something other than 60 first, so the check proves a change. No frame is run, so
        // adding the component must be enough.
        Time.TargetFrameRate = 30;
        new SceneObject(Runtime, "rate").AddComponent<SetTargetFrameRate>();
        Assert.Equal(60, Time.TargetFrameRate);

        // The number is logged as given, a negative one included.
        AmplitudeWrapper.Track(Runtime, AmplitudeWrapper.TrackID.LevelFailed, 2);
        AmplitudeWrapper.Track(Runtime, AmplitudeWrapper.TrackID.LevelCompleted, -5);
        Assert.Equal(1, Log.Count("TrackEvent: <b>LevelFailed</b> (2)"));
        Assert.Equal(1, Log.Count("TrackEvent: <b>LevelCompleted</b> (-5)"));
    }
}
