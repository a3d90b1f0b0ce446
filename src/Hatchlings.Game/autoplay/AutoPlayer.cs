using System.Numerics;
using Hatchlings.Engine;
using TandrelSDK;

namespace Hatchlings.Game;

/// <summary>
/// A built-in player that feeds the pointer as a person would: it holds and releases at a stage, choosing each hold
/// from the enemies it faces and its own hit points, taps a finish egg where it shows on screen, and presses the
/// menus' buttons where they are drawn. Everything goes through the input layer, so its presses meet the same
/// hit-testing, taps and first-touch rules as a person's. Its profile says how late it reacts and how it slips; its
/// choices come from a random source of its own, so a recording of its presses replays the very same game.
/// </summary>
public sealed class AutoPlayer : IInputSource
{
    internal const double ReactionTime = 0.6;   // before pressing a menu button or a finish egg
    internal const double GapBetweenHatches = 0.25;
    internal const float ShortHold = 0.75f;      // past the tap limit, well before the first kind change
    internal const float IntoKindMargin = 0.35f; // how far past a kind change to let go
    internal const int HitsToFinish = 4;         // a kind that kills the toughest enemy left in this many hits is enough
    internal const float LowHpFraction = 0.3f;
    internal const float CloseRange = 2f;        // world units: an enemy this near is about to strike

    /// <summary>Where a person's thumb rests while hatching: low centre, clear of every HUD button.</summary>
    internal static readonly Vector2 HatchPoint = new(0.5f, 0.62f);

    internal const float EarlyPressSoonest = 0.3f, EarlyPressLatest = 1.5f;
    internal const float ShortPressLongest = 0.45f;

    private readonly Runtime _runtime;
    private readonly PlayerProfile _profile;
    private readonly Random _random;
    // Lists the scene searches fill, kept so that looking allocates nothing.
    private readonly List<FinishEgg> _eggs = new(SceneObject.FoundRoom);
    private readonly List<CreatureMY> _creatures = new(SceneObject.FoundRoom);
    private bool _down;
    private double _releaseAt;
    private double _notBefore;
    private Vector2 _at;
    private object? _seen;
    private double _seenSince;
    private double _waitFor;
    private bool _walkJudged;
    private double _earlyAt = -1;
    private float _earlyHold;
    private float _maxHp;
    private GameMonitor? _monitor;
    private FinishEgg? _egg;
    private SceneObject? _player;

    public AutoPlayer(Runtime runtime, PlayerProfile? profile = null, int seed = 0)
    {
        _runtime = runtime;
        _profile = profile ?? PlayerProfile.Expert;
        _random = new Random(_profile.SeedFor(seed));
    }

    public PlayerProfile Profile => _profile;

    public void Poll(InputState state, double now, Screen screen)
    {
        if (_runtime.IsDisposed) return;
        if (_down)
        {
            if (now >= _releaseAt && !state.PointerChangedThisFrame)
            {
                state.Release(_at);
                _down = false;
                _notBefore = now + GapBetweenHatches + Draw(_profile.ExtraGap);
            }
            return;
        }
        if (now < _notBefore || state.PointerChangedThisFrame || state.PointerHeld) return;

        // A view a service put over everything (a test ad, the mediation debugger) goes first, as a person must close it.
        if (OverlayCloseButton() is { } close)
        {
            if (Settled(close, now, ReactionTime, _profile.MenuReaction)) Tap(state, now, close.GetComponent<UiRect>()!.PixelRect.Center);
            return;
        }

        // The consent screen covers the game: answer it next, as a person must.
        if (TandrelPrivacyUIManager.ShownAnswerButton(_runtime) is { } consent)
        {
            if (Settled(consent, now, ReactionTime, _profile.MenuReaction)) Tap(state, now, consent.GetComponent<UiRect>()!.PixelRect.Center);
            return;
        }
        // A player that never presses in the game still answers what stops the game for an answer.
        if (!_profile.Presses) return;

        var monitor = GameMonitor.Instance(_runtime);
        if (monitor != _monitor) { _monitor = monitor; _maxHp = 0f; }
        // The built-in player never pauses, so a pause is a person's: it stays until they resume.
        if (monitor is { IsOnPause: true }) { Forget(); return; }

        if (OpenMenuButton() is { } button)
        {
            if (Settled(button, now, ReactionTime, _profile.MenuReaction)) Tap(state, now, button.GetComponent<UiRect>()!.PixelRect.Center);
            return;
        }
        if (monitor is null || monitor.IsGameEnded) { Forget(); return; }

        if (ShownFinishEgg() is { } egg)
        {
            var onScreen = _runtime.MainCamera?.WorldToScreenPoint(egg.Transform.Position);
            if (onScreen is { Z: > 0 } p && Settled(egg, now, ReactionTime, _profile.FinishLook)) Tap(state, now, new Vector2(p.X, p.Y));
            return;
        }

        var player = ThePlayer();
        if (player?.GetComponent<PlayerMovement>() is { NeedToMove: true })
        {
            Forget();
            PressWhileWalking(state, now);
            return;
        }
        _walkJudged = false;
        _earlyAt = -1;
        var stage = LevelLoop.Instance(_runtime)?.CurretStage;
        if (HoldForStage(player, stage) is not { } hold) { Forget(); return; }
        if (Settled(stage!, now, 0, _profile.StageReaction)) Press(state, now, Pixels(HatchPoint), Stray(hold));
    }

