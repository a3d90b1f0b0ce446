/*
 * Covers two small behaviours: how a state machine starts the routines of its states, and how a
 * marker object hides its mesh. For the former, test states write to a shared trace list, whose
 * order shows when a routine starts and whether a later state cuts it short. The latter builds a
 * scene with a marker and inspects it after one frame.
 */
using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

public sealed class StateMachineTests : EngineTest
{
    private sealed class Machine : StateMachine
    {
        /// <summary>
        /// Exposes the machine's current state so the tests can inspect it.
        /// </summary>
        public State? Current => CurrentState;
    }

    private sealed class WaitingState(PlayerLogic logic, List<string> trace, string name) : State(logic)
    {
        public override IEnumerator<Wait> Start()
        {
            // Code before the first yield records entry; the line after the one-second wait is
            // reached only if the routine is kept running.
            trace.Add(name + " in");
            yield return Wait.Seconds(1f);
            trace.Add(name + " done");
        }
    }

    private sealed class PlainState(PlayerLogic logic) : State(logic);

    [Fact]
    public void Entered_states_run_their_routines_and_the_previous_one_keeps_going()
    {
        var obj = new SceneObject(Runtime, "Player");
        var machine = obj.AddComponent<Machine>();
        var logic = obj.AddComponent<PlayerLogic>();
        Assert.Null(machine.Current);

        machine.SetState(new PlainState(logic));
        Assert.IsType<PlainState>(machine.Current);
        Tick();
        // A state that does not override Start must leave no routine behind.
        Assert.Equal(0, Runtime.RunningRoutineCount);

        var trace = new List<string>();
        machine.SetState(new WaitingState(logic, trace, "a"));
        machine.SetState(new WaitingState(logic, trace, "b"));
        // Both entries are present without a tick in between, so SetState itself runs a routine up
        // to its first wait.
        Assert.Equal(new[] { "a in", "b in" }, trace);
        RunSeconds(1.1f);
        // "a done" appears although b replaced a, so changing state does not cancel the earlier
        // routine.
        Assert.Equal(new[] { "a in", "b in", "a done", "b done" }, trace);
        Assert.IsType<WaitingState>(machine.Current);
    }

    [Fact]
    public void Marker_is_hidden_from_the_first_frame_but_keeps_its_pose_and_children()
    {
        Runtime.Scenes.Register("Markers", _ =>
        {
            var marker = new SceneObject(Runtime, "Marker");
            marker.Transform.Position = new Vector3(1, 2, 3);
            marker.AddComponent<MeshRenderer>();
            new SceneObject("Child", marker.Transform);
            marker.AddComponent<PointMeshDesabler>();
        });
        Runtime.Scenes.Load("Markers");
        Tick();

        var found = Scenes.FindByName("Marker")!;
        // The renderer alone is switched off. Deactivating the object instead would break the
        // active check that follows.
        Assert.False(found.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(found.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 3), found.Transform.Position);
        Assert.Equal(1, found.Transform.ChildCount);
    }
}
