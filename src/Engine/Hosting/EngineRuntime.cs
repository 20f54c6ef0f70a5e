namespace TinyTrouble.Engine;

/// <summary>
/// One run of the engine: time, scenes, behaviours, routines, input and services, advanced one frame at a
/// time by a host. The run is current for the thread and the async flow that made it current, so runs on
/// different test threads never meet; statics that belong to a run are <see cref="RunStatic{T}"/>.
///
/// One frame, in order:
/// <list type="number">
/// <item>time advances by the host's frame time (clamped), input is polled;</item>
/// <item>the physics steps due: FixedUpdate, each system's step (simulation, trigger and collision callbacks), routines waiting for a step;</item>
/// <item>Start for behaviours new since the last frame;</item>
/// <item>systems' early update (the UI's pointer events), then Update;</item>
/// <item>scheduled calls and routines waiting for a frame, for time or for a condition;</item>
/// <item>LateUpdate, then systems' late update;</item>
/// <item>scene load completion (a requested load, or one more step of an asynchronous one), then Start for the arrived scene's behaviours, so it is never drawn half built;</item>
/// <item>draw (the window host's renderer);</item>
/// <item>routines waiting for the end of the frame;</item>
/// <item>pending destroys, then systems' end of frame (saving changed preferences).</item>
/// </list>
/// A system made during a phase (the first 2D body woken by a click, the first animator enabled by a contact)
/// joins the loop from the next phase on: each phase walks the systems there were when it began.
/// </summary>
public sealed class EngineRuntime
{
    static readonly AsyncLocal<EngineRuntime?> current = new();
    static readonly List<Action> staticResets = new();
    readonly List<IEngineSystem> systems = new();

    public EngineRuntime(IReadOnlyList<SceneBuilder> buildList, int? seed = null)
    {
        Time = new TimeState();
        Scenes = new SceneManager(buildList);
        Behaviours = new BehaviourRegistry();
        Routines = new RoutineScheduler(Time);
        Calls = new CallScheduler(Time);
        Destroyer = new Destroyer(Time);
        Input = new InputSystem();
        Display = new DisplayState();
        Random = new RandomSource(seed);
        Audio = new AudioSystem();
        App.LocalClock = new LocalClock(() => DateTime.Now, () => Time.UnscaledElapsed);
        Scenes.Replaced += SceneReplaced;
    }

    void SceneReplaced()
    {
        Input.PlayEnabled = true;
        for (var i = 0; i < systems.Count; i++) systems[i].SceneReplaced();
    }

    /// <summary>The running engine of this thread and async flow; set by <see cref="MakeCurrent"/>.</summary>
    public static EngineRuntime? Current => current.Value;

    /// <summary>The running engine, or a clear error when game code runs without a host.</summary>
    public static EngineRuntime Require() => Current ?? throw new InvalidOperationException("no engine is running: start a host first");

    public TimeState Time { get; }
    public SceneManager Scenes { get; }

    /// <summary>The cameras switched on now, kept by the cameras themselves so the main one is found without a walk.</summary>
    internal List<Camera> EnabledCameras { get; } = new();
    public InputSystem Input { get; }
    public DisplayState Display { get; }
    public RandomSource Random { get; }
    public AudioSystem Audio { get; }
    public ApplicationState App { get; } = new();

    /// <summary>The timings of recent frames, as the host measured them (none in the headless host).</summary>
    public FrameTimingLog FrameTimings { get; } = new();

    /// <summary>The preference store of this run, once a host opened one.</summary>
    public PreferenceStore? Prefs { get; private set; }
    internal BehaviourRegistry Behaviours { get; }
    internal RoutineScheduler Routines { get; }
    internal CallScheduler Calls { get; }
    internal Destroyer Destroyer { get; }
    internal RunStatics Statics { get; } = new();

    /// <summary>Called at the draw point of each frame; the window host renders here.</summary>
    public Action<EngineRuntime>? Draw { get; set; }

    /// <summary>True once the game asked to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; internal set; }

    public IReadOnlyList<IEngineSystem> Systems => systems;

    public void AddSystem(IEngineSystem system) => systems.Add(system);

    // Every asset made while this run was current, held weakly: an asset nothing holds any more is memory the
    // collector takes back, so only the ones still reachable count. Dead entries are dropped as the list grows.
    readonly List<WeakReference<EngineObject>> assets = new();
    int pruneAt = 1024;

    /// <summary>Assets made while this run was current, not destroyed and still held by something (as of the last collection).</summary>
    public int LiveAssets
    {
        get
        {
            lock (assets)
            {
                Prune();
                return assets.Count;
            }
        }
    }

