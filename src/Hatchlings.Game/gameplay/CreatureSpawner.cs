using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The player's one action in a fight. While the character is halted a press shows the first kind's egg; holding
/// grows it and every second swaps it for the next kind's egg; a release after more than half a second hatches the
/// kind on display and tosses it forward at a random heading. A short tap hatches nothing; walking destroys the egg.
/// </summary>
public sealed class CreatureSpawner : Behaviour
{
    internal const float GrowTo = 2.5f;
    internal const float GrowRate = 0.35f;
    internal const float TapLimit = 0.5f;
    internal const int MinHeading = -60;
    internal const int MaxHeadingExclusive = 60;
    internal const float MinToss = 2f;
    internal const float MaxToss = 3f;

    internal List<CreatureEggPair> _creatureEggPairs = new();
    internal Transform? _eggSpawnTr;

    private float _timer;
    private float _helptTimer;
    private SceneObject? _cureentEgg;
    private Vector3 _firstEggScale;
    private Vector3 _cureentEggScale;
    private int _indexPair;
    private readonly float _timerThreshold = 1f;
    private PlayerMovement? _movement;
    private bool _canSpawn = true;
    private readonly Dictionary<string, int> _hatched = new(StringComparer.Ordinal);

    public bool CanSpawn { get => _canSpawn; set => _canSpawn = value; }

    internal SceneObject? CurrentEgg => _cureentEgg;
    /// <summary>Presses made while the character walked, which showed no egg (for the press hint).</summary>
    internal int RefusedPresses { get; private set; }
    /// <summary>Presses let go too soon to hatch (for the press hint).</summary>
    internal int ShortPresses { get; private set; }
    internal int IndexPair => _indexPair;
    internal IReadOnlyList<CreatureEggPair> Pairs => _creatureEggPairs;

    /// <summary>How far the egg on display is towards its next kind change (0 to 1).</summary>
    internal float KindProgress => Math.Clamp(_timer / _timerThreshold, 0f, 1f);

    /// <summary>The kind the egg turns into at its next change (itself once the last kind is reached).</summary>
    internal int NextIndex => NextAfter(_indexPair);

    /// <summary>Creatures hatched here so far, every kind in the order of the hold (the creature template's name): what a balance run counts.</summary>
    public IEnumerable<(string Kind, int Count)> HatchedByKind()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var pair in _creatureEggPairs)
            if (seen.Add(pair.Creature.Name)) yield return (pair.Creature.Name, _hatched.GetValueOrDefault(pair.Creature.Name));
    }

    /// <summary>Creatures of one kind hatched here so far.</summary>
    public int HatchedOf(string kind) => _hatched.GetValueOrDefault(kind);

    protected override void OnCreated() => _movement = GetComponent<PlayerMovement>();

    protected override void OnFrame()
    {
        if (Walking)
        {
            if (_cureentEgg.Exists()) _cureentEgg.Destroy();
            if (Input.PointerWentDown && _canSpawn) RefusedPresses++;
            return;
        }
        if (!_canSpawn) return;

        if (Input.PointerWentDown) Press();
        if (Input.PointerHeld && !Hold()) return;
        if (Input.PointerWentUp) Release();
    }

    private bool Walking => _movement is not null && _movement.NeedToMove;

    private Vector3 SpawnPosition => _eggSpawnTr?.Position ?? Transform.Position;

    private void Press()
    {
        _timer = 0f;
        _helptTimer = 0f;
        _indexPair = 0;
        // An egg still on display from an earlier press is left where it is.
        _cureentEgg = ShowEgg(0);
        _firstEggScale = _cureentEggScale = _cureentEgg?.Transform.LocalScale ?? Vector3.One;
    }

    /// <summary>False when there is no egg to hold, which also skips the release test this frame.</summary>
    private bool Hold()
    {
        if (Walking || !_cureentEgg.Exists()) return false;

        float dt = Time.DeltaTime;
        _cureentEggScale += (_firstEggScale * GrowTo - _cureentEggScale) * MathF.Min(1f, dt * GrowRate);
        _cureentEgg.Transform.LocalScale = _cureentEggScale;
        _timer += dt;
        _helptTimer += dt;

        if (_timer >= _timerThreshold)
        {
            _indexPair = NextAfter(_indexPair);
            _cureentEgg.Destroy();
            _cureentEgg = ShowEgg(_indexPair);
            if (_cureentEgg is not null) _cureentEgg.Transform.LocalScale = _cureentEggScale;
            _timer = 0f;
        }
        return true;
    }

    private void Release()
    {
        if (!_cureentEgg.Exists()) return;
        if (_helptTimer <= TapLimit)
        {
            ShortPresses++;
            _cureentEgg.Destroy();
            return;
        }

        var kind = _creatureEggPairs[_indexPair].Creature;
        _hatched[kind.Name] = _hatched.GetValueOrDefault(kind.Name) + 1;
        var creature = Templates.Copy(kind, SpawnPosition, Quaternion.Identity);
        var behaviour = creature.GetComponent<CreatureMY>();
        if (behaviour is not null)
        {
            behaviour.Player = Transform;
            // Hatched beside a creature still at the egg's place, it comes out beside it, not inside it.
            if (LevelLoop.Instance(Runtime) is { } loop)
            {
                loop.Crowd.Join(behaviour);
                loop.Crowd.StepOut(behaviour, behaviour._bodyRadius, Transform, loop.CurretStage?.Enemys);
            }
        }
        var euler = creature.Transform.EulerAngles;
        int heading = GameRandom.Range(MinHeading, MaxHeadingExclusive);
        creature.Transform.EulerAngles = new Vector3(euler.X, heading, euler.Z);
        float toss = GameRandom.Range(MinToss, MaxToss);
        creature.GetComponent<RigidBody>()?.AddImpulse(Axis.Up * toss + creature.Transform.Forward);

        var egg = _cureentEgg.GetComponent<Egg>();
        if (egg is not null) egg.DestroyEgg();
        else _cureentEgg.Destroy();
    }

    // Past the last kind the index falls back to where the last pair first occurs, so A, B, A cycles A, B.
    private int NextAfter(int index)
    {
        if (_creatureEggPairs.Count == 0) return 0;
        index += 1;
        return index >= _creatureEggPairs.Count - 1 ? _creatureEggPairs.IndexOf(_creatureEggPairs[^1]) : index;
    }

    private SceneObject? ShowEgg(int index)
    {
        if ((uint)index >= (uint)_creatureEggPairs.Count)
        {
            Log.Warning($"CreatureSpawner on '{Name}': no creature kind at index {index}; no egg is shown.");
            return null;
        }
        return Templates.Copy(_creatureEggPairs[index].Egg, SpawnPosition, Quaternion.Identity, Transform);
    }
}
