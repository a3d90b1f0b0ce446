using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>The character's hit points; running out fails the level. Its reaction to hits is <see cref="HitFlash"/>'s.</summary>
public sealed class PlayerLive : Behaviour, IAttackable
{
    internal float _hp = 100f;

    private bool _isDead;
    private float _maxHp = 100f;

    public bool IsDead { get => _isDead; set => _isDead = value; }

    public float GetHP() => _hp;

    /// <summary>The hit points the level started with: the full health bar.</summary>
    internal float MaxHp => _maxHp;

    protected override void OnCreated() => _maxHp = _hp;

    /// <summary>Hits after death fail again; the monitor ignores them because the level has already ended.</summary>
    public void GetDamage(float amount)
    {
        if (!IAttackable.TakeDamage(ref _hp, amount)) return;
        _isDead = true;
        GameMonitor.Instance(Runtime)?.Fail();
    }
}
