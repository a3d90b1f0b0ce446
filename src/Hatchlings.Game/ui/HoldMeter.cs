using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// Beside the egg while it is held: which kind it turns into next, in that kind's colour, and a bar filling towards
/// the change, so the player learns that holding longer gives a stronger creature. At the last kind it says so.
/// It takes the first free place of a few round the character and the egg (under them, beside them, over them),
/// inside the window between the HUD's top band and the banner, so it never hides the character, the egg or a
/// fighter when there is room for it at all.
/// </summary>
public sealed class HoldMeter : Behaviour
{
    internal const string LastKindText = "STRONGEST!";
    // The last kind's word is the longest; at the names' size it runs under the little egg while that pops.
    private const float LastKindShrink = 0.85f;
    private const float PopTime = 0.25f;
    // Reference pixels kept clear: the HUD's band at the top, the banner at the foot, a margin at the sides.
    private const float TopBand = 230f, BottomBand = 165f, Side = 12f, Gap = 10f;
    private const float CharacterHeight = 1.7f, EggHeight = 1.1f, FighterHeight = 1.6f;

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
    private float _nextSize;
    private float _pop;
    private readonly List<ScreenRect> _keepClear = new();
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
        // It takes no presses: where nothing draws, where it stands matters to no one.
        if (Overlay.Shown) Place(egg!);
        Fill(_spawner!);
    }

    private void Place(SceneObject egg)
    {
        if (_rect is null || _panel is null || _spawner is null) return;
        var camera = Runtime.MainCamera!;
        _canvas ??= FindCanvas();
        float unit = _canvas?.Scale ?? 1f;
        _keepClear.Clear();
        var lens = new Lens(camera, camera.ViewMatrix, camera.ProjectionMatrix(camera.ScreenAspect));
        var character = Box(lens, _spawner.Transform.Position, CharacterHeight);
        // The egg's position is its middle.
        float eggHeight = EggHeight * egg.Transform.LocalScale.Y / 0.55f;
        var eggBox = Box(lens, egg.Transform.Position - new Vector3(0f, eggHeight / 2f, 0f), eggHeight);
        if (character is { } c) _keepClear.Add(c);
        if (eggBox is { } e) _keepClear.Add(e);
        var group = Union(character, eggBox);
        if (group is not { } g) return;
        if (LevelLoop.Instance(Runtime) is { } loop)
        {
            if (loop.CurretStage?.Enemys is { } enemies)
                foreach (var enemy in enemies)
                    if (enemy.Exists() && Box(lens, enemy.Transform.Position, FighterHeight * enemy.Transform.LocalScale.Y) is { } b) _keepClear.Add(b);
            var creatures = loop.Crowd.Creatures;
            for (int i = 0; i < creatures.Count; i++) // by index: a read-only list's enumerator is an allocation
            {
                var creature = creatures[i];
                if (creature.Exists() && !creature.IsDead && Box(lens, creature.Transform.Position, FighterHeight * 0.7f) is { } box) _keepClear.Add(box);
            }
        }

        var size = _rect.Size * unit;
        var area = new ScreenRect(Side * unit, TopBand * unit, Screen.Width - 2f * Side * unit, Screen.Height - (TopBand + BottomBand) * unit);
        float gap = Gap * unit, midX = g.X + g.Width / 2f - size.X / 2f, midY = g.Y + g.Height / 2f - size.Y / 2f;
        // Under the pair first (the fight is ahead, higher up), then beside them, then over them.
        Span<Vector2> spots =
        [
            new(midX, g.Bottom + gap), new(g.X - gap - size.X, midY), new(g.Right + gap, midY),
            new(g.X - gap - size.X, g.Bottom - size.Y), new(g.Right + gap, g.Bottom - size.Y), new(midX, g.Y - gap - size.Y),
        ];
        var best = Clamp(spots[0], size, area);
        float bestCover = float.MaxValue;
        foreach (var spot in spots)
        {
            var at = Clamp(spot, size, area);
            float cover = Covered(new ScreenRect(at.X, at.Y, size.X, size.Y));
            if (cover >= bestCover) continue;
            (best, bestCover) = (at, cover);
            if (cover <= 0f) break;
        }
        // The panel's pivot is its lower middle.
        _rect.AnchoredPosition = new Vector2((best.X + size.X / 2f) / unit, (best.Y + size.Y) / unit);
    }

    /// <summary>A body standing at <paramref name="foot"/>, <paramref name="height"/> tall, on screen; none behind the camera.</summary>
    private static ScreenRect? Box(in Lens lens, Vector3 foot, float height)
    {
        var a = lens.Camera.WorldToScreenPoint(foot, lens.View, lens.Projection);
        var b = lens.Camera.WorldToScreenPoint(foot + new Vector3(0f, height, 0f), lens.View, lens.Projection);
        if (!(a.Z > 0f) || !(b.Z > 0f)) return null;
        float tall = MathF.Max(MathF.Abs(a.Y - b.Y), 8f), wide = tall * 0.8f;
        return new ScreenRect(a.X - wide / 2f, MathF.Min(a.Y, b.Y), wide, tall);
    }

    // The camera's matrices, taken once for every body placed in a frame.
    private readonly record struct Lens(Camera Camera, Matrix4x4 View, Matrix4x4 Projection);

    private static ScreenRect? Union(ScreenRect? a, ScreenRect? b)
    {
        if (a is not { } p) return b;
        if (b is not { } q) return p;
        float x = MathF.Min(p.X, q.X), y = MathF.Min(p.Y, q.Y);
        return new ScreenRect(x, y, MathF.Max(p.Right, q.Right) - x, MathF.Max(p.Bottom, q.Bottom) - y);
    }

    private static Vector2 Clamp(Vector2 at, Vector2 size, ScreenRect area) => new(
        Math.Clamp(at.X, area.X, MathF.Max(area.X, area.Right - size.X)),
        Math.Clamp(at.Y, area.Y, MathF.Max(area.Y, area.Bottom - size.Y)));

    private float Covered(ScreenRect r)
    {
        float sum = 0f;
        foreach (var k in _keepClear)
        {
            float w = MathF.Min(r.Right, k.Right) - MathF.Max(r.X, k.X), h = MathF.Min(r.Bottom, k.Bottom) - MathF.Max(r.Y, k.Y);
            if (w > 0f && h > 0f) sum += w * h;
        }
        return sum;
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
            if (_next is not null)
            {
                if (_nextSize <= 0f) _nextSize = _next.FontSize;
                _next.Text = last ? LastKindText : TextFor(next, kind);
                _next.FontSize = last ? _nextSize * LastKindShrink : _nextSize;
            }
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