    /// <summary>Once per walk, maybe a press made too eagerly: the spawner ignores it, and it costs the time it is held.</summary>
    private void PressWhileWalking(InputState state, double now)
    {
        if (!_walkJudged)
        {
            _walkJudged = true;
            if (_profile.EarlyPressChance > 0 && _random.NextDouble() < _profile.EarlyPressChance)
            {
                _earlyAt = now + Draw((EarlyPressSoonest, EarlyPressLatest));
                _earlyHold = Draw((ShortPressLongest + 0.15f, 1.8f));
            }
        }
        if (_earlyAt >= 0 && now >= _earlyAt)
        {
            _earlyAt = -1;
            Press(state, now, Pixels(HatchPoint), _earlyHold);
        }
    }

    /// <summary>The hold as this player's hand makes it: off by up to the profile's error, now and then let go far too soon.</summary>
    private float Stray(float hold)
    {
        if (_profile.ShortPressChance > 0 && _random.NextDouble() < _profile.ShortPressChance)
            return Draw((0.1f, ShortPressLongest));
        if (_profile.HoldError <= 0) return hold;
        return MathF.Max(0.05f, hold + Draw((-_profile.HoldError, _profile.HoldError)));
    }

    private float Draw((float Min, float Max) range) =>
        range.Max <= range.Min ? range.Min : range.Min + (float)_random.NextDouble() * (range.Max - range.Min);

    /// <summary>
    /// The close button of a view that covers the game from above its own screens and takes the presses meant for it,
    /// once one is shown (an interstitial's comes after a few seconds); none while nothing such covers the game.
    /// </summary>
    private Button? OverlayCloseButton()
    {
        if (_runtime.Ui.HitTest(Pixels(HatchPoint)) is not { } hit) return null;
        var canvas = CanvasOf(hit.Transform);
        // The game's own screens (sort order 0) and the consent screen are answered by their own rules.
        if (canvas is null || canvas.SortOrder <= 0 || canvas.GetComponent<TandrelPrivacyUIManager>() is not null) return null;
        foreach (var button in canvas.SceneObject.GetComponentsInChildren<Button>())
            if (button.Interactable && button.SceneObject.ActiveInHierarchy && IsCloseCaption(button.SceneObject.GetComponentInChildren<Label>()?.Text))
                return button;
        return null;
    }

    private static Canvas? CanvasOf(Transform? t)
    {
        for (; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<Canvas>() is { } canvas) return canvas;
        return null;
    }

    private static bool IsCloseCaption(string? text) =>
        text?.Trim() is { } t && (t.Equals("Close", StringComparison.OrdinalIgnoreCase) || t is "X" or "x" or "\u00D7");

    /// <summary>The main button of the menu on show, once it has slid fully in; on the start menu, Play.</summary>
    private Button? OpenMenuButton()
    {
        var ui = UIcontroller.Instance(_runtime);
        if (ui is null) return StartMenuScene.PlayButton(_runtime);
        var menus = ui.Menus;
        for (int i = 0; i < menus.Count; i++) // by index: a read-only list's enumerator is an allocation a frame
        {
            var menu = menus[i];
            if (!menu.IsOpened || menu is not SlidingMenu sliding) continue;
            var rect = sliding.GetComponent<UiRect>();
            if (rect is not null && rect.AnchoredPosition != Vector2.Zero) return null;
            return sliding.SceneObject.GetComponentInChildren<Button>();
        }
        return null;
    }

