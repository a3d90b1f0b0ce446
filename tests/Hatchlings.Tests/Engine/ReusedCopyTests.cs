/*
 * Checks the pool behind Templates.Copy, which hands a destroyed copy out again instead of
 * building another. The main test plays a copy, destroys it with its scene, scrambles its fields
 * by reflection and asks for two more: the first must be the old object, the second a new one, and
 * both must match field by field. Pairs links the two trees so that references to a copy's own
 * parts can be compared. Other tests cover when a copy may return, stock made ahead, and templates
 * that are refused.
 */
using System.Collections;
using System.Numerics;
using System.Reflection;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Engine;

/// <summary>Destroyed copies of the fight's and the levels' templates come back as new copies would, and only when that is safe.</summary>
public sealed class ReusedCopyTests : EngineTest
{
    /// <summary>
    /// DeclaredOnly makes each type report its own fields alone; AllFields climbs the base types,
    /// whose private fields would otherwise be missed.
    /// </summary>
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    // Storage a reused copy keeps so it need not make it again; what it holds is set afresh before use (a material
    // painted from the shared one, particles counted from zero, parts found under the same names).
    private static readonly HashSet<string> KeptStorage =
    [
        "ParticleEmitter._pool", "ParticleEmitter._spare", "MeshRenderer._spare",
        "Animator._partNames", "Animator._parts", "Animator._rest", "Animator._pose", "Animator._from",
        "Animator._motionParts", "Animator._bound",
    ];

    // Kept by the engine, not by the copy: the owner, the runtime, the tree, registration numbers and pose stamps.
    private static readonly HashSet<string> EngineKept =
    [
        "Component._owner", "EngineObject._runtime", "EngineObject._life", "Collider.<PhysicsId>k__BackingField",
        "RigidBody.<StepIndex>k__BackingField", "Transform._children", "Transform._parent",
        "Transform._changedAt", "Transform._localAt", "Transform._worldAt", "Transform._local", "Transform._world",
    ];

    /// <summary>
    /// Used both to choose what is tested and to switch off stocking, so a template added here gets
    /// both. The null-forgiving reads assume that eggs and enemies carry their component with its
    /// template set; one without would fail here.
    /// </summary>
    private static IEnumerable<SceneObject> FightTemplates(GameTemplates t)
    {
        // A level's own parts too: the busiest level, with a light of its own.
        foreach (var part in t.PartsOf(LevelLoader.LoadFile(Path.Combine(LevelLibrary.DefaultFolder, "Level3.json"))).All) yield return part;
        yield return t.Diamond;
        yield return t.DiamondGroup;
        foreach (var part in t.FinishParts.All) yield return part;
        foreach (var part in (SceneObject[])[t.Character, t.CameraRig.Camera, t.CameraRig.EndPose, t.VfxCollector, t.HelpLookAt]) yield return part;
        foreach (var e in t.Effects.All) yield return e;
        foreach (var pair in t.Creatures.Pairs)
        {
            yield return pair.Egg;
            yield return pair.Creature;
            yield return pair.Egg.GetComponent<Egg>()!._vfxOnSawnCreature!;
        }
        foreach (var enemy in t.Enemies.All)
        {
            yield return enemy;
            yield return enemy.GetComponent<Enemy>()!._ragdollTemplate!;
        }
    }

