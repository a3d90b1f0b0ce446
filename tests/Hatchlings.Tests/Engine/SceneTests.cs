/*
 * Checks how scenes are loaded, unloaded and found by name, and which objects go with them. Load
 * and UnloadAsync only record a request, and the work is done at the end of the frame, so the
 * tests look at the state both before and after a Tick. The constructor registers three small
 * scenes whose builders make one named root, and the tests search for these names to see which
 * scenes are present. Further scenes are registered where a test needs behaviours that act during
 * teardown or while the level runs.
 */
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class SceneTests : EngineTest
{
    /// <summary>
    /// Counts builder runs, which tells a scene built afresh from one that was merely kept.
    /// </summary>
    private int _builds;

    public SceneTests()
    {
        foreach (var name in new[] { "Main", "Level1", "Level2" })
            Scenes.Register(name, _ => { _builds++; new SceneObject(Runtime, name + " root"); });
    }

    private bool Present(string objectName) => Scenes.FindByName(objectName).Exists();

    [Fact]
    public void Additive_load_and_async_unload_leave_the_kept_alive_object()
    {
        Scenes.Load("Main");
        Tick();
        var keeper = new SceneObject(Runtime, "keeper");
        // Without this the single load of Main further down would destroy the object along with
        // the old scene.
        keeper.KeepAlive();

        var level = Scenes.Load("Level1", LoadMode.Additive);
        Assert.False(level.IsLoaded); // requested now, built at the end of the frame
        Tick();
        Assert.True(Scenes.Find("Level1")?.IsLoaded);
        Assert.Equal("Main", Scenes.Active.Name);
        Assert.True(Present("Main root") && Present("Level1 root"));

        Assert.True(Scenes.UnloadAsync("Level1"));
        // The handle stops reporting loaded as soon as the unload is requested, while the objects
        // live on until the frame ends.
        Assert.False(level.IsLoaded);
        Assert.True(Present("Level1 root")); // its objects go at the end of the frame
        Tick();
        Assert.False(Present("Level1 root"));
        Assert.Null(Scenes.Find("Level1"));

        Scenes.Load("Main");
        Tick();
        Assert.True(keeper.Exists());
        Assert.Single(Scenes.FindAll<Transform>(), t => t.Name == "Main root");
        Assert.Equal(3, _builds); // Main twice, Level1 once
    }

    [Fact]
    public void Restart_of_a_level_unloads_the_old_copy_and_loads_a_fresh_one()
    {
        Scenes.Load("Main");
        // Both requests are handled in the same Tick; the additive load was asked for after the
        // single one, so it is not cleared by it.
        Scenes.Load("Level1", LoadMode.Additive);
        Tick();
        var oldRoot = Scenes.FindByName("Level1 root");

        // The restart path: unload the copy, load the same name; the name now finds the fresh copy, which is not
        // loaded yet, so a second unload guarded by "is it loaded" leaves it alone.
        Scenes.UnloadAsync("Level1");
        var fresh = Scenes.Load("Level1", LoadMode.Additive);
        // For the rest of this frame two copies of Level1 exist, one leaving and one not yet
        // built, and the name must lead to the new one.
        Assert.Equal(fresh, Scenes.Find("Level1"));
        Assert.False(fresh.IsLoaded);
        Tick();

        Assert.True(Scenes.Find("Level1")?.IsLoaded);
        Assert.False(oldRoot.Exists());
        Assert.Single(Scenes.FindAll<Transform>(), t => t.Name == "Level1 root");
    }

    [Fact]
    public void A_handle_to_an_unloaded_scene_stays_unloaded_when_a_later_load_takes_its_place()
    {
        var first = Scenes.Load("Level1", LoadMode.Additive);
        Tick();
        Scenes.UnloadAsync(first);
        Tick();
        // The unloaded load's room goes to the next one: the old handle must not see or unload it.
        var second = Scenes.Load("Level2", LoadMode.Additive);
        Tick();
        // The old handle reads as unloaded with no roots, not as the Level2 load that now has its
        // place.
        Assert.Equal((SceneState.Unloaded, 0), (first.State, first.Roots.Count));
        Assert.False(Scenes.UnloadAsync(first));
        // Moving an object through the old handle has to throw, since otherwise it would end up in
        // Level2.
        Assert.Throws<InvalidOperationException>(() => Scenes.MoveObject(new SceneObject(Runtime, "late"), first));
        Assert.True(second.IsLoaded);
        Assert.Equal("Level2 root", Assert.Single(second.Roots).Name);
        Assert.NotEqual(first, second);
    }

    /// <summary>
    /// Asks for another scene's unload while its own object is being destroyed, so the request
    /// arrives in the middle of a teardown.
    /// </summary>
    private sealed class UnloadsOnDestroy : Behaviour
    {
        public string Other = "";
        protected internal override void OnDestroyed() => Scenes.UnloadAsync(Other);
    }

    [Fact]
    public void A_scene_torn_down_twice_in_one_frame_is_given_to_one_later_load_only()
    {
        Scenes.Register("A", _ => new SceneObject(Runtime, "A root").AddComponent<UnloadsOnDestroy>().Other = "Level1");
        Scenes.Load("A", LoadMode.Additive);
        Scenes.Load("Level1", LoadMode.Additive);
        Tick();
        // The single load tears down A, whose going asks for Level1's unload, which the same load tears down too.
        Scenes.Load("Main");
        Tick();
        // Two loads are needed to see the effect: if Level1's place had been given back twice,
        // both would receive the same one and could not both be loaded.
        var first = Scenes.Load("Level1", LoadMode.Additive);
        var second = Scenes.Load("Level2", LoadMode.Additive);
        Tick();
        Assert.True(first.IsLoaded && second.IsLoaded, $"{first}, {second}");
    }

    [Fact]
    public void Single_load_clears_the_rest_and_restarts_the_scene_clock()
    {
        var loose = new SceneObject(Runtime, "loose");
        Scenes.Load("Level1", LoadMode.Additive);
        // Lets the scene clock reach about one second, so that the reading near zero below can
        // only come from a restart.
        RunSeconds(1f);
        Scenes.Load("Level2");
        Tick();
        Assert.False(loose.Exists());
        Assert.False(Present("Level1 root"));
        Assert.Equal("Level2", Scenes.Active.Name);
        Assert.InRange(Time.SinceSceneLoaded, 0f, 0.001f);
    }

    [Fact]
    public void An_object_moved_into_a_scene_goes_with_it()
    {
        Scenes.Load("Level1", LoadMode.Additive);
        Tick();
        var effect = new SceneObject(Runtime, "effect");
        // The additive level is not the active scene, so the new object does not belong to it
        // until it is moved there.
        Scenes.MoveObject(effect, Scenes.Find("Level1")!.Value);
        Scenes.UnloadAsync("Level1");
        Tick();
        Assert.False(effect.Exists());
    }

    [Fact]
    public void An_unknown_scene_name_is_named_in_the_error()
    {
        // The name is checked in the call itself, not at the end of the frame, and the failed load
        // leaves no entry behind. Unloading an unknown name returns false instead of throwing.
        var e = Assert.Throws<ArgumentException>(() => Scenes.Load("Level9"));
        Assert.Contains("\"Level9\"", e.Message);
        Assert.Null(Scenes.Find("Level9"));
        Assert.False(Scenes.UnloadAsync("Level9"));
    }

    public enum MadeBy { FirstActive, Frame, Routine, TweenCompletion, ButtonAction }

    /// <summary>Makes one root object the way it is told, while another scene is the active one.</summary>
    private sealed class Maker : Behaviour
    {
        public MadeBy How;
        public SceneObject? Made;

        protected internal override void OnFirstActive()
        {
            switch (How)
            {
                case MadeBy.FirstActive: Made = new SceneObject(Runtime, "made"); break;
                // A routine's first step runs inside StartRoutine, so Later yields once before
                // making the object; otherwise it would be made within OnFirstActive and repeat
                // the first case.
                case MadeBy.Routine: StartRoutine(Later()); break;
                case MadeBy.TweenCompletion: Tweens.Float(() => 0f, _ => { }, 1f, 0.05f, this).OnComplete(() => Made = new SceneObject(Runtime, "made")); break;
                case MadeBy.ButtonAction: SceneObject.AddComponent<Button>().Bind(() => Made = new SceneObject(Runtime, "made")).Click(); break;
            }
        }

        protected internal override void OnFrame()
        {
            // OnFrame runs again in later frames; the null check keeps it to one object.
            if (How == MadeBy.Frame && Made is null) Made = new SceneObject(Runtime, "made");
        }

        private IEnumerator<Wait> Later()
        {
            yield return Wait.NextFrame;
            Made = new SceneObject(Runtime, "made");
        }
    }

    [Theory]
    [InlineData(MadeBy.FirstActive)]
    [InlineData(MadeBy.Frame)]
    [InlineData(MadeBy.Routine)]
    [InlineData(MadeBy.TweenCompletion)]
    [InlineData(MadeBy.ButtonAction)]
    public void What_a_levels_behaviour_makes_belongs_to_the_level_and_goes_with_it(MadeBy how)
    {
        Maker? maker = null;
        // How is set after AddComponent returns, so the test relies on OnFirstActive running only
        // later, when the switch can see the chosen value.
        Scenes.Register("Arena", _ => { maker = new SceneObject(Runtime, "maker").AddComponent<Maker>(); maker.How = how; });
        Scenes.Load("Main");
        Tick();
        Scenes.Load("Arena", LoadMode.Additive);
        // Ten frames leave room for the slowest way, the 0.05 s tween, which takes three frames of
        // 1/60 s.
        Tick(10);

        var made = maker!.Made;
        Assert.NotNull(made);
        Assert.Equal("Main", Scenes.Active.Name);
        Assert.Equal("Arena", made.Scene?.Name);
        // The counterpart: made outside any behaviour's callback, this object goes to the active
        // scene, Main, and so outlives Arena.
        var loose = new SceneObject(Runtime, "made by a test");
        Scenes.UnloadAsync("Arena");
        Tick();
        Assert.False(made.Exists());
        Assert.True(loose.Exists() && loose.Scene?.Name == "Main");
    }
}
