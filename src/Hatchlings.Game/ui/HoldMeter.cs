using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Over the egg while it is held: which kind it turns into next, in that kind's colour, and a bar filling towards
/// the change, so the player learns that holding longer gives a stronger creature. At the last kind it says so.
/// </summary>
public sealed class HoldMeter : Behaviour
{
    internal const string LastKindText = "STRONGEST!";
    private const float PopTime = 0.25f;
    // World units above the egg's centre, per unit of its scale, where the meter's lower edge sits.
    private const float AboveEgg = 1.05f;

    /// <summary>Each kind's colour, matching its egg, by the creature's name; other kinds show in white.</summary>
    internal static readonly Dictionary<string, Color> KindColours = new(StringComparer.Ordinal)
    {
        ["Chick"] = Color.FromHex(0xFFD93D),
        ["Frog"] = Color.FromHex(0x5CD65F),
        ["Dino"] = Color.FromHex(0xB47CF0),
    };

    internal SceneObject? _panel;
    internal Slider? _bar;
    internal Label? _next;
    internal Panel? _icon;

    private CreatureSpawner? _spawner;
    private UiRect? _rect;
    private Canvas? _canvas;
    private int _shownNext = -1;
    private float _pop;
    private readonly Dictionary<int, string> _texts = new();

    internal bool Showing => _panel is not null && _panel.ActiveSelf;

    protected override void OnFirstActive()
    {
        _rect = _panel?.GetComponent<UiRect>();
        _panel?.SetActive(false);
    }

    protected override void OnFrame()
    {
        if (!_spawner.Exists()) _spawner = Scenes.FindWithTag("Player")?.GetComponent<CreatureSpawner>();
        var egg = _spawner?.CurrentEgg;
        bool show = egg.Exists() && Input.PointerHeld && Runtime.MainCamera is not null;
        if (_panel is not null && _panel.ActiveSelf != show) _panel.SetActive(show);
        if (!show) { _shownNext = -1; return; }
        Place(egg!);
        Fill(_spawner!);
    }

    private void Place(SceneObject egg)
    {
        if (_rect is null || _panel is null) return;
        float lift = AboveEgg * egg.Transform.LocalScale.Y / 0.55f;
        var point = Runtime.MainCamera!.WorldToScreenPoint(egg.Transform.Position + new Vector3(0f, lift, 0f));
        _canvas ??= FindCanvas();
        float unit = _canvas?.Scale ?? 1f;
        _rect.AnchoredPosition = new Vector2(point.X / unit, point.Y / unit);
    }

    private void Fill(CreatureSpawner spawner)
    {
        int next = spawner.NextIndex;
        bool last = next == spawner.IndexPair;
        // The egg on display changes kind whenever what comes next changes, or when it reaches the last kind.
        int shown = next * 2 + (last ? 1 : 0);
        if (shown != _shownNext)
        {
            if (_shownNext >= 0) _pop = PopTime;
            _shownNext = shown;
            var kind = (uint)next < (uint)spawner.Pairs.Count ? spawner.Pairs[next].Creature.Name : "";
            var colour = KindColours.TryGetValue(kind, out var c) ? c : Color.White;
            if (_next is not null) _next.Text = last ? LastKindText : TextFor(next, kind);
            if (_icon is not null) _icon.Color = colour;
            if (_bar is not null) _bar.FillColor = last ? UiKit.Gold : colour;
        }
        if (_bar is not null) _bar.Value = last ? 1f : spawner.KindProgress;

        // The little egg pops each time the egg changes kind. Only it: a label that changes size re-lays its text.
        _pop = MathF.Max(0f, _pop - Time.DeltaTime);
        float s = 1f + 0.6f * MathF.Sin(MathF.PI * _pop / PopTime);
        if (_icon?.Transform.Parent is { } icon) icon.LocalScale = new Vector3(s, s, 1f);
    }

    // The meter sits in screen space under the HUD's full-screen rectangles, so reference pixels are the canvas's.
    private Canvas? FindCanvas()
    {
        for (var t = Transform; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }

    private string TextFor(int index, string kind)
    {
        if (!_texts.TryGetValue(index, out var text))
        {
            text = "next: " + kind.ToUpperInvariant();
            _texts[index] = text;
        }
        return text;
    }
}
