using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Says briefly, just above the finger, why a press did nothing: one made while the character walks ("wait for the
/// enemies"), one let go before an egg could hatch ("hold longer"). It leaves the tutorial hand to its own rules.
/// </summary>
public sealed class PressHint : Behaviour
{
    internal const string WaitText = "wait for the enemies";
    internal const string HoldText = "hold longer";
    internal const float ShowTime = 1.3f;
    private const float FadeTime = 0.4f;
    // Reference pixels above the finger, so the finger does not hide it.
    private const float Lift = 110f;

    internal Label? _label;

    private CreatureSpawner? _spawner;
    private UiRect? _rect;
    private Canvas? _canvas;
    private int _refused, _short;
    private float _left;
    private Color _colour = Color.White;

    /// <summary>The words on show, none when the hint is hidden.</summary>
    internal string? Shown => _left > 0f ? _label?.Text : null;

    protected override void OnFirstActive()
    {
        _rect = GetComponent<UiRect>();
        if (_label is not null) _colour = _label.Color;
        Hide();
    }

    protected override void OnFrame()
    {
        if (!_spawner.Exists())
        {
            _spawner = Runtime.Scenes.FindWithTag("Player")?.GetComponent<CreatureSpawner>();
            if (_spawner is null) return;
            (_refused, _short) = (_spawner.RefusedPresses, _spawner.ShortPresses);
        }
        if (_spawner.RefusedPresses != _refused) Show(WaitText);
        else if (_spawner.ShortPresses != _short) Show(HoldText);
        (_refused, _short) = (_spawner.RefusedPresses, _spawner.ShortPresses);

        if (_left <= 0f) return;
        _left -= Time.UnscaledDeltaTime;
        if (_left <= 0f) { Hide(); return; }
        if (_label is not null) _label.Color = _colour.WithAlpha(MathF.Min(1f, _left / FadeTime));
    }

    private void Show(string text)
    {
        if (_label is null || _rect is null) return;
        _label.Text = text;
        _label.Color = _colour;
        _label.SceneObject.SetActive(true);
        _left = ShowTime;
        _canvas ??= FindCanvas();
        float unit = _canvas?.Scale ?? 1f;
        var finger = Input.PointerPosition / unit;
        var size = _rect.Size;
        float width = Screen.Width / unit, height = Screen.Height / unit;
        // The rectangle's pivot is its lower middle; it stays whole inside the window.
        _rect.AnchoredPosition = new Vector2(
            Math.Clamp(finger.X, size.X / 2f, MathF.Max(size.X / 2f, width - size.X / 2f)),
            Math.Clamp(finger.Y - Lift, size.Y, MathF.Max(size.Y, height)));
    }

    private void Hide()
    {
        _left = 0f;
        _label?.SceneObject.SetActive(false);
    }

    private Canvas? FindCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }
}
