/*
 * Paints the UI's draw commands with raylib, in list order, so a later command covers an earlier
 * one where they overlap. Draw turns each command's colour and rectangle into raylib's types and
 * picks the drawing by kind: rectangles, borders and diamonds use raylib's shape calls, ellipses
 * are built vertex by vertex in DrawEllipse, and text goes through the font. It must run while a
 * raylib frame is being drawn.
 */
using System.Numerics;
using Hatchlings.Engine;
using Raylib_cs;

namespace Hatchlings.Window;

/// <summary>Draws the UI model's frame list as it stands, in window pixels, over the scene.</summary>
public sealed class UiRenderer(SystemFont font)
{
    private const int CornerSegments = 8;

    public void Draw(ReadOnlySpan<UiDrawCommand> commands)
    {
        foreach (ref readonly var c in commands)
        {
            var color = RaylibConvert.ToRaylib(c.Color);
            var rect = new Rectangle(c.Rect.X, c.Rect.Y, c.Rect.Width, c.Rect.Height);
            switch (c.Kind)
            {
                case UiDrawKind.Rect:
                    // A radius of half a pixel or less is drawn square, since the rounding would
                    // not show.
                    if (c.CornerRadius <= 0.5f) Raylib.DrawRectangleRec(rect, color);
                    else Raylib.DrawRectangleRounded(rect, Roundness(c.Rect, c.CornerRadius), CornerSegments, color);
                    break;
                case UiDrawKind.RectBorder:
                    if (c.OutlineWidth <= 0f) break;
                    // A border whose outline colour is fully transparent takes the command's main
                    // colour instead.
                    var outline = RaylibConvert.ToRaylib(c.OutlineColor.A > 0f ? c.OutlineColor : c.Color);
                    // raylib strokes outside the rectangle; inset so the border stays within it.
                    var inner = c.Rect.Inset(c.OutlineWidth);
                    // The stroke grows outwards from the inset rectangle, so its radius is reduced
                    // by the stroke width: radius 12 with width 2 gives an inner radius of 10 and
                    // an outer one of 12.
                    Raylib.DrawRectangleRoundedLinesEx(new Rectangle(inner.X, inner.Y, inner.Width, inner.Height),
                        Roundness(inner, MathF.Max(c.CornerRadius - c.OutlineWidth, 0f)), CornerSegments, c.OutlineWidth, outline);
                    break;
                case UiDrawKind.Ellipse:
                    DrawEllipse(c.Rect, color);
                    break;
                case UiDrawKind.Diamond:
                    var centre = c.Rect.Center;
                    var top = new Vector2(centre.X, c.Rect.Y);
                    var bottom = new Vector2(centre.X, c.Rect.Bottom);
                    var left = new Vector2(c.Rect.X, centre.Y);
                    var right = new Vector2(c.Rect.Right, centre.Y);
                    // Both halves list their corners counter-clockwise as seen on screen; raylib
                    // culls triangles wound the other way.
                    Raylib.DrawTriangle(top, left, bottom, color);
                    Raylib.DrawTriangle(top, bottom, right, color);
                    break;
                case UiDrawKind.Text:
                    if (c.Text is not { Length: > 0 } text) break;
                    // The outline goes first so the text itself lies on top of it. Unlike a
                    // border, a transparent outline colour here means no outline.
                    if (c.OutlineWidth > 0f && c.OutlineColor.A > 0f) DrawOutline(text, c, RaylibConvert.ToRaylib(c.OutlineColor));
                    font.Draw(text, new Vector2(c.Rect.X, c.Rect.Y), c.FontSize, color);
                    break;
            }
        }
    }

    private void DrawOutline(string text, in UiDrawCommand c, Raylib_cs.Color outline)
    {
        float w = c.OutlineWidth;
        for (int i = 0; i < 8; i++)
        {
            // Eight copies at 45 degree steps surround the text: with width 2, copy 1 is shifted
            // by about 1.41 pixels both right and down.
            float a = i * MathF.PI / 4f;
            font.Draw(text, new Vector2(c.Rect.X + MathF.Cos(a) * w, c.Rect.Y + MathF.Sin(a) * w), c.FontSize, outline);
        }
    }

    private static void DrawEllipse(ScreenRect r, Raylib_cs.Color color)
    {
        var centre = r.Center;
        float rx = r.Width * 0.5f, ry = r.Height * 0.5f;
        if (rx <= 0f || ry <= 0f) return;
        // A fan fine enough to look round at its size, each triangle a quad with its last corner twice, on the
        // shapes' texture as raylib's own shapes are: the UI's shapes and text stay one draw call.
        int segments = Math.Clamp((int)(MathF.Max(rx, ry) * 0.8f), 16, 96);
        var texture = Raylib.GetShapesTexture();
        var spot = Raylib.GetShapesTextureRectangle();
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(spot.X / texture.Width, spot.Y / texture.Height);
        // Radii of 50 give 40 segments; radii of 10 would give 8 and are raised to 16.
        for (int i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var from = new Vector2(centre.X + MathF.Cos(a0) * rx, centre.Y + MathF.Sin(a0) * ry);
            // Centre, next point, then current point keeps the winding counter-clockwise with y
            // pointing down.
            Rlgl.Vertex2f(centre.X, centre.Y);
            Rlgl.Vertex2f(centre.X + MathF.Cos(a1) * rx, centre.Y + MathF.Sin(a1) * ry);
            Rlgl.Vertex2f(from.X, from.Y);
            Rlgl.Vertex2f(from.X, from.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>raylib's roundness is the corner radius over half the shorter side.</summary>
    private static float Roundness(ScreenRect r, float radius)
    {
        float shorter = MathF.Min(r.Width, r.Height);
        // For a 100 by 40 rectangle, radius 10 gives 0.5, and radius 30 is capped at 1. An empty
        // side gives 0 and avoids dividing by zero.
        return shorter <= 0f ? 0f : Math.Clamp(radius * 2f / shorter, 0f, 1f);
    }
}
