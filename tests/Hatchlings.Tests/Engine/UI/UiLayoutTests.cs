/*
 * Checks how anchors, pivot, size and anchored position, given in reference pixels, become window
 * pixels under a canvas. Each test builds a canvas in the runtime inherited from the base class,
 * hangs rectangles on it through Rect, and compares PixelRect or a draw command with hand-worked
 * numbers in AssertRect. Y grows downwards, so an anchor of (1, 0) is the top-right corner.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine.UI;

public sealed class UiLayoutTests : EngineTest
{
    /// <summary>
    /// Sets the five layout values together on a new child of parent, so the numbers in a test read
    /// in the order anchors, pivot, size, position.
    /// </summary>
    private UiRect Rect(Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 size, Vector2 position)
    {
        var r = new SceneObject("r", parent).AddComponent<UiRect>();
        (r.AnchorMin, r.AnchorMax, r.Pivot, r.Size, r.AnchoredPosition) = (anchorMin, anchorMax, pivot, size, position);
        return r;
    }

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920. For 1280 x 720 these are 1.185
    /// and 0.375, so 0.375 wins and the 1080 x 1920 reference area still fits.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f)]
    [InlineData(1080, 1920, 1f)]
    [InlineData(1080, 2340, 1f)] // a taller phone matches the width
    [InlineData(1280, 720, 0.375f)] // landscape matches the height
    public void Rectangles_follow_anchors_pivot_and_scale(int width, int height, float scale)
    {
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
        var canvas = new SceneObject(Runtime, "canvas").AddComponent<Canvas>();
        Assert.Equal(scale, canvas.Scale, 4);

        // Top-right corner badge 20 reference pixels in from the corner.
        var badge = Rect(canvas.Transform, new(1, 0), new(1, 0), new(1, 0), new(300, 120), new(-20, 20));
        // The pivot is the badge's own top-right corner, so its left edge lies 20 + 300 = 320
        // reference pixels in from the window's right edge.
        AssertRect(new ScreenRect(width - 320 * scale, 20 * scale, 300 * scale, 120 * scale), badge.PixelRect);

        // A bar across the top with a 40-pixel margin, and a child filling its right half.
        var bar = Rect(canvas.Transform, new(0, 0), new(1, 0), new(0.5f, 0), new(-80, 100), new(0, 200));
        // With stretched anchors the size is added to the anchored span: -80 takes 80 reference
        // pixels off the width, and the centred pivot splits that into 40 a side.
        AssertRect(new ScreenRect(40 * scale, 200 * scale, width - 80 * scale, 100 * scale), bar.PixelRect);
        var half = Rect(bar.Transform, new(0.5f, 0), new(1, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var b = bar.PixelRect;
        AssertRect(b with { X = b.X + b.Width / 2, Width = b.Width / 2 }, half.PixelRect);

        // Corner parts never meet, in portrait or landscape.
        var left = Rect(canvas.Transform, new(0, 0), new(0, 0), new(0, 0), new(480, 120), new(20, 20));
        // The left part ends at 500 * scale and the badge starts at width - 320 * scale. The width
        // is at least 1080 * scale, so the badge starts at 760 * scale or further right.
        Assert.False(left.PixelRect.Overlaps(badge.PixelRect));
    }

    [Fact]
    public void Local_scale_grows_a_rectangle_about_its_pivot_and_its_children_with_it()
    {
        var canvas = new SceneObject(Runtime, "canvas").AddComponent<Canvas>(); // 540 x 960: half scale
        var hand = Rect(canvas.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(200, 200), Vector2.Zero);
        var child = Rect(hand.Transform, new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 100), new(100, 0));
        hand.Transform.LocalScale = new Vector3(2, 2, 1);
        // 200 reference pixels become 100 at half scale and 200 once doubled, spread evenly about
        // the window's centre (270, 480).
        AssertRect(new ScreenRect(270 - 100, 480 - 100, 200, 200), hand.PixelRect);
        // The parent's scale doubles the child's offset as well as its size: 100 reference pixels
        // give 50, then 100, so its centre moves to x = 370.
        AssertRect(new ScreenRect(270 + 100 - 50, 480 - 50, 100, 100), child.PixelRect);
    }

    [Fact]
    public void Anchored_position_tween_moves_the_drawn_rectangle()
    {
        var canvas = new SceneObject(Runtime, "canvas").AddComponent<Canvas>();
        // Starts 1920 reference pixels down, which is 960 window pixels, or one full window height
        // below view.
        var menu = Rect(canvas.Transform, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(0, 1920));
        menu.SceneObject.AddComponent<Panel>().Color = Color.Black;
        menu.TweenAnchoredPosition(Vector2.Zero, 0.25f);
        RunSeconds(0.3f);
        // Exact equality: a finished tween must land on its target, not merely near it.
        Assert.Equal(Vector2.Zero, menu.AnchoredPosition);
        var drawn = Runtime.Ui.DrawCommands[0];
        AssertRect(new ScreenRect(0, 0, 540, 960), drawn.Rect);
    }

    private static void AssertRect(ScreenRect expected, ScreenRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
