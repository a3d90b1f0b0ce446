/*
 * Checks how presses and releases find their way to buttons, toggles and panels. Tests place
 * elements on the shared canvas with Element, run a frame to lay them out, and then send a press
 * and a release, often through Click, before looking at the effects. Pointer positions are
 * fractions of the window, so 0.5 is its centre. Elements made later under the same parent lie on
 * top, which decides who gets a press where they overlap. Two tests run with NothingDraws set and
 * check that layout for presses is kept up to date, yet not redone needlessly.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine.UI;

public sealed class UiInputTests : EngineTest
{
    /// <summary>
    /// Parent of the elements a test makes without naming another; new for each test case, as xUnit
    /// constructs the class each time.
    /// </summary>
    private readonly Canvas _canvas;

    public UiInputTests() => _canvas = new SceneObject(Runtime, "canvas").AddComponent<Canvas>();

    /// <summary>A centred element of <paramref name="size"/> reference pixels (the window is 540 x 960, half scale).</summary>
    private T Element<T>(string name, Vector2 size, Transform? parent = null) where T : UiElement, new()
    {
        var obj = new SceneObject(name, parent ?? _canvas.Transform);
        var rect = obj.AddComponent<UiRect>();
        rect.Size = size;
        return obj.AddComponent<T>();
    }

    /// <summary>
    /// A full click takes two frames, one that sees the press and one that sees the release. A
    /// negative releaseX means that the pointer is let go where it was pressed; any other value
    /// moves the release sideways.
    /// </summary>
    private void Click(float x = 0.5f, float y = 0.5f, float releaseX = -1f)
    {
        PressNextFrame(x, y);
        Tick();
        ReleaseNextFrame(releaseX < 0 ? x : releaseX, y);
        Tick();
    }

    [Fact]
    public void The_topmost_active_button_under_the_press_gets_the_click()
    {
        var clicks = new List<string>();
        var below = Element<Button>("below", new(600, 600)).Bind(() => clicks.Add("below"));
        var above = Element<Button>("above", new(200, 200)).Bind(() => clicks.Add("above"));
        Tick();

        Click();
        Assert.Equal(new[] { "above" }, clicks);

        // 100 window pixels off the centre: the small button reaches only 50 from it, the big one
        // 150.
        Click(0.5f, 0.5f + 100f / 960f); // inside the big one only
        Assert.Equal(new[] { "above", "below" }, clicks);

        above.SceneObject.SetActive(false);
        Tick();
        Click();
        Assert.Equal(new[] { "above", "below", "below" }, clicks);

        // A button that is not interactable takes no click, so this click and the next one on
        // empty space leave the count at 3.
        below.Interactable = false;
        Tick();
        Click();
        Click(0.05f, 0.05f); // on nothing
        Assert.Equal(3, clicks.Count);
    }

    /// <summary>
    /// Even when nothing is drawn, presses need current positions, so moves, scaling, activation,
    /// new and destroyed elements and changes of parent must all reach the layout.
    /// </summary>
    [Fact]
    public void With_nothing_drawing_every_change_of_the_layout_still_reaches_the_next_press()
    {
        Runtime.Ui.NothingDraws = true;
        var clicks = new List<string>();
        var group = new SceneObject("group", _canvas.Transform);
        var left = Element<Button>("left", new(200, 200), group.Transform).Bind(() => clicks.Add("left"));
        // Assigned by one of the steps and used by the later ones, so the steps only work in the
        // order they are listed.
        SceneObject box = null!;
        Tick();
        Click();
        Assert.Equal(new[] { "left" }, clicks);

        // Each change alone decides where the next press lands (x 0.5 is the centre, 0.3 beside it).
        var steps = new (Action Change, float X, string? Expected)[]
        {
            (() => left.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(-216, 0), 0.3f, "left"),
            (() => group.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f), 0.3f, null),
            (() => group.Transform.LocalScale = Vector3.One, 0.3f, "left"),
            (() => left.Interactable = false, 0.3f, null),
            (() => left.Interactable = true, 0.3f, "left"),
            (() => left.SceneObject.SetActive(false), 0.3f, null),
            (() => left.SceneObject.SetActive(true), 0.3f, "left"),
            (() => Element<Button>("top", new(600, 600)).Bind(() => clicks.Add("top")), 0.3f, "top"),
            (() => _canvas.SceneObject.Transform.GetChild(1).SceneObject.Destroy(), 0.3f, "left"),
            (() => left.SceneObject.Transform.SetParent(null), 0.3f, null),
            (() => (box = new SceneObject("box", _canvas.Transform)).SetActive(false), 0.5f, null),
            (() => Element<Button>("late", new(200, 200), box.Transform).Bind(() => clicks.Add("late")), 0.5f, null),
            (() => box.SetActive(true), 0.5f, "late"),
        };
        // The steps build on each other. With x at 0.3 the press lands 108 window pixels left of
        // the centre, which is 216 reference pixels, just where the first step puts the button.
        // Scaling the group to 0.2 draws the button in to about -43, so the press misses it.
        foreach (var (change, x, expected) in steps)
        {
            change();
            Tick();
            int before = clicks.Count;
            Click(x);
            // A null expectation means that the click reached nobody; otherwise the newest entry
            // has to name the button expected.
            Assert.Equal(expected, clicks.Count > before ? clicks[^1] : null);
        }
    }

    /// <summary>
    /// The counterpart of the test above: changes to elements that take no presses must not cost a
    /// new layout while nothing draws.
    /// </summary>
    [Fact]
    public void With_nothing_drawing_moving_what_holds_no_press_target_lays_nothing_out_again()
    {
        Runtime.Ui.NothingDraws = true;
        var meter = Element<Panel>("meter", new(50, 50)); // draws, takes no presses
        var fill = Element<Panel>("fill", new(40, 40), meter.Transform);
        var button = Element<Button>("button", new(200, 200));
        Tick();
        // Counted after the first frame, which lays out the new elements, so that only later
        // layouts make a difference.
        int layouts = Runtime.Ui.Layouts;
        for (int i = 1; i <= 5; i++)
        {
            meter.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(10 * i, 0);
            fill.Transform.LocalScale = new Vector3(i, 1, 1);
            Tick();
        }
        meter.SceneObject.SetActive(false);
        Tick();
        // Another game in the same process moving its own button is nothing to this one.
        using (var other = new Runtime(new RuntimeOptions { Log = new Log { ToConsole = false } }))
        {
            var theirs = new SceneObject(other, "their canvas").AddComponent<Canvas>();
            new SceneObject("their button", theirs.Transform).AddComponent<UiRect>().AnchoredPosition = new Vector2(30, 0);
            Tick();
        }
        Assert.Equal(layouts, Runtime.Ui.Layouts);

        // Moving the button does matter to presses, so exactly one more layout is due; this also
        // shows that the counter was not simply standing still.
        button.GetComponent<UiRect>()!.AnchoredPosition = new Vector2(10, 0);
        Tick();
        Assert.Equal(layouts + 1, Runtime.Ui.Layouts);
    }

    /// <summary>
    /// A click needs both the press and the release on the button. The release at 0.9 lies 216
    /// window pixels from the centre while the button reaches only 50, so it ends the press without
    /// a click.
    /// </summary>
    [Fact]
    public void Press_looks_pressed_and_a_release_off_the_button_cancels_the_click()
    {
        int clicks = 0;
        var button = Element<Button>("b", new(200, 200));
        button.Clicked += () => clicks++;
        Tick();

        PressNextFrame();
        Tick();
        Assert.True(button.IsPressed);
        // PressOnUi is set when a press begins on an element; after the later press that begins
        // beside the button it must read false.
        Assert.True(Input.PressOnUi);
        ReleaseNextFrame(0.9f, 0.5f);
        Tick();
        Assert.False(button.IsPressed);
        Assert.Equal(0, clicks);

        // A press that starts beside the button and ends on it is no click either.
        Click(0.9f, 0.5f, releaseX: 0.5f);
        Assert.Equal(0, clicks);
        Assert.False(Input.PressOnUi);
    }

    /// <summary>
    /// The panel is made after the button and, at 1080 x 1920 reference pixels, covers the whole
    /// window. While it blocks, the press stops there; with blocking off, the press goes through to
    /// the button beneath.
    /// </summary>
    [Fact]
    public void A_blocking_panel_over_a_button_swallows_the_press()
    {
        int clicks = 0;
        Element<Button>("b", new(200, 200)).Clicked += () => clicks++;
        var dim = Element<Panel>("dim", new(1080, 1920));
        dim.BlocksPointer = true;
        Tick();
        Click();
        Assert.Equal(0, clicks);
        dim.BlocksPointer = false;
        Click();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Toggle_notifies_each_change_with_the_new_value()
    {
        var toggle = Element<Toggle>("t", new(160, 80));
        var seen = new List<bool>();
        // The list itself records the notifications, so the final comparison checks their number,
        // order and values together.
        toggle.ValueChanged += seen.Add;
        Tick();

        Click();
        Click();
        toggle.IsOn = true;
        toggle.IsOn = true; // no change, no notification
        // Changes the value silently: IsOn ends as false although the last value notified was
        // true.
        toggle.SetIsOnWithoutNotify(false);
        Assert.Equal(new[] { true, false, true }, seen);
        Assert.False(toggle.IsOn);
    }

    private sealed class Menu : Behaviour
    {
        public int Opened;
        public void Open() => Opened++;
    }

    /// <summary>
    /// Bind is given a method of the template's own Menu. Copying has to redirect it to the Menu in
    /// the copy, or a click on a copied button would act on the template.
    /// </summary>
    [Fact]
    public void A_template_copy_of_a_bound_button_calls_its_own_copy_of_the_behaviour()
    {
        var template = SceneObject.NewTemplate("menu");
        template.AddComponent<UiRect>().Size = new Vector2(1080, 1920);
        var menu = template.AddComponent<Menu>();
        var buttonObj = new SceneObject("button", template.Transform);
        buttonObj.AddComponent<UiRect>().Size = new Vector2(300, 300);
        buttonObj.AddComponent<Button>().Bind(menu.Open);

        var copy = Templates.Copy(template, Vector3.Zero, Quaternion.Identity, _canvas.Transform);
        Tick();
        Click();
        // Both sides are checked: a count of 0 on the template rules out a shared binding, and 1
        // on the copy proves that the click arrived.
        Assert.Equal(0, menu.Opened);
        Assert.Equal(1, copy.GetComponent<Menu>()!.Opened);
    }
}
