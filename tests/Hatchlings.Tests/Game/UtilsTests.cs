/*
 * Checks the static helpers in Utils and REnum, plus the RayCreator component, against a live
 * Runtime. The list helpers are called with hand-placed objects, and each test compares both the
 * returned value and the exact log lines, because empty, null or missing input is mostly reported
 * through the log. Random choice is tested in two ways: with a fixed draw where the border
 * matters, and with thousands of draws held to a tolerance band. Where a test destroys something
 * or adds a camera, it ticks once before looking at the effect.
 */
using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

public sealed class UtilsTests : EngineTest
{
    /// <summary>
    /// The name is built from x alone, so two objects at the same x share a name. The tests tell
    /// objects apart by reference, not by name.
    /// </summary>
    private SceneObject At(float x, float y = 0, float z = 0)
    {
        var o = new SceneObject(Runtime, $"o{x}");
        o.Transform.Position = new Vector3(x, y, z);
        return o;
    }

    [Fact]
    public void Nearest_prefers_the_first_of_equal_distances()
    {
        // At(2) and At(-2) are both 2 away from the origin. A search that let a later equal
        // distance replace the earlier one would return objects[2].
        var objects = new List<SceneObject> { At(5), At(2), At(-2) };
        Assert.Same(objects[1], Utils.GetNearestObjectToPoint(Runtime, Vector3.Zero, objects));
    }

    [Fact]
    public void Nearest_prunes_every_null_or_destroyed_entry_from_the_callers_list()
    {
        // The destroyed object sits closest to the origin, at 1, so it would win over b at 4 if
        // the search still counted it.
        SceneObject a = At(9), b = At(4), c = At(6), dead = At(1);
        dead.Destroy();
        Tick();
        var objects = new List<SceneObject> { a, null!, b, null!, dead, c };

        Assert.Same(b, Utils.GetNearestObjectToPoint(Runtime, Vector3.Zero, objects));
        Assert.Equal(new[] { a, b, c }, objects);
        // One line for each pruned entry: two nulls and one destroyed object make three.
        Assert.Equal(3, Log.Count("Some of objects in list are null"));

        var allGone = new List<SceneObject> { null!, dead };
        Assert.Null(Utils.GetNearestObjectToPoint(Runtime, Vector3.Zero, allGone));
        Assert.Empty(allGone);
    }

    [Fact]
    public void Nearest_on_empty_list_logs_and_on_absent_list_stays_silent()
    {
        // An absent list and an empty one both give null, and only the log tells them apart: the
        // count stays 0 after the first call and becomes 1 after the second.
        Assert.Null(Utils.GetNearestObjectToPoint(Runtime, Vector3.Zero, null));
        Assert.Equal(0, Log.Count("OBJECT LIST TO FIND NEAREST IS EMPTY!"));
        Assert.Null(Utils.GetNearestObjectToPoint(Runtime, Vector3.Zero, new List<SceneObject>()));
        Assert.Equal(1, Log.Count("OBJECT LIST TO FIND NEAREST IS EMPTY!"));
    }

    [Fact]
    public void Radius_excludes_the_edge_and_an_empty_result_logs_once()
    {
        // With radius 3 the object exactly 3 away is out and the one at 2.999 is in, so the
        // comparison is strict. The survivors keep their order in the list.
        var objects = new List<SceneObject> { At(3), At(2.999f), At(0, 0, -1) };
        var inside = Utils.GetObjectsInRadius(Runtime, Vector3.Zero, objects, 3f)!;
        Assert.Equal(new[] { objects[1], objects[2] }, inside);
        Assert.Same(objects[2], Utils.GetNearestObjectInRadius(Runtime, Vector3.Zero, objects, 3f));

        // The closest object is 1 away, so a radius of 0.5 leaves nothing to search. That logs the
        // same line as an empty input list does, which is why the count goes to 1 here and to 2
        // below.
        Assert.Null(Utils.GetNearestObjectInRadius(Runtime, Vector3.Zero, objects, 0.5f));
        Assert.Equal(1, Log.Count("OBJECT LIST TO FIND NEAREST IS EMPTY!"));
        Assert.Null(Utils.GetNearestObjectInRadius(Runtime, Vector3.Zero, new List<SceneObject>(), 5f));
        Assert.Equal(2, Log.Count("OBJECT LIST TO FIND NEAREST IS EMPTY!"));
        Assert.Null(Utils.GetObjectsInRadius(Runtime, Vector3.Zero, new List<SceneObject>(), 5f));
    }

