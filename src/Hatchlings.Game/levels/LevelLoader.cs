using System.Text.Json;

namespace Hatchlings.Game;

/// <summary>
/// Reads level files (JSON, plain files beside the game) into <see cref="LevelFile"/>. A file that cannot be played is
/// refused with a <see cref="LevelFormatException"/> naming the file and the field.
/// </summary>
public static class LevelLoader
{
    /// <summary>The level file at <paramref name="path"/>; its errors name the file by its name alone.</summary>
    public static LevelFile LoadFile(string path)
    {
        var fileName = Path.GetFileName(path);
        return Parse(fileName, new LevelFileReader(fileName).ReadFile(path));
    }

    public static LevelFile Parse(string fileName, string json)
    {
        var reader = new LevelFileReader(fileName);
        return reader.Read(json, root => Read(reader, root));
    }

    private static LevelFile Read(LevelFileReader r, JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw r.Error("(top level)", "expected an object");
        r.OnlyKnownFields(root, "", ["scene", "sky", "ground", "path", "player", "route", "stages", "finish", "diamonds", "props", "light"]);

        var path = r.Object(root, "", "path", "color", "width");
        var player = r.Object(root, "", "player", "position", "hp");
        var finish = r.Object(root, "", "finish", "position", "size", "eggs");
        var level = new LevelFile
        {
            Scene = r.Text(root, "", "scene"),
            Sky = r.Colour(root, "", "sky"),
            GroundColor = r.Colour(root, "", "ground"),
            PathColor = r.Colour(path, "path", "color"),
            PathWidth = r.Number(path, "path", "width", 0.1f, 20f),
            PlayerPosition = r.Vector(player, "player", "position"),
            PlayerHp = r.Number(player, "player", "hp", 1f, 10000f),
            // The character needs somewhere to walk to before it can meet a stage.
            Route = r.Items(root, "", "route", 1, r.VectorValue, maxCount: 200),
            Stages = r.Items(root, "", "stages", 0, (e, p) => Stage(r, e, p), maxCount: 50),
            Finish = new FinishData(r.Vector(finish, "finish", "position"), r.Size(finish, "finish", "size"),
                r.Integer(finish, "finish", "eggs", 1, 8)),
            Diamonds = r.Items(root, "", "diamonds", 0, r.VectorValue, maxCount: 500),
            Props = r.Items(root, "", "props", 0, (e, p) => Prop(r, e, p)),
            Light = Light(r, root),
        };
        CheckPlayable(r, level);
        return level;
    }

    /// <summary>How far an enemy may stand from its stage, across the ground.</summary>
    internal const float EnemyReach = 100f;

    /// <summary>
    /// The longest leg of the walk: each takes the same time, so a longer leg is walked faster, and past some speed the
    /// character goes through a stage or the finish between two physics steps without ever touching it.
    /// </summary>
    internal const float MaxLeg = 50f;

    /// <summary>The thinnest a stage or the finish may be across the ground, for the same reason.</summary>
    internal const float MinTriggerSide = 0.5f;

    /// <summary>
    /// How far above or below the ground (height 0) the character, its route, the stages, the finish and the enemies may
    /// stand: all of them meet on it, the creatures fight on it, and nothing climbs or falls to it.
    /// </summary>
    internal const float GroundReach = 0.5f;

    /// <summary>The character walks from its start through the route and the level ends only at the finish: the walk must cross it.</summary>
    private static void CheckPlayable(LevelFileReader r, LevelFile level)
    {
        OnTheGround(r, "player.position", level.PlayerPosition, "the character walks on the ground");
        for (int i = 0; i < level.Route.Count; i++)
            OnTheGround(r, $"route[{i}]", level.Route[i], "the character walks on the ground and could never reach it");
        OnTheGround(r, "finish.position", level.Finish.Position, "the character walks on the ground and could never touch it, so the level could never end");
        for (int s = 0; s < level.Stages.Count; s++)
        {
            OnTheGround(r, $"stages[{s}].position", level.Stages[s].Position, "the character walks on the ground and could never enter it");
            for (int e = 0; e < level.Stages[s].Enemies.Count; e++)
                OnTheGround(r, $"stages[{s}].enemies[{e}].position", level.Stages[s].Enemies[e].Position,
                    "creatures fight on the ground and could never reach it, so the stage could never be cleared");
        }
        var from = level.PlayerPosition;
        bool reached = false;
        for (int i = 0; i < level.Route.Count; i++)
        {
            var to = level.Route[i];
            var leg = to - from;
            if (MathF.Sqrt(leg.X * leg.X + leg.Z * leg.Z) > MaxLeg)
                throw r.Error($"route[{i}]", $"is more than {Format(MaxLeg)} from the point before it; the character would walk past stages and the finish without touching them");
            reached |= CrossesBox(from, to, level.Finish.Position, level.Finish.Size);
            from = to;
        }
        if (!reached) throw r.Error("finish", "the route never reaches the finish, so the level could never end");
        if (level.Finish.Size.X < MinTriggerSide || level.Finish.Size.Z < MinTriggerSide)
            throw r.Error("finish.size", $"must be at least {Format(MinTriggerSide)} across the ground, or the character could walk through it unseen");
        for (int s = 0; s < level.Stages.Count; s++)
            if (level.Stages[s].Size.X < MinTriggerSide || level.Stages[s].Size.Z < MinTriggerSide)
                throw r.Error($"stages[{s}].size", $"must be at least {Format(MinTriggerSide)} across the ground, or the character could walk through it unseen");
        for (int s = 0; s < level.Stages.Count; s++)
        {
            var stage = level.Stages[s];
            for (int e = 0; e < stage.Enemies.Count; e++)
            {
                var offset = stage.Enemies[e].Position - stage.Position;
                if (MathF.Sqrt(offset.X * offset.X + offset.Z * offset.Z) > EnemyReach)
                    throw r.Error($"stages[{s}].enemies[{e}].position", $"must be within {Format(EnemyReach)} of its stage");
            }
        }
    }

