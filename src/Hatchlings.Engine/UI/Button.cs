using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// A pressable shape. A press that starts on the button and is released over it clicks it: the bound
/// <see cref="Actions"/> run in order, then <see cref="Clicked"/>. While held over it the button looks pressed.
/// </summary>
public sealed class Button : UiElement
{
    /// <summary>Actions bound in scene data. A template copy's list points at the copy's own behaviours.</summary>
    public List<Action> Actions { get; private set; } = new();

    public event Action? Clicked;

    private bool _interactable = true;
    public bool Interactable { get => _interactable; set { _interactable = value; LayoutChanged(); } }
    public bool IsPressed { get; private set; }
    public Color Color { get; set; } = Color.FromHex(0xFF9F43);
    public PanelShape Shape { get; set; } = PanelShape.Rectangle;
    /// <summary>Corner radius in reference pixels.</summary>
    public float CornerRadius { get; set; } = 36f;
    public Color BorderColor { get; set; } = Color.Clear;
    public float BorderWidth { get; set; }

    public Button Bind(Action action)
    {
        Actions.Add(action);
        return this;
    }

    /// <summary>Runs the button's actions as a click would (also for tools and tests that press without a pointer).</summary>
    public void Click()
    {
        for (int i = 0; i < Actions.Count; i++) Invoke(Actions[i]);
        var handlers = Clicked;
        if (handlers is not null) Invoke(handlers);
    }

    internal override bool TakesPointer => Interactable;

    internal override void Emit(UiDrawList draw, ScreenRect rect, Vector2 unit, ITextMeasurer measurer)
    {
        var color = !Interactable ? Darker(Color, 0.7f) with { A = Color.A * 0.6f } : IsPressed ? Darker(Color, 0.8f) : Color;
        if (IsPressed)
        {
            // A pressed button sinks a little about its centre.
            var c = rect.Center;
            rect = new ScreenRect(c.X - rect.Width * 0.47f, c.Y - rect.Height * 0.47f, rect.Width * 0.94f, rect.Height * 0.94f);
        }
        float radius = MathF.Min(CornerRadius * unit.Y, MathF.Min(rect.Width, rect.Height) * 0.5f);
        switch (Shape)
        {
            case PanelShape.Circle: draw.Add(new UiDrawCommand(UiDrawKind.Ellipse, rect, color)); break;
            case PanelShape.Diamond: draw.Add(new UiDrawCommand(UiDrawKind.Diamond, rect, color)); break;
            default:
                draw.Rect(rect, color, radius);
                if (BorderWidth > 0f && BorderColor.A > 0f)
                    draw.Add(new UiDrawCommand(UiDrawKind.RectBorder, rect, BorderColor, radius, OutlineWidth: BorderWidth * unit.Y));
                break;
        }
    }

    internal override void PointerDown(Vector2 position, ScreenRect rect) => IsPressed = true;
    internal override void PointerHeld(Vector2 position, ScreenRect rect, bool inside) => IsPressed = inside;

    internal override void PointerUp(Vector2 position, bool inside)
    {
        IsPressed = false;
        if (inside && Interactable) Click();
    }

    internal override void PointerCancel() => IsPressed = false;

    internal override Component CloneForCopy()
    {
        var copy = (Button)base.CloneForCopy();
        copy.Clicked = null;
        copy.IsPressed = false;
        return copy;
    }
}
