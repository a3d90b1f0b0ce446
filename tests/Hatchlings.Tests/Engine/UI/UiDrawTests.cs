/*
 * Checks what the user interface hands over for drawing: tests build a canvas, labels or posted
 * overlay text, run a frame and read Runtime.Ui.DrawCommands, whose order is the drawing order.
 * Expected positions are in window pixels, where an element's own sizes count half. The last test
 * needs no frame and only checks the range that Slider keeps its value in.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine.UI;

public sealed class UiDrawTests : EngineTest
{
    /// <summary>
    /// Posts its two labels anew in each frame while Post is set, since a posted label lasts only
    /// for the frame it was posted in.
    /// </summary>
    private sealed class Poster : Behaviour
    {
        public bool Post = true;
        protected internal override void OnFrame()
        {
            if (!Post) return;
            Overlay.Label("12.5 ms (80 fps)", new Vector2(0, 0), 19, new Color(0, 0, 0.5f));
            // Posted after the plain label but expected first among the commands: the kind of
            // label decides the layer, not the order of posting.
            Overlay.WorldLabel("+7", new ScreenRect(100, 100, 80, 30), 30, Color.White);
        }
    }

    [Fact]
    public void Overlay_labels_are_drawn_for_the_frame_they_are_posted_in_over_the_canvases()
    {
        var canvas = new SceneObject(Runtime, "canvas").AddComponent<Canvas>();
        new SceneObject("panel", canvas.Transform).AddComponent<Panel>();
        var poster = new SceneObject(Runtime, "poster").AddComponent<Poster>();
        Tick(2);
        var cmds = Runtime.Ui.DrawCommands.ToArray();
        // World labels go under the canvases (a menu covers a reward amount); the rest over them.
        Assert.Equal((UiDrawKind.Text, "+7"), (cmds[0].Kind, cmds[0].Text));
        Assert.Equal(UiDrawKind.Rect, cmds[1].Kind);
        var text = cmds[^1];
        Assert.Equal((UiDrawKind.Text, "12.5 ms (80 fps)", 19f, 0f, 0f), (text.Kind, text.Text, text.FontSize, text.Rect.X, text.Rect.Y));
        // The posted list is emptied by the end of the frame; leftovers would be drawn again in
        // the next one.
        Assert.Empty(Overlay.Posted);

        // With posting off, a single frame must be enough for both texts to vanish.
        poster.Post = false;
        Tick();
        Assert.DoesNotContain(Runtime.Ui.DrawCommands.ToArray(), c => c.Kind == UiDrawKind.Text);
    }

    /// <summary>
    /// At 11 px a character, "hold to hatch an" is 16 characters and 176 px, which fits into 200;
    /// with " egg" it would be 220 and has to break. The tags must neither count towards the width
    /// nor appear in the lines.
    /// </summary>
    [Fact]
    public void Labels_wrap_to_their_width_and_align_each_line()
    {
        var canvas = new SceneObject(Runtime, "canvas").AddComponent<Canvas>();
        var obj = new SceneObject("label", canvas.Transform);
        obj.AddComponent<UiRect>().Size = new Vector2(400, 400); // 200 x 200 window pixels
        var label = obj.AddComponent<Label>();
        (label.Text, label.FontSize, label.Align) = ("hold to <b>hatch</b> an egg", 40, TextAlign.Right); // 20 px, 11 px a character
        Tick();

        Assert.Equal(new[] { "hold to hatch an", "egg" }, label.Lines);
        var lines = Runtime.Ui.DrawCommands.ToArray();
        // The window's centre is at 270 and half the label's width is 100, so both lines end at
        // 370 however long they are.
        Assert.All(lines, l => Assert.Equal(270f + 100f, l.Rect.Right, 2));
        Assert.True(lines[1].Rect.Y > lines[0].Rect.Y);
    }

    /// <summary>
    /// ShowNumber must look the same as a label given the number as text. The rows cover a single
    /// digit, inner zeros, a minus sign, and int.MinValue, whose positive counterpart does not fit
    /// into an int.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(1060)]
    [InlineData(-305)]
    [InlineData(int.MinValue)]
    public void A_number_is_drawn_digit_by_digit_where_its_text_would_be_shadows_then_outlines_then_fills(int number)
    {
        var canvas = new SceneObject(Runtime, "canvas").AddComponent<Canvas>();
        // Both labels get the same size, style and place, so the text label's commands can serve
        // as the measure for the digits.
        Label Make(string name)
        {
            var obj = new SceneObject(name, canvas.Transform);
            obj.AddComponent<UiRect>().Size = new Vector2(600, 100);
            var label = obj.AddComponent<Label>();
            (label.FontSize, label.Align, label.OutlineColor, label.OutlineWidth, label.ShadowColor) =
                (40, TextAlign.Right, Color.Black, 4, new Color(0, 0, 0, 0.5f));
            return label;
        }
        Make("text").Text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var counter = Make("number");
        counter.ShowNumber(number);
        Tick();

        string digits = counter.Text;
        Assert.Equal(number.ToString(System.Globalization.CultureInfo.InvariantCulture), digits);
        var cmds = Runtime.Ui.DrawCommands.ToArray();
        // The text label was made first and comes first: one shadow command, then one that holds
        // fill and outline together. What follows belongs to the number.
        var (shadow, fill) = (cmds[0], cmds[1]);
        var glyphs = cmds[2..];
        // Three passes with one command per character: -305 has 4 characters and gives 12.
        Assert.Equal(3 * digits.Length, glyphs.Length);
        var (shadows, outlines, fills) = (glyphs[..digits.Length], glyphs[digits.Length..^digits.Length], glyphs[^digits.Length..]);
        Assert.Equal(digits, string.Concat(fills.Select(f => f.Text)));
        Assert.All(shadows, g => Assert.Equal((shadow.Color, 0f, shadow.Rect.Y), (g.Color, g.OutlineWidth, g.Rect.Y)));
        // The outline pass has a fully transparent fill. Since it comes before all the fills, the
        // outline of one digit cannot cover the fill of its neighbour.
        Assert.All(outlines, g => Assert.Equal((0f, fill.OutlineColor, fill.OutlineWidth), (g.Color.A, g.OutlineColor, g.OutlineWidth)));
        Assert.All(fills, g => Assert.Equal((fill.Color, 0f, fill.Rect.Y), (g.Color, g.OutlineWidth, g.Rect.Y)));
        // In each pass the first glyph starts where the whole text starts, the last ends where it
        // ends, and each begins where the one before it stops, so there are no gaps or overlaps.
        foreach (var (pass, whole) in new[] { (shadows, shadow), (outlines, fill), (fills, fill) })
        {
            Assert.Equal(whole.Rect.X, pass[0].Rect.X, 2);
            Assert.Equal(whole.Rect.Right, pass[^1].Rect.Right, 2);
            for (int i = 1; i < pass.Length; i++) Assert.Equal(pass[i - 1].Rect.Right, pass[i].Rect.X, 2);
        }
    }

    /// <summary>
    /// Values outside 0 to 1 go to the nearer end. NaN needs care of its own, as comparisons with
    /// it are false and a plain clamp would let it through; it has to become 0.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(0.25f, 0.25f)]
    public void Slider_keeps_its_value_a_fraction(float given, float kept)
    {
        var slider = new SceneObject(Runtime, "bar").AddComponent<Slider>();
        slider.Value = given;
        Assert.Equal(kept, slider.Value);
    }
}
