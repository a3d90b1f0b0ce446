using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>A horizontal bar filled from the left to <see cref="Value"/> (0 to 1); draggable when <see cref="Interactable"/>.</summary>
public sealed class Slider : UiElement
{
    private float _value;

    /// <summary>Kept in [0, 1]; a value that is not a number counts as 0, so a bad fraction never draws garbage.</summary>
    public float Value
    {
        get => _value;
        set
        {
            float v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (v == _value) return;
            _value = v;
            ValueChanged?.Invoke(v);
        }
    }

    public Color BackgroundColor { get; set; } = new(0f, 0f, 0f, 0.35f);
    public Color FillColor { get; set; } = Color.FromHex(0x6BD66B);
    /// <summary>Corner radius in reference pixels (rounds both the track and the fill).</summary>
    public float CornerRadius { get; set; } = 20f;
    /// <summary>Gap between the track and the fill in reference pixels.</summary>
    public float Padding { get; set; } = 6f;
    private bool _interactable;
    public bool Interactable { get => _interactable; set { _interactable = value; LayoutChanged(); } }
    public Color HandleColor { get; set; } = Color.White;

    public event Action<float>? ValueChanged;

    internal override bool TakesPointer => Interactable;

    internal override void Emit(UiDrawList draw, ScreenRect rect, Vector2 unit, ITextMeasurer measurer)
    {
        float radius = MathF.Min(CornerRadius * unit.Y, rect.Height * 0.5f);
        draw.Rect(rect, BackgroundColor, radius);
        var inner = rect.Inset(Padding * unit.Y);
        if (_value > 0f && inner.Width > 0f)
        {
            float innerRadius = MathF.Max(0f, radius - Padding * unit.Y);
            // The fill never gets narrower than its own rounded ends, so a small value still reads as a pill.
            float w = MathF.Max(inner.Width * _value, MathF.Min(inner.Width, innerRadius * 2f));
            draw.Rect(inner with { Width = w }, FillColor, innerRadius);
        }
        if (Interactable)
        {
            float d = rect.Height * 1.3f;
            float cx = inner.X + inner.Width * _value;
            draw.Add(new UiDrawCommand(UiDrawKind.Ellipse, new ScreenRect(cx - d * 0.5f, rect.Center.Y - d * 0.5f, d, d), HandleColor));
        }
    }

    internal override void PointerDown(Vector2 position, ScreenRect rect) => DragTo(position, rect);
    internal override void PointerHeld(Vector2 position, ScreenRect rect, bool inside) => DragTo(position, rect);

    private void DragTo(Vector2 position, ScreenRect rect)
    {
        if (rect.Width > 0f) Value = (position.X - rect.X) / rect.Width;
    }

    internal override Component CloneForCopy()
    {
        var copy = (Slider)base.CloneForCopy();
        copy.ValueChanged = null;
        return copy;
    }
}
