namespace Mivo.Engine;

/// <summary>
/// One running instance of the engine: the scene, the clock, the lifecycle, routines, input and
/// services. The static facades (<see cref="Time"/>, <see cref="Screen"/>, <see cref="Input"/>...)
/// read <see cref="Current"/>; <see cref="Reset"/> throws the old one away so that every test
/// starts from a fresh runtime.
/// </summary>
public sealed class Runtime
{
    private static Runtime? _current;
    private static readonly List<Action> StaticResets = new();
    private static readonly object ResetGate = new();

    public static Runtime Current => _current ??= new Runtime(new RuntimeOptions());

    /// <summary>Replaces the current runtime by a fresh one; statics registered for reset are cleared.</summary>
    public static Runtime Reset(RuntimeOptions? options = null)
    {
        lock (ResetGate)
        {
            _current?.Lifecycle.Abandon();
            Log.ClearListeners();
            Rng.Seed(options?.Seed ?? Environment.TickCount);
            _current = new Runtime(options ?? new RuntimeOptions());
            Action[] resets;
            lock (StaticResets) resets = StaticResets.ToArray();
            foreach (var reset in resets) reset();
            return _current;
        }
    }

    /// <summary>Code that keeps state in statics registers how to clear it when the runtime is reset.</summary>
    public static void RegisterStaticReset(Action reset)
    {
        lock (StaticResets) StaticResets.Add(reset);
    }

    private readonly Dictionary<object, object?> _locals = new();
    private readonly List<FrameSystem> _systems = new();
    private readonly List<Canvas> _canvases = new();
    private bool _quitSent;

    private Runtime(RuntimeOptions options)
    {
        Options = options;
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        App = new AppServices(options);
        Prefs = new PreferenceStore(() => App.PersistentDataPath, App.SaveFailures);
        Input = new InputState();
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        AddSystem(new EventSystem());
        AddSystem(new Physics2DSystem());
        AddSystem(new AnimationSystem());
        AddSystem(new UiSystem());
    }

    public RuntimeOptions Options { get; }
    public Scene Scene { get; private set; } = new();
    internal Lifecycle Lifecycle { get; }
    internal RoutineScheduler Routines { get; }
    internal TimeState TimeState { get; } = new();
    public AppServices App { get; }
    public PreferenceStore Prefs { get; }
    public InputState Input { get; }
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool QuitRequested { get; internal set; }
    public bool QuitSent => _quitSent;

    /// <summary>Raised after a scene has been built and started.</summary>
    public event Action<Scene>? SceneLoaded;

    // ---- state that code without an object keeps per runtime ----

    internal bool TryGetLocal(object key, out object? value) => _locals.TryGetValue(key, out value);
    internal void SetLocal(object key, object? value) => _locals[key] = value;

    // ---- systems ----

    public void AddSystem(FrameSystem system)
    {
        system.Runtime = this;
        _systems.Add(system);
    }

    public T? GetSystem<T>() where T : FrameSystem
    {
        foreach (var s in _systems)
            if (s is T t) return t;
        return null;
    }

