using System.Globalization;
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// How a fighter shows that a hit landed: its body flashes, it is knocked back a little and squashed, and the hit
/// points lost rise above it as a number. It watches its fighter's hit points rather than being called, so the
/// fighters' damage rule stays as it is. With <see cref="_knockOutAtZero"/> a fighter whose hit points run out falls
/// on its back with stars circling its head (the character; enemies leave a knocked-out body instead).
/// </summary>
public sealed class HitFlash : Behaviour
{
    internal const float FlashTime = 0.18f;
    internal const float KnockTime = 0.24f;
    internal const float NumberTime = 0.9f;
    // Hits this soon after a number appeared add to it, so a fast hitter shows one climbing total, not a pile.
    internal const float MergeTime = 0.45f;
    internal const float FallTime = 0.45f;
    private const float ReferenceHeight = 1920f;
    private const int NumberSlots = 4;
    internal const string PivotName = "Knock";

    internal Color _flashColor = Color.White;
    internal float _knock = 0.22f;
    internal Color _numberColor = Color.White;
    internal float _numberSize = 64f;
    internal float _numberHeight = 2f;
    internal bool _knockOutAtZero;
    /// <summary>The knock-out's stars, made switched off with the figure so its copies keep their shape; a figure without them gets new ones when knocked out.</summary>
    internal SceneObject? _stars;

    /// <summary>Where the stars circle, from the fighter's root: round the head of a body lying on its back.</summary>
    internal static readonly Vector3 StarsPosition = new(0f, 0.45f, -1.55f);

    private struct Number
    {
        public string Text;
        public float Amount;
        public Vector3 From;
        public float Side;
        public float Age;
    }

    // Made once, never written after, so fighters in runtimes on other threads share it safely.
    private static readonly string[] Texts = Enumerable.Range(0, 256).Select(i => "-" + i.ToString(CultureInfo.InvariantCulture)).ToArray();
    private static readonly Color Rim = Color.FromHex(0x4A2C17);

    private IAttackable? _fighter;
    private float _lastHp;
    private Transform? _pivot;
    private readonly List<MeshRenderer> _parts = new();
    private readonly List<Color> _colours = new();
    private float _flash;
    private float _knockAge = KnockTime;
    private readonly Number[] _numbers = new Number[NumberSlots];
    private int _nextNumber;
    private float _fallAge = -1f;

    /// <summary>Hits seen so far (hit point drops), for tools and tests.</summary>
    internal int Hits { get; private set; }
    internal bool KnockedOut => _fallAge >= 0f;
    internal Transform? Pivot => _pivot;

    /// <summary>
    /// The joint the knock moves, made with a template's figure ("Model" goes under it), so copies keep the shape of
    /// their template; a figure built live gets it when its flash is created.
    /// </summary>
    internal static SceneObject AddPivot(SceneObject root) => new(PivotName, root.Transform);

    protected override void OnCreated()
    {
        if (_parts.Capacity == 0) PrepareParts();
        _fighter = GetComponent<IAttackable>();
        _lastHp = _fighter?.GetHP() ?? 0f;
        // The animator poses "Model" from its rest pose every frame, so the knock moves a joint of its own above it.
        Transform? model = null;
        foreach (var child in Transform.Children)
        {
            if (child.Name == PivotName) { _pivot = child; return; }
            if (child.Name == "Model") model = child;
        }
        if (model is null) return;
        var pivot = new SceneObject("Knock", Transform);
        model.SetParent(pivot.Transform, keepWorldPose: false);
        _pivot = pivot.Transform;
    }

    protected override void OnFrame()
    {
        if (_fighter is null) return;
        float hp = _fighter.GetHP();
        if (hp < _lastHp) OnHit(_lastHp - hp);
        _lastHp = hp;

        float dt = Time.DeltaTime;
        Flash(dt);
        Knock(dt);
        if (_fallAge >= 0f) Fall(dt);
        ShowNumbers(dt);
    }

    private void OnHit(float amount)
    {
        Hits++;
        _flash = FlashTime;
        _knockAge = 0f;
        ref var last = ref _numbers[(_nextNumber + NumberSlots - 1) % NumberSlots];
        if (last.Text is not null && last.Age < MergeTime)
        {
            last.Amount += amount;
            last.Text = TextFor(last.Amount);
        }
        else
        {
            ref var n = ref _numbers[_nextNumber];
            _nextNumber = (_nextNumber + 1) % NumberSlots;
            n.Amount = amount;
            n.Text = TextFor(amount);
            n.From = Transform.Position + new Vector3(0f, _numberHeight, 0f);
            // Left and right by turns, so a number still rising never lies under the next one.
            n.Side = Hits % 2 == 0 ? 1f : -1f;
            n.Age = 0f;
        }
        if (_knockOutAtZero && _fighter!.IsDead && _fallAge < 0f) KnockOut();
    }

