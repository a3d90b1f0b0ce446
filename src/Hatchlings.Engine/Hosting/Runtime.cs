namespace Hatchlings.Engine;

public sealed record RuntimeOptions
{
    /// <summary>The data folder; none keeps settings in memory and writes no files (tests, benchmarks).</summary>
    public string? DataPath { get; init; }
    public int? Seed { get; init; }
    public int ScreenWidth { get; init; } = 540;
    public int ScreenHeight { get; init; } = 960;
    /// <summary>Tests want a failing callback to fail the test rather than be logged.</summary>
    public bool RethrowCallbackErrors { get; init; }
    /// <summary>The log to keep, when the caller opened one already (to have its file hold the runtime's first lines).</summary>
    public Log? Log { get; init; }
}

/// <summary>
/// One running game world and everything it owns: its scenes, clock, input, settings, random source, log, templates,
/// tweens and the state game code keeps class-wide. Every object reaches its own runtime (a behaviour through its
/// scene object), so runtimes side by side never share state; the frame loop (<see cref="FrameLoop"/>) drives each.
/// </summary>
public sealed class Runtime : IDisposable
{
    public Runtime(RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Options = options;
        DataPath = options.DataPath ?? "";
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        RethrowCallbackErrors = options.RethrowCallbackErrors;
        Seed = options.Seed ?? Environment.TickCount;
        Random = new Random(Seed);
        Log = options.Log ?? new Log();
        Clock = new Clock();
        SaveStatus = new SaveStatus(Log);
        Ui = new UiSystem(Screen = new Screen(this));
        Time = new Time(Clock);
        Input = new Input(InputState, Ui);
        GameRandom = new GameRandom(Random);
        Overlay = new Overlay(Ui);
        DebugDraw = new DebugDraw(Clock);
        Lifecycle = new Lifecycle(this);
        Destroyer = new Destroyer(this);
        Routines = new RoutineRunner(this);
        TweenRunner = new TweenRunner(this);
        Tweens = new Tweens(TweenRunner);
        Templates = new Templates(this);
        Scenes = new SceneSystem(this);
        Physics = new PhysicsWorld(this);
        if (options.DataPath is not null)
        {
            Directory.CreateDirectory(options.DataPath);
            Settings = new SettingsStore(Path.Combine(options.DataPath, SettingsStore.FileName), SaveStatus);
            DeviceId = DeviceIdentity.Get(options.DataPath, Log);
        }
        else
        {
            Settings = new SettingsStore(null, SaveStatus);
            DeviceId = "00000000000000000000000000000000";
        }
        Loop = new FrameLoop(this);
        Loop.AddLateFrameHook(() => Animation.Advance(Clock.DeltaTime, posed: !Ui.NothingDraws));
        Loop.AddLateFrameHook(() => Particles.Simulate(Clock.DeltaTime, drawn: !Ui.NothingDraws));
        Loop.AddLateFrameHook(() => SaveStatus.PostNotice(Overlay, ScreenWidth, ScreenHeight));
        Loop.AddLateFrameHook(Ui.Build);
    }


    public RuntimeOptions Options { get; }
    public string DataPath { get; }
    public string DeviceId { get; }
    public int Seed { get; }
    public int ScreenWidth { get; set; }
    public int ScreenHeight { get; set; }
    /// <summary>Asked for by the game or the player (F11); a headless run only records it.</summary>
    public bool FullScreen { get; set; }
    public bool RethrowCallbackErrors { get; set; }

    public Clock Clock { get; }
    public SceneSystem Scenes { get; }
    public SettingsStore Settings { get; }
    /// <summary>Whether progress files are being written; every writer of kept files reports here.</summary>
    public SaveStatus SaveStatus { get; }
    public PhysicsWorld Physics { get; }
    public FrameLoop Loop { get; }
    public InputState InputState { get; } = new();
    public List<IInputSource> InputSources { get; } = new();
    public InputRecorder? Recorder { get; set; }
    public IAudioOutput Audio { get; set; } = SilentAudio.Instance;
    public List<Camera> Cameras { get; } = new();

    /// <summary>The first live camera marked main, or none.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in Cameras)
                if (c.IsMain && c.Exists() && c.SceneObject.ActiveInHierarchy) return c;
            return null;
        }
    }
    public UiSystem Ui { get; }
    public ParticleWorld Particles { get; } = new();
    public AnimationSystem Animation { get; } = new();
    /// <summary>What the program put on this runtime beside the engine's own parts (platform services, say).</summary>
    public RuntimeServices Services { get; } = new();

    // What game code reaches through its behaviours (Behaviour.Time, Behaviour.Input, ...).
    public Time Time { get; }
    public Input Input { get; }
    public Screen Screen { get; }
    public GameRandom GameRandom { get; }
    public Overlay Overlay { get; }
    public LayerNames LayerNames { get; } = new();
    public DebugDraw DebugDraw { get; }
    public Templates Templates { get; }
    internal TransformClocks TransformClocks { get; } = new();
    public Tweens Tweens { get; }
    /// <summary>This runtime's log: its kept lines are its own.</summary>
    public Log Log { get; }

    // Volatile: a signal handler on another thread may ask.
    private volatile bool _quitRequested;

    /// <summary>Set by game code, a tool or a signal handler (any thread) to end the run after this frame.</summary>
    public bool QuitRequested => _quitRequested;
    public void RequestQuit() => _quitRequested = true;

    internal Random Random { get; }
    internal Lifecycle Lifecycle { get; }
    internal Destroyer Destroyer { get; }
    internal RoutineRunner Routines { get; }
    internal TweenRunner TweenRunner { get; }
    internal long PhysicsStepsDone { get; set; }
    private readonly Dictionary<Type, object> _classWide = new();

    /// <summary>
    /// The one <typeparamref name="T"/> of this runtime, made at the first call: where state that game code keeps
    /// class-wide (single instances, subscriber tables, posted values) lives, so it lives and ends with its runtime.
    /// </summary>
    public T ClassWide<T>() where T : class, new() => ClassWide(static _ => new T());

    /// <summary><see cref="ClassWide{T}()"/> for a kind made from its runtime, by <paramref name="make"/>.</summary>
    public T ClassWide<T>(Func<Runtime, T> make) where T : class
    {
        if (!_classWide.TryGetValue(typeof(T), out var value)) _classWide[typeof(T)] = value = make(this);
        return (T)value;
    }

    public int RunningRoutineCount => Routines.Count;
    public int FrameBehaviourCount => Lifecycle.FrameBehaviourCount;

    /// <summary>Runs one frame of <paramref name="rawDelta"/> seconds.</summary>
    public void Tick(float rawDelta) => Loop.Tick(rawDelta);

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="delta"/> seconds each.</summary>
    public void Run(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames; i++) Loop.Tick(delta);
    }

    /// <summary>Runs frames of <paramref name="delta"/> until <paramref name="seconds"/> of unscaled time have passed.</summary>
    public void RunFor(float seconds, float delta = 1f / 60f)
    {
        int frames = (int)Math.Round(seconds / delta);
        Run(frames, delta);
    }

    public bool IsDisposed { get; private set; }

    private static int s_serials;

    /// <summary>Tells this runtime from every other of the process by a number, never 0.</summary>
    internal int Serial { get; } = Interlocked.Increment(ref s_serials);

    public void Dispose()
    {
        IsDisposed = true;
        Settings.Flush();
        Recorder?.Dispose();
        Audio.Dispose();
        Services.Dispose();
    }
}
