using System.Numerics;

namespace Engine;

/// <summary>Settings an application is made with.</summary>
public sealed record AppOptions
{
    /// <summary>The persistent data folder; null picks the platform's per-user folder.</summary>
    public string? dataFolder { get; init; }

    /// <summary>
    /// Keep preferences in memory only, and, without a <see cref="dataFolder"/>, give the app a
    /// private temporary data folder instead of the player's (tests and benchmarks).
    /// </summary>
    public bool inMemoryStorage { get; init; }

    public string productName { get; init; } = "Hand of Elements";

    public Log? log { get; init; }
}

/// <summary>
/// One running application: its clock, log, input, scenes, storage and the frame loop. Every
/// scene object belongs to one. The application whose frame is running (or that was made last on
/// this thread) is <see cref="Current"/>, which is what <c>new SceneObject()</c> uses.
/// </summary>
public sealed partial class App : IDisposable
{
    [ThreadStatic] private static App? s_current;

    private readonly Dictionary<Type, object> _services = new();
    private readonly List<(IFrameSystem system, int order)>[] _stages;
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject obj, double at)> _delayedDestroys = new();
    private bool _quitNotified;

    public static App Current => s_current ?? throw new InvalidOperationException("No engine application on this thread; create an App first.");

    public static App? CurrentOrNull => s_current;

    public Time time { get; } = new();
    public Log log { get; }
    public Input input { get; } = new();
    public Screen screen { get; } = new();
    public DeviceInfo device { get; } = new();
    public PlatformServices platform { get; } = new();
    public SceneLoader scenes { get; }
    public RoutineScheduler routines { get; }
    public Storage storage { get; }
    public Resources resources { get; } = new();
    public string productName { get; }

    internal Lifecycle lifecycle { get; }

    public bool isQuitting { get; private set; }
    public bool quitRequested { get; private set; }
    public bool isFocused { get; private set; } = true;
    public bool isPaused { get; private set; }

    /// <summary>"headless" or the window backend's name.</summary>
    public string backendName { get; set; } = "headless";

    public App(AppOptions? options = null)
    {
        options ??= new AppOptions();
        log = options.log ?? new Log();
        productName = options.productName;
        _stages = new List<(IFrameSystem, int)>[Enum.GetValues<FrameStage>().Length];
        for (var i = 0; i < _stages.Length; i++) _stages[i] = new List<(IFrameSystem, int)>();
        lifecycle = new Lifecycle(this);
        routines = new RoutineScheduler(this);
        scenes = new SceneLoader(this);
        storage = new Storage(options.dataFolder, log, options.inMemoryStorage);
        MakeCurrent();
    }

    public Preferences prefs => storage.prefs;

    public void MakeCurrent() => s_current = this;

    /// <summary>Makes this the current application until the scope closes, then puts back the one before.</summary>
    public CurrentScope BecomeCurrent()
    {
        var previous = s_current;
        s_current = this;
        return new CurrentScope(previous);
    }

    public readonly struct CurrentScope : IDisposable
    {
        private readonly App? _previous;
        internal CurrentScope(App? previous) => _previous = previous;
        public void Dispose() => s_current = _previous;
    }

    // ---- engine systems ------------------------------------------------------------------

    /// <summary>The system of type <typeparamref name="T"/>, made on first use.</summary>
    public T GetSystem<T>(Func<App, T> create) where T : class
    {
        if (_services.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = create(this);
        _services[typeof(T)] = made;
        return made;
    }

    public T? TryGetSystem<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>
    /// Ticks <paramref name="system"/> at <paramref name="stage"/>. Within a stage systems run by
    /// <paramref name="order"/> (see <see cref="StageOrder"/>), never by which was used first, so
    /// every scene runs them alike; systems of equal order keep the order they joined in.
    /// </summary>
    public void AddToStage(FrameStage stage, IFrameSystem system, int order = StageOrder.Default)
    {
        var list = _stages[(int)stage];
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].system, system)) return;
        var at = list.Count;
        while (at > 0 && list[at - 1].order > order) at--;
        list.Insert(at, (system, order));
    }

    public void RemoveFromStage(FrameStage stage, IFrameSystem system)
    {
        var list = _stages[(int)stage];
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i].system, system)) { list.RemoveAt(i); return; }
    }

    /// <summary>The systems of <paramref name="stage"/> in the order they run.</summary>
    public IFrameSystem[] SystemsAt(FrameStage stage) => _stages[(int)stage].Select(e => e.system).ToArray();

    private void RunStage(FrameStage stage)
    {
        var list = _stages[(int)stage];
        for (var i = 0; i < list.Count; i++)
        {
            var system = list[i].system;
            try { system.Tick(stage); }
            catch (Exception e) { log.Exception(e, "[App] {0} failed at {1}: {2}", system.GetType().Name, stage, e.Message); }
        }
    }

    // ---- the frame -----------------------------------------------------------------------

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDeltaTime"/> seconds, in this fixed order:
    /// input sampling; scene-load progress; Start of behaviours not yet started; fixed steps
    /// (FixedUpdate, physics step and contact hooks, as often as scaled time allows, bounded);
    /// Update; routines; tweens and delayed calls; animators and their events; LateUpdate;
    /// drawing; end-of-frame routines; deferred destroys; preferences written. Within a stage the
    /// engine systems run in their <see cref="StageOrder"/>.
    /// </summary>
    public void Frame(float unscaledDeltaTime)
    {
        ObjectDisposedException.ThrowIf(isDisposed, this);
        MakeCurrent();
        beforeFrame?.Invoke();
        if (frameTime is { } recorded) unscaledDeltaTime = recorded(unscaledDeltaTime);
        time.BeginFrame(unscaledDeltaTime);

        input.Sample();
        scenes.Update();
        lifecycle.RunStarts();
        RunFixedSteps();
        lifecycle.RunUpdate();
        routines.RunFrame();
        RunStage(FrameStage.Tweens);
        RunStage(FrameStage.Animation);
        lifecycle.RunLateUpdate();
        RunStage(FrameStage.Draw);
        routines.RunEndOfFrame();
        FlushDestroys();
        storage.prefs.Save();
    }

    private float _fixedAccumulator;

    /// <summary>Called at the start of every frame, before its time advances: where a host's own between-frame calls (pause, back) happen, so a replay makes them there too.</summary>
    public event Action? beforeFrame;

    /// <summary>While set, gives each frame's length from the host's (a replay gives the recorded one).</summary>
    public Func<float, float>? frameTime { get; set; }

    /// <summary>The clocks and the fixed step's carried-over time, to start a replay from the same moment as its recording.</summary>
    public ClockState CaptureClock() => new(time.timeAsDouble, time.unscaledTimeAsDouble, time.fixedTimeAsDouble, _fixedAccumulator, time.frameCount, time.timeScale,
        time.deltaTime, time.unscaledDeltaTime);

    /// <summary>Sets the clocks to a captured moment (within a frame, after its time advanced).</summary>
    public void RestoreClock(ClockState clock)
    {
        time.timeAsDouble = clock.time;
        time.unscaledTimeAsDouble = clock.unscaledTime;
        time.fixedTimeAsDouble = clock.fixedTime;
        _fixedAccumulator = clock.fixedCarry;
        time.frameCount = clock.frameCount;
        time.timeScale = clock.timeScale;
        time.deltaTime = time._frameDeltaTime = clock.deltaTime;
        time.unscaledDeltaTime = clock.unscaledDeltaTime;
    }

    private void RunFixedSteps()
    {
        _fixedAccumulator += time.deltaTime;
        var step = time.fixedDeltaTime;
        if (step <= 0f) return;
        // deltaTime is already clamped by maximumDeltaTime, which bounds the steps of a hitch.
        while (_fixedAccumulator >= step - 1e-6f)
        {
            _fixedAccumulator -= step;
            time.EnterFixedStep();
            lifecycle.RunFixedUpdate();
            RunStage(FrameStage.FixedStep);
            routines.RunAfterFixedStep();
            time.LeaveFixedStep();
        }
    }

    // ---- destruction ---------------------------------------------------------------------

    internal static void DestroyObject(EngineObject? obj, float delay)
    {
        if (!EngineObject.IsAlive(obj)) return;
        var app = OwnerOf(obj);
        if (app is null) return;
        if (delay > 0f) app._delayedDestroys.Add((obj, app.time.timeAsDouble + delay));
        else if (!app._destroyQueue.Contains(obj)) app._destroyQueue.Add(obj);
    }

    internal static void DestroyObjectImmediate(EngineObject? obj)
    {
        if (!EngineObject.IsAlive(obj)) return;
        var app = OwnerOf(obj);
        if (app is null) return;
        switch (obj)
        {
            case SceneObject so: app.lifecycle.DestroyObject(so); break;
            case Component c: app.lifecycle.DestroyComponent(c); break;
            default: obj.MarkDestroyed(); break;
        }
    }

    private static App? OwnerOf(EngineObject obj) => obj switch
    {
        SceneObject so => so.app,
        Component c when c.HasOwner => c.app,
        _ => s_current,
    };

    private void FlushDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].at > time.timeAsDouble) continue;
                _destroyQueue.Add(_delayedDestroys[i].obj);
                _delayedDestroys.RemoveAt(i);
            }
        }
        // A destroy hook may destroy more; those go in this same pass.
        for (var i = 0; i < _destroyQueue.Count; i++) DestroyObjectImmediate(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    // ---- templates -----------------------------------------------------------------------

    public SceneObject Instantiate(Template template) => Instantiate(template, null);

    public SceneObject Instantiate(Template template, Transform? parent, bool worldPositionStays = false)
    {
        using (BecomeCurrent())
        using (lifecycle.BeginBuild())
        {
            var root = template.Build();
            if (parent is not null) root.transform.SetParent(parent, worldPositionStays);
            return root;
        }
    }

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        using (BecomeCurrent())
        using (lifecycle.BeginBuild())
        {
            var root = template.Build();
            if (parent is not null) root.transform.SetParent(parent, false);
            root.transform.SetPositionAndRotation(position, rotation);
            return root;
        }
    }

    /// <summary>Builds objects in code with their creation hooks held until the scope closes.</summary>
    public IDisposable BeginBuild() => lifecycle.BeginBuild();

    // ---- application events --------------------------------------------------------------

    /// <summary>Asks the host loop to stop after this frame; OnApplicationQuit runs once.</summary>
    public void Quit()
    {
        quitRequested = true;
        NotifyQuit();
    }

    /// <summary>Called by the host as it shuts down.</summary>
    public void NotifyQuit()
    {
        if (_quitNotified) return;
        _quitNotified = true;
        isQuitting = true;
        MakeCurrent();
        lifecycle.Broadcast(nameof(Behaviour.OnApplicationQuit), static b => b.OnApplicationQuit());
        storage.prefs.Save();
    }

    public bool isDisposed { get; private set; }

    /// <summary>
    /// Ends the application and releases what it holds: OnApplicationQuit (unless the host sent
    /// it), every scene unloaded with its OnDisable and OnDestroy hooks, preferences written, then
    /// every engine system that holds native or pooled resources (the physics world, the sound
    /// device) disposed. Frames are refused afterwards. Calling it again does nothing.
    /// </summary>
    public void Dispose()
    {
        if (isDisposed) return;
        var previous = s_current;
        s_current = this;
        try
        {
            NotifyQuit();
            scenes.UnloadEverything();
            _delayedDestroys.Clear();
            FlushDestroys();
            storage.prefs.Save();
            foreach (var system in _services.Values)
            {
                if (system is not IDisposable d) continue;
                try { d.Dispose(); }
                catch (Exception e) { log.Exception(e, "[App] releasing {0} failed: {1}", system.GetType().Name, e.Message); }
            }
            for (var i = 0; i < _stages.Length; i++) _stages[i].Clear();
            storage.RemoveTemporaryFolder();
        }
        finally
        {
            isDisposed = true;
            s_current = ReferenceEquals(previous, this) ? null : previous;
        }
    }

    public void SetFocus(bool focused)
    {
        if (isFocused == focused) return;
        isFocused = focused;
        BroadcastFocus(focused);
    }

    // Kept out of SetFocus and SetPaused: a captured argument's closure is made on entry to the
    // method, so the unchanged calls a window host makes every frame would allocate as well.
    private void BroadcastFocus(bool focused) =>
        lifecycle.Broadcast(nameof(Behaviour.OnApplicationFocus), b => b.OnApplicationFocus(focused));

    private void BroadcastPause(bool paused) =>
        lifecycle.Broadcast(nameof(Behaviour.OnApplicationPause), b => b.OnApplicationPause(paused));

    public void SetPaused(bool paused)
    {
        if (isPaused == paused) return;
        isPaused = paused;
        BroadcastPause(paused);
    }
}