    private static void OnTheGround(LevelFileReader r, string field, System.Numerics.Vector3 at, string why)
    {
        if (MathF.Abs(at.Y) > GroundReach)
            throw r.Error(field, $"stands {Format(MathF.Abs(at.Y))} {(at.Y > 0 ? "above" : "below")} the ground (at most {Format(GroundReach)}); {why}");
    }

    private static string Format(float f) => f.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Whether the walk from <paramref name="a"/> to <paramref name="b"/> passes over the box, across the ground (with the character's own width).</summary>
    private static bool CrossesBox(System.Numerics.Vector3 a, System.Numerics.Vector3 b, System.Numerics.Vector3 centre, System.Numerics.Vector3 size)
    {
        const float margin = 0.5f;
        float t0 = 0f, t1 = 1f;
        return Slab(a.X, b.X, centre.X, size.X / 2 + margin) && Slab(a.Z, b.Z, centre.Z, size.Z / 2 + margin);

        bool Slab(float p, float q, float c, float half)
        {
            float d = q - p, lo = c - half, hi = c + half;
            if (MathF.Abs(d) < 1e-6f) return p >= lo && p <= hi;
            float ta = (lo - p) / d, tb = (hi - p) / d;
            if (ta > tb) (ta, tb) = (tb, ta);
            t0 = MathF.Max(t0, ta);
            t1 = MathF.Min(t1, tb);
            return t0 <= t1;
        }
    }

    /// <summary>The sun, if the level sets one; each of its fields left out keeps the clear day's value.</summary>
    private static LightData Light(LevelFileReader r, JsonElement root)
    {
        if (r.OptionalObject(root, "", "light", "color", "intensity", "ambient", "pitch") is not { } light) return LightData.Day;
        var day = LightData.Day;
        return new LightData(
            r.OptionalColour(light, "light", "color") ?? day.Color,
            r.OptionalNumber(light, "light", "intensity", 0f, 4f) ?? day.Intensity,
            r.OptionalColour(light, "light", "ambient") ?? day.Ambient,
            r.OptionalNumber(light, "light", "pitch", 5f, 90f) ?? day.Pitch);
    }

    private static StageData Stage(LevelFileReader r, JsonElement e, string path)
    {
        ExpectObject(r, e, path, "position", "size", "enemies");
        // A stage without enemies is never cleared: the character would stand there for the rest of the level.
        return new StageData(r.Vector(e, path, "position"), r.Size(e, path, "size"), r.Items(e, path, "enemies", 1, (x, p) => Enemy(r, x, p), maxCount: 50));
    }

    private static EnemyData Enemy(LevelFileReader r, JsonElement e, string path)
    {
        ExpectObject(r, e, path, "kind", "position", "hp", "speed", "damage", "pause");
        return new EnemyData(
            r.OneOf(e, path, "kind", EnemyKinds.Names),
            r.Vector(e, path, "position"),
            r.OptionalNumber(e, path, "hp", 0.01f, 1000f),
            r.OptionalNumber(e, path, "speed", 0f, 20f),
            r.OptionalNumber(e, path, "damage", 0f, 1000f),
            r.OptionalNumber(e, path, "pause", 0f, 60f));
    }

    private static PropData Prop(LevelFileReader r, JsonElement e, string path)
    {
        ExpectObject(r, e, path, "kind", "position", "scale", "yaw");
        return new PropData(r.OneOf(e, path, "kind", Scenery.PropKinds), r.Vector(e, path, "position"),
            r.OptionalNumber(e, path, "scale", 0.01f, 20f) ?? 1f, r.OptionalNumber(e, path, "yaw", -360f, 360f) ?? 0f);
    }

    private static void ExpectObject(LevelFileReader r, JsonElement e, string path, params string[] allowed)
    {
        if (e.ValueKind != JsonValueKind.Object) throw r.Error(path, "expected an object");
        r.OnlyKnownFields(e, path, allowed);
    }
}
