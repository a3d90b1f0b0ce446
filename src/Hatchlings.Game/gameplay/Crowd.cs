using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Game;

/// <summary>
/// The bodies of a level's fight, so that fighters keep apart: each fighter, after its own move, steps out of every
/// body it has walked into, along the ground, and the character stands firm. Bodies are round and measured across
/// the ground only. Dead fighters (knocked out, tipping over) are left out; they fall where they stand.
/// </summary>
internal sealed class Crowd
{
    /// <summary>The character's body, as wide as its collider.</summary>
    internal const float CharacterRadius = 0.4f;
    // A body pinned between two others settles within a few passes; the character, which never gives way, goes last.
    private const int Passes = 4;

    private readonly List<CreatureMY> _creatures = new(32);
    private readonly List<Body> _others = new(64);

    public void Join(CreatureMY creature)
    {
        if (!_creatures.Contains(creature)) _creatures.Add(creature);
    }

    public void Clear() => _creatures.Clear();

    /// <summary>The creatures that joined, the fallen among them until they are gone.</summary>
    public IReadOnlyList<CreatureMY> Creatures => _creatures;

    /// <summary>Moves <paramref name="self"/> out of the character, the current stage's enemies and the creatures.</summary>
    public void StepOut(Behaviour self, float radius, Transform? character, List<SceneObject>? enemies)
    {
        var transform = self.Transform;
        var own = transform.Position;
        var p = new Vector2(own.X, own.Z);
        var start = p;
        // The others stand still while this one steps, so they are found and placed once for every pass.
        _others.Clear();
        if (enemies is not null)
        {
            foreach (var e in enemies)
            {
                if (!e.Exists() || e == self.SceneObject) continue;
                var enemy = e.GetComponent<Enemy>();
                if (enemy is null || enemy.IsDead) continue;
                _others.Add(new Body(e.Transform.Position, enemy._bodyRadius));
            }
        }
        for (int i = _creatures.Count - 1; i >= 0; i--)
        {
            var c = _creatures[i];
            if (!c.Exists())
            {
                _creatures.RemoveAt(i);
                continue;
            }
            if (c == self || c.IsDead) continue;
            _others.Add(new Body(c.Transform.Position, c._bodyRadius));
        }
        if (character.Exists()) _others.Add(new Body(character.Position, CharacterRadius));
        for (int pass = 0; pass < Passes; pass++)
            foreach (var other in _others)
                p = Out(p, radius, other.At, other.Radius, transform);
        if (p != start) transform.Position = new Vector3(p.X, own.Y, p.Y);
    }

    private readonly record struct Body(Vector3 At, float Radius);

    private static Vector2 Out(Vector2 p, float radius, Vector3 other, float otherRadius, Transform self)
    {
        var o = new Vector2(other.X, other.Z);
        float reach = radius + otherRadius;
        var away = p - o;
        // Apart along one axis is apart: the rounded length is never below either side's size.
        if (MathF.Abs(away.X) >= reach || MathF.Abs(away.Y) >= reach) return p;
        float d = away.Length();
        if (d >= reach) return p;
        // Exactly on top of each other: step to the fighter's own right, so two bodies made at one point part.
        var dir = d > 1e-4f ? away / d : new Vector2(self.Right.X, self.Right.Z) is { } r && r.LengthSquared() > 1e-8f ? Vector2.Normalize(r) : Vector2.UnitX;
        return o + dir * reach;
    }

    /// <summary>How far the two bodies overlap, as a share of the narrower one's width (0 when apart).</summary>
    internal static float Overlap(Vector3 a, float ra, Vector3 b, float rb)
    {
        float d = Vector2.Distance(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z));
        return MathF.Max(0f, ra + rb - d) / (2f * MathF.Min(ra, rb));
    }
}
