using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// A trigger volume on the route with its own group of enemies. Entered by the character: it halts and faces the
/// stage, and the enemies walk at it. After the last of them dies the character walks on, every creature is removed
/// and the level loop advances. Never re-armed within a level.
/// </summary>
public sealed class Stage : Behaviour
{
    internal const float PauseBeforeWalkingOn = 1f;
    internal const string PlayerTag = "Player";

    internal List<SceneObject> _enemys = new();
    // Filled and emptied within one call; one a runtime, so looking allocates nothing.
    private sealed class Found : List<CreatureMY>
    {
        public Found() : base(SceneObject.FoundRoom) { }
    }

    private PlayerMovement? _playerMovement;
    private int _enemysLeft;
    private bool _interactable = true;
    private LevelLoop? _levelLoop;

    /// <summary>The live enemy list; dying enemies remove themselves, creatures prune destroyed entries.</summary>
    public List<SceneObject> Enemys { get => _enemys; set => _enemys = value; }

    internal int EnemysLeft => _enemysLeft;
    internal bool Interactable => _interactable;

    public void Setup(LevelLoop loop) => _levelLoop = loop;

    protected override void OnFirstActive()
    {
        foreach (var enemyObject in _enemys)
        {
            var enemy = enemyObject.GetComponent<Enemy>();
            if (enemy is null)
            {
                Log.Warning($"Stage '{Name}': '{enemyObject.Name}' has no Enemy and is not counted.");
                continue;
            }
            enemy.EnemyStage = this;
            _enemysLeft += 1;
        }
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (!_interactable || other.SceneObject.Tag != PlayerTag) return;
        if (LevelLoop.Instance(Runtime) is { } loop) loop.CurretStage = this;
        foreach (var enemyObject in _enemys)
            enemyObject.GetComponent<Enemy>()?.SetTargetToMove(other.Transform);
        _playerMovement = other.SceneObject.GetComponent<PlayerMovement>();
        _playerMovement?.Stop();
        _playerMovement?.SetPointToLookAt(Transform.Position);
        _interactable = false;
    }

    /// <summary>Counts one death; the last one sends the character on, removes the creatures and advances the loop.</summary>
    public void CheckIsStageCompleted()
    {
        _enemysLeft -= 1;
        if (_enemysLeft > 0) return;
        _playerMovement?.MoveToNextPoint(PauseBeforeWalkingOn);
        var creatures = Runtime.ClassWide<Found>();
        Scenes.FindAll(creatures);
        foreach (var creature in creatures) creature.Stop();
        creatures.Clear();
        _levelLoop?.StageCompleted();
    }
}
