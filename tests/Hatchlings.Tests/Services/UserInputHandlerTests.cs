/*
 * Checks how presses are turned into single and double click commands. The handler sits on an
 * object in the scene and publishes on the runtime's message bus, where two counting callbacks
 * listen. Presses are scripted frame by frame at 60 frames a second, so held times and gaps are
 * given as frame counts. The handler's Clicked and ClickTime show the state of the double click
 * window: whether a first press is waiting for a second, and when it came.
 */
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Services;

public sealed class UserInputHandlerTests : EngineTest
{
    private readonly UserInputHandler _handler;
    /// <summary>
    /// Held in fields so that Dispose can remove the very delegates the constructor subscribed.
    /// </summary>
    private readonly MediatorCallback<SingleClickCommand> _onSingle;
    private readonly MediatorCallback<DoubleClickCommand> _onDouble;
    private int _singles, _doubles;

    public UserInputHandlerTests()
    {
        _handler = new SceneObject(Runtime, "input").AddComponent<UserInputHandler>();
        _onSingle = _ => _singles++;
        _onDouble = _ => _doubles++;
        Mediator.Of(Runtime).Subscribe(_onSingle);
        Mediator.Of(Runtime).Subscribe(_onDouble);
        Tick();
    }

    public override void Dispose()
    {
        Mediator.Of(Runtime).DeleteSubscriber(_onSingle);
        Mediator.Of(Runtime).DeleteSubscriber(_onDouble);
        base.Dispose();
    }

    /// <summary>A press held for <paramref name="heldFrames"/> frames (the press frame counts, the release frame does not).</summary>
    private void Tap(int heldFrames)
    {
        PressNextFrame();
        Tick(heldFrames);
        ReleaseNextFrame();
        Tick();
    }

    [Theory]
    [InlineData(1, 1)]   // released on the frame after the press
    [InlineData(6, 1)]   // 0.1 s
    [InlineData(12, 0)]  // 0.2 s
    public void Held_time_decides_a_single_tap(int heldFrames, int expected)
    {
        Tap(heldFrames);
        Tick(30);
        Assert.Equal(expected, _singles);
    }

    /// <summary>
    /// An input source that puts a press and its release into the same poll, which the
    /// frame-by-frame helpers cannot do.
    /// </summary>
    private sealed class SameFrameTap : IInputSource
    {
        public bool Armed;
        public void Poll(InputState state, double unscaledTime, Screen screen)
        {
            if (!Armed) return;
            // Disarmed before the tap is sent, so the later frames of the test add no second one.
            Armed = false;
            state.Press(default);
            state.Release(default);
        }
    }

    [Fact]
    public void Press_and_release_in_one_frame_is_one_tap()
    {
        var source = new SameFrameTap { Armed = true };
        Runtime.InputSources.Add(source);
        Tick(3);
        Assert.Equal(1, _singles);
    }

    [Fact]
    public void Two_short_taps_apart_by_0_3_s_are_two_singles_and_one_double()
    {
        Tap(3);
        // The first tap takes 3 held frames and 1 for the release; with these 14 that makes the
        // 18.
        Tick(14); // the second press lands 18 frames (0.3 s) after the first
        Tap(3);
        Assert.Equal((2, 1), (_singles, _doubles));
        // A double click closes the window and clears both values, so a further press has to start
        // afresh.
        Assert.Equal((0f, 0f), (_handler.Clicked, _handler.ClickTime));
    }

    [Fact]
    public void Third_tap_within_the_window_opens_a_new_window_at_its_own_time()
    {
        Tap(2);
        Tick(5);
        Tap(2);
        Tick(5);
        PressNextFrame();
        Tick();
        // Read straight after the frame that takes the press, so it is the time the handler should
        // have noted.
        float third = Time.SinceStart;
        ReleaseNextFrame();
        Tick();
        Assert.Equal(1, _doubles);
        // The first two taps were used up by the double click, so the third counts as a first
        // press and does not make another double.
        Assert.Equal((1f, third), (_handler.Clicked, _handler.ClickTime));

        RunSeconds(0.5f);
        Assert.Equal(0f, _handler.Clicked);
    }

    [Fact]
    public void Second_press_in_the_frame_that_first_sees_the_expiry_is_dropped_with_the_window()
    {
        PressNextFrame();
        Tick();
        float first = Time.SinceStart;
        ReleaseNextFrame();
        Tick(20); // about 0.35 s: the window is still open
        Assert.Equal(1f, _handler.Clicked);

        // The press is timed to arrive in a single long frame of 0.2 s, which carries the clock
        // from about 0.35 s to about 0.55 s after the first press. The window is still open before
        // that frame and has run out within it.
        Script.Add(new InputEvent(Now + 0.2, InputEventKind.Down, 0.5f, 0.5f));
        Runtime.Tick(0.2f);
        Assert.Equal(0, _doubles);
        // The late press neither completes a double nor opens a window: Clicked is back at 0, and
        // ClickTime keeps the time of the first press.
        Assert.Equal((0f, first), (_handler.Clicked, _handler.ClickTime));
    }

    [Fact]
    public void With_time_stopped_every_press_is_short_and_every_second_press_is_in_the_window()
    {
        // Held time and gaps are measured on the scaled clock. With it at a standstill, a hold of
        // 60 frames lasts 0 s and so does the pause between the taps.
        Time.TimeScale = 0f;
        Tap(60);
        Tick(60);
        Tap(60);
        Assert.Equal((2, 1), (_singles, _doubles));
    }
}
