using System.Globalization;
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The character's hit points on the HUD: a bar with the number on it, green while healthy, gold when hurt, red in
/// danger. A hit flashes it and jolts it; at low hit points the heart beats and the bar glows with it.
/// </summary>
public sealed class HealthBar : Behaviour
{
    internal const float HurtShare = 0.6f;
    internal const float DangerShare = 0.3f;
    internal const float FlashTime = 0.3f;

    internal static readonly Color Healthy = Color.FromHex(0x5CC96B);
    internal static readonly Color Hurt = Color.FromHex(0xFFC53D);
    internal static readonly Color Danger = Color.FromHex(0xFF4A3D);

    internal Slider? _bar;
    internal Label? _text;
    internal Transform? _heart;
    internal Panel? _flash;

    private PlayerLive? _player;
    private float _shown = -1f;
    private float _lastHp = float.NaN;
    private float _flashLeft;
    private float _beat;
    private Vector2 _restPosition;
    private UiRect? _rect;
    private readonly string[] _numbers = new string[201];

    /// <summary>The share of hit points shown (1 full, 0 none).</summary>
    internal float Share => _bar?.Value ?? 1f;

    internal bool InDanger => Share <= DangerShare;

    protected override void OnFirstActive()
    {
        _rect = GetComponent<UiRect>();
        _restPosition = _rect?.AnchoredPosition ?? Vector2.Zero;
    }

    protected override void OnFrame()
    {
        // A restart or the next level brings a new character.
        if (!_player.Exists())
        {
            _player = Scenes.FindWithTag("Player")?.GetComponent<PlayerLive>();
            _lastHp = float.NaN;
        }
        float hp = _player?.GetHP() ?? 1f;
        float max = _player is null ? 1f : MathF.Max(_player.MaxHp, 1e-3f);
        if (hp < _lastHp) _flashLeft = FlashTime;
        _lastHp = hp;
        Show(hp, max);
        Animate(Time.DeltaTime);
    }

    private void Show(float hp, float max)
    {
        float share = Math.Clamp(hp / max, 0f, 1f);
        if (_bar is not null)
        {
            _bar.Value = share;
            _bar.FillColor = share > HurtShare ? Healthy : share > DangerShare ? Hurt : Danger;
        }
        if (_text is null || hp == _shown) return;
        _shown = hp;
        int whole = (int)MathF.Ceiling(hp);
        _text.Text = (uint)whole < (uint)_numbers.Length
            ? _numbers[whole] ??= whole.ToString(CultureInfo.InvariantCulture)
            : whole.ToString(CultureInfo.InvariantCulture);
    }

    private void Animate(float dt)
    {
        _flashLeft = MathF.Max(0f, _flashLeft - dt);
        float k = _flashLeft / FlashTime;
        if (_flash is not null) _flash.Color = Color.White.WithAlpha(0.75f * k);
        // A short jolt sideways with each hit.
        if (_rect is not null) _rect.AnchoredPosition = _restPosition + new Vector2(MathF.Sin(k * 40f) * 14f * k, 0f);

        float pulse = 1f;
        if (InDanger && _lastHp > 0f)
        {
            _beat += dt;
            pulse = 1f + 0.18f * MathF.Pow(MathF.Max(0f, MathF.Sin(_beat * 8f)), 4f);
        }
        // Only the heart beats: the bar carries a label, which would re-lay its text at every size.
        if (_heart is not null) _heart.LocalScale = new Vector3(pulse, pulse, 1f);
        if (_bar is not null && InDanger) _bar.FillColor = Color.Lerp(Danger, Color.White, (pulse - 1f) * 2f);
    }
}