    /// <summary>
    /// With all three active, x runs from 0 to 10 and the middle is 5. Without the object at 10 the
    /// box is 0 to 1, giving 0.5. Without the one at 0 it would be 1 to 10, giving 5.5, yet 5 is
    /// expected because the first object opens the box whatever its state.
    /// </summary>
    [Theory]
    [InlineData(-1, 5f)]    // box centre, not the mean 11/3
    [InlineData(2, 0.5f)]
    [InlineData(0, 5f)]     // the first object counts even when inactive
    public void Centre_is_the_middle_of_the_box_of_active_objects(int inactive, float expectedX)
    {
        var objects = new List<SceneObject> { At(0, 1, 2), At(1, 1, 2), At(10, 1, 2) };
        if (inactive >= 0) objects[inactive].SetActive(false);
        Assert.Equal(new Vector3(expectedX, 1, 2), Utils.GetGeometicCenterOfObjects(Runtime, objects));
    }

    [Fact]
    public void Centre_of_one_object_is_its_position_and_of_none_is_the_origin()
    {
        var lone = At(4, 5, 6);
        // Inactive on purpose: a lone object still gives its own position rather than the origin
        // that an empty list gives.
        lone.SetActive(false);
        Assert.Equal(new Vector3(4, 5, 6), Utils.GetGeometicCenterOfObjects(Runtime, new List<SceneObject> { lone }));
        Assert.Equal(Vector3.Zero, Utils.GetGeometicCenterOfObjects(Runtime, new List<SceneObject>()));
        Assert.Equal(1, Log.Count("LIST IS EMPTY"));
    }

    /// <summary>
    /// Weights 1, 0 and 3 add up to borders at 1, 1 and 4. A draw belongs to the first entry whose
    /// border it does not pass, so exactly 1 is still "a", 1.0001 is already "c", and "b" has no
    /// draw of its own.
    /// </summary>
    [Theory]
    [InlineData(0f, "a")]
    [InlineData(1f, "a")]
    [InlineData(1.0001f, "c")]
    [InlineData(4f, "c")]
    public void Weighted_choice_includes_the_cumulative_border(float draw, string expected)
    {
        var list = new List<ChancedPair<string>> { new(1, "a"), new(0, "b"), new(3, "c") };
        Assert.Equal(expected, Utils.PickByDraw(list, draw));
    }

    [Fact]
    public void Weighted_choice_edges_zero_weight_first_and_empty_list()
    {
        // A draw of 0 does not pass the border at 0, so a zero-weight entry can be picked when it
        // stands first. Further down the list it cannot, as the draws below show for "b".
        Assert.Equal("zero", Utils.PickByDraw(new List<ChancedPair<string>> { new(0, "zero"), new(2, "two") }, 0f));
        // An empty list gives the default of the type: null for text, 0 for a number.
        Assert.Null(Utils.GetRandomObject(Runtime, new List<ChancedPair<string>>()));
        Assert.Equal(0, Utils.GetRandomObject(Runtime, new List<ChancedPair<int>>()));

        var list = new List<ChancedPair<string>> { new(1, "a"), new(0, "b"), new(3, "c") };
        var drawn = Enumerable.Range(0, 4000).Select(_ => Utils.GetRandomObject(Runtime, list)).ToList();
        Assert.DoesNotContain("b", drawn);
        // "a" has weight 1 of 4, so about 1000 of 4000 draws are expected. The band of 150 either
        // way is more than five standard deviations (about 27 each), so chance alone should hardly
        // ever fail it.
        Assert.InRange(drawn.Count(d => d == "a"), 850, 1150);
    }

    /// <summary>
    /// The only piece size is 4, so the result does not depend on the draw: 10 gives 4, 4 and then
    /// the 2 that is left. Zero and negative numbers give no pieces.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 4, 4, 2 })]
    [InlineData(8, new[] { 4, 4 })]
    [InlineData(0, new int[0])]
    [InlineData(-5, new int[0])]
    public void Split_cuts_the_last_piece_to_the_remainder(int number, int[] expected)
    {
        Assert.Equal(expected, Utils.DivideIntNumberToPieces(Runtime, number, new List<ChancedPair<int>> { new(1, 4) }));
    }

