using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game.Fight;

/// <summary>
/// Watches the fight frame by frame: how far the live fighters' bodies overlap (the character, enemies that are on
/// their way or fighting, creatures that have not fallen), as a share of the narrower body's width.
/// </summary>
internal sealed class FightWatch(Runtime runtime)
{
    private readonly List<Enemy> _enemies = new();
    private readonly List<CreatureMY> _creatures = new();
    private readonly List<(Transform Body, float Radius)> _bodies = new();

    /// <summary>The largest overlap seen so far.</summary>
    public float Worst { get; private set; }
    public string WorstAt { get; private set; } = "";
    /// <summary>Frames in which at least two bodies were in the fight.</summary>
    public int CrowdedFrames { get; private set; }

    public void Look(string where = "")
    {
        _bodies.Clear();
        if (runtime.Scenes.FindWithTag("Player") is { } player) _bodies.Add((player.Transform, Crowd.CharacterRadius));
        runtime.Scenes.FindAll(_enemies);
        foreach (var e in _enemies)
            if (!e.IsDead && e.IsActiveAndEnabled && e.EnemyStage is { } stage && LevelLoop.Instance(runtime)?.CurretStage == stage) _bodies.Add((e.Transform, e._bodyRadius));
        runtime.Scenes.FindAll(_creatures);
        foreach (var c in _creatures)
            if (!c.IsDead && c.Ineractable) _bodies.Add((c.Transform, c._bodyRadius));
        if (_bodies.Count < 2) return;
        CrowdedFrames++;
        for (int i = 0; i < _bodies.Count; i++)
        {
            for (int j = i + 1; j < _bodies.Count; j++)
            {
                float overlap = Crowd.Overlap(_bodies[i].Body.Position, _bodies[i].Radius, _bodies[j].Body.Position, _bodies[j].Radius);
                if (overlap <= Worst) continue;
                Worst = overlap;
                WorstAt = $"{where} frame {runtime.Time.FrameCount}: {_bodies[i].Body.Name} at {_bodies[i].Body.Position} and {_bodies[j].Body.Name} at {_bodies[j].Body.Position} overlap {overlap:P0}";
            }
        }
    }
}