    private void Flash(float dt)
    {
        if (_flash <= 0f) return;
        if (_parts.Count == 0) CollectParts();
        _flash = MathF.Max(0f, _flash - dt);
        float k = _flash / FlashTime * 0.8f;
        for (int i = 0; i < _parts.Count; i++)
            if (_parts[i].Exists()) _parts[i].Material.Color = Color.Lerp(_colours[i], _flashColor, k);
    }

    // A new copy makes at once what its first flash needs (its parts' own materials, room for their colours): later
    // lives of the copy repaint those, so a hit in any of them allocates nothing, even the first hit it ever takes.
    private void PrepareParts()
    {
        SceneObject.GetComponentsInChildren(_parts);
        foreach (var part in _parts) _ = part.Material;
        _colours.EnsureCapacity(_parts.Count);
        _parts.Clear();
    }

    private void CollectParts()
    {
        SceneObject.GetComponentsInChildren(_parts);
        foreach (var part in _parts) _colours.Add(part.Material.Color);
    }

    private void Knock(float dt)
    {
        if (_pivot is null || _knockAge >= KnockTime) return;
        _knockAge = MathF.Min(KnockTime, _knockAge + dt);
        // Out fast and back: a half sine over the knock.
        float k = MathF.Sin(MathF.PI * _knockAge / KnockTime);
        _pivot.LocalPosition = new Vector3(0f, 0f, -_knock * k);
        if (_fallAge < 0f) _pivot.LocalScale = new Vector3(1f + 0.14f * k, 1f - 0.14f * k, 1f + 0.14f * k);
    }

    private void KnockOut()
    {
        _fallAge = 0f;
        if (_pivot is null) return;
        // Round the head where it lies, once the fall is over.
        if (_stars is not null) _stars.SetActive(true);
        else ModelKit.Stars(SceneObject, StarsPosition);
    }

    /// <summary>Falls backwards onto the ground, then lies there with the stars circling.</summary>
    private void Fall(float dt)
    {
        _fallAge += dt;
        if (_pivot is not null)
        {
            float t = MathF.Min(1f, _fallAge / FallTime);
            // A little bounce at the end of the fall.
            float tilt = Easing.Evaluate(Ease.OutBack, t) * 88f;
            _pivot.LocalRotation = Angles.FromEuler(-tilt, 0f, 0f);
            _pivot.LocalScale = Vector3.One;
        }
    }

    private void ShowNumbers(float dt)
    {
        // Most frames no number is rising; the camera is looked for only when one is.
        if (!Array.Exists(_numbers, static n => n.Text is not null && n.Age < NumberTime)) return;
        if (Runtime.MainCamera is not { } camera) return;
        bool shown = Overlay.Shown;
        float scale = Screen.Height / ReferenceHeight;
        for (int i = 0; i < NumberSlots; i++)
        {
            ref var n = ref _numbers[i];
            if (n.Text is null || n.Age >= NumberTime) continue;
            n.Age += dt;
            if (!shown) continue;
            float t = MathF.Min(1f, n.Age / NumberTime);
            var point = camera.WorldToScreenPoint(n.From);
            if (!(point.Z > 0f)) continue;
            // Pops in a size larger, then fades over its last part; it rises on screen, whatever the camera's tilt.
            float baseSize = _numberSize * scale;
            float size = baseSize * (1f + 0.5f * MathF.Max(0f, 1f - t * 6f));
            float alpha = t < 0.6f ? 1f : 1f - (t - 0.6f) / 0.4f;
            float x = point.X + n.Side * baseSize * 0.8f, y = point.Y - t * baseSize * 2f;
            var area = new ScreenRect(x - size * 2f, y - size / 2f, size * 4f, size);
            Overlay.WorldLabel(n.Text, area, size, _numberColor.WithAlpha(alpha), outline: Rim.WithAlpha(alpha));
        }
    }

    /// <summary>The loss as a whole number, at least 1: the fight keeps its fractions, the player reads whole hits.</summary>
    internal static string TextFor(float amount)
    {
        int whole = (int)Math.Clamp(MathF.Round(amount, MidpointRounding.AwayFromZero), 1f, 1e9f);
        return whole < Texts.Length ? Texts[whole] : "-" + whole.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The numbers on show now, for tools and tests.</summary>
    internal IEnumerable<string> ShownNumbers
    {
        get
        {
            foreach (var n in _numbers)
                if (n.Text is not null && n.Age < NumberTime) yield return n.Text;
        }
    }
}