    [Fact]
    public void Split_adds_up_exactly_and_refuses_pieces_that_cannot_progress()
    {
        var chances = new List<ChancedPair<int>> { new(1, 1), new(2, 3), new(1, 7) };
        // The sizes drawn are random, so only the sum is fixed: whatever mix of 1, 3 and 7 comes
        // up, the last piece must be cut to fit.
        for (int n = 1; n < 60; n++) Assert.Equal(n, Utils.DivideIntNumberToPieces(Runtime, n, chances).Sum());

        // A piece of size 0 would never bring the remainder down, so the call must throw instead
        // of looping for ever.
        Assert.Throws<ArgumentException>(() => Utils.DivideIntNumberToPieces(Runtime, 5, new List<ChancedPair<int>> { new(1, 0) }));
    }

    [Fact]
    public void Enumeration_helpers_draw_evenly_and_parse_exact_names()
    {
        // Half of 2000 draws should give this value. The band of 100 either way is over four
        // standard deviations.
        int start = Enumerable.Range(0, 2000).Count(_ => Utils.GetRandomEnumValue<Utils.Scenes>(Runtime) == Utils.Scenes.StartMenuScene);
        Assert.InRange(start, 900, 1100);
        Assert.Throws<ArgumentException>(() => Utils.GetRandomEnumValue<int>(Runtime));

        // Names must match exactly, in letter case and without surrounding spaces, while a number
        // is read as the value itself. The overload with a second argument returns that argument
        // where the other one throws.
        Assert.Equal(Utils.Scenes.StartMenuScene, REnum.Parse<Utils.Scenes>("StartMenuScene"));
        Assert.Equal(Utils.Scenes.Game, REnum.Parse<Utils.Scenes>("1"));
        Assert.Throws<ArgumentException>(() => REnum.Parse<Utils.Scenes>("startmenuscene"));
        Assert.Throws<ArgumentException>(() => REnum.Parse<Utils.Scenes>(" Game"));
        Assert.Equal(Utils.Scenes.Game, REnum.Parse("startmenuscene", Utils.Scenes.Game));
        Assert.Equal("StartMenuScene", Utils.Scenes.StartMenuScene.ToString());
        Assert.Equal("VFXcollector", Utils.Tags.VFXcollector.ToString());
    }

    /// <summary>
    /// Its top value fits neither int nor long, so parsing has to follow the underlying type of the
    /// enumeration.
    /// </summary>
    private enum Wide : ulong { Top = ulong.MaxValue }

    /// <summary>
    /// The first number is 2^32 + 1 and the second is 1 − 2^32, and both become 1, the value of
    /// Game, if cut to 32 bits. The third is too large even for ulong.
    /// </summary>
    [Theory]
    [InlineData("4294967297")]  // past int: must not wrap round to Game
    [InlineData("-4294967295")]
    [InlineData("99999999999999999999")]
    public void Parse_refuses_numbers_outside_the_enumerations_range(string text)
    {
        Assert.Throws<ArgumentException>(() => REnum.Parse<Utils.Scenes>(text));
        Assert.Equal(Utils.Scenes.StartMenuScene, REnum.Parse(text, Utils.Scenes.StartMenuScene));
    }

    [Fact]
    public void Parse_reads_numbers_across_the_whole_range_of_a_wide_enumeration()
    {
        Assert.Equal(Wide.Top, REnum.Parse<Wide>("18446744073709551615"));
        // A leading sign is accepted, and a number only has to fit the underlying type.
        Assert.Equal((Utils.Scenes)7, REnum.Parse<Utils.Scenes>("+7"));
        Assert.Equal((Utils.Scenes)(-3), REnum.Parse<Utils.Scenes>("-3"));
    }

