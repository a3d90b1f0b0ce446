using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// One of a stage's enemies: inert until its stage is entered, then faces and walks at the character, stops to hit
/// whatever player or creature it touches, and on death throws off a ragdoll, tells its stage and pays one diamond.
/// Freezes once the level has ended.
/// </summary>
public sealed class Enemy : Behaviour, IAttackable
{
    internal const string PlayerTag = "Player";
    internal const string CreatureTag = "Creature";
    internal const float EffectLifetime = 2f;
    internal static readonly Vector3 DeathVfxOffset = new(0f, 0.5f, 0f);
    internal static readonly Vector3 DiamondVfxOffset = new(0f, 1.5f, 0f);

    internal float _hp = 10f;
    internal float _runSpeed = 1.5f;
    internal float _damage = 1f;
    internal float _pauseBetweenAttack = 5f;
    /// <summary>Half the body's width across the ground; other fighters keep out of it.</summary>
    internal float _bodyRadius = 0.36f;
    internal SceneObject? _ragdollTemplate;
    internal SceneObject? _deathVfx;
    internal SceneObject? _diamondVfx;

    private bool _canWork;
    private AnimatorController? _animatorController;
    private bool _needToWalk = true;
    private IAttackable? _targetToAttack;
    // Entries are the only contacts the enemy hears of: the character it touched stays touched while it is halted at
    // the stage, so a creature dying in between must not leave the enemy idle beside it.
    private IAttackable? _touchedPlayer;
    private Transform? _targetToMove;
    private bool _isDead;
    private float _attackTimer;
    private Stage? _enemyStage;

    public bool IsDead { get => _isDead; set => _isDead = value; }
    public Stage? EnemyStage { get => _enemyStage; set => _enemyStage = value; }

    internal bool NeedToWalk => _needToWalk;
    internal IAttackable? TargetToAttack => _targetToAttack;
    internal float AttackTimer => _attackTimer;

    public float GetHP() => _hp;

    public void SetTargetToMove(Transform target) => _targetToMove = target;

    public void SetTargetToAttack(IAttackable target) => _targetToAttack = target;

    protected override void OnCreated() => _animatorController = GetComponent<AnimatorController>();

    protected override void OnFirstActive() => _canWork = true;

    protected override void OnFrame()
    {
        if (!_canWork || !_targetToMove.Exists()) return;
        if (GameMonitor.Instance(Runtime) is { IsGameEnded: true }) return;

        var own = Transform.Position;
        var target = _targetToMove.Position;
        // Keeps facing the character even while it hits a creature.
        Transform.LookAt(new Vector3(target.X, own.Y, target.Z), Axis.Up);
        if (_needToWalk)
        {
            _animatorController?.Play(Animations.Walk);
            Transform.MoveForward(_runSpeed * Time.DeltaTime);
        }
        // Enemies of a stage spread round the character instead of walking into one another.
        LevelLoop.Instance(Runtime)?.Crowd.StepOut(this, _bodyRadius, _targetToMove, _enemyStage?.Enemys);

        // Walking time counts, so an enemy that walked long enough hits in the first frame of contact.
        _attackTimer += Time.DeltaTime;
        if (_targetToAttack is not null && _attackTimer > _pauseBetweenAttack)
        {
            Hit();
            _attackTimer = 0f;
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        var tag = other.SceneObject.Tag;
        if (tag != PlayerTag && tag != CreatureTag) return;
        _needToWalk = false;
        _targetToAttack = other.SceneObject.GetComponent<IAttackable>();
        if (tag == PlayerTag) _touchedPlayer = _targetToAttack;
    }

    private void Hit()
    {
        if (_targetToAttack!.IsDead)
        {
            if (_touchedPlayer is { IsDead: false } player && player != _targetToAttack)
            {
                _targetToAttack = player;
            }
            else
            {
                _targetToAttack = null;
                _needToWalk = true;
                return;
            }
        }
        _animatorController?.Play(Animations.Punch);
        _targetToAttack.GetDamage(_damage);
    }

    public void GetDamage(float amount)
    {
        if (!IAttackable.TakeDamage(ref _hp, amount)) return;
        // A second death would count twice at the stage and pay a second diamond.
        if (_isDead) return;
        Die();
    }

    /// <summary>The order matters: a last enemy clears its stage before its own effects and diamond appear.</summary>
    private void Die()
    {
        _isDead = true;
        _enemyStage?.Enemys.Remove(SceneObject);

        var position = Transform.Position;
        if (_ragdollTemplate is not null)
        {
            var body = Templates.Copy(_ragdollTemplate, position, Quaternion.Identity);
            body.GetComponent<Ragdoll>()?.RagdollFly(Axis.Up * 1.5f - Transform.Forward);
        }

        _enemyStage?.CheckIsStageCompleted();

        if (_deathVfx is not null)
            Templates.Copy(_deathVfx, position + DeathVfxOffset, Quaternion.Identity).Destroy(EffectLifetime);
        if (_diamondVfx is not null)
            Templates.Copy(_diamondVfx, position + DiamondVfxOffset, Quaternion.Identity).Destroy(EffectLifetime);

        PlayerPrefsWrapper.Of(Runtime).Diamonds = Counters.Add(PlayerPrefsWrapper.Of(Runtime).Diamonds, 1);
        UIcontroller.Instance(Runtime)?.InGameUI?.UpdaDiamonds();

        SceneObject.Destroy();
    }
}