    internal void AssetMade(EngineObject asset)
    {
        lock (assets)
        {
            if (assets.Count >= pruneAt)
            {
                Prune();
                pruneAt = Math.Max(1024, assets.Count * 2);
            }
            assets.Add(new WeakReference<EngineObject>(asset));
        }
    }

    void Prune() => assets.RemoveAll(static w => !w.TryGetTarget(out var asset) || asset.IsDestroyed);

    /// <summary>What the run holds now: objects, behaviours, routines, bodies, voices and assets (see <see cref="EngineCounts"/>).</summary>
    public EngineCounts Counts() => EngineCounts.Of(this);

    /// <summary>The system of the type, made from this runtime on first use; a static lambda keeps the lookup free of allocations.</summary>
    public T GetOrAddSystem<T>(Func<EngineRuntime, T> create) where T : class, IEngineSystem
    {
        for (var i = 0; i < systems.Count; i++)
            if (systems[i] is T t) return t;
        var made = create(this);
        systems.Add(made);
        return made;
    }

    public T? GetSystem<T>() where T : class, IEngineSystem
    {
        for (var i = 0; i < systems.Count; i++)
            if (systems[i] is T t) return t;
        return null;
    }

    /// <summary>Makes this the running engine of the calling thread and the work it starts, running the registered resets.</summary>
    public void MakeCurrent()
    {
        current.Value = this;
        Action[] resets;
        lock (staticResets) resets = staticResets.ToArray();
        foreach (var reset in resets) Lifecycle.Guard(reset, "resetting static state");
    }

    /// <summary>
    /// Registers a reset of a process-wide static that every new run makes. Prefer <see cref="RunStatic{T}"/>: a
    /// reset static is still shared by runs side by side (tests in parallel), so one run's start clears another's.
    /// </summary>
    public static void RegisterStaticReset(Action reset)
    {
        lock (staticResets) staticResets.Add(reset);
    }

    /// <summary>Opens the preference store in the data folder; it saves changes at the end of each frame and at shutdown.</summary>
    public void OpenPreferences(string dataFolder)
    {
        Prefs = new PreferenceStore(dataFolder);
        App.DataPath = dataFolder;
        AddSystem(new PreferenceSaver(Prefs));
    }

    /// <summary>Loads the scene at once (a host's first scene), outside any frame.</summary>
    public void LoadFirstScene(int buildIndex = 0) => Scenes.LoadNow(buildIndex);

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one frame that lasted <paramref name="seconds"/> by the host's clock.</summary>
    public void RunFrame(double seconds)
    {
        Time.BeginFrame(seconds);
        Input.BeginFrame(Time.UnscaledDeltaTime);

        while (Time.TryTakeFixedStep())
        {
            Time.InFixedStep = true;
            Behaviours.RunFixedUpdate();
            for (int i = 0, n = systems.Count; i < n; i++) systems[i].FixedStep(Time.FixedDeltaTime);
            Routines.ResumeFixedStep();
            Time.InFixedStep = false;
        }

        Behaviours.RunStarts();
        for (int i = 0, n = systems.Count; i < n; i++) systems[i].EarlyUpdate();
        Behaviours.RunUpdate();
        Calls.Run();
        Routines.ResumeFrame();
        Behaviours.RunLateUpdate();
        for (int i = 0, n = systems.Count; i < n; i++) systems[i].LateUpdate();
        var loads = Scenes.LoadsCompleted;
        Scenes.ProcessLoads();
        // A scene that arrived this frame is drawn as its objects' Start leaves them, never half built.
        if (Scenes.LoadsCompleted != loads) Behaviours.RunStarts();
        Audio.Update(Time.UnscaledDeltaTime);
        if (Draw is not null) Lifecycle.Guard(Draw, this, "drawing the frame");
        Routines.ResumeEndOfFrame();
        Destroyer.Flush();
        for (int i = 0, n = systems.Count; i < n; i++) systems[i].EndOfFrame();
        Time.EndFrame();
    }

    /// <summary>Stops the run: systems shut down (preferences are saved) and the runtime is no longer current.</summary>
    public void Shutdown()
    {
        for (var i = 0; i < systems.Count; i++)
        {
            var system = systems[i];
            Lifecycle.Guard(system.Shutdown, $"shutting down {system.GetType().Name}");
        }
        Audio.Shutdown();
        if (ReferenceEquals(current.Value, this)) current.Value = null;
    }
}
