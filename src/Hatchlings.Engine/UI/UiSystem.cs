using System.Numerics;

namespace Hatchlings.Engine;

/// <summary>
/// The screen-space UI of a runtime: its canvases, the frame's draw list, pointer routing to buttons, toggles and
/// sliders, and the immediate-mode overlay labels. Presses are hit-tested against the layout of the last drawn frame,
/// which is what the player saw when pressing.
/// </summary>
public sealed class UiSystem
{
    private readonly Screen _screen;

    internal UiSystem(Screen screen) => _screen = screen;

    // Rim of an outlined overlay label, as a share of its font size.
    private const float OutlineShare = 0.09f;

    private readonly record struct HitTarget(UiElement Element, ScreenRect Rect);

    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _sorted = new();
    private readonly List<HitTarget> _targets = new();
    private readonly List<OverlayLabel> _overlay = new();
    private readonly List<string> _lines = new();
    private readonly List<float> _widths = new();
    private UiElement? _captured;
    private ScreenRect _capturedRect;

    // Anything that can move, add, remove, show, hide or enable a press rectangle takes a new stamp.
    private long _layoutClock = 1;
    private long _laidOutAt;
    private int _laidOutWidth, _laidOutHeight;

    /// <summary>Something that the laid-out rectangles depend on changed.</summary>
    internal void LayoutChanged() => _layoutClock++;

    public UiDrawList DrawList { get; } = new();

    /// <summary>What the frame's UI draws, in order, in window pixels. Rebuilt in the late-frame phase.</summary>
    public ReadOnlySpan<UiDrawCommand> DrawCommands => DrawList.Commands;

    /// <summary>Set by the window to its font's measurer; headless runs estimate.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = FixedWidthTextMeasurer.Instance;

    /// <summary>
    /// Nothing will draw the draw list (a headless run): no element or overlay label adds its drawing, and the rectangles
    /// that presses are tested against are laid out again only in frames after something moved one of them.
    /// </summary>
    public bool NothingDraws { get; set; }

    /// <summary>How many times the canvases were laid out.</summary>
    internal int Layouts { get; private set; }

    public IReadOnlyList<Canvas> Canvases => _canvases;
    public IReadOnlyList<OverlayLabel> PostedOverlay => _overlay;

    /// <summary>The current press (held, or released this frame) began on an interactable or blocking element.</summary>
    public bool PressTaken { get; private set; }

    internal void AddCanvas(Canvas c)
    {
        _canvases.Add(c);
        LayoutChanged();
    }

    internal void RemoveCanvas(Canvas c)
    {
        _canvases.Remove(c);
        LayoutChanged();
    }
    internal void Post(in OverlayLabel label) => _overlay.Add(label);

    /// <summary>The topmost element under <paramref name="position"/> that takes presses, as last drawn.</summary>
    public UiElement? HitTest(Vector2 position)
    {
        for (int i = _targets.Count - 1; i >= 0; i--)
        {
            var t = _targets[i];
            if (Alive(t.Element) && t.Element.TakesPointer && t.Rect.Contains(position)) return t.Element;
        }
        return null;
    }

    /// <summary>Routes this frame's pointer to the UI; runs in the input phase, before taps on the world.</summary>
    internal void ProcessPointer(InputState input)
    {
        var pos = input.PointerPosition;
        if (!input.PointerHeld && !input.PointerWentUp) PressTaken = false;
        if (input.PointerWentDown)
        {
            _captured?.PointerCancel();
            _captured = null;
            var hit = HitTest(pos);
            PressTaken = hit is not null;
            // A blocking panel takes the press and does nothing with it.
            if (hit is not null and not Panel)
            {
                _captured = hit;
                _capturedRect = RectOf(hit);
                hit.PointerDown(pos, _capturedRect);
            }
        }
        if (_captured is null) return;
        if (!Alive(_captured))
        {
            _captured.PointerCancel();
            _captured = null;
            return;
        }
        bool inside = _capturedRect.Contains(pos);
        if (input.PointerHeld && !input.PointerWentDown) _captured.PointerHeld(pos, _capturedRect, inside);
        if (input.PointerWentUp)
        {
            var element = _captured;
            _captured = null;
            element.PointerUp(pos, inside);
        }
    }

    private ScreenRect RectOf(UiElement e)
    {
        foreach (var t in _targets) if (t.Element == e) return t.Rect;
        return default;
    }

    private static bool Alive(UiElement e) => e.Exists() && e.SceneObject.ActiveInHierarchy;

