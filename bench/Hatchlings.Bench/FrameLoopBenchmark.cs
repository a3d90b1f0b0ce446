/*
 * Keeps a fixed load of callbacks, tweens and routines alive and measures one tick of it. Setup
 * gives each object a spinner and a tween, and the first hundred a routine as well, then checks
 * the engine's own counts. The load must outlast the run, because RunOnce only ticks and replaces
 * nothing that ends.
 */
using System.Numerics;
using Hatchlings.Engine;

namespace Hatchlings.Bench;

/// <summary>The steady-state cost of the engine's own frame: per-frame callbacks, running tweens and waiting routines.</summary>
public sealed class FrameLoopBenchmark : IBenchmark
{
    public const int Behaviours = 1000;
    /// <summary>
    /// The setup loop starts one tween per behaviour, so this must equal Behaviours or Setup
    /// throws.
    /// </summary>
    public const int RunningTweens = 1000;
    public const int WaitingRoutines = 100;
    private Runtime? _runtime;

    public string Name => "frameloop";
    public string Description => $"{Behaviours} behaviours with per-frame callbacks, {RunningTweens} running tweens, {WaitingRoutines} waiting routines";
    public double? TargetMilliseconds => 0.2;
    public long? TargetBytes => 0;

    public void Setup()
    {
        _runtime = new Runtime(new RuntimeOptions { Seed = 1, Log = new Log { ToConsole = false } });
        for (int i = 0; i < Behaviours; i++)
        {
            var obj = new SceneObject(_runtime, "spinner " + i);
            var spinner = obj.AddComponent<Spinner>();
            // Long enough never to finish while measured, so every tween is running in every frame.
            obj.Transform.TweenPosition(new Vector3(i, 0, 100), 1e6f);
            // Of the first 100 spinners, the 50 even ones resume in every frame and the 50 odd
            // ones only wait.
            if (i < WaitingRoutines)
                spinner.StartRoutine(i % 2 == 0 ? Spinner.EveryFrame() : Spinner.LongWait());
        }
        _runtime.Tick(1f / 60f);
        if (_runtime.FrameBehaviourCount != Behaviours || _runtime.Tweens.RunningCount != RunningTweens || _runtime.RunningRoutineCount != WaitingRoutines)
            throw new InvalidOperationException("The frame-loop fixture is not what it claims to be.");
    }

    public void RunOnce() => _runtime!.Tick(1f / 60f);

    public void Dispose() => _runtime?.Dispose();

    private sealed class Spinner : Behaviour
    {
        /// <summary>
        /// Turns one radian per second, and touches only rotation while the tween drives position.
        /// </summary>
        protected internal override void OnFrame() =>
            Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Axis.Up, Time.DeltaTime);

        public static IEnumerator<Wait> EveryFrame()
        {
            while (true) yield return Wait.NextFrame;
        }

        public static IEnumerator<Wait> LongWait()
        {
            // An hour is 216,000 frames at 60 a second, far beyond the runner's 4,700 operations,
            // so this wait never ends while measured.
            yield return Wait.Seconds(3600f);
        }
    }
}