    [Fact]
    public void Every_fight_template_comes_back_from_a_scrambled_destroyed_copy_as_a_new_copy_would()
    {
        var templates = new GameTemplates();
        // Must come before the first copy, or a stocked spare could be handed out where the test
        // expects the old copy or a new one.
        WithoutStockAhead(templates);
        foreach (var template in FightTemplates(templates))
        {
            // Played in a scene of its own, which then goes: most copies come back only once their scene has.
            var round = PlayRound();
            var used = Templates.Copy(template, new Vector3(3, 0, 0), Quaternion.Identity);
            Runtime.Scenes.MoveObject(used, round);
            // Lets the copy's components run, so that it carries traces of real use besides the
            // scrambled values.
            Tick(20);
            Runtime.Scenes.UnloadAsync(round);
            Tick(1);
            // Done after the copy is destroyed and before it is handed out, so whatever is not
            // reset on reuse shows up in the comparison.
            Scramble(used);
            Tick(2);

            // Under a hidden parent, so that no moment (one drawing a colour at random, say) runs before the comparison.
            var holder = new SceneObject("Holder");
            holder.SetActive(false);
            // The order matters: the first request takes the one returned copy, and the second
            // finds none left and builds a new one.
            var reused = Templates.Copy(template, new Vector3(50, 0, 0), Quaternion.Identity, holder.Transform);
            var fresh = Templates.Copy(template, new Vector3(-50, 0, 0), Quaternion.Identity, holder.Transform);
            Assert.Same(used, reused);
            Assert.NotSame(reused, fresh);
            // Compared while still hidden and before the next frame, so a difference comes from
            // the reset and not from play.
            AssertSameTree(fresh, reused, Pairs(fresh, reused), template.Name);

            // Parts posed from the same rest poses, whether found again or kept.
            holder.SetActive(true);
            Tick(5);
            AssertSamePoses(fresh.Transform, reused.Transform, template.Name);
            // Takes both copies with it, and the frames let that finish before the next template's
            // turn.
            holder.Destroy();
            Tick(3);
        }
    }

    /// <summary>
    /// Registers the empty scene once and loads another instance on each call. The additive mode
    /// keeps the scenes already loaded, so a round can be unloaded alone.
    /// </summary>
    private Scene PlayRound()
    {
        if (!Runtime.Scenes.IsRegistered("Round")) Runtime.Scenes.Register("Round", _ => { });
        var round = Runtime.Scenes.Load("Round", LoadMode.Additive);
        Tick(1);
        return round;
    }

    [Fact]
    public void A_creature_comes_back_only_once_its_scene_is_gone_and_a_timed_destroy_of_its_last_life_spares_the_next()
    {
        var templates = new GameTemplates();
        WithoutStockAhead(templates);
        var chick = templates.Creatures.Pairs[0].Creature;
        var round = PlayRound();
        var first = Templates.Copy(chick, Vector3.Zero, Quaternion.Identity);
        Runtime.Scenes.MoveObject(first, round);
        first.Destroy();
        // Five frames are more than an effect needs to come back, so here it is the living scene
        // that holds the creature back.
        Tick(5);
        // An enemy of that scene may still hold it as its target.
        Assert.NotSame(first, Templates.Copy(chick, Vector3.Zero, Quaternion.Identity));
        Runtime.Scenes.UnloadAsync(round);
        Tick(3);
        Assert.Same(first, Templates.Copy(chick, Vector3.Zero, Quaternion.Identity));

        // An effect told to go in a second, gone sooner with its scene and placed again: the old request is not for it.
        var puff = templates.Effects.CreatureStop;
        round = PlayRound();
        var effect = Templates.Copy(puff, Vector3.Zero, Quaternion.Identity);
        Runtime.Scenes.MoveObject(effect, round);
        effect.Destroy(1f);
        Runtime.Scenes.UnloadAsync(round);
        Tick(3);
        var again = Templates.Copy(puff, Vector3.Zero, Quaternion.Identity);
        Assert.Same(effect, again);
        // Runs past the one second of the old request, which would have destroyed the object in
        // its new life if it still applied.
        RunSeconds(1.5f);
        Assert.True(again.Exists());
    }

    // These follow one copy on its way back, which spares stocked ahead would take the place of.
    private static void WithoutStockAhead(GameTemplates templates)
    {
        // Followers is what makes one template's copies stock another's, so without it copies come
        // from requests alone.
        foreach (var template in FightTemplates(templates)) template._pool!.Followers = null;
    }

