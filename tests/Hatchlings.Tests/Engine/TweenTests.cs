/*
 * Checks tweens by moving simulated time on and then comparing values, callback counts and handle
 * state. Tests start tweens through Transform methods or Tweens, advance frames with Tick or
 * RunSeconds, and read back what the frames did. xUnit builds a new instance for each test case,
 * so _obj starts fresh in each. Several expected numbers come from the default ease, t * (2 - t),
 * which gives 0.75 at half time. Later tests cover what happens when callbacks stop, kill or add
 * tweens while the running list is being walked, and when ended tween objects are taken again.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class TweenTests : EngineTest
{
    /// <summary>
    /// The usual tween target, made anew in the constructor; the tests rely on it starting at
    /// position zero with scale one.
    /// </summary>
    private readonly SceneObject _obj;

    public TweenTests() => _obj = new SceneObject(Runtime, "tweened");

    /// <summary>
    /// One real second runs against a one-second tween, so the time scale alone decides how far it
    /// gets. At scale 0.5 only 0.5 game seconds pass: 0.5 * (2 - 0.5) = 0.75 of the way to 3, which
    /// is 2.25, and no completion.
    /// </summary>
    [Theory]
    [InlineData(false, 1f, 3f)]
    [InlineData(false, 0f, 0f)]  // paused game time holds the tween
    [InlineData(true, 0f, 3f)]   // an unscaled tween runs through a pause
    [InlineData(false, 0.5f, 3f * 0.75f)] // half the game time: OutQuad at t = 0.5
    public void Tweens_follow_game_time_unless_unscaled(bool unscaled, float timeScale, float expectedX)
    {
        Time.TimeScale = timeScale;
        var completed = 0;
        _obj.Transform.TweenPosition(new Vector3(3, 0, 0), 1f).SetUnscaled(unscaled).OnComplete(() => completed++);
        RunSeconds(1f);
        Assert.Equal(expectedX, _obj.Transform.Position.X, 3);
        // The exact float comparison is sound because expectedX comes from the literals above;
        // only the rows that reach 3 may complete.
        Assert.Equal(expectedX == 3f ? 1 : 0, completed);
    }

    /// <summary>
    /// StopAll must freeze a tween where it is: it neither jumps to the end, nor returns to the
    /// start, nor runs the completion action. One tween of several kinds runs so that a kind with
    /// its own stopping behaviour would show up.
    /// </summary>
    [Fact]
    public void StopAll_half_way_leaves_every_kind_where_it_stands()
    {
        float value = 0f;
        var flat = new Vector2(0, 0);
        // The punch gets an object of its own because _obj already has a scale tween, and two
        // tweens writing one scale would blur the result.
        var punched = new SceneObject(Runtime, "punched");
        var completions = 0;
        var tweens = new[]
        {
            _obj.Transform.TweenPosition(new Vector3(10, 0, 0), 1f),
            _obj.Transform.TweenLocalScale(new Vector3(3, 3, 3), 1f),
            _obj.Transform.TweenRotation(Angles.FromEuler(0, 90, 0), 1f),
            Tweens.Float(() => value, v => value = v, 10f, 1f),
            Tweens.Shake(() => flat, v => flat = v, 1f, strength: 20f),
            punched.Transform.PunchScale(Vector3.One, 1f),
        };
        foreach (var t in tweens) t.OnComplete(() => completions++);
        Tick();
        RunSeconds(0.5f);
        Tweens.StopAll();
        // The snapshot is taken right after StopAll and compared exactly further down, so even one
        // more step of any tween would fail the test.
        var pose = (_obj.Transform.Position, _obj.Transform.LocalScale, _obj.Transform.EulerAngles.Y, value, flat, punched.Transform.LocalScale);
        // These ranges prove that the tweens were truly under way when stopped; without them the
        // frozen pose could equal the start or the end and the test would show nothing.
        Assert.InRange(pose.Position.X, 1f, 9.9f);
        Assert.InRange(value, 1f, 9.9f);
        Assert.InRange(pose.Item3, 1f, 89f);

        RunSeconds(1f);
        Assert.Equal(pose, (_obj.Transform.Position, _obj.Transform.LocalScale, _obj.Transform.EulerAngles.Y, value, flat, punched.Transform.LocalScale));
        Assert.Equal(0, completions);
        Assert.All(tweens, t => Assert.False(t.IsPlaying));
        Assert.Equal(0, Tweens.RunningCount);
    }

    /// <summary>
    /// A tween whose target is gone has to leave the running list by itself, with no further update
    /// calls and no completion.
    /// </summary>
    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_quietly()
    {
        int updates = 0, completions = 0;
        var t = _obj.Transform.TweenPosition(Vector3.One, 1f).OnUpdate(() => updates++).OnComplete(() => completions++);
        RunSeconds(0.5f);
        _obj.Destroy();
        Tick(); // still moves in this frame: destruction happens at its end
        // Read only after the destroying frame, since that frame still counts one update; from
        // here on the count must stand still.
        int before = updates;
        RunSeconds(1f);
        Assert.Equal(before, updates);
        Assert.Equal(0, completions);
        Assert.False(t.IsPlaying);
        Assert.Equal(0, Tweens.RunningCount);
    }

    /// <summary>
    /// Shake and punch have no separate end value: they swing around the value they started from
    /// and must land on it exactly, or repeated use would make the target drift.
    /// </summary>
    [Fact]
    public void Punch_and_shake_swing_about_the_start_and_end_on_it()
    {
        var start = new Vector2(5, 5);
        var shaken = start;
        float maxEarly = 0, maxLate = 0;
        Tweens.Shake(() => shaken, v => shaken = v, 1f, strength: 10f, vibrato: 10, randomness: 90f, fadeOut: true)
            .OnUpdate(() =>
            {
                float d = Vector2.Distance(shaken, start);
                // The peak distance is sampled in two windows of the one-second shake, before 0.4
                // s and after 0.8 s, so that the fade can be judged by comparing them.
                if (Time.SinceStart < 0.4f) maxEarly = MathF.Max(maxEarly, d);
                if (Time.SinceStart > 0.8f) maxLate = MathF.Max(maxLate, d);
            });
        var scale = _obj.Transform.LocalScale;
        float maxPunch = 0;
        _obj.Transform.PunchScale(new Vector3(0.5f, 0.5f, 0.5f), 1f)
            .OnUpdate(() => maxPunch = MathF.Max(maxPunch, MathF.Abs(_obj.Transform.LocalScale.X - 1f)));
        // Runs a little past the one-second duration so that both tweens have ended before the
        // resting values are compared.
        RunSeconds(1.1f);

        Assert.Equal(start, shaken);
        // The upper bound is the strength of 10 with room for rounding; the lower bound makes sure
        // that the shake really moved.
        Assert.InRange(maxEarly, 5f, 10.001f);
        Assert.True(maxLate < maxEarly / 2, $"fading shake: late {maxLate}, early {maxEarly}");
        Assert.Equal(scale, _obj.Transform.LocalScale);
        Assert.InRange(maxPunch, 0.2f, 0.5001f);
    }

    /// <summary>
    /// Kill with complete set applies the end value and runs the completion action at once. The
    /// second call finds an ended tween and must do nothing, so the count stays at 1.
    /// </summary>
    [Fact]
    public void Kill_with_completion_jumps_to_the_end_once()
    {
        int completions = 0;
        var t = _obj.Transform.TweenLocalScale(new Vector3(2, 2, 2), 1f).OnComplete(() => completions++);
        RunSeconds(0.25f);
        t.Kill(complete: true);
        t.Kill(complete: true);
        RunSeconds(1f);
        Assert.Equal(new Vector3(2, 2, 2), _obj.Transform.LocalScale);
        Assert.Equal(1, completions);
    }

    /// <summary>
    /// The completion action runs while the frame is still walking the tweens, so StopAll empties
    /// the list under the walk and a new tween joins it at the same moment.
    /// </summary>
    [Fact]
    public void StopAll_from_a_completion_action_stops_the_rest_and_lets_new_tweens_run()
    {
        var other = new SceneObject(Runtime, "other");
        Tween? after = null;
        _obj.Transform.TweenPosition(new Vector3(1, 0, 0), 0.1f).OnComplete(() =>
        {
            Tweens.StopAll();
            after = other.Transform.TweenLocalScale(new Vector3(2, 2, 2), 0.1f);
        });
        // Made after the short tween and ten times as long, so it is still running when StopAll
        // comes at about 0.1 s.
        var stopped = other.Transform.TweenPosition(new Vector3(0, 0, 10), 1f);
        RunSeconds(0.5f);
        Assert.False(stopped.IsPlaying);
        // Z has moved but is well short of 10: the tween ran until the stop and then no further.
        Assert.InRange(other.Transform.Position.Z, 0.1f, 9f);
        Assert.Equal(new Vector3(2, 2, 2), other.Transform.LocalScale);
        Assert.True(after is { IsPlaying: false }, "the tween made in the action ran and ended");
        Assert.Equal(0, Tweens.RunningCount);
    }

    /// <summary>
    /// Forty long tweens heading for 5 are stopped and forty short ones heading for 1 take their
    /// places within one walk. A surviving old tween would still be running at 0.5 s, pulling the
    /// value towards 5 and leaving RunningCount above zero.
    /// </summary>
    [Fact]
    public void StopAll_from_a_completion_action_that_starts_many_new_tweens_among_many_running()
    {
        // The frame's walk continues over the emptied list, into the places the new tweens take.
        float value = 0f;
        _obj.Transform.TweenPosition(Vector3.One, 0.1f).OnComplete(() =>
        {
            Tweens.StopAll();
            for (int i = 0; i < 40; i++) Tweens.Float(() => value, v => value = v, 1f, 0.1f);
        });
        for (int i = 0; i < 40; i++) Tweens.Float(() => value, v => value = v, 5f, 1f);
        RunSeconds(0.5f);
        Assert.Equal(1f, value, 3);
        Assert.Equal(0, Tweens.RunningCount);
    }

    /// <summary>
    /// The moments at which a new tween can be made, relative to the frame's walk over the running
    /// ones.
    /// </summary>
    public enum MadeIn { BetweenFrames, FrameCallback, CompletionAction, SetterAfterStopAll, LateHook }

    private sealed class FrameAction : Behaviour
    {
        /// <summary>
        /// Runs once: OnFrame clears it after the call, so an action assigned from inside Run would
        /// be cleared as well.
        /// </summary>
        internal Action? Run;
        protected internal override void OnFrame() { Run?.Invoke(); Run = null; }
    }

    /// <summary>
    /// Wherever in a frame a tween is made, its first step comes in the next frame. Without that
    /// rule its start would depend on whether the walk had already passed its place in the list.
    /// </summary>
    [Theory]
    [InlineData(MadeIn.BetweenFrames)]
    [InlineData(MadeIn.FrameCallback)]
    [InlineData(MadeIn.CompletionAction)]
    [InlineData(MadeIn.SetterAfterStopAll)]
    [InlineData(MadeIn.LateHook)]
    public void A_tween_moves_first_in_the_frame_after_the_one_that_made_it(MadeIn where)
    {
        // Running tweens on both sides of the maker, so the new one lands among them in the list's walk.
        float sink = 0f;
        for (int i = 0; i < 20; i++) Tweens.Float(() => sink, v => sink = v, 1f, 10f);
        // Both start at -1 to mean not yet; Make records the frame of creation, and the new
        // tween's setter records only its first call.
        int madeIn = -1, firstMoved = -1;
        void Make()
        {
            madeIn = Time.FrameCount;
            Tweens.Float(() => 0f, _ => { if (firstMoved < 0) firstMoved = Time.FrameCount; }, 1f, 1f);
        }
        switch (where)
        {
            case MadeIn.FrameCallback: _obj.AddComponent<FrameAction>().Run = Make; break;
            // A duration of 0.01 s is shorter than one frame, so this tween ends, and calls Make,
            // in the first frame that moves it.
            case MadeIn.CompletionAction: Tweens.Float(() => 0f, _ => { }, 1f, 0.01f).OnComplete(Make); break;
            case MadeIn.SetterAfterStopAll:
                // The madeIn check makes this happen once. StopAll runs from inside a setter, so
                // the list is emptied while this tween is in the middle of its own step, and Make
                // then adds to it.
                Tweens.Float(() => 0f, v => { if (v > 0f && madeIn < 0) { Tweens.StopAll(); Make(); } }, 1f, 1f);
                break;
            // The hook stays registered and runs again in later frames, so the madeIn check keeps
            // it from making a second tween and overwriting the recorded frame.
            case MadeIn.LateHook: Runtime.Loop.AddLateFrameHook(() => { if (madeIn < 0) Make(); }); break;
        }
        for (int i = 0; i < 20; i++) Tweens.Float(() => sink, v => sink = v, 1f, 10f);
        Tick();
        // Made after the first frame has finished, so Time.FrameCount still names that frame and
        // the move is expected in the first of the three that follow.
        if (where == MadeIn.BetweenFrames) Make();
        Tick(3);

        Assert.True(madeIn > 0, "the tween was made");
        Assert.Equal(madeIn + 1, firstMoved);
    }

    /// <summary>
    /// The four tweens are of different kinds but end in the same frame, so the order of their
    /// completion actions must be the order in which they were made, not one grouped by kind.
    /// </summary>
    [Fact]
    public void Kinds_mixed_in_one_list_keep_the_order_of_their_actions_and_their_values()
    {
        var order = new List<string>();
        int updates = 0;
        var a = new SceneObject(Runtime, "a");
        float f = 0f;
        var tweens = new[]
        {
            Tweens.Float(() => f, v => f = v, 4f, 0.5f).OnComplete(() => order.Add("float")),
            a.Transform.TweenLocalScale(new Vector3(2, 2, 2), 0.5f).OnComplete(() => order.Add("scale")),
            a.Transform.TweenRotation(Angles.FromEuler(0, 90, 0), 0.5f).OnComplete(() => order.Add("rotation")),
            _obj.Transform.TweenPosition(new Vector3(0, 3, 0), 0.5f).SetEase(Ease.Linear).OnUpdate(() => updates++).OnComplete(() => order.Add("position")),
        };
        RunSeconds(0.25f);
        Assert.Equal(1.5f, _obj.Transform.Position.Y, 3); // linear, half way
        // The default ease at half time gives 0.75, and 0.75 * 4 = 3; the position tween above is
        // linear and gives 0.5 * 3 = 1.5.
        Assert.Equal(3f, f, 3);                          // the default ease at t = 0.5
        RunSeconds(0.5f);
        Assert.Equal(["float", "scale", "rotation", "position"], order);
        // At 60 frames a second, 0.5 s is 30 frames: one update for each, the ending frame
        // included, and none after it.
        Assert.Equal(30, updates);
        Assert.Equal((4f, new Vector3(2, 2, 2), new Vector3(0, 3, 0)), (f, a.Transform.LocalScale, _obj.Transform.Position));
        Assert.All(tweens, t => Assert.False(t.IsPlaying));
    }

    /// <summary>
    /// Both tweens write the same variable in each frame, and the later one writes last. The
    /// result, 0.75 * -10 = -7.5, also needs the second tween to have started from 0 and not from a
    /// value the first had already moved.
    /// </summary>
    [Fact]
    public void Of_two_tweens_on_one_value_the_later_one_made_has_the_last_word()
    {
        float value = 0f;
        Tweens.Float(() => value, v => value = v, 10f, 1f);
        Tweens.Float(() => value, v => value = v, -10f, 1f);
        RunSeconds(0.5f);
        Assert.Equal(-7.5f, value, 3);
    }

    /// <summary>
    /// A handle can outlive its tween, and the tween's object is then given to a new one. The two
    /// handles share a Body, so calls through the old handle must be recognised as stale and
    /// ignored.
    /// </summary>
    [Fact]
    public void A_handle_kept_after_its_tween_ended_leaves_the_tween_that_reuses_the_object_alone()
    {
        int oldCompletions = 0, newCompletions = 0;
        var old = _obj.Transform.TweenLocalScale(new Vector3(2, 2, 2), 0.1f).OnComplete(() => oldCompletions++);
        RunSeconds(0.2f);
        var other = new SceneObject(Runtime, "other");
        // The delegate and the other object are made before the allocation count is read, so that
        // only the tween itself is measured.
        Action countNew = () => newCompletions++;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var next = other.Transform.TweenLocalScale(new Vector3(3, 3, 3), 1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Same(old.Body, next.Body); // the ended tween's object, taken again
        next.OnComplete(countNew);

        // The additions of 100 and 10 are marks: if the new tween had taken on either action, the
        // final count would no longer be 1.
        old.SetEase(Ease.Linear).SetUnscaled().OnUpdate(() => oldCompletions += 100).OnComplete(() => oldCompletions += 10);
        old.Goto(0.9f);
        old.Kill(complete: true);
        Time.TimeScale = 0f; // the new tween waits with game time; it would not if the old handle had made it unscaled
        RunSeconds(0.5f);
        Assert.True(next.IsPlaying);
        Assert.False(old.IsPlaying);
        Assert.Equal(Vector3.One, other.Transform.LocalScale);
        Time.TimeScale = 1f;
        RunSeconds(0.5f);
        // 1 + 2 * 0.75 = 2.5; had the old handle's linear ease taken hold, this would be 2.
        Assert.Equal(2.5f, other.Transform.LocalScale.X, 3); // the default ease half way, not the old handle's linear
        RunSeconds(0.6f);
        Assert.Equal((1, 1), (oldCompletions, newCompletions));
        Assert.Equal(new Vector3(2, 2, 2), _obj.Transform.LocalScale);
        Assert.Equal(new Vector3(3, 3, 3), other.Transform.LocalScale);
    }

    /// <summary>
    /// Kill with completion runs the update action on the spot, and that action stops everything
    /// and starts a tween of the same kind. If the ending tween's object were handed out already,
    /// finishing the kill would end the new tween too.
    /// </summary>
    [Fact]
    public void An_action_that_stops_all_and_starts_a_tween_of_its_own_kind_as_its_tween_ends_leaves_the_new_one_playing()
    {
        // The ending tween's object is still running its code: the new tween must not be given it.
        var other = new SceneObject(Runtime, "other");
        // The default handle is not playing, so the check straight after Kill also proves that the
        // action ran inside that call, with no frame in between.
        Tween after = default;
        var first = _obj.Transform.TweenLocalScale(new Vector3(2, 2, 2), 1f).OnUpdate(() =>
        {
            Tweens.StopAll();
            after = other.Transform.TweenLocalScale(new Vector3(3, 3, 3), 0.5f);
        });
        first.Kill(complete: true);
        Assert.True(after.IsPlaying);
        RunSeconds(1f);
        Assert.Equal((new Vector3(2, 2, 2), new Vector3(3, 3, 3)), (_obj.Transform.LocalScale, other.Transform.LocalScale));
    }

    /// <summary>
    /// Kept in static fields so that the float case passes the same two delegates each time and no
    /// delegate made at the call is counted as the tween's allocation.
    /// </summary>
    private static readonly Func<float> s_zero = () => 0f;
    private static readonly Action<float> s_drop = _ => { };

    /// <summary>
    /// The first tween of a kind may allocate; once it has ended, the next of that kind must reuse
    /// its object. A row for each kind shows that reuse does not depend on which method made the
    /// tween.
    /// </summary>
    [Theory]
    [InlineData("float")]
    [InlineData("position")]
    [InlineData("local position")]
    [InlineData("scale")]
    [InlineData("rotation")]
    [InlineData("punch scale")]
    [InlineData("slide")]
    [InlineData("shake")]
    public void A_tween_made_again_after_one_of_its_kind_ended_allocates_nothing(string kind)
    {
        var t = _obj.Transform;
        var rect = new SceneObject(Runtime, "menu").AddComponent<UiRect>();
        Tween Make() => kind switch
        {
            "float" => Tweens.Float(s_zero, s_drop, 1f, 0.1f),
            "position" => t.TweenPosition(new Vector3(1, 2, 3), 0.1f),
            "local position" => t.TweenLocalPosition(new Vector3(1, 2, 3), 0.1f),
            "scale" => t.TweenLocalScale(new Vector3(2, 2, 2), 0.1f),
            "rotation" => t.TweenRotation(Angles.FromEuler(0, 90, 0), 0.1f),
            "punch scale" => t.PunchScale(Vector3.One, 0.1f),
            "slide" => rect.TweenAnchoredPosition(new Vector2(10, 0), 0.1f),
            _ => rect.ShakeAnchoredPosition(0.1f, 5f),
        };
        Make();
        // Twice the 0.1 s duration, so the first tween has ended and its object is free before the
        // second is made.
        RunSeconds(0.2f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        var again = Make();
        // The difference is stored before any assertion runs, because the assertions may allocate
        // on this thread too.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
        Assert.True(again.IsPlaying);
    }

    /// <summary>
    /// What the fourth of eight tweens does to the list in the middle of the walk.
    /// </summary>
    public enum MidWalk { StopAll, KillNext, AddMany }

    /// <summary>
    /// Each string shows which of the eight tweens moved in the first frame, x for moved. The
    /// change comes from index 3: StopAll leaves 4 to 7 unmoved, KillNext leaves out only 4, and
    /// AddMany must neither skip a tween nor move one twice.
    /// </summary>
    [Theory]
    [InlineData(false, MidWalk.StopAll, "xxxx....")]
    [InlineData(true, MidWalk.StopAll, "xxxx....")]
    [InlineData(false, MidWalk.KillNext, "xxxx.xxx")]
    [InlineData(true, MidWalk.KillNext, "xxxx.xxx")]
    [InlineData(false, MidWalk.AddMany, "xxxxxxxx")] // enough to move the running tweens into larger storage
    [InlineData(true, MidWalk.AddMany, "xxxxxxxx")]
    public void A_setter_or_update_action_that_changes_the_tweens_mid_walk(bool fromUpdate, MidWalk change, string movedInFrame)
    {
        var values = new float[8];
        var tweens = new Tween[8];
        bool done = false;
        void Change()
        {
            // The setter or update action runs again in the second frame, so this guard keeps the
            // change to a single time.
            if (done) return;
            done = true;
            switch (change)
            {
                case MidWalk.StopAll: Tweens.StopAll(); break;
                case MidWalk.KillNext: tweens[4].Kill(); break;
                default: for (int i = 0; i < 200; i++) Tweens.Float(() => 0f, _ => { }, 1f, 1f); break;
            }
        }
        for (int i = 0; i < values.Length; i++)
        {
            // A for loop has one variable shared by all its lambdas; the copy gives each setter
            // its own index.
            int k = i;
            tweens[k] = Tweens.Float(() => values[k], v =>
            {
                values[k] = v;
                if (k == 3 && !fromUpdate) Change();
            }, 1f, 1f);
            if (k == 3 && fromUpdate) tweens[k].OnUpdate(Change);
        }
        Tick();
        Assert.Equal(movedInFrame, string.Concat(values.Select(v => v > 0f ? 'x' : '.')));
        Tick();
        float expected = values[0];
        Assert.All(tweens, t => Assert.Equal(change == MidWalk.AddMany || (change == MidWalk.KillNext && t != tweens[4]), t.IsPlaying));
        // The 200 added tweens and the original 8 make 208; killing one leaves 7; StopAll leaves
        // none.
        Assert.Equal(change == MidWalk.AddMany ? 208 : change == MidWalk.KillNext ? 7 : 0, Tweens.RunningCount);
        // The tweens share start, end and duration, so one that was skipped or moved twice in a
        // frame would differ from the first.
        Assert.True(change != MidWalk.AddMany || values.All(v => v == expected), "every tween moved once a frame");
    }

    /// <summary>
    /// Index 20 of 40 sits in the middle of the running list, so removing its tween must not make a
    /// neighbour miss frames or lose its completion: 39 of 40 complete and all 39 reach a height of
    /// 10.
    /// </summary>
    [Fact]
    public void A_destroyed_target_among_many_running_tweens_ends_quietly_and_the_rest_move_on()
    {
        var movers = Enumerable.Range(0, 40).Select(i => new SceneObject(Runtime, "mover " + i)).ToArray();
        int completions = 0;
        var tweens = movers.Select((m, i) => m.Transform.TweenPosition(new Vector3(i, 10, 0), 1f).OnComplete(() => completions++)).ToArray();
        RunSeconds(0.25f);
        movers[20].Destroy();
        Tick(); // still moves in this frame: destruction happens at its end
        var frozen = movers[20].Transform.Position;
        RunSeconds(1f);
        Assert.False(tweens[20].IsPlaying);
        Assert.Equal(frozen, movers[20].Transform.Position);
        Assert.Equal(39, completions);
        Assert.All(movers.Where((_, i) => i != 20), m => Assert.Equal(10f, m.Transform.Position.Y, 4));
    }

    /// <summary>
    /// Values, end points and durations differ by index, so a setter paired with the wrong tween
    /// after the list closes up gives a wrong number.
    /// </summary>
    [Fact]
    public void Float_tweens_with_and_without_a_target_each_set_their_own_value_after_one_target_is_destroyed()
    {
        // Every third has a target; the fourth's is destroyed, so the list closes up over it while the rest play on.
        var owners = Enumerable.Range(0, 30).Select(i => i % 3 == 0 ? new SceneObject(Runtime, "owner " + i) : null).ToArray();
        var values = new float[30];
        var tweens = owners.Select((o, i) => Tweens.Float(() => values[i], v => values[i] = v, 10f + i, 1f + i * 0.01f, o)).ToArray();
        RunSeconds(0.25f);
        owners[9]!.Destroy();
        Tick(); // still moves in this frame: destruction happens at its end
        float frozen = values[9];
        RunSeconds(0.25f);
        Assert.False(tweens[9].IsPlaying);
        Assert.Equal(frozen, values[9]);
        Assert.Equal(29, Tweens.RunningCount);
        // Same frames, so each is where its own tween would put it alone: 0.5 s into its duration, the default ease.
        for (int i = 0; i < 30; i++)
        {
            if (i == 9) continue;
            // The expected value is worked out from the clock alone. At 0.5 s, index 10 lasts 1.1
            // s, so t = 0.4545 and the value is 20 * 0.4545 * 1.5455 = 14.05.
            float t = (float)(Runtime.Clock.Time / (1f + i * 0.01f));
            Assert.Equal((10f + i) * t * (2f - t), values[i], 3);
        }
    }

    /// <summary>
    /// A tween belongs to the runtime of its object. Running the other runtime for 90 frames, more
    /// than the tween's second, finishes its tween while ours stays at its start and still counts
    /// as running.
    /// </summary>
    [Fact]
    public void Each_runtime_runs_the_tweens_of_its_own_objects_only()
    {
        using var other = new Runtime(new RuntimeOptions { Seed = 1 });
        var theirs = new SceneObject(other, "theirs").Transform;
        var ours = _obj.Transform;
        float start = ours.LocalPosition.X;
        theirs.TweenLocalPosition(new Vector3(4, 0, 0), 1f);
        var mine = ours.TweenLocalPosition(new Vector3(4, 0, 0), 1f);
        other.Run(90, Dt);
        Assert.Equal(4f, theirs.LocalPosition.X, 4);
        Assert.Equal(start, ours.LocalPosition.X);
        Assert.Equal((0, 1), (other.Tweens.RunningCount, Tweens.RunningCount));
        Tick(90);
        Assert.Equal(4f, ours.LocalPosition.X, 4);
        Assert.False(mine.IsPlaying);
    }

    /// <summary>
    /// The twin has no parent and shows where the tween should be. _obj must match it in world
    /// space although its holder is moved by 10 and scaled by 2, also when the parent changes in
    /// mid-tween.
    /// </summary>
    [Theory]
    [InlineData(false, false)] // a root all along
    [InlineData(true, false)]  // under a moved, scaled parent all along
    [InlineData(false, true)]  // put under it half way
    [InlineData(true, true)]   // taken from under it half way
    public void A_world_position_tween_follows_a_root_twin_under_a_parent_and_across_a_reparenting(bool parented, bool reparent)
    {
        var holder = new SceneObject(Runtime, "holder").Transform;
        holder.Position = new Vector3(10, 0, 0);
        holder.LocalScale = new Vector3(2, 2, 2);
        var twin = new SceneObject(Runtime, "twin").Transform;
        // Done before the tween starts: SetParent has to keep the world position, or the tween
        // would set out from another place than the twin's.
        if (parented) _obj.Transform.SetParent(holder);
        var end = new Vector3(3, 4, 5);
        // Plain tweens about it, so that it sits in a run of the loop.
        var others = Enumerable.Range(0, 6).Select(i => new SceneObject(Runtime, "other " + i).Transform).ToArray();
        foreach (var o in others[..3]) o.TweenPosition(end, 1f);
        _obj.Transform.TweenPosition(end, 1f);
        twin.TweenPosition(end, 1f);
        foreach (var o in others[3..]) o.TweenPosition(end, 1f);
        RunSeconds(0.5f);
        if (reparent) _obj.Transform.SetParent(parented ? null : holder);
        for (int frame = 0; frame < 20; frame++)
        {
            Tick();
            // A small tolerance is needed because a world position under a parent passes through
            // the parent's transform and back, which rounds.
            Assert.True(Vector3.Distance(twin.Position, _obj.Transform.Position) < 1e-4f, $"frame {frame}: {_obj.Transform.Position} against {twin.Position}");
        }
        // After 50 of 60 frames the height is about 3.89 of 4, so the comparisons above were made
        // on objects still moving.
        Assert.InRange(twin.Position.Y, 1f, 3.99f);
    }
}
