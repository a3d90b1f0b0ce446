/*
 * Checks what copying a template does to the references and collections its behaviours hold. The
 * constructor builds a turret template whose two Wiring behaviours point at each other, at a child
 * and at an object outside the tree; tests copy it and compare the copy's fields with its own
 * parts. References inside the tree must lead to the copy's parts, those outside must stay as they
 * are, and lists, arrays and dictionaries must not be shared. OnCreated records what was visible
 * at creation, which lets the tests check the order of wiring and callbacks.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class TemplateTests : EngineTest
{
    private sealed class Wiring : Behaviour
    {
        public Transform? Muzzle;
        public Wiring? Partner;
        public SceneObject? Outside;
        public List<Transform> Points = new();
        public Vector3[] Offsets = { Vector3.Zero };
        public int Authored;
        public bool SawPartnerWhenCreated;
        public SceneObject? SetByBuilder;
        public bool SawBuilderReferenceWhenCreated;

        protected internal override void OnCreated()
        {
            // Stored rather than asserted here, because what matters is the state at this moment;
            // by the time a test looks, the references are set anyway.
            SawPartnerWhenCreated = Partner.Exists() && Partner != this;
            SawBuilderReferenceWhenCreated = SetByBuilder is not null;
        }
    }

    private readonly SceneObject _outside;
    private readonly SceneObject _template;

    public TemplateTests()
    {
        _outside = new SceneObject(Runtime, "outside");
        _template = SceneObject.NewTemplate("Turret");
        _template.Tag = "Enemy";
        // The order of creation sets the child index the tests use: Muzzle is 0 and Spare is 1.
        var muzzle = new SceneObject("Muzzle", _template.Transform);
        muzzle.Transform.LocalPosition = new Vector3(0, 1, 0);
        var inactive = new SceneObject("Spare", _template.Transform);
        inactive.SetActive(false);
        var a = _template.AddComponent<Wiring>();
        var b = muzzle.AddComponent<Wiring>();
        a.Muzzle = muzzle.Transform;
        // The two partners form a cycle, so a copy cannot be wired by finishing one behaviour
        // before the other exists.
        a.Partner = b;
        b.Partner = a;
        a.Outside = _outside;
        a.Points.Add(muzzle.Transform);
        a.Authored = 7;
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_and_keeps_outside_references()
    {
        var parent = new SceneObject(Runtime, "parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        // The position is in world space: with the parent at x = 10 the copy must still stand at
        // (1, 2, 3), not at (11, 2, 3).
        var copy = Templates.Copy(_template, new Vector3(1, 2, 3), Angles.FromEuler(0, 90, 0), parent.Transform);
        var w = copy.GetComponent<Wiring>()!;
        var muzzle = copy.Transform.GetChild(0);

        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Equal(parent.Transform, copy.Transform.Parent);
        Assert.Equal("Enemy", copy.Tag);
        Assert.False(copy.Transform.GetChild(1).SceneObject.ActiveSelf);
        Assert.Same(muzzle, w.Muzzle);
        Assert.Same(muzzle.SceneObject.GetComponent<Wiring>(), w.Partner);
        Assert.Same(w, w.Partner!.Partner);
        Assert.Same(_outside, w.Outside);
        Assert.Equal(7, w.Authored);
        // No Tick comes between the copy and this check, so OnCreated has already run inside Copy.
        Assert.True(w.SawPartnerWhenCreated); // the whole tree is in place before any creation moment
        // The muzzle sits at (0, 1, 0) in the turret, and a quarter turn about Y leaves that
        // offset alone: (1, 2, 3) + (0, 1, 0) = (1, 3, 3). The turn brings rounding, hence the
        // comparer.
        Assert.Equal(new Vector3(1, 3, 3), muzzle.Position, new Vector3Comparer());

        Assert.Same(muzzle, Assert.Single(w.Points));
        // A remapped element is not enough; the list itself must be a new one, or adding to the
        // copy would alter the template.
        Assert.NotSame(_template.GetComponent<Wiring>()!.Points, w.Points);
    }

    [Fact]
    public void Copies_do_not_share_lists_or_arrays()
    {
        var first = Templates.Copy(_template, Vector3.Zero, Quaternion.Identity).GetComponent<Wiring>()!;
        var second = Templates.Copy(_template, Vector3.Zero, Quaternion.Identity).GetComponent<Wiring>()!;
        // Changes the contents in place, since assigning a new list or array would not reveal
        // sharing.
        first.Points.Clear();
        first.Offsets[0] = Vector3.One;
        Assert.Single(second.Points);
        Assert.Equal(Vector3.Zero, second.Offsets[0]);
        Assert.Equal(Vector3.Zero, _template.GetComponent<Wiring>()!.Offsets[0]);
    }

    [Fact]
    public void A_copy_made_while_a_scene_is_built_is_created_after_the_builder_wires_it()
    {
        Wiring? built = null;
        Scenes.Register("Built", _ =>
        {
            built = Templates.Copy(_template, Vector3.Zero, Quaternion.Identity).GetComponent<Wiring>()!;
            // Set only after Copy has returned, so OnCreated can see it only if creation is held
            // back until the builder is done, unlike a copy made outside a build.
            built.SetByBuilder = _outside;
        });
        Scenes.Load("Built");
        Tick();
        Assert.True(built!.SawBuilderReferenceWhenCreated);
    }

    [Fact]
    public void Templates_are_inert_and_stored_by_path()
    {
        Templates.Register("Prefabs/Turret", _template);
        Assert.Same(_template, Templates.Load("Prefabs/Turret"));
        // An unknown path gives null and a log line naming it, not an exception.
        Assert.Null(Templates.Load("Prefabs/Missing"));
        Assert.True(Log.Contains("\"Prefabs/Missing\""));
        Tick();
        // The template's Partner is set, so OnCreated would have made this true had it run.
        Assert.False(_template.GetComponent<Wiring>()!.SawPartnerWhenCreated); // no moments on the template itself
        Assert.Empty(Scenes.FindAll<Wiring>(includeInactive: true));
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-4f;
        /// <summary>
        /// Vectors that are equal within the tolerance can have different bits, so a hash of their
        /// components could break the rule that equal values share a hash; a constant keeps it.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }

    private sealed class Lists : Behaviour
    {
        public List<(int N, string Name)> Pairs = new() { (1, "one"), (2, "two") };
        public List<Lists> Selves = new();
        /// <summary>
        /// The comparer that ignores case is part of what must be copied: a copy without it would
        /// not find "ONE" under "one".
        /// </summary>
        public Dictionary<string, int> Counts = new(StringComparer.OrdinalIgnoreCase) { ["one"] = 1 };
    }

    private sealed class Unannounced : Behaviour
    {
        public List<Unannounced> Selves = new();
    }

    [Fact]
    public void Lists_of_announced_kinds_and_counts_are_each_copys_own_with_references_remapped()
    {
        // List element types other than those handled already have to be announced before a
        // template holding such lists is copied.
        Templates.CopiesListsOf<(int N, string Name)>();
        Templates.CopiesListsOf<Lists>();
        var template = SceneObject.NewTemplate("lists");
        var lists = template.AddComponent<Lists>();
        // A behaviour listing itself shows remapping within a list: the copy's entry must be the
        // copy, and the template's must stay the template.
        lists.Selves.Add(lists);
        var copy = Templates.Copy(template, Vector3.Zero, Quaternion.Identity).GetComponent<Lists>()!;
        copy.Pairs.Add((3, "three"));
        // Raises the copy's "one" from 1 to 2 through the other spelling, while the template's
        // stays at 1.
        copy.Counts["ONE"]++;
        Assert.Equal(2, lists.Pairs.Count);
        Assert.Equal(new[] { (1, "one"), (2, "two"), (3, "three") }, copy.Pairs);
        Assert.Same(copy, Assert.Single(copy.Selves));
        Assert.Same(lists, Assert.Single(lists.Selves));
        Assert.Equal((1, 2), (lists.Counts["one"], copy.Counts["one"]));
    }

    [Fact]
    public void A_list_of_a_kind_nobody_announced_stops_the_copy_with_a_line_naming_it()
    {
        var template = SceneObject.NewTemplate("unannounced");
        // The list is left empty, so the exception comes from the kind of the field and not from
        // an element in it.
        template.AddComponent<Unannounced>();
        var e = Assert.Throws<InvalidOperationException>(() => Templates.Copy(template, Vector3.Zero, Quaternion.Identity));
        // The message spells out the very call that would allow the copy, so whoever meets it
        // knows what to add.
        Assert.Contains("Templates.CopiesListsOf<Unannounced>()", e.Message);
    }
}
