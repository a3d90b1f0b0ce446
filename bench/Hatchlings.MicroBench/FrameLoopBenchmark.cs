using System.Numerics;
using BenchmarkDotNet.Attributes;
using Hatchlings.Engine;

namespace Hatchlings.MicroBench;

/// <summary>The steady-state cost of the engine's own frame: per-frame callbacks, running tweens and waiting routines.</summary>
public class FrameLoopBenchmark : BenchmarkTest
{
    public const int Behaviours = 1000;
    public const int RunningTweens = 1000;
    public const int WaitingRoutines = 100;

    protected override void SetUp()
    {
        for (int i = 0; i < Behaviours; i++)
        {
            var obj = new SceneObject(Runtime, "spinner " + i);
            var spinner = obj.AddComponent<Spinner>();
            obj.Transform.TweenPosition(new Vector3(i, 0, 100), TweenBenchmark.Endless);
            if (i < WaitingRoutines)
                spinner.StartRoutine(i % 2 == 0 ? Spinner.EveryFrame() : Spinner.LongWait());
        }
        Tick();
        Check(Runtime.FrameBehaviourCount == Behaviours && Runtime.Tweens.RunningCount == RunningTweens && Runtime.RunningRoutineCount == WaitingRoutines, "frame-loop");
    }

    [Benchmark]
    public void Frame() => Tick();

    private sealed class Spinner : Behaviour
    {
        protected override void OnFrame() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Axis.Up, Time.DeltaTime);

        public static IEnumerator<Wait> EveryFrame()
        {
            while (true) yield return Wait.NextFrame;
        }

        public static IEnumerator<Wait> LongWait()
        {
            // Waits again when an hour of game time is up: a run plays many hours of frames.
            while (true) yield return Wait.Seconds(3600f);
        }
    }
}
