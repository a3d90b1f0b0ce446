using Hatchlings.Engine;
using Hatchlings.Game;
using Hatchlings.Publisher.Simulated;
using TandrelSDK;

namespace Hatchlings.Balance;

/// <summary>
/// Plays one run in this process as the program's headless run would (<c>--headless --autoplay P --seed S
/// --start-level L --levels 1</c>): a fresh runtime, a fresh data folder, the same frames.
/// </summary>
public sealed class LevelRunner(double gameSecondsLimit, string? tempRoot = null)
{
    public const float FixedDelta = 1f / 60f;

    /// <summary>Keeps the runs' log lines off the console (a worker's output is its rows).</summary>
    public bool Quiet { get; init; }

    public RunRow Play(RunJob job)
    {
        if (PlayerProfile.Find(job.Profile) is not { } profile)
            return RunRow.Unmeasured(job, RunRow.Error, $"no player profile is called \"{job.Profile}\" (known: {PlayerProfile.Names})");

        var dir = Path.Combine(tempRoot ?? Path.GetTempPath(), $"hatchlings-balance-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using var runtime = new Runtime(new RuntimeOptions { DataPath = dir, Seed = job.Seed, Log = new Log { ToConsole = !Quiet } });
            // As the program's --headless run: nothing draws, so nothing is laid out or worked out only to be drawn.
            runtime.Ui.NothingDraws = true;
            PlayerPrefsWrapper.Of(runtime).StartAt(job.Level);
            // The shipped publisher settings too, so the ad service starts and the consent prompt is answered as in the program.
            var shipped = PublisherSettings.LoadShipped(runtime.Log);
            var content = new GameContent(autoplay: true, levels: 1)
            {
                Player = profile,
                Results = TextWriter.Null,
                Publisher = shipped,
                PublisherPlatform = SimulatedPublisher.For(shipped, runtime.Log),
                PlayLevelFile = job.LevelFile,
            };
            content.Register(runtime);
            runtime.Scenes.Load(content.StartScene);
            runtime.Loop.Tick(0f);
            var stageHp = new List<float>();
            int stages = 0;
            while (!runtime.QuitRequested && runtime.Clock.Time < gameSecondsLimit)
            {
                runtime.Tick(FixedDelta);
                if (LevelLoop.Instance(runtime) is not { } loop || loop.SceneObject.Scene is not { } scene || !runtime.Scenes.Loaded.Contains(scene)) continue;
                stages = loop.TotalStages;
                if (loop.StagesCompleted > stageHp.Count) stageHp.Add(PlayerHp(runtime));
            }
            var hatched = Hatched(runtime);
            int stage = Math.Min(stageHp.Count + 1, stages + 1);
            if (content.Reporter?.Last is not { } last)
                return RunRow.Unmeasured(job, RunRow.Timeout, $"the level had not ended after {gameSecondsLimit:0} s of game time")
                    with
                { Hatched = hatched, Stage = stage, Stages = stages, StageHp = stageHp };
            return new RunRow(last.Level, last.Scene, job.Profile, job.Seed, last.Won ? RunRow.Won : RunRow.Failed,
                Math.Round(last.Seconds, 2), last.Hp, hatched, last.Diamonds)
            { Stage = stage, Stages = stages, StageHp = stageHp };
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static float PlayerHp(Runtime runtime) => runtime.Scenes.FindWithTag("Player")?.GetComponent<PlayerLive>()?.GetHP() ?? 0f;

    private static IReadOnlyList<HatchCount> Hatched(Runtime runtime) =>
        runtime.Scenes.FindWithTag("Player")?.GetComponent<CreatureSpawner>()?.HatchedByKind()
            .Select(k => new HatchCount(k.Kind, k.Count)).ToList()
        ?? (IReadOnlyList<HatchCount>)Array.Empty<HatchCount>();
}
