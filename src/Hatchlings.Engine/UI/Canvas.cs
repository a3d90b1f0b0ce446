using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// The root of a screen-space UI. Everything under it is laid out in reference pixels of a portrait
/// <see cref="ReferenceResolution"/> and scaled so that the whole reference area fits the window: in portrait the width
/// is matched, in landscape the height, so text stays the same size relative to the shorter side and corner-anchored
/// parts move apart instead of overlapping.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1080f, 1920f);

    private Vector2 _referenceResolution = DefaultReferenceResolution;
    public Vector2 ReferenceResolution { get => _referenceResolution; set { _referenceResolution = value; LayoutChanged(); } }

    /// <summary>Canvases draw in ascending order; equal orders keep their creation order.</summary>
    private int _sortOrder;
    public int SortOrder { get => _sortOrder; set { _sortOrder = value; LayoutChanged(); } }

    /// <summary>Window pixels per reference pixel for a window of <paramref name="width"/> × <paramref name="height"/>.</summary>
    public float ScaleFor(int width, int height)
    {
        float rw = ReferenceResolution.X > 0 ? ReferenceResolution.X : DefaultReferenceResolution.X;
        float rh = ReferenceResolution.Y > 0 ? ReferenceResolution.Y : DefaultReferenceResolution.Y;
        float s = MathF.Min(width / rw, height / rh);
        return s > 0f ? s : 1f;
    }

    public float Scale => ScaleFor(Runtime.Screen.Width, Runtime.Screen.Height);

    /// <summary>True while the current pointer press began on an interactable or blocking UI element.</summary>

    protected internal override void OnAttached() => Runtime.Ui.AddCanvas(this);
    protected internal override void OnDetached() => Runtime.Ui.RemoveCanvas(this);
}