    [Fact]
    public void Each_creature_made_stocks_a_stop_effect_so_clearing_a_stage_makes_none_and_a_spare_comes_back_as_a_new_copy_would()
    {
        var templates = new GameTemplates();
        var puff = templates.Effects.CreatureStop;
        var round = PlayRound();
        // Two kinds, which leave the same effect: the stock counts them together.
        var creatures = Enumerable.Range(0, 6)
            .Select(i => Templates.Copy(templates.Creatures.Pairs[i % 2].Creature, new Vector3(i * 3, 0, 0), Quaternion.Identity))
            .ToList();
        foreach (var c in creatures) Runtime.Scenes.MoveObject(c, round);
        // Gives the stock time to be made, so the count read next includes it.
        Tick(3);
        int made = puff._pool!.Made;
        // One stop effect for each of the six creatures, though two kinds share them.
        Assert.Equal(6, made);

        foreach (var c in creatures) c.GetComponent<CreatureMY>()!.Stop();
        // Stopping the creatures places six effects, and an unchanged count shows that they all
        // came from stock.
        Assert.Equal(made, puff._pool.Made);
        Assert.Equal(6, SceneObject.FindAll<ParticleEmitter>().Count(e => e.Name == puff.Name && e.IsPlaying));

        // A diamond stocks its pickup effect; the spare, never played, comes out as a new copy would.
        var pickUp = templates.Effects.DiamondPickUp;
        Templates.Copy(templates.Diamond, Vector3.Zero, Quaternion.Identity);
        Tick(3);
        made = pickUp._pool!.Made;
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var spare = Templates.Copy(pickUp, Vector3.Zero, Quaternion.Identity, holder.Transform);
        // The first request takes the stocked spare and leaves the count alone. The next finds the
        // stock empty and raises it by one.
        Assert.Equal(made, pickUp._pool.Made);
        var fresh = Templates.Copy(pickUp, Vector3.Zero, Quaternion.Identity, holder.Transform);
        Assert.Equal(made + 1, pickUp._pool.Made);
        AssertSameTree(fresh, spare, Pairs(fresh, spare), pickUp.Name);
    }

    [Fact]
    public void A_copy_is_not_reused_within_two_frames_nor_once_its_tree_lost_a_part()
    {
        var templates = new GameTemplates();
        var effect = templates.Effects.EnemyDeath;

        var first = Templates.Copy(effect, Vector3.Zero, Quaternion.Identity);
        first.Destroy();
        // Two frames are not enough. The copy made below is a new one and stays alive, so the next
        // check can only get the first one from the pool.
        Tick(2);
        Assert.NotSame(first, Templates.Copy(effect, Vector3.Zero, Quaternion.Identity));
        Tick(1);
        Assert.Same(first, Templates.Copy(effect, Vector3.Zero, Quaternion.Identity));

        // From here the tree no longer matches the template's, so the copy must not return even
        // after the full wait.
        first.Transform.GetChild(0).SceneObject.Destroy();
        Tick(1);
        first.Destroy();
        Tick(3);
        var next = Templates.Copy(effect, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, next);
        // The replacement has its child, so the loss in the old copy did not reach the template.
        Assert.Equal(1, next.Transform.ChildCount);
    }

    /// <summary>
    /// Has no way to reset itself for reuse, which is what the refusal looks for.
    /// </summary>
    private sealed class Unresettable : Behaviour;

    [Fact]
    public void A_template_whose_component_cannot_reset_a_copy_is_refused_by_name()
    {
        var template = SceneObject.NewTemplate("Odd");
        // Sits on a child, so the check has to go through the whole tree and not just the root.
        new SceneObject("Part", template.Transform).AddComponent<Unresettable>();
        var e = Assert.Throws<InvalidOperationException>(() => Templates.ReuseCopiesOf(template));
        Assert.Contains("Unresettable", e.Message);
        // An ordinary object in a scene is not a template and is turned down with a different
        // exception.
        Assert.Throws<ArgumentException>(() => Templates.ReuseCopiesOf(new SceneObject("Live")));
    }

