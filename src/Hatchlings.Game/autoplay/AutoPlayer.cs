using System.Numerics;
using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Game;

/// <summary>
/// A built-in player that feeds the pointer as a person would: it holds and releases at a stage, choosing each hold
/// from the enemies it faces and its own hit points, taps a finish egg where it shows on screen, and presses the
/// menus' buttons where they are drawn. Everything goes through the input layer, so its presses meet the same
/// hit-testing, taps and first-touch rules as a person's.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    internal const double ReactionTime = 0.6;   // before pressing a menu button or a finish egg
    internal const double GapBetweenHatches = 0.25;
    internal const float ShortHold = 0.75f;      // past the tap limit, well before the first kind change
    internal const float IntoKindMargin = 0.35f; // how far past a kind change to let go
    internal const float LowHpFraction = 0.3f;
    internal const float CloseRange = 2f;        // world units: an enemy this near is about to strike

    /// <summary>Where a person's thumb rests while hatching: low centre, clear of every HUD button.</summary>
    internal static readonly Vector2 HatchPoint = new(0.5f, 0.62f);

    private bool _down;
    private double _releaseAt;
    private double _notBefore;
    private Vector2 _at;
    private object? _seen;
    private double _seenSince;
    private float _maxHp;
    private GameMonitor? _monitor;
    private FinishEgg? _egg;

    public void Poll(InputState state, double now)
    {
        if (!Runtime.HasCurrent) return;
        if (_down)
        {
            if (now >= _releaseAt && !state.PointerChangedThisFrame)
            {
                state.Release(_at);
                _down = false;
                _notBefore = now + GapBetweenHatches;
            }
            return;
        }
        if (now < _notBefore || state.PointerChangedThisFrame || state.PointerHeld) return;

        // The consent screen covers everything: answer it first, as a person must.
        if (TandrelPrivacyUIManager.ShownAnswerButton() is { } consent)
        {
            if (Settled(consent, now)) Tap(state, now, consent.GetComponent<UiRect>()!.PixelRect.Center);
            return;
        }

        var monitor = GameMonitor.Instance;
        if (monitor != _monitor) { _monitor = monitor; _maxHp = 0f; }
        // The built-in player never pauses, so a pause is a person's: it stays until they resume.
        if (monitor is { IsOnPause: true }) { Forget(); return; }

        if (OpenMenuButton() is { } button)
        {
            if (Settled(button, now)) Tap(state, now, button.GetComponent<UiRect>()!.PixelRect.Center);
            return;
        }
        if (monitor is null || monitor.IsGameEnded) { Forget(); return; }

        if (ShownFinishEgg() is { } egg)
        {
            var screen = Camera.Main?.WorldToScreenPoint(egg.Transform.Position);
            if (screen is { Z: > 0 } p && Settled(egg, now)) Tap(state, now, new Vector2(p.X, p.Y));
            return;
        }
        Forget();
        if (HoldForStage() is { } hold) Press(state, now, Pixels(HatchPoint), hold);
    }

    /// <summary>The main button of the menu on show, once it has slid fully in.</summary>
    private static Button? OpenMenuButton()
    {
        var ui = UIcontroller.Instance;
        if (ui is null) return null;
        foreach (var menu in ui.Menus)
        {
            if (!menu.IsOpened || menu is not SlidingMenu sliding) continue;
            var rect = sliding.GetComponent<UiRect>();
            if (rect is not null && rect.AnchoredPosition != Vector2.Zero) return null;
            return sliding.SceneObject.GetComponentInChildren<Button>();
        }
        return null;
    }

    /// <summary>One of the eggs on show, kept once picked so the reaction time runs for the egg that will be tapped.</summary>
    private FinishEgg? ShownFinishEgg()
    {
        if (_egg.Exists() && _egg.IsActiveAndEnabled) return _egg;
        var eggs = SceneObject.FindAll<FinishEgg>();
        _egg = eggs.Count == 0 ? null : eggs[GameRandom.Range(0, eggs.Count)];
        return _egg;
    }

    /// <summary>How long to hold at the current stage, or none when there is nothing to hatch for.</summary>
    private float? HoldForStage()
    {
        var player = SceneObject.FindWithTag("Player");
        var movement = player?.GetComponent<PlayerMovement>();
        var spawner = player?.GetComponent<CreatureSpawner>();
        var stage = LevelLoop.Instance?.CurretStage;
        if (movement is null || spawner is null || stage is null || movement.NeedToMove || !spawner.CanSpawn) return null;

        int count = 0;
        float enemyHp = 0f, nearest = float.MaxValue;
        var at = player!.Transform.Position;
        foreach (var obj in stage.Enemys)
        {
            if (!obj.Exists() || obj.GetComponent<Enemy>() is not { IsDead: false } enemy) continue;
            count++;
            enemyHp += enemy.GetHP();
            nearest = MathF.Min(nearest, Vector3.Distance(at, obj.Transform.Position));
        }
        if (count == 0) return null;

        float hp = player.GetComponent<PlayerLive>()?.GetHP() ?? 0f;
        _maxHp = MathF.Max(_maxHp, hp);
        // An enemy at the character with nobody to stop it: any help now beats better help later.
        bool undefended = nearest < CloseRange && SceneObject.FindAll<CreatureMY>().TrueForAll(c => c.IsDead);
        float hpFraction = undefended ? 0f : _maxHp > 0 ? hp / _maxHp : 1f;
        return HoldFor(ChooseKind(spawner._creatureEggPairs, count, enemyHp, hpFraction));
    }

    /// <summary>
    /// The kind worth its hold: the best damage per second of holding, unless the character is in danger (any help
    /// now beats better help later) or what is left dies to the first kind anyway.
    /// </summary>
    internal static int ChooseKind(IReadOnlyList<CreatureEggPair> pairs, int enemies, float enemyHp, float hpFraction)
    {
        if (pairs.Count <= 1 || hpFraction < LowHpFraction) return 0;
        var first = Stats(pairs[0]);
        if (enemies == 1 && enemyHp <= first.Damage * 3f) return 0;

        int best = 0;
        float bestWorth = float.MinValue;
        for (int k = 0; k < pairs.Count; k++)
        {
            var s = Stats(pairs[k]);
            // What one creature can deal before it falls, weighed against the seconds spent growing it.
            float worth = s.Hp * s.Damage / MathF.Max(0.05f, s.Pause) / HoldFor(k);
            if (worth > bestWorth) { bestWorth = worth; best = k; }
        }
        return best;
    }

    internal static float HoldFor(int kind) => kind == 0 ? ShortHold : kind + IntoKindMargin;

    private static (float Hp, float Damage, float Pause) Stats(CreatureEggPair pair)
    {
        var c = pair.Creature.GetComponent<CreatureMY>();
        return c is null ? (1f, 1f, 1f) : (c._hp, c._damage, c._pauseBetweenAttack);
    }

    /// <summary>True once <paramref name="thing"/> has stayed in view for a person's reaction time.</summary>
    private bool Settled(object thing, double now)
    {
        if (!ReferenceEquals(thing, _seen))
        {
            _seen = thing;
            _seenSince = now;
        }
        return now - _seenSince >= ReactionTime;
    }

    private void Forget() => _seen = null;

    private void Tap(InputState state, double now, Vector2 at)
    {
        // Release on the next frame, as the quickest finger does.
        Press(state, now, at, 0f);
        _seen = null;
        _notBefore = now + ReactionTime;
    }

    private void Press(InputState state, double now, Vector2 at, float hold)
    {
        _at = at;
        state.Press(at);
        _down = true;
        _releaseAt = now + hold;
    }

    private static Vector2 Pixels(Vector2 fraction) => new(fraction.X * Screen.Width, fraction.Y * Screen.Height);
}
