/*
 * Pins down the order in which behaviours get their callbacks and the moment at which destroyed
 * objects are gone. Recorders write "name.moment" into one shared journal, so a whole scenario is
 * compared as a single string, with the order across objects included. Frames are advanced by hand
 * through the inherited runtime, which keeps the order repeatable. The later tests check
 * destruction through Exists, lookups and the runtime's own count.
 */
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class LifecycleTests : EngineTest
{
    // Frames of one physics step each, so every frame shows exactly one "physics" for physics recorders.
    private const float Step = 0.02f;

    private readonly Journal _journal = new();

    /// <summary>
    /// Attaching the recorder to an active object reports created and activated at once, before any
    /// frame. Hooks set on the returned recorder are therefore too late for WhenCreated but in time
    /// for the rest.
    /// </summary>
    private MomentRecorder Make(string name, bool physics = false, Transform? parent = null) =>
        MomentRecorder.On(parent is null ? new SceneObject(Runtime, name) : new SceneObject(name, parent), _journal, name, physics);

    /// <summary>
    /// Each scenario arranges objects, then runs two frames with an optional action before the second.
    /// "|" ends the arrangement and each frame, so moments caused by the action open the last segment.
    /// </summary>
    [Theory]
    [InlineData("added", "a.created a.activated | a.first a.frame | a.frame |")]
    [InlineData("spawned in a frame callback", "a.created a.activated | a.first a.frame b.created b.activated | b.first a.frame b.frame |")]
    [InlineData("spawned in a physics step",
        "a.created a.activated | a.first a.physics b.created b.activated b.first a.frame b.frame | a.physics b.physics a.frame b.frame |")]
    [InlineData("spawned while being destroyed", "a.created a.activated | a.first a.frame | a.frame a.deactivated a.destroyed b.created b.activated |")]
    [InlineData("destroys itself when created", "a.created a.activated | a.first a.frame a.deactivated a.destroyed | |")]
    [InlineData("destroyed by another in the frame", "a.created a.activated b.created b.activated | a.first b.first a.frame b.frame b.deactivated b.destroyed | a.frame |")]
    [InlineData("made inactive, activated later", "| | a.created a.activated a.first a.frame |")]
    [InlineData("deactivated and back", "a.created a.activated | a.first a.frame | a.deactivated a.activated a.frame |")]
    [InlineData("disabled", "a.created a.activated | a.first a.frame | a.deactivated |")]
    [InlineData("parent destroyed", "p.created p.activated c.created c.activated | p.first c.first p.frame c.frame | p.frame c.frame p.deactivated p.destroyed c.deactivated c.destroyed |")]
    [InlineData("scene built", "| a.created a.activated | a.first a.frame |")]
    public void Moments_come_in_frame_order(string scenario, string expected)
    {
        // Runs after the second bar and before the second tick; null for scenarios that need no
        // action.
        Action? between = null;
        switch (scenario)
        {
            case "added":
                Make("a");
                break;
            case "spawned in a frame callback":
                // An object made during the frame callbacks gets its first moment only in the next
                // frame.
                Make("a").OnFirstFrame = _ => Make("b");
                break;
            case "spawned in a physics step":
                // Physics runs before the frame callbacks, so b is made early enough for its first
                // and frame moments in the same frame, but it misses the physics step that made
                // it.
                Make("a", physics: true).OnFirstPhysicsStep = _ => Make("b", physics: true);
                break;
            case "spawned while being destroyed":
                var doomed = Make("a");
                doomed.WhenDestroyed = _ => Make("b");
                // Destroy only marks the object, so a still gets its second frame before it is
                // deactivated and destroyed. The b made at that point has no first moment, because
                // no further frame is run.
                between = () => doomed.SceneObject.Destroy();
                break;
            case "destroys itself when created":
                var self = new SceneObject(Runtime, "a");
                // WhenCreated fires inside AddComponent, so the hook must be set before attaching
                // and Make cannot be used. The object still lives through its first frame.
                var rec = new MomentRecorder(_journal, "a") { WhenCreated = r => r.SceneObject.Destroy() };
                self.AddComponent(rec);
                break;
            case "destroyed by another in the frame":
                var a = Make("a");
                var b = Make("b");
                // b is marked before its own frame callback, yet still gets it, as destruction
                // comes at the end of the frame.
                a.OnFirstFrame = _ => b.SceneObject.Destroy();
                break;
            case "made inactive, activated later":
                var sleeper = new SceneObject(Runtime, "a");
                // Made inactive before the recorder is attached, so even created is held back
                // until the object is activated.
                sleeper.SetActive(false);
                MomentRecorder.On(sleeper, _journal, "a");
                between = () => sleeper.SetActive(true);
                break;
            case "deactivated and back":
                var blinker = Make("a");
                // Both changes are reported at once, but first is not repeated for an object that
                // has already had it.
                between = () => { blinker.SceneObject.SetActive(false); blinker.SceneObject.SetActive(true); };
                break;
            case "disabled":
                var off = Make("a");
                between = () => off.Enabled = false;
                break;
            case "parent destroyed":
                var parent = Make("p");
                Make("c", parent: parent.Transform);
                // Only the parent is destroyed by name. The child goes with it, after the parent's
                // own deactivated and destroyed.
                between = () => parent.SceneObject.Destroy();
                break;
            case "scene built":
                Runtime.Scenes.Register("Built", _ => Make("a"));
                // Load only asks for the scene. It is built during the next tick, and its objects
                // get their first frame in the tick after that.
                Runtime.Scenes.Load("Built");
                break;
            default:
                throw new ArgumentException(scenario);
        }

        _journal.Add("|");
        Runtime.Tick(Step);
        _journal.Add("|");
        between?.Invoke();
        Runtime.Tick(Step);
        _journal.Add("|");
        Assert.Equal(expected, _journal.ToString());
    }

    [Fact]
    public void Destruction_waits_for_the_end_of_the_frame_and_delays_count_game_time()
    {
        var now = new SceneObject(Runtime, "now");
        var later = new SceneObject(Runtime, "later");
        var rec = MomentRecorder.On(later, _journal, "later");
        now.Destroy();
        // The delay is used up in game time: one tick and 0.4 s fall short of 0.5, the 3 paused
        // seconds add nothing, and 0.15 s more passes it.
        later.Destroy(0.5f);
        Assert.True(now.Exists());
        Tick();
        Assert.False(now.Exists());
        Assert.NotNull(now); // the reference stays; Exists() is the test

        RunSeconds(0.4f);
        Time.TimeScale = 0f;
        RunSeconds(3f); // a paused game holds the delay
        Assert.True(later.Exists());
        Time.TimeScale = 1f;
        RunSeconds(0.15f);
        Assert.False(later.Exists());
        Assert.False(rec.Exists());
        Assert.Null(later.GetComponent<MomentRecorder>());
        Assert.EndsWith("later.deactivated later.destroyed", _journal.ToString());
        // Inactive objects are searched too, so a recorder that was merely switched off would be
        // found.
        Assert.Empty(Scenes.FindAll<MomentRecorder>(includeInactive: true));
    }

    [Fact]
    public void Destroying_one_behaviour_leaves_its_object()
    {
        var obj = new SceneObject(Runtime, "o");
        var rec = MomentRecorder.On(obj, _journal, "a");
        rec.Destroy();
        Tick();
        Assert.True(obj.Exists());
        Assert.False(rec.Exists());
        Assert.Null(obj.GetComponent<MomentRecorder>());
        // The runtime must drop the behaviour from its per-frame work as well, not just from the
        // object.
        Assert.Equal(0, Runtime.FrameBehaviourCount);
    }
}
