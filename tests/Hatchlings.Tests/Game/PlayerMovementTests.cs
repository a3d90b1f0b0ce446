/*
 * Walks a character along short routes and measures, in simulated seconds, when it sets off,
 * arrives, stops and goes on. LoadRoute builds the scene; SecondsUntilMoving and
 * SecondsUntilReached then step frames until the position changes or the log holds enough
 * "reached" entries. Each measures from its own call, so the checks in a test are successive
 * intervals and cannot be reordered. The timings rest on a 1 s wait at the start, 0.35 s stops and
 * eased legs of 3 s.
 */
using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

public sealed class PlayerMovementTests : EngineTest
{
    /// <summary>
    /// Set while LoadRoute builds the scene and null before that, so each test has to call
    /// LoadRoute first.
    /// </summary>
    private PlayerMovement _player = null!;
    private Transform _route = null!;

    private Vector3 Position => _player.Transform.Position;

    /// <summary>Builds a route scene and runs up to the character's first active frame.</summary>
    private void LoadRoute(Vector3 start, params Vector3[] points)
    {
        Runtime.Scenes.Register("Route", _ =>
        {
            var route = new SceneObject(Runtime, "Route");
            foreach (var p in points) new SceneObject("Point", route.Transform).Transform.Position = p;
            var player = new SceneObject(Runtime, "Player") { Tag = "Player" };
            player.Transform.Position = start;
            _player = player.AddComponent<PlayerMovement>();
            // Assigned after AddComponent has returned but before the scene's first frame, so the
            // route cannot be read while the component is being attached.
            _player._playerRout = route.Transform;
            _route = route.Transform;
        });
        Runtime.Scenes.Load("Route");
        Tick(2);
    }

    /// <summary>Steps until "reached" has been logged <paramref name="count"/> times; returns the seconds that took.</summary>
    private float SecondsUntilReached(int count, float limit = 10f)
    {
        // The count covers the whole log, not just this call: an arrival already logged returns 0
        // at once. The limit turns a character that never arrives into a failure instead of an
        // endless loop.
        float start = Time.SinceStart;
        while (Log.Count("reached") < count)
        {
            Assert.True(Time.SinceStart - start < limit, $"\"reached\" #{count} did not come within {limit} s");
            Tick();
        }
        return Time.SinceStart - start;
    }

    /// <summary>
    /// Steps until the position differs at all from where it stood at the call. For a character
    /// already walking that is the next frame, so this measures a wait only when called at a
    /// standstill.
    /// </summary>
    private float SecondsUntilMoving(float limit = 5f)
    {
        float start = Time.SinceStart;
        var from = Position;
        while (Position == from)
        {
            Assert.True(Time.SinceStart - start < limit, "the character never moved");
            Tick();
        }
        return Time.SinceStart - start;
    }

    [Fact]
    public void Walks_each_leg_in_three_seconds_after_a_one_second_start_and_short_stops()
    {
        LoadRoute(Vector3.Zero, new Vector3(0, 0, 10), new(0, 0, 20), new(0, 0, 30));

        Assert.InRange(SecondsUntilMoving(), 1f - Dt, 1f + 2 * Dt);
        // The eased tween comes within the arrival distance shortly before its end.
        Assert.InRange(SecondsUntilReached(1), 2.5f, 3f + Dt);
        Assert.InRange(SecondsUntilMoving(), 0.35f - Dt, 0.35f + 2 * Dt);
        Assert.InRange(SecondsUntilReached(2), 2.5f, 3f + Dt);
        Assert.True(_player.NeedToMove);
        SecondsUntilMoving();
        SecondsUntilReached(3);
        Assert.Equal(30f, Position.Z, 0.1f);

        // The end of the route: the character stands still rather than arriving again every frame.
        RunSeconds(3f);
        Assert.Equal(3, Log.Count("reached"));
        Assert.False(_player.NeedToMove);
    }

    [Fact]
    public void Route_is_read_once_at_creation_and_keeps_the_pivot_height()
    {
        LoadRoute(new Vector3(0, 0.5f, 0), new Vector3(0, 0, 5), new(0, 1, 9));
        // Moving a route object after loading must not move the stored point.
        _route.GetChild(1).Position = new Vector3(50, 0, 50);
        Assert.Equal(new Vector3[] { new(0, 0, 5), new(0, 1, 9) }, _player.RoutPoints);

        SecondsUntilReached(1);
        // The starting height of 0.5 is added to each point's own height: the first point gives 0
        // + 0.5, the second 1 + 0.5.
        Assert.Equal(0.5f, Position.Y, 3);
        SecondsUntilReached(2);
        Assert.Equal(1.5f, Position.Y, 1);
        Assert.Equal(9f, Position.Z, 0.1f);
    }

