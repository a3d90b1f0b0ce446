/*
 * Checks the camera's two jobs: ResolutionFix picks a field of view from the window's shape, and
 * CameraController follows the character until EndGame moves it to a closing pose. The follow
 * tests build their scene through Rig, then move the character and step frames. The expected
 * positions come from the offset between camera and character at the start.
 */
using System.Numerics;
using Hatchlings.Engine;
using Hatchlings.Game;

namespace Hatchlings.Tests.Game;

public sealed class CameraRigTests : EngineTest
{
    /// <summary>
    /// Tall windows follow a line in height / width with a floor of 28. Wide ones take the vertical
    /// angle that gives 60 degrees across: for 1000 x 200, 2 * atan(tan 30 * 0.2) = 13.17. The
    /// square window is capped at 52, where 60 across would give 60, and the widest stops at 10.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 42.96f)]
    [InlineData(1536, 2048, 50.01f)]
    [InlineData(1080, 2340, 36.78f)]
    // Beyond the line's range: very tall windows keep a view (the line alone goes negative past about 4.5 : 1), and
    // wide ones keep 60 degrees across instead of widening the line further.
    [InlineData(200, 1000, 28f)]
    [InlineData(64, 16384, 28f)]
    [InlineData(1000, 1000, 52f)]
    [InlineData(1920, 1080, 35.98f)]
    [InlineData(1280, 720, 35.98f)]
    [InlineData(1000, 200, 13.17f)]
    [InlineData(16384, 64, 10f)]
    public void Field_of_view_follows_the_aspect_ratio_line_within_a_sane_range(int width, int height, float expected)
    {
        Runtime.ScreenWidth = width;
        Runtime.ScreenHeight = height;
        var cameraObject = new SceneObject(Runtime, "Camera");
        var camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<ResolutionFix>();
        Tick();
        Assert.Equal(expected, camera.FieldOfView, 0.01f);

        // Applied once: a later change of window size is not followed.
        Runtime.ScreenWidth = 500;
        Tick();
        Assert.Equal(expected, camera.FieldOfView, 0.01f);
    }

    /// <summary>
    /// Returns a rig that has already run one frame. The character must be assigned before that
    /// Tick, because the offset to keep is fixed by then; moving either object earlier would change
    /// the offset rather than open a gap.
    /// </summary>
    private (CameraController rig, Transform player) Rig(Vector3 cameraAt, Vector3 playerAt)
    {
        var player = new SceneObject(Runtime, "Player").Transform;
        player.Position = playerAt;
        var cameraObject = new SceneObject(Runtime, "Camera");
        cameraObject.AddComponent<Camera>();
        cameraObject.Transform.Position = cameraAt;
        var rig = cameraObject.AddComponent<CameraController>();
        rig._playerTransfotm = player;
        Tick();
        return (rig, player);
    }

    [Fact]
    public void Following_closes_a_thirtieth_of_the_gap_per_frame_and_keeps_the_height()
    {
        var (rig, player) = Rig(new Vector3(2, 10, -8), new Vector3(0, 0, 0));
        // The character climbs and moves; only the horizontal gap matters.
        player.Position = new Vector3(3, 5, 6);
        Tick();
        // The offset is (2, 10, -8), so the target is (3 + 2, 10, 6 - 8) = (5, 10, -2): the
        // character's climb to 5 is left out of Y.
        var expected = new Vector3(2, 10, -8) + (new Vector3(5, 10, -2) - new Vector3(2, 10, -8)) / 30f;
        Assert.True(Vector3.Distance(expected, rig.Transform.Position) < 1e-4f, $"at {rig.Transform.Position}");

        // Each frame leaves 29/30 of the gap, so after 600 frames practically nothing remains.
        RunSeconds(10);
        var at = rig.Transform.Position;
        Assert.Equal(10f, at.Y, 1e-4f);
        Assert.Equal(5f, at.X, 0.01f);
        Assert.Equal(-2f, at.Z, 0.01f);
    }

    [Fact]
    public void A_long_frame_lands_on_the_target_and_a_vanished_character_leaves_the_camera_still()
    {
        var (rig, player) = Rig(new Vector3(0, 4, -6), Vector3.Zero);
        player.Position = new Vector3(1, 0, 10);
        // A 0.6 s frame: the clock caps raw frames at a third of a second, so the time scale makes it long.
        Time.TimeScale = 2f;
        Runtime.Tick(0.3f);
        // A thirtieth per 1/60 s is a rate of 2 per second, which over 0.6 s would be 1.2 gaps.
        // The step must stop at the target instead of overshooting it.
        Assert.True(Vector3.Distance(new Vector3(1, 4, 4), rig.Transform.Position) < 1e-4f, $"at {rig.Transform.Position}");

        Time.TimeScale = 1f;
        player.SceneObject.Destroy();
        // One frame passes before the position is read, so what is compared is the resting place
        // after the character has gone.
        Tick();
        var at = rig.Transform.Position;
        Tick(10);
        Assert.Equal(at, rig.Transform.Position);
    }

    [Fact]
    public void EndGame_stops_following_and_swings_to_the_end_pose_at_ninety_degrees()
    {
        var (rig, player) = Rig(new Vector3(0, 6, -6), Vector3.Zero);
        var end = new SceneObject(Runtime, "End").Transform;
        end.Position = new Vector3(4, 3, 2);
        rig._endCameraTransform = end;
        var target = new SceneObject(Runtime, "Target").Transform;
        target.Position = new Vector3(0, 0, 8);

        rig.EndGame(target);
        // A repeated call must not spoil the swing; the helper count at the end covers both calls.
        rig.EndGame(target);
        end.Position = new Vector3(50, 50, 50); // read at the call, not followed
        // A camera that still followed would be drawn far along Z by this move.
        player.Position = new Vector3(0, 0, 30);
        RunSeconds(1.2f);

        Assert.True(Vector3.Distance(new Vector3(4, 3, 2), rig.Transform.Position) < 1e-3f, $"at {rig.Transform.Position}");
        // The camera aims 2 units above the target's position, at (0, 2, 8).
        var look = Vector3.Normalize(new Vector3(0, 2, 8) - new Vector3(4, 3, 2));
        // A dot product of 0.9999 allows an error of about 0.8 degrees.
        Assert.True(Vector3.Dot(look, rig.Transform.Forward) > 0.9999f, $"facing {rig.Transform.Forward}");
        Assert.Equal(90f, Runtime.MainCamera!.FieldOfView);
        Assert.Equal(2, Scenes.FindAll<Transform>().Count(t => t.Name == "hlper"));
    }
}
