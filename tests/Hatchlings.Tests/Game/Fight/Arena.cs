using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

/// <summary>
/// A small level built in code from the game's own templates: the character starts at the origin and walks +Z into
/// one stage; enemies stand where a test puts them; the game monitor and HUD sit beside it.
/// </summary>
internal sealed class Arena
{
    public const float StageZ = 2f;

    private readonly Runtime _runtime;
    private readonly Action<int> _tick;

    public Arena(Runtime runtime, Action<int> tick)
    {
        _runtime = runtime;
        _tick = tick;
    }

    private Runtime Runtime => _runtime;
    private SceneSystem Scenes => _runtime.Scenes;

    public GameTemplates Templates { get; } = new();
    public SceneObject Player => Scenes.FindWithTag("Player")!;
    public PlayerMovement Movement => Player.GetComponent<PlayerMovement>()!;
    public CreatureSpawner Spawner => Player.GetComponent<CreatureSpawner>()!;
    public PlayerLive Life => Player.GetComponent<PlayerLive>()!;
    public Stage Stage => Scenes.FindFirst<Stage>()!;
    public LevelLoop Loop => LevelLoop.Instance(Runtime)!;
    public List<Enemy> Enemies { get; } = new();
    public InGameUI Hud => UIcontroller.Instance(Runtime)!.InGameUI!;

    /// <summary>Builds and loads the arena; enemies are Goblins at the given positions unless a kind is given.</summary>
    public Arena Load(EnemyData[] enemies, Vector3[]? diamonds = null, int stages = 1)
    {
        var stageList = new List<StageData>();
        for (int i = 0; i < stages; i++)
            stageList.Add(new StageData(new Vector3(0, 0, StageZ + i * 20f), new Vector3(10, 2, 1),
                i == 0 ? enemies : [new EnemyData(EnemyKinds.Goblin, new Vector3(0, 0, 40 + i * 20f))]));
        var level = new LevelFile
        {
            Scene = "Arena",
            Sky = Color.White,
            GroundColor = Color.White,
            PathColor = Color.White,
            PathWidth = 2f,
            PlayerPosition = Vector3.Zero,
            PlayerHp = 100f,
            Route = [new Vector3(0, 0, 6), new Vector3(0, 0, 20), new Vector3(0, 0, 200)],
            Stages = stageList,
            Finish = new FinishData(new Vector3(0, 0, 180), new Vector3(8, 1.2f, 1), 3),
            Diamonds = diamonds ?? [],
            Props = [],
        };
        _runtime.Scenes.Register("Arena", _ =>
        {
            var monitor = new SceneObject(Runtime, "GameMonitor").AddComponent<GameMonitor>();
            GameUiBuilder.Build(Runtime, monitor);
            LevelBuilder.Build(Runtime, level, Templates);
        });
        _runtime.Scenes.Load("Arena");
        _tick(1);
        foreach (var e in Stage._enemys) Enemies.Add(e.GetComponent<Enemy>()!);
        return this;
    }

    public static EnemyData Goblin(float z, float x = 0f) => new(EnemyKinds.Goblin, new Vector3(x, 0, z));

    /// <summary>Steps until the character has entered the first stage and halted.</summary>
    public void RunUntilHalted()
    {
        for (int i = 0; i < 600 && Stage.Interactable; i++) _tick(1);
        if (Stage.Interactable) throw new InvalidOperationException("the character never entered the stage");
    }

    /// <summary>A creature of kind <paramref name="pair"/> placed by hand, facing +Z, already hatched for the character.</summary>
    public CreatureMY PlaceCreature(int pair, Vector3 position)
    {
        var creature = _runtime.Templates.Copy(Templates.Creatures.Pairs[pair].Creature, position, Quaternion.Identity);
        var behaviour = creature.GetComponent<CreatureMY>()!;
        behaviour.Player = Player.Transform;
        return behaviour;
    }
}
