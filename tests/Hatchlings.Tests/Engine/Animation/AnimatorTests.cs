/*
 * Checks which state an Animator plays, how it poses the parts of a character, and that copies of
 * one template do not affect each other. Character builds a small tree of named parts and an
 * Animator with five states; the tests then drive it with Play or SetInteger, let time pass with
 * Tick or RunSeconds, and read back the state, its time or a part's transform. The names in Rig
 * must match the objects that Character creates, since the clips and the Part lookup both go by
 * name.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine.Animation;

public sealed class AnimatorTests : EngineTest
{
    private static readonly RigParts Rig = new() { Body = "Body", LeftLeg = "LegL", RightLeg = "LegR", RightArm = "ArmR" };
    /// <summary>
    /// Kept off the origin, so that a clip which overwrote the authored position instead of keeping
    /// it would show in the position check.
    /// </summary>
    private static readonly Vector3 LegRest = new(-0.2f, 0.4f, 0f);

    /// <summary>A character with body, legs and an arm, and the walk, punch and run states (punch returns to walk).</summary>
    private SceneObject Character(Transform? templateRoot = null, string name = "creature")
    {
        // Given a template root, the parts are hung under that object and the name argument goes
        // unused.
        var root = templateRoot?.SceneObject ?? new SceneObject(Runtime, name);
        var body = new SceneObject("Body", root.Transform);
        new SceneObject("LegL", body.Transform).Transform.LocalPosition = LegRest;
        new SceneObject("LegR", body.Transform).Transform.LocalPosition = LegRest with { X = 0.2f };
        new SceneObject("ArmR", body.Transform);
        // The order matters: Walk is added first and so plays by default. Jump has no next state,
        // which makes it the one-shot that holds its end.
        root.AddComponent<Animator>()
            .AddState(AnimationClips.Walk(Rig))
            .AddState(AnimationClips.Punch(Rig), next: "Walk")
            .AddState(AnimationClips.Run(Rig))
            .AddState(AnimationClips.Jump(Rig))
            .AddState("Still", new AnimationClip("Still", 1f, true, Array.Empty<PartMotion>()))
            .AddTransition("Mode", 2, "Run");
        return root;
    }

    private static Transform Part(SceneObject root, string name) => Find(root.Transform, name)!;

    private static Transform? Find(Transform t, string name)
    {
        // Depth first: a child is compared before its own descendants, and a branch without a
        // match gives null, which the pattern skips so the search goes on to the next child.
        foreach (var c in t.Children)
            if ((c.SceneObject.Name == name ? c : Find(c, name)) is { } hit) return hit;
        return null;
    }

    [Fact]
    public void Requesting_the_playing_state_leaves_it_running_and_a_one_shot_returns_to_its_next_state()
    {
        var anim = Character().GetComponent<Animator>()!;
        Tick();
        Assert.Equal("Walk", anim.CurrentState); // the first state plays by default
        RunSeconds(0.3f);
        anim.Play("Walk");
        Tick();
        // Had the second request restarted Walk, the time here would be about one frame, 1/60 s.
        Assert.True(anim.StateTime > 0.3f);

        anim.Play("Punch");
        Tick();
        Assert.Equal("Punch", anim.CurrentState);
        RunSeconds(0.2f);
        anim.Play("Punch"); // again mid-punch: no restart
        // About 0.47 s after the punch began, Walk must be back with less than 0.1 s on it, so the
        // punch lasts more than 0.36 s. Restarted by the second request, it would still be playing
        // after these 0.25 s.
        RunSeconds(0.25f);
        Assert.Equal("Walk", anim.CurrentState);
        Assert.True(anim.StateTime < 0.1f);

        // A one-shot with nothing after it holds its end, and a new request plays it again.
        anim.Play("Jump");
        RunSeconds(0.6f);
        // The clip ends at 0.5 s, so the time stays there although 0.6 s have passed.
        Assert.Equal(("Jump", 0.5f), (anim.CurrentState, anim.StateTime));
        anim.Play("Jump");
        Assert.Equal(0f, anim.StateTime);
    }

    [Fact]
    public void Poses_are_relative_to_the_authored_pose_and_return_to_it()
    {
        var root = Character();
        var leg = Part(root, "LegL");
        var anim = root.GetComponent<Animator>()!;
        RunSeconds(0.2f);
        Assert.NotEqual(Quaternion.Identity, leg.LocalRotation);
        Assert.Equal(LegRest, leg.LocalPosition);

        anim.Play("Still");
        RunSeconds(0.3f); // past the blend
        // Still moves no parts, so the leg has to come back to its authored rotation exactly, not
        // merely close to it.
        Assert.Equal(Quaternion.Identity, leg.LocalRotation);
        Assert.Equal(Vector3.One, Part(root, "Body").LocalScale);
    }

    [Fact]
    public void A_part_that_does_not_turn_skips_the_turn_only_where_that_gives_the_very_same_bits()
    {
        // The shortcut stands on this: no turn at all is the identity, bit for bit.
        var none = Quaternion.CreateFromYawPitchRoll(0f, 0f, 0f);
        // Compared as bits because -0 equals 0 as a float, which would hide a difference in sign.
        Assert.Equal(new[] { 0, 0, 0, BitConverter.SingleToInt32Bits(1f) },
            new[] { none.X, none.Y, none.Z, none.W }.Select(BitConverter.SingleToInt32Bits));
        Assert.True(Animator.IsPositiveZero(Vector3.Zero));
        Assert.False(Animator.IsPositiveZero(new Vector3(-0f, 0f, 0f)));
        Assert.False(Animator.IsPositiveZero(new Vector3(0f, 0f, float.Epsilon)));
    }

    [Fact]
    public void An_integer_parameter_drives_its_transition_once_per_change()
    {
        var anim = Character().GetComponent<Animator>()!;
        Tick();
        anim.SetInteger("Mode", 1);
        // No Tick stands between the call and the check: a transition takes effect inside
        // SetInteger. The value 1 has none, so Walk goes on.
        Assert.Equal("Walk", anim.CurrentState);
        anim.SetInteger("Mode", 2);
        Assert.Equal("Run", anim.CurrentState);
        anim.Play("Walk");
        anim.SetInteger("Mode", 2); // unchanged: stays walking
        Assert.Equal(("Walk", 2), (anim.CurrentState, anim.GetInteger("Mode")));
    }

    [Fact]
    public void An_unknown_state_is_ignored_with_one_warning()
    {
        var anim = Character().GetComponent<Animator>()!;
        Tick();
        anim.Play("Dance");
        anim.Play("Dance");
        Assert.Equal("Walk", anim.CurrentState);
        Assert.Equal(1, Log.Count("Animator on 'creature' has no state \"Dance\"."));
    }

    [Fact]
    public void Template_copies_animate_their_own_parts_independently()
    {
        var template = SceneObject.NewTemplate("creature");
        Character(template.Transform);
        var a = Templates.Copy(template, Vector3.Zero, Quaternion.Identity);
        var b = Templates.Copy(template, Vector3.UnitX, Quaternion.Identity);
        Tick();
        a.GetComponent<Animator>()!.Play("Punch");
        // No transition waits for 5, so this changes the stored value and leaves the punch
        // playing.
        a.GetComponent<Animator>()!.SetInteger("Mode", 5);
        RunSeconds(0.15f);

        Assert.Equal("Walk", b.GetComponent<Animator>()!.CurrentState);
        Assert.Equal(0, b.GetComponent<Animator>()!.GetInteger("Mode"));
        Assert.NotEqual(Part(a, "ArmR").LocalRotation, Part(b, "ArmR").LocalRotation);
        // The template's own leg keeps its authored rotation while the copies move.
        Assert.Equal(Quaternion.Identity, Part(template, "LegL").LocalRotation);
    }
}
