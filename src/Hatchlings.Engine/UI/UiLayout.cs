/*
 * Turns a scene object's place in the hierarchy into a window-pixel rectangle and a unit, the
 * window pixels per reference pixel on each axis. Resolve recurses up the parents to the outermost
 * canvas or a parentless object, then Child applies each object's UiRect and local scale on the
 * way back down. No result is kept between calls, so each one walks the chain again.
 */
using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>Resolves an object's pixel rectangle from its canvas down; the draw-list walk does the same incrementally.</summary>
internal static class UiLayout
{
    internal readonly record struct Placed(ScreenRect Rect, Vector2 Unit);

    public static Placed Resolve(SceneObject obj)
    {
        var canvas = obj.GetComponent<Canvas>();
        var parent = obj.Transform.Parent;
        // A canvas nested under another is placed as an ordinary child; only the outermost one
        // spans the window.
        if (canvas is not null && (parent is null || FindCanvasAbove(parent) is null)) return CanvasRoot(canvas);
        if (parent is null)
        {
            // Outside any canvas: treat the window as the root at the default reference scale.
            var screen = obj.Runtime.Screen;
            // The smaller ratio lets the reference area fit both ways: ratios of 2 and 1.5 give
            // 1.5.
            float s = MathF.Min(screen.Width / Canvas.DefaultReferenceResolution.X, screen.Height / Canvas.DefaultReferenceResolution.Y);
            return Child(obj, new Placed(new ScreenRect(0, 0, screen.Width, screen.Height), new Vector2(s, s)));
        }
        return Child(obj, Resolve(parent.SceneObject));
    }

    public static Placed CanvasRoot(Canvas canvas)
    {
        float s = canvas.Scale;
        var screen = canvas.Runtime.Screen;
        return new Placed(new ScreenRect(0, 0, screen.Width, screen.Height), new Vector2(s, s));
    }

    public static Placed Child(SceneObject obj, Placed parent)
    {
        var ls = obj.Transform.LocalScale;
        var scale = new Vector2(ls.X, ls.Y);
        var rect = obj.FindUiRect();
        if (rect is null) return new Placed(ScaleAboutCentre(parent.Rect, scale), parent.Unit * scale);
        // Place takes the parent's unscaled unit because it applies this object's scale itself;
        // the scaled unit is for descendants.
        return new Placed(rect.Place(parent.Rect, parent.Unit, scale), parent.Unit * scale);
    }

    /// <summary>
    /// The search includes the starting transform, so Resolve passes the parent to skip the
    /// object's own canvas.
    /// </summary>
    public static Canvas? FindCanvasAbove(Transform? t)
    {
        for (; t is not null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<Canvas>();
            if (c is not null) return c;
        }
        return null;
    }

    private static ScreenRect ScaleAboutCentre(ScreenRect r, Vector2 s)
    {
        if (s == Vector2.One) return r;
        var c = r.Center;
        // A width of 100 at X 0, scaled by 0.5, becomes 50 at X 25.
        return new ScreenRect(c.X - r.Width * s.X * 0.5f, c.Y - r.Height * s.Y * 0.5f, r.Width * s.X, r.Height * s.Y);
    }
}