    [Fact]
    public void Wide_debug_line_fans_out_across_the_camera_facing_band()
    {
        // A wide line needs a camera to know which way to spread, so without one it logs an error
        // and draws nothing. The 0.5 line below is a single line and needs no camera.
        Utils.DrawLine(Runtime, Vector3.Zero, new Vector3(0, 0, 10), 3f);
        Assert.Empty(DebugDraw.LinesThisFrame);
        Assert.Contains(Log.Recent, l => l.Level == LogLevel.Error && l.Text.Contains("no current camera"));

        Utils.DrawLine(Runtime, Vector3.Zero, new Vector3(0, 0, 10), 0.5f);
        Assert.Single(DebugDraw.LinesThisFrame);

        var cam = new SceneObject(Runtime, "Camera");
        cam.AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 5, 0);
        // The new frame also drops the thin line drawn above, which is why exactly three lines are
        // expected afterwards.
        Tick();
        Utils.DrawLine(Runtime, Vector3.Zero, new Vector3(0, 0, 10), 3f);
        // side = forward × up = (0,0,1) × (0,1,0) = (-1,0,0); lines at -0.5, 0, +0.5 of 3 × side.
        Assert.Equal(new[] { 1.5f, 0f, -1.5f }, DebugDraw.LinesThisFrame.Select(l => l.From.X));
    }

    [Fact]
    public void Mesh_setters_share_the_donor_mesh_or_log_the_missing_holder()
    {
        var target = new SceneObject(Runtime, "target");
        var renderer = target.AddComponent<MeshRenderer>();
        var donor = new SceneObject(Runtime, "donor");
        donor.AddComponent<MeshRenderer>().Mesh = PrimitiveMesh.Cone;
        var bare = new SceneObject(Runtime, "bare");

        Utils.SetMeshObjObj(target, donor);
        Assert.Equal(PrimitiveMesh.Cone, renderer.Mesh);
        Utils.Ex(target, PrimitiveMesh.Sphere);
        Assert.Equal(PrimitiveMesh.Sphere, renderer.Mesh);

        // The bare object has no MeshRenderer, so it fails first as donor and then as target. Each
        // case has its own message, and the target keeps its sphere.
        Utils.SetMeshObjObj(target, bare);
        Utils.SetMeshObjMesh(bare, PrimitiveMesh.Cube);
        Assert.Equal(PrimitiveMesh.Sphere, renderer.Mesh);
        Assert.True(Log.Contains("bare has no mesh holder component or no mesh"));
        Assert.Equal(1, Log.Count("bare has no mesh holder component"));
    }

    [Fact]
    public void Children_layers_and_printers()
    {
        var parent = new SceneObject(Runtime, "p");
        var first = new SceneObject("c1", parent.Transform);
        new SceneObject("grandchild", first.Transform);
        var second = new SceneObject("c2", parent.Transform);
        // Only direct children are returned, in the order they were added; the grandchild is left
        // out.
        Assert.Equal(new[] { first.Transform, second.Transform }, Utils.GetAllChildren(parent.Transform));

        LayerNames.Define(8, "Table");
        Assert.Equal((0, 8, -1), (Utils.GetLayerInt(Runtime, "Default"), Utils.GetLayerInt(Runtime, "Table"), Utils.GetLayerInt(Runtime, "Nope")));
        Utils.SetLayer(parent.Transform, "Table");
        // Setting a layer does not reach down to the children, so c1 stays on 0.
        Assert.Equal((8, 0), (parent.Layer, first.Layer));
        // An unknown name must not put the object on slot -1 (a mask bit of no layer at all).
        Utils.SetLayer(parent.Transform, "Nope");
        Assert.Equal(8, parent.Layer);
        Assert.True(Log.Contains("Nope"));

        Utils.PrintList(Runtime, new List<int> { 1, 2, 3 }, ", ");
        Utils.PrintArray(Runtime, new[] { "x", "y" }, "|");
        // An empty array prints a notice in place of a blank line.
        Utils.PrintArray(Runtime, Array.Empty<int>(), "|");
        Assert.Equal(1, Log.Count("1, 2, 3"));
        Assert.Equal(1, Log.Count("x|y"));
        Assert.Equal(1, Log.Count("LIST IS EMPTY!"));
    }

    [Fact]
    public void A_ray_creator_casts_from_its_object_along_the_unit_direction_and_removes_only_itself()
    {
        var o = At(1, 2, 3);
        var creator = o.AddComponent<RayCreator>();
        // The given direction has length 2 and the ray must come out with length 1, starting at
        // the object's position.
        creator.SetDirection(new Vector3(0, 0, 2));
        var ray = ((IRayCreator)creator).CreateRay();
        Assert.Equal(new Vector3(1, 2, 3), ray.Origin);
        Assert.Equal(new Vector3(0, 0, 1), ray.Direction);

        // Only the component goes: after the tick the object still exists, without its RayCreator.
        creator.Suicide();
        Tick();
        Assert.True(o.Exists());
        Assert.Null(o.GetComponent<RayCreator>());
    }
}