    /// <summary>Every field a copy may change, changed: flags flipped, numbers moved, lists emptied, optional references cut.</summary>
    private static void Scramble(SceneObject node)
    {
        // Reads the nullable annotations of fields, which tell an optional reference from a
        // required one.
        var nullability = new NullabilityInfoContext();
        foreach (var c in node.Components)
            foreach (var f in AllFields(c.GetType()))
            {
                // The tree links are among the skipped fields, so the walk into the children below
                // still works. Leaving _destroyed alone keeps the copy marked as gone.
                if (EngineKept.Contains(Key(f)) || f.Name == "_destroyed") continue;
                f.SetValue(c, Changed(f, f.GetValue(c)));
            }
        foreach (var child in node.Transform.Children) Scramble(child.SceneObject);

        // The first matching case wins. An int of 3 becomes 10, and a list is emptied before its
        // nullability is looked at. Arrays are IList too but are kept out of that case: an
        // optional one becomes null and a required one stays. Other values, such as enums and
        // required references, are returned unchanged.
        object? Changed(FieldInfo f, object? v)
            => v switch
            {
                bool b => !b,
                int i => i + 7,
                long l => l + 7,
                float x => x + 1.5f,
                double d => d + 1.5,
                Vector3 p => p + new Vector3(1, 2, 3),
                Quaternion => Quaternion.CreateFromYawPitchRoll(0.3f, 0.2f, 0.1f),
                Color => new Color(0.1f, 0.2f, 0.3f, 0.4f),
                IList list when !f.FieldType.IsArray => Cleared(list),
                IDictionary dict => Cleared(dict),
                _ when !f.FieldType.IsValueType && nullability.Create(f).WriteState == NullabilityState.Nullable => null,
                _ => v,
            };

        // Empties the collection in place and returns the same object, so the field keeps its
        // instance.
        static object Cleared(object o)
        {
            if (o is IList l) l.Clear();
            else ((IDictionary)o).Clear();
            return o;
        }
    }

