using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// A hatched creature: runs at the current stage's enemy nearest to the character (not to itself) and hits the
/// enemy it touches at a fast cadence, until it dies, the stage is cleared, or it finds no enemies left.
/// </summary>
public sealed class CreatureMY : Behaviour, IAttackable
{
    internal const string EnemyTag = "Enemy";
    internal const float CloseEnough = 0.5f;
    internal const float TipOverDuration = 0.3f;
    internal const float RemoveAfterDeath = 2f;
    internal const float EffectLifetime = 2f;

    internal float _hp = 3f;
    internal float _runSpeed = 3f;
    internal float _damage = 1f;
    internal float _pauseBetweenAttack = 0.25f;
    /// <summary>Half the body's width across the ground; other fighters keep out of it.</summary>
    internal float _bodyRadius = 0.34f;
    internal SceneObject? _stopVfx;

    private Transform? _nearestEnemyToPlayer;
    private Transform? _player;
    private bool _isDead;
    private IAttackable? _targetToAttack;
    private float _attackTimer;
    private bool _ineractable = true;
    private Animator? _animator;

    public Transform? Player { get => _player; set => _player = value; }
    public bool IsDead { get => _isDead; set => _isDead = value; }

    internal bool Ineractable => _ineractable;
    internal IAttackable? TargetToAttack => _targetToAttack;
    internal Transform? NearestEnemyToPlayer => _nearestEnemyToPlayer;

    public float GetHP() => _hp;

    protected override void OnFirstActive()
    {
        _animator = GetComponent<Animator>();
        _animator?.Play("Run", 0);
        LevelLoop.Instance(Runtime)?.Crowd.Join(this);
    }

    protected override void OnFrame()
    {
        if (!_player.Exists() || !_ineractable || _isDead) return;

        var enemies = LevelLoop.Instance(Runtime)?.CurretStage?.Enemys;
        if (enemies is null || enemies.Count == 0)
        {
            // Hatched after the stage was cleared: it cheers and stays put for good.
            _animator?.Play("Jump", 0);
            _ineractable = false;
            return;
        }

        _nearestEnemyToPlayer = Utils.GetNearestObjectToPoint(Runtime, _player.Position, enemies)?.Transform;
        if (_nearestEnemyToPlayer.Exists())
        {
            var own = Transform.Position;
            var target = _nearestEnemyToPlayer.Position;
            Transform.LookAt(new Vector3(target.X, own.Y, target.Z), Axis.Up);
            // Keeps pressing on during a fight.
            if (Vector3.Distance(own, target) >= CloseEnough) Transform.MoveForward(_runSpeed * Time.DeltaTime);
        }
        // Pressing on, it still keeps out of the other bodies: creatures spread round the enemy they fight.
        if (LevelLoop.Instance(Runtime) is { } loop) loop.Crowd.StepOut(this, _bodyRadius, _player, enemies);

        if (_targetToAttack is not null && _attackTimer > _pauseBetweenAttack)
        {
            Hit();
            _attackTimer = 0f;
        }
        _attackTimer += Time.DeltaTime;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.SceneObject.Tag != EnemyTag) return;
        _targetToAttack = other.SceneObject.GetComponent<IAttackable>();
        // A new contact is hit at once when any time had built up, not a full pause later.
        _attackTimer += _pauseBetweenAttack;
    }

    private void Hit()
    {
        if (_targetToAttack!.IsDead)
        {
            _targetToAttack = null;
            return;
        }
        _animator?.Play("Attack", 0);
        _targetToAttack.GetDamage(_damage);
    }

    public void GetDamage(float amount)
    {
        if (!IAttackable.TakeDamage(ref _hp, amount)) return;
        // Tipping over and removal happen once, however many hits land on the body.
        if (_isDead) return;
        Die();
    }

    private void Die()
    {
        _isDead = true;
        var q = Transform.LocalRotation;
        // The quaternion's parts are used as degrees on purpose: the body tips onto its side facing near forward.
        Transform.TweenRotation(Angles.FromEuler(q.X, q.Y, 90f), TipOverDuration);
        SceneObject.Destroy(RemoveAfterDeath);
    }

    /// <summary>Stage cleared: leaves the stop effect and goes.</summary>
    public void Stop()
    {
        _ineractable = false;
        if (_stopVfx is not null)
            Templates.Copy(_stopVfx, Transform.Position, Quaternion.Identity).Destroy(EffectLifetime);
        SceneObject.Destroy();
    }
}