    /// <summary>The character: the one found before while it is still there and shown, so the scene is walked only when it went.</summary>
    private SceneObject? ThePlayer()
    {
        const string tag = "Player";
        if (_player.Exists() && _player.ActiveInHierarchy && _player.Tag == tag) return _player;
        return _player = _runtime.Scenes.FindWithTag(tag);
    }

    /// <summary>One of the eggs on show, kept once picked so the reaction time runs for the egg that will be tapped.</summary>
    private FinishEgg? ShownFinishEgg()
    {
        if (_egg.Exists() && _egg.IsActiveAndEnabled) return _egg;
        // Most frames come before the finish: no scene walk while no egg is shown.
        if (FinishEgg.ShownCount(_runtime) <= 0) return _egg = null;
        var eggs = _eggs;
        _runtime.Scenes.FindAll(eggs);
        _egg = eggs.Count == 0 ? null : eggs[_random.Next(eggs.Count)];
        eggs.Clear();
        return _egg;
    }

    /// <summary>How long to hold at the current stage, or none when there is nothing to hatch for.</summary>
    private float? HoldForStage(SceneObject? player, Stage? stage)
    {
        var spawner = player?.GetComponent<CreatureSpawner>();
        if (player?.GetComponent<PlayerMovement>() is null || spawner is null || stage is null || !spawner.CanSpawn) return null;

        int count = 0;
        float enemyHp = 0f, toughest = 0f, nearest = float.MaxValue;
        var at = player!.Transform.Position;
        foreach (var obj in stage.Enemys)
        {
            if (!obj.Exists() || obj.GetComponent<Enemy>() is not { IsDead: false } enemy) continue;
            count++;
            enemyHp += enemy.GetHP();
            toughest = MathF.Max(toughest, enemy.GetHP());
            nearest = MathF.Min(nearest, Vector3.Distance(at, obj.Transform.Position));
        }
        if (count == 0) return null;

        float hp = player.GetComponent<PlayerLive>()?.GetHP() ?? 0f;
        _maxHp = MathF.Max(_maxHp, hp);
        // An enemy at the character with nobody to stop it: any help now beats better help later.
        bool undefended = false;
        if (nearest < CloseRange)
        {
            _runtime.Scenes.FindAll(_creatures);
            undefended = _creatures.TrueForAll(static c => c.IsDead);
            _creatures.Clear();
        }
        float hpFraction = undefended ? 0f : _maxHp > 0 ? hp / _maxHp : 1f;
        return HoldFor(ChooseKind(spawner._creatureEggPairs, toughest, hpFraction));
    }

    /// <summary>
    /// The kind worth its hold. In danger any help now beats better help later (the first kind). When every enemy
    /// left is frail, the first kind that finishes the toughest of them within a few hits: it hatches sooner and its
    /// extra strength would be wasted (a frog against imps, a chick against what is nearly dead). Otherwise the best
    /// damage per second of holding.
    /// </summary>
    internal static int ChooseKind(IReadOnlyList<CreatureEggPair> pairs, float toughestEnemyHp, float hpFraction)
    {
        if (pairs.Count <= 1 || hpFraction < LowHpFraction) return 0;
        for (int k = 0; k < pairs.Count; k++)
            if (toughestEnemyHp <= Stats(pairs[k]).Damage * HitsToFinish) return k;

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

    /// <summary>True once <paramref name="thing"/> has stayed in view for the reaction time, drawn when it came into view.</summary>
    private bool Settled(object thing, double now, double reaction, (float Min, float Max) extra)
    {
        if (!ReferenceEquals(thing, _seen))
        {
            _seen = thing;
            _seenSince = now;
            _waitFor = reaction + Draw(extra);
        }
        return now - _seenSince >= _waitFor;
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

    private Vector2 Pixels(Vector2 fraction) => new(fraction.X * _runtime.Screen.Width, fraction.Y * _runtime.Screen.Height);
}