    /// <summary>
    /// Maps objects and components of the fresh tree to those at the same place in the reused one.
    /// Keys are compared by reference, so two that call themselves equal stay apart. Both trees
    /// must have the same shape, since the walk goes by index.
    /// </summary>
    private static Dictionary<object, object> Pairs(SceneObject fresh, SceneObject reused)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        void Walk(SceneObject a, SceneObject b)
        {
            map[a] = b;
            for (int i = 0; i < a.Components.Count; i++) map[a.Components[i]] = b.Components[i];
            for (int i = 0; i < a.Transform.ChildCount; i++) Walk(a.Transform.GetChild(i).SceneObject, b.Transform.GetChild(i).SceneObject);
        }
        Walk(fresh, reused);
        return map;
    }

    /// <summary>
    /// Compares node by node, in component order, with the fresh copy as the standard. The path in
    /// the message names the template, the node and the field that differs.
    /// </summary>
    private static void AssertSameTree(SceneObject fresh, SceneObject reused, Dictionary<object, object> pairs, string where)
    {
        Assert.Equal(fresh.Name, reused.Name);
        Assert.Equal(fresh.Tag, reused.Tag);
        Assert.Equal(fresh.ActiveSelf, reused.ActiveSelf);
        Assert.Equal(fresh.Transform.ChildCount, reused.Transform.ChildCount);
        Assert.Equal(fresh.Components.Count, reused.Components.Count);
        for (int i = 0; i < fresh.Components.Count; i++)
        {
            var (a, b) = (fresh.Components[i], reused.Components[i]);
            Assert.Equal(a.GetType(), b.GetType());
            foreach (var f in AllFields(a.GetType()))
            {
                if (EngineKept.Contains(Key(f)) || KeptStorage.Contains(Key(f))) continue;
                // The two roots were placed at x = 50 and x = -50 on purpose, so their own
                // positions are not compared; those of their children are.
                if (i == 0 && fresh.Transform.Parent?.Name == "Holder" && f.Name is "_position") continue;
                AssertSameValue(f.GetValue(a), f.GetValue(b), pairs, $"{where}/{fresh.Name}: {Key(f)}");
            }
        }
        for (int i = 0; i < fresh.Transform.ChildCount; i++)
            AssertSameTree(fresh.Transform.GetChild(i).SceneObject, reused.Transform.GetChild(i).SceneObject, pairs, where);
    }

    private static void AssertSameValue(object? a, object? b, Dictionary<object, object> pairs, string what)
    {
        if (a is null || b is null) { Assert.True(a is null && b is null, $"{what}: {a ?? "null"} against {b ?? "null"}"); return; }
        // A reference to a part of the fresh tree must lead to the matching part of the reused
        // one. Pointing at the fresh copy's part, or at one from an earlier life, fails. This
        // comes before the switch, whose last case would demand the very same object.
        if (pairs.TryGetValue(a, out var counterpart)) { Assert.True(ReferenceEquals(counterpart, b), $"{what}: not the reused copy's own part"); return; }
        switch (a)
        {
            // Equals is used rather than ==, so two NaN values of type float count as the same.
            case string or ValueType: Assert.True(a.Equals(b), $"{what}: {a} against {b}"); return;
            // Copies may hold materials of their own, so colour and emission are compared instead
            // of identity.
            case Material ma when b is Material mb: Assert.True(ma.Color.Equals(mb.Color) && ma.Emission == mb.Emission, what); return;
            case IDictionary da when b is IDictionary db:
                Assert.True(da.Count == db.Count, what);
                foreach (DictionaryEntry e in da) AssertSameValue(e.Value, db[e.Key], pairs, what);
                return;
            case IList la when b is IList lb:
                Assert.True(la.Count == lb.Count, $"{what}: {la.Count} elements against {lb.Count}");
                for (int i = 0; i < la.Count; i++) AssertSameValue(la[i], lb[i], pairs, $"{what}[{i}]");
                return;
            // Anything else is taken as shared between copies, so both must hold the same
            // instance.
            default: Assert.True(ReferenceEquals(a, b), $"{what}: another {a.GetType().Name}"); return;
        }
    }

    /// <summary>
    /// Starts below the roots, which stand 100 apart, and uses local values, so where a copy was
    /// placed has no effect. A dot product above 0.9999 allows rotations about 1.6 degrees apart.
    /// Child counts were already matched by AssertSameTree.
    /// </summary>
    private static void AssertSamePoses(Transform fresh, Transform reused, string where)
    {
        for (int i = 0; i < fresh.ChildCount; i++)
        {
            var (a, b) = (fresh.GetChild(i), reused.GetChild(i));
            Assert.True(Vector3.Distance(a.LocalPosition, b.LocalPosition) < 1e-4f && Quaternion.Dot(a.LocalRotation, b.LocalRotation) > 0.9999f,
                $"{where}/{a.Name}: posed differently");
            AssertSamePoses(a, b, where);
        }
    }

    /// <summary>
    /// Climbs from the actual type to just below object, so inherited state is scrambled and
    /// compared too.
    /// </summary>
    private static IEnumerable<FieldInfo> AllFields(Type t)
    {
        for (var k = t; k is not null && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(Fields))
                if (!f.IsLiteral) yield return f;
    }

    /// <summary>
    /// Uses the declaring type, so a field inherited by many components has one key, such as
    /// "Component._owner", in the sets above.
    /// </summary>
    private static string Key(FieldInfo f) => $"{f.DeclaringType!.Name}.{f.Name}";
}