    [Fact]
    public void Turns_towards_the_target_by_three_times_the_frame_time_of_the_remaining_angle()
    {
        LoadRoute(Vector3.Zero, new Vector3(10, 0, 0));
        // The first active frame already turned once: 90 degrees × (dt × 3).
        Assert.Equal(90f * Dt * 3f, _player.Transform.EulerAngles.Y, 0.05f);
        RunSeconds(0.9f);
        // Each frame removes a share of what is left, so about e^-2.7, or 6 of the 90 degrees,
        // remain after 0.9 s. The character is still in its start wait, so it turns while
        // standing.
        Assert.True(_player.Transform.EulerAngles.Y > 80f);
    }

    [Fact]
    public void Start_on_the_first_point_counts_as_arrival_at_once()
    {
        LoadRoute(new Vector3(0, 0, 0.05f), new Vector3(0, 0, 0), new(0, 0, 10));
        // Starting 0.05 away is near enough to count as arrival, so the short stop follows instead
        // of the 1 s start wait.
        Assert.Equal(1, Log.Count("reached"));
        Assert.Equal(new Vector3(0, 0, 10), _player.CurrentTargetPoint);

        Assert.InRange(SecondsUntilMoving(), 0.35f - 2 * Dt, 0.35f + 2 * Dt);
        // The start routine's own tween joins in after its 1 s wait; both head for point 2.
        SecondsUntilReached(2);
        Assert.Equal(10f, Position.Z, 0.1f);
    }

    [Fact]
    public void Stop_mid_leg_halts_drops_the_point_and_move_on_waits_then_walks()
    {
        LoadRoute(Vector3.Zero, new Vector3(0, 0, 10), new(5, 0, 10), new(5, 0, 20));
        // One second of waiting and about one of walking leave the character in the middle of the
        // first leg.
        RunSeconds(2f);
        _player.Stop();
        var halted = Position;
        Assert.False(_player.NeedToMove);
        Assert.Equal(new Vector3(5, 0, 10), _player.CurrentTargetPoint);
        // Stop drops the point being walked to although it was never reached, leaving two of
        // three.
        Assert.Equal(2, _player.RoutPoints.Count);

        RunSeconds(1f);
        Assert.Equal(halted, Position);

        _player.MoveToNextPoint(1f);
        Assert.Equal(new Vector3(5, 0, 10), _player.PointToLookAt);
        Assert.InRange(SecondsUntilMoving(), 1f - Dt, 1f + 2 * Dt);
        Assert.True(_player.NeedToMove);
        // A leg takes the full 3 s even from a halfway position. It is the first arrival in the
        // log, since Stop does not count as one.
        Assert.InRange(SecondsUntilReached(1), 2.5f, 3f + Dt);
        Assert.Equal(5f, Position.X, 0.1f);
    }

    [Fact]
    public void Pause_freezes_the_start_wait_and_the_walk()
    {
        LoadRoute(Vector3.Zero, new Vector3(0, 0, 10), new(0, 0, 20));
        RunSeconds(0.5f);
        Time.TimeScale = 0f;
        RunSeconds(3f);
        Assert.Equal(Vector3.Zero, Position);
        Time.TimeScale = 1f;
        // Half of the 1 s start wait had passed before the pause, so only the other half is left.
        Assert.InRange(SecondsUntilMoving(), 0.5f - 2 * Dt, 0.5f + 2 * Dt);

        RunSeconds(1f);
        var frozen = Position;
        Time.TimeScale = 0f;
        RunSeconds(2f);
        Assert.Equal(frozen, Position);
        Time.TimeScale = 1f;
        // About 1 s of the 3 s leg was walked before the pause; the rest takes up to 2 s, less the
        // early arrival of the eased tween.
        Assert.InRange(SecondsUntilReached(1), 1.5f, 2f + Dt);
    }

    [Fact]
    public void Arrival_stops_every_running_tween_and_names_the_helper_after_the_level()
    {
        PlayerPrefsWrapper.Of(Runtime).MaxLevelReached = 3;
        PlayerPrefsWrapper.Of(Runtime).Level = 3;
        LoadRoute(Vector3.Zero, new Vector3(0, 0, 4), new(0, 0, 8));
        Assert.True(Scenes.FindByName("HelpLookAt3").Exists());

        float bar = 0f;
        // A 30 s tween that has nothing to do with walking. The arrival comes after about 4 s, so
        // a value strictly between 0 and 1 shows that it was stopped where it stood, neither
        // finished nor reset.
        var hud = Tweens.Float(() => bar, v => bar = v, 1f, 30f);
        SecondsUntilReached(1);
        Assert.False(hud.IsPlaying);
        Assert.InRange(bar, 0.01f, 0.99f);
    }
}
