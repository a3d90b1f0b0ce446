using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The game's one screen style: warm colours, rounded panels, chunky buttons, and outlined text wherever it sits
/// over the scene. Every screen element is made here, so the HUD and the menus cannot drift apart.
/// </summary>
internal static class UiKit
{
    public static readonly Color Cream = Color.FromHex(0xFFF4E0);
    public static readonly Color Orange = Color.FromHex(0xFF9F43);
    public static readonly Color DeepOrange = Color.FromHex(0xE8702A);
    public static readonly Color Green = Color.FromHex(0x5CC96B);
    public static readonly Color Coral = Color.FromHex(0xFF6B5E);
    public static readonly Color Gold = Color.FromHex(0xFFD23F);
    public static readonly Color Sky = Color.FromHex(0x4FC3F7);
    public static readonly Color Brown = Color.FromHex(0x5A3A22);
    public static readonly Color Outline = Color.FromHex(0x4A2C17);
    public static readonly Color Shadow = new(0.18f, 0.1f, 0.04f, 0.45f);
    public static readonly Color Dim = new(0.13f, 0.07f, 0.03f, 0.6f);

    public const float PanelRadius = 56f;

    /// <summary>An empty rectangle anchored at one point of its parent (fractions), offset in reference pixels.</summary>
    public static SceneObject Box(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset = default, Vector2? pivot = null)
    {
        var obj = new SceneObject(name, parent);
        var rect = obj.AddComponent<UiRect>().Anchor(anchor);
        if (pivot is { } p) rect.Pivot = p;
        rect.Size = size;
        rect.AnchoredPosition = offset;
        return obj;
    }

    public static Panel Panel(SceneObject on, Color color, float radius = PanelRadius, PanelShape shape = PanelShape.Rectangle)
    {
        var panel = on.AddComponent<Panel>();
        panel.Color = color;
        panel.CornerRadius = radius;
        panel.Shape = shape;
        return panel;
    }

    /// <summary>A card for a menu: a soft drop shadow, then the cream face with an orange rim.</summary>
    public static SceneObject Card(string name, Transform parent, Vector2 size, Vector2 restingOffset)
    {
        var card = Box(name, parent, new Vector2(0.5f, 0.5f), size, restingOffset);
        var shadow = Box("Shadow", card.Transform, new Vector2(0.5f, 0.5f), size, new Vector2(0, 18));
        Panel(shadow, Shadow);
        var face = Stretch("Face", card.Transform);
        var panel = Panel(face, Cream);
        panel.BorderColor = Orange;
        panel.BorderWidth = 10f;
        return card;
    }

    /// <summary>
    /// A modal card over everything under <paramref name="holder"/>: a dimming layer that takes every press, then the
    /// card with its title on a ribbon across its top edge. Both start shown; the caller hides the root.
    /// </summary>
    public static (SceneObject Root, SceneObject Card) ModalCard(Transform holder, string name, Vector2 size, Color ribbon, string title)
    {
        var root = Stretch(name, holder);
        Panel(root, Dim, 0f).BlocksPointer = true;
        var card = Card(name + "Card", root.Transform, size, Vector2.Zero);
        var band = Box("Ribbon", card.Transform, new Vector2(0.5f, 0f), new Vector2(760, 170));
        Panel(Stretch("Face", band.Transform), ribbon, 50f);
        OverText(Stretch("Title", band.Transform), title, 92);
        return (root, card);
    }

    public static SceneObject Stretch(string name, Transform parent, float margin = 0f)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<UiRect>().Stretch(margin);
        return obj;
    }

    /// <summary>Text on a panel: dark and plain.</summary>
    public static Label Text(SceneObject on, string text, float size, Color? color = null)
    {
        var label = on.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Brown;
        return label;
    }

    /// <summary>Text over the scene: white with a dark outline and a shadow, readable over sky and grass alike.</summary>
    public static Label OverText(SceneObject on, string text, float size, Color? color = null)
    {
        var label = Text(on, text, size, color ?? Color.White);
        label.OutlineColor = Outline;
        label.OutlineWidth = MathF.Max(3f, size * 0.08f);
        label.ShadowColor = Shadow;
        label.ShadowOffset = new Vector2(0, size * 0.08f);
        return label;
    }

    /// <summary>A bar in a cream frame filling from the left (progress, hit points), in <paramref name="frame"/>'s rectangle.</summary>
    public static Slider Bar(SceneObject frame, Color fill)
    {
        Panel(frame, Cream, 32f);
        var slider = Stretch("Bar", frame.Transform, 8f).AddComponent<Slider>();
        slider.BackgroundColor = new Color(0.55f, 0.4f, 0.28f, 0.45f);
        slider.FillColor = fill;
        slider.CornerRadius = 24f;
        slider.Padding = 4f;
        return slider;
    }

    /// <summary>A rounded button with a darker lip under it and an outlined caption.</summary>
    public static Button Button(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Color color, string caption, float fontSize = 72f)
    {
        var button = Pressable(name, parent, anchor, size, offset, anchor == new Vector2(0.5f, 0.5f) ? null : anchor, color, size.Y * 0.35f, PanelShape.Rectangle);
        if (caption.Length > 0) OverText(Stretch("Caption", button.Transform), caption, fontSize);
        return button;
    }

    /// <summary>A round icon button (pause, restart); its icon goes under the returned button's object.</summary>
    public static Button RoundButton(string name, Transform parent, Vector2 anchor, Vector2 offset, float diameter, Color color) =>
        Pressable(name, parent, anchor, new Vector2(diameter, diameter), offset, anchor, color, 0f, PanelShape.Circle);

    // The lip is a sibling drawn before the button, so the face covers it and sinks onto it when pressed.
    private static Button Pressable(string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Vector2? pivot,
        Color color, float radius, PanelShape shape)
    {
        var holder = Box(name, parent, anchor, size, offset, pivot);
        var lip = Box("Lip", holder.Transform, new Vector2(0.5f, 0.5f), size, new Vector2(0, size.Y * 0.07f));
        Panel(lip, new Color(color.R * 0.7f, color.G * 0.7f, color.B * 0.7f, 1f), radius, shape);
        var face = Stretch("Face", holder.Transform);
        var button = face.AddComponent<Button>();
        button.Color = color;
        button.CornerRadius = radius;
        button.Shape = shape;
        return button;
    }
}
