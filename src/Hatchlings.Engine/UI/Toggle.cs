using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>An on/off switch. A click flips it; every change of <see cref="IsOn"/> notifies <see cref="ValueChanged"/> with the new value.</summary>
public sealed class Toggle : UiElement
{
    private bool _isOn;

    public bool IsOn
    {
        get => _isOn;
        set
        {
            if (_isOn == value) return;
            _isOn = value;
            var handlers = ValueChanged;
            if (handlers is not null) Invoke(() => handlers(value));
        }
    }

    /// <summary>Sets the state without telling anyone (to show a stored choice).</summary>
    public void SetIsOnWithoutNotify(bool value) => _isOn = value;

    public event Action<bool>? ValueChanged;

    private bool _interactable = true;
    public bool Interactable { get => _interactable; set { _interactable = value; LayoutChanged(); } }
    public Color OnColor { get; set; } = Color.FromHex(0x4CC36A);
    public Color OffColor { get; set; } = Color.FromHex(0xB8B8C0);
    public Color KnobColor { get; set; } = Color.White;

    internal override bool TakesPointer => Interactable;

    internal override void Emit(UiDrawList draw, ScreenRect rect, Vector2 unit, ITextMeasurer measurer)
    {
        // A pill track with a round knob at the left (off) or right (on), sized to the rectangle's height.
        float h = rect.Height;
        float w = MathF.Max(rect.Width, h);
        var track = rect with { Width = w };
        draw.Rect(track, _isOn ? OnColor : OffColor, h * 0.5f);
        float pad = h * 0.1f, d = h - 2f * pad;
        float x = _isOn ? track.Right - pad - d : track.X + pad;
        draw.Add(new UiDrawCommand(UiDrawKind.Ellipse, new ScreenRect(x, rect.Y + pad, d, d), KnobColor));
    }

    internal override void PointerUp(Vector2 position, bool inside)
    {
        if (inside) IsOn = !IsOn;
    }

    internal override Component CloneForCopy()
    {
        var copy = (Toggle)base.CloneForCopy();
        copy.ValueChanged = null;
        return copy;
    }
}