    /// <summary>Lays out every canvas and the overlay into the draw list; runs once a frame after animation and particles.</summary>
    internal void Build()
    {
        if (NothingDraws)
        {
            // Only the press rectangles are wanted, and they stand as they were laid out while nothing changed.
            _overlay.Clear();
            long stamp = _layoutClock;
            if (stamp == _laidOutAt && _screen.Width == _laidOutWidth && _screen.Height == _laidOutHeight) return;
            (_laidOutAt, _laidOutWidth, _laidOutHeight) = (stamp, _screen.Width, _screen.Height);
        }
        Layouts++;
        DrawList.Clear();
        _targets.Clear();
        SortCanvases();
        var measurer = TextMeasurer;
        bool draws = !NothingDraws;
        if (draws) foreach (var label in _overlay) if (label.UnderCanvases) EmitOverlay(label, measurer);
        foreach (var canvas in _sorted)
        {
            var obj = canvas.SceneObject;
            if (!obj.ActiveInHierarchy) continue;
            Visit(obj, UiLayout.CanvasRoot(canvas), measurer, draws);
        }
        if (draws) foreach (var label in _overlay) if (!label.UnderCanvases) EmitOverlay(label, measurer);
        _overlay.Clear();
    }

    /// <returns>Whether the subtree holds a press target.</returns>
    private bool Visit(SceneObject obj, UiLayout.Placed placed, ITextMeasurer measurer, bool draws)
    {
        if (!obj.ActiveInHierarchy) return false;
        var transform = obj.Transform;
        transform.LaidOut = true;
        bool holds = false;
        var comps = obj._components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiElement e || e._destroyed) continue;
            if (draws) e.Emit(DrawList, placed.Rect, placed.Unit, measurer);
            if (e.TakesPointer)
            {
                _targets.Add(new HitTarget(e, placed.Rect));
                holds = true;
            }
            if (e == _captured) _capturedRect = placed.Rect;
        }
        var children = transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (child.ActiveInHierarchy) holds |= Visit(child, UiLayout.Child(child, placed), measurer, draws);
        }
        transform.HoldsPressTarget = holds;
        return holds;
    }

    private void SortCanvases()
    {
        _sorted.Clear();
        foreach (var c in _canvases)
        {
            if (!c.Exists() || UiLayout.FindCanvasAbove(c.Transform.Parent) is not null) continue;
            int at = _sorted.Count;
            while (at > 0 && _sorted[at - 1].SortOrder > c.SortOrder) at--;
            _sorted.Insert(at, c);
        }
    }

    // Padded by about half a letter's height all round, and as round as the chunky buttons.
    private void EmitBackdrop(ScreenRect text, in OverlayLabel label)
    {
        float pad = label.FontSize * 0.55f;
        var plate = new ScreenRect(text.X - pad * 1.4f, text.Y - pad, text.Width + pad * 2.8f, text.Height + pad * 2f);
        DrawList.Rect(plate, label.Backdrop, plate.Height * 0.5f);
    }

    private void EmitOverlay(in OverlayLabel label, ITextMeasurer measurer)
    {
        if (string.IsNullOrEmpty(label.Text) || label.FontSize <= 0f) return;
        var none = Color.Clear;
        var outline = label.Outline;
        float outlinePx = outline.A > 0f ? MathF.Max(2f, label.FontSize * OutlineShare) : 0f;
        var shadow = outline.A > 0f ? outline with { A = outline.A * 0.45f } : none;
        var shadowPx = new Vector2(0f, outlinePx);
        if (label.Text.IndexOf('\n') < 0 && label.Text.IndexOf('<') < 0)
        {
            float w = measurer.MeasureWidth(label.Text, label.FontSize);
            float y = TextLayout.BlockTop(label.Area, label.Align, 1, label.FontSize);
            float x = TextLayout.LineLeft(label.Area, label.Align, w);
            if (label.Backdrop.A > 0f) EmitBackdrop(new ScreenRect(x, y, w, label.FontSize), label);
            TextLayout.EmitLine(DrawList, label.Text, x, y, w, label.FontSize,
                label.Color, outline, outlinePx, shadow, shadowPx);
            return;
        }
        TextLayout.Break(TextLayout.StripMarkup(label.Text), label.FontSize, 0f, measurer, _lines, _widths);
        float top = TextLayout.BlockTop(label.Area, label.Align, _lines.Count, label.FontSize);
        if (label.Backdrop.A > 0f)
        {
            float left = float.MaxValue, right = float.MinValue;
            for (int i = 0; i < _lines.Count; i++)
            {
                float l = TextLayout.LineLeft(label.Area, label.Align, _widths[i]);
                (left, right) = (MathF.Min(left, l), MathF.Max(right, l + _widths[i]));
            }
            float height = label.FontSize * (1f + (_lines.Count - 1) * TextLayout.LineSpacing);
            if (_lines.Count > 0) EmitBackdrop(new ScreenRect(left, top, right - left, height), label);
        }
        for (int i = 0; i < _lines.Count; i++)
        {
            TextLayout.EmitLine(DrawList, _lines[i], TextLayout.LineLeft(label.Area, label.Align, _widths[i]), top, _widths[i],
                label.FontSize, label.Color, outline, outlinePx, shadow, shadowPx);
            top += label.FontSize * TextLayout.LineSpacing;
        }
    }
}
