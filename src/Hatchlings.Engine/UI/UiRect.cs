using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// Where a UI element sits inside its parent's rectangle, in reference pixels (x right, y down).
/// The anchors are fractions of the parent's rectangle; the <see cref="Pivot"/> is a fraction of this rectangle and is
/// the point that <see cref="AnchoredPosition"/> places, measured from the anchors. With both anchors at one point
/// <see cref="Size"/> is the size; with the anchors apart it is added to the span between them (so (0, 0) fills the span
/// exactly and (-40, -40) leaves a 20-pixel margin all round). An object's local scale scales its rectangle about the
/// pivot, and everything under it (rotation is not drawn). Objects without a rectangle fill their parent's.
/// </summary>
public sealed class UiRect : Component
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    public Vector2 AnchorMin { get => _anchorMin; set { if (value != _anchorMin) Moved(); _anchorMin = value; } }
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get => _anchorMax; set { if (value != _anchorMax) Moved(); _anchorMax = value; } }
    private Vector2 _pivot = new(0.5f, 0.5f);
    public Vector2 Pivot { get => _pivot; set { if (value != _pivot) Moved(); _pivot = value; } }
    private Vector2 _size = new(100f, 100f);
    public Vector2 Size { get => _size; set { if (value != _size) Moved(); _size = value; } }
    private Vector2 _anchoredPosition;
    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (value != _anchoredPosition) Moved(); _anchoredPosition = value; } }

    private void Moved()
    {
        if (IsAttached && Transform.LayoutDependsOn) LayoutChanged();
    }

    /// <summary>Both anchors at one point of the parent (a fraction), the pivot there too.</summary>
    public UiRect Anchor(Vector2 at)
    {
        AnchorMin = AnchorMax = Pivot = at;
        return this;
    }

    /// <summary>Fills the parent, less <paramref name="margin"/> reference pixels on every side.</summary>
    public UiRect Stretch(float margin = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        Size = new Vector2(-2f * margin, -2f * margin);
        AnchoredPosition = Vector2.Zero;
        return this;
    }

    /// <summary>The rectangle in window pixels as things stand now (walks the parent chain up to the canvas).</summary>
    public ScreenRect PixelRect => UiLayout.Resolve(SceneObject).Rect;

    /// <summary>This rectangle placed in <paramref name="parent"/>, with <paramref name="unit"/> window pixels per reference pixel.</summary>
    public ScreenRect Place(ScreenRect parent, Vector2 unit, Vector2 ownScale)
    {
        float ax0 = parent.X + AnchorMin.X * parent.Width, ax1 = parent.X + AnchorMax.X * parent.Width;
        float ay0 = parent.Y + AnchorMin.Y * parent.Height, ay1 = parent.Y + AnchorMax.Y * parent.Height;
        float w = (ax1 - ax0) + Size.X * unit.X;
        float h = (ay1 - ay0) + Size.Y * unit.Y;
        float px = ax0 + (ax1 - ax0) * Pivot.X + AnchoredPosition.X * unit.X;
        float py = ay0 + (ay1 - ay0) * Pivot.Y + AnchoredPosition.Y * unit.Y;
        w *= ownScale.X;
        h *= ownScale.Y;
        return new ScreenRect(px - w * Pivot.X, py - h * Pivot.Y, w, h);
    }
}
