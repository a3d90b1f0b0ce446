using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Tests.Engine;

public sealed class TweenTests : EngineTest
{
    private readonly SceneObject _obj;

    public TweenTests() => _obj = new SceneObject("tweened");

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
        Assert.Equal(expectedX == 3f ? 1 : 0, completed);
    }

    [Fact]
    public void StopAll_half_way_leaves_every_kind_where_it_stands()
    {
        float value = 0f;
        var flat = new Vector2(0, 0);
        var punched = new SceneObject("punched");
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
        var pose = (_obj.Transform.Position, _obj.Transform.LocalScale, _obj.Transform.EulerAngles.Y, value, flat, punched.Transform.LocalScale);
        Assert.InRange(pose.Position.X, 1f, 9.9f);
        Assert.InRange(value, 1f, 9.9f);
        Assert.InRange(pose.Item3, 1f, 89f);

        RunSeconds(1f);
        Assert.Equal(pose, (_obj.Transform.Position, _obj.Transform.LocalScale, _obj.Transform.EulerAngles.Y, value, flat, punched.Transform.LocalScale));
        Assert.Equal(0, completions);
        Assert.All(tweens, t => Assert.False(t.IsPlaying));
        Assert.Equal(0, Tweens.RunningCount);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_quietly()
    {
        int updates = 0, completions = 0;
        var t = _obj.Transform.TweenPosition(Vector3.One, 1f).OnUpdate(() => updates++).OnComplete(() => completions++);
        RunSeconds(0.5f);
        _obj.Destroy();
        Tick(); // still moves in this frame: destruction happens at its end
        int before = updates;
        RunSeconds(1f);
        Assert.Equal(before, updates);
        Assert.Equal(0, completions);
        Assert.False(t.IsPlaying);
        Assert.Equal(0, Tweens.RunningCount);
    }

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
                if (Time.SinceStart < 0.4f) maxEarly = MathF.Max(maxEarly, d);
                if (Time.SinceStart > 0.8f) maxLate = MathF.Max(maxLate, d);
            });
        var scale = _obj.Transform.LocalScale;
        float maxPunch = 0;
        _obj.Transform.PunchScale(new Vector3(0.5f, 0.5f, 0.5f), 1f)
            .OnUpdate(() => maxPunch = MathF.Max(maxPunch, MathF.Abs(_obj.Transform.LocalScale.X - 1f)));
        RunSeconds(1.1f);

        Assert.Equal(start, shaken);
        Assert.InRange(maxEarly, 5f, 10.001f);
        Assert.True(maxLate < maxEarly / 2, $"fading shake: late {maxLate}, early {maxEarly}");
        Assert.Equal(scale, _obj.Transform.LocalScale);
        Assert.InRange(maxPunch, 0.2f, 0.5001f);
    }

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

    [Fact]
    public void StopAll_from_a_completion_action_stops_the_rest_and_lets_new_tweens_run()
    {
        var other = new SceneObject("other");
        Tween? after = null;
        _obj.Transform.TweenPosition(new Vector3(1, 0, 0), 0.1f).OnComplete(() =>
        {
            Tweens.StopAll();
            after = other.Transform.TweenLocalScale(new Vector3(2, 2, 2), 0.1f);
        });
        var stopped = other.Transform.TweenPosition(new Vector3(0, 0, 10), 1f);
        RunSeconds(0.5f);
        Assert.False(stopped.IsPlaying);
        Assert.InRange(other.Transform.Position.Z, 0.1f, 9f);
        Assert.Equal(new Vector3(2, 2, 2), other.Transform.LocalScale);
        Assert.False(after!.IsPlaying);
        Assert.Equal(0, Tweens.RunningCount);
    }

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
}