    internal void RegisterCanvas(Canvas c)
    {
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void UnregisterCanvas(Canvas c) => _canvases.Remove(c);

    public void SetScreenSize(int width, int height)
    {
        if (width <= 0 || height <= 0) return;
        ScreenWidth = width;
        ScreenHeight = height;
        RefreshCanvases();
    }

    internal void RefreshCanvases()
    {
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Refresh();
    }

    // ---- scene ----

    /// <summary>
    /// Throws the current scene away (all but what survives scene changes), builds the new one with
    /// every value set before anything wakes, then wakes it in hierarchy order and runs every
    /// pending Start before the first frame.
    /// </summary>
    public void LoadScene(Action build, string name = "Scene")
    {
        foreach (var root in Scene.GetRootObjects())
            if (!root.SurvivesSceneChange) Lifecycle.DestroyNow(root);
        Scene.Name = name;
        Lifecycle.BeginBatch();
        try { build(); }
        finally { Lifecycle.EndBatch(); }
        RefreshCanvases();
        Lifecycle.RunPendingStarts();
        SceneLoaded?.Invoke(Scene);
    }

    /// <summary>Objects created inside the scope wake together when it ends (after their values are set).</summary>
    public BatchScope Batch() => new(this);

    public readonly struct BatchScope : IDisposable
    {
        private readonly Runtime _runtime;

        internal BatchScope(Runtime runtime)
        {
            _runtime = runtime;
            runtime.Lifecycle.BeginBatch();
        }

        public void Dispose() => _runtime.Lifecycle.EndBatch();
    }

    internal void NoteCreated(SceneObject obj) => Lifecycle.NoteCreated(obj);

    internal void Destroy(EngineObject? target, float delay = 0f) => Lifecycle.Destroy(target, delay);

    internal void DestroyImmediate(EngineObject? target)
    {
        if (target.IsAlive()) Lifecycle.DestroyNow(target);
    }

    // ---- the frame ----

    /// <summary>Runs one frame of the given real duration in seconds.</summary>
    public void Step(float deltaSeconds)
    {
        if (deltaSeconds < 0f) deltaSeconds = 0f;
        var time = TimeState;
        time.BeginFrame(deltaSeconds);
        Input.BeginFrame();
        RefreshCanvases();
        Lifecycle.RunPendingStarts();

        time.FixedAccumulator += time.DeltaTime;
        while (time.FixedAccumulator >= TimeState.FixedStep - 1e-7)
        {
            time.FixedAccumulator -= TimeState.FixedStep;
            time.InFixedStep = true;
            time.FixedTime += TimeState.FixedStep;
            Lifecycle.RunFixedUpdate();
            for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], FrameSystem.Phase.FixedStep);
            time.InFixedStep = false;
        }

        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], FrameSystem.Phase.BeforeUpdate);
        Lifecycle.RunPendingStarts();
        Lifecycle.RunUpdate();
        Routines.ResumeFrame();
        Lifecycle.RunLateUpdate();
        for (int i = 0; i < _systems.Count; i++) Guard(_systems[i], FrameSystem.Phase.AfterLateUpdate);
        Lifecycle.ProcessDestroyQueue();
        Routines.ResumeEndOfFrame();
        Lifecycle.ProcessDestroyQueue();
        Input.EndFrame();
    }

    private static void Guard(FrameSystem system, FrameSystem.Phase phase)
    {
        try
        {
            switch (phase)
            {
                case FrameSystem.Phase.FixedStep: system.FixedStep(); break;
                case FrameSystem.Phase.BeforeUpdate: system.BeforeUpdate(); break;
                default: system.AfterLateUpdate(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, null, $"{system.GetType().Name}.{phase}");
        }
    }

    // ---- application notifications ----

    public void SendPause(bool paused) => Lifecycle.SendPause(paused);

    /// <summary>Sends the quit notification once; later calls do nothing.</summary>
    public void SendQuit()
    {
        if (_quitSent) return;
        _quitSent = true;
        Lifecycle.SendQuit();
        // A preference whose write failed during the run gets its last chance here.
        if (Prefs.HasUnsavedChanges) Prefs.Save();
    }

    /// <summary>The quit notification, then every object torn down with its disable and destroy callbacks.</summary>
    public void Shutdown()
    {
        SendQuit();
        foreach (var root in Scene.GetRootObjects()) Lifecycle.DestroyNow(root);
    }
}

public sealed class RuntimeOptions
{
    public int ScreenWidth { get; init; } = 1920;
    public int ScreenHeight { get; init; } = 1080;

    /// <summary>The data folder; null means the default (environment variable or the user's data home).</summary>
    public string? DataDirectory { get; init; }

    /// <summary>The folder for throw-away files; null means mivo-USER in the system's temporary folder.</summary>
    public string? TemporaryDirectory { get; init; }

    public int? Seed { get; init; }

    /// <summary>True only when the program runs inside its authoring environment.</summary>
    public bool IsEditor { get; init; }
}
