namespace Mivo.Engine;

/// <summary>
/// One running instance of the engine and everything it owns: the scene, the clock, the
/// lifecycle, routines, input, services, the named resources, the audio output, the text
/// measurer, the random source, the log's listeners and the values code keeps per runtime
/// (<see cref="RuntimeLocal{T}"/>: singletons, managers reached by name). Nothing of a running
/// program lives in a static field, so two hosts on two threads never see each other.
///
/// The static facades (<see cref="Time"/>, <see cref="Screen"/>, <see cref="Input"/>...) read
/// <see cref="Current"/>: the runtime whose frame or notification is running on this thread,
/// else the one made current for this flow of work (per test, per host) by <see cref="Reset"/>.
/// A component reaches its own object's runtime through <see cref="Component.Runtime"/>.
/// </summary>
public sealed class Runtime
{
    // The runtime whose entry point (frame, scene load, notification) runs on this thread; the
    // quick answer on the hot path, and right even when a host steps from another thread.
    [ThreadStatic] private static Runtime? _entered;

    // The runtime of this flow of work: follows awaits and threads started from it, never
    // crosses to an unrelated test or host.
    private static readonly AsyncLocal<Runtime?> Ambient = new();

    private static int _slotCount;

    /// <summary>
    /// The runtime in charge here. There is always one inside a host, a frame or a test that made
    /// one with <see cref="Reset"/>; code that asks with none current is running outside any of
    /// them, which is a mistake worth an exception rather than a fresh, empty world of its own.
    /// </summary>
    public static Runtime Current => _entered ?? Ambient.Value ?? throw new InvalidOperationException(
        "No runtime is current on this thread: start a host, enter a runtime (runtime.Enter()) or make one with Runtime.Reset().");

    /// <summary>The current runtime if there is one, without making one (the log uses it).</summary>
    internal static Runtime? CurrentOrNull => _entered ?? Ambient.Value;

    /// <summary>
    /// Makes a fresh runtime current for this flow of work (this test, this host), throwing the
    /// previous one of the same flow away. Other threads and tests keep theirs.
    /// </summary>
    public static Runtime Reset(RuntimeOptions? options = null)
    {
        Ambient.Value?.Lifecycle.Abandon();
        var runtime = new Runtime(options ?? new RuntimeOptions());
        Ambient.Value = runtime;
        return runtime;
    }

    /// <summary>Makes this runtime current on this thread until the scope is disposed.</summary>
    public EnterScope Enter() => new(this);

    public readonly struct EnterScope : IDisposable
    {
        private readonly Runtime? _previous;

        internal EnterScope(Runtime runtime)
        {
            _previous = _entered;
            _entered = runtime;
        }

        public void Dispose() => _entered = _previous;
    }

    internal static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    private object?[] _slots = new object?[16];
    private readonly List<FrameSystem> _systems = new();
    private readonly List<Canvas> _canvases = new();
    private bool _quitSent;
    private IAudioBackend? _audioBackend;

    private Runtime(RuntimeOptions options)
    {
        Options = options;
        Random = new Random(options.Seed ?? Environment.TickCount);
        Lifecycle = new Lifecycle(this);
        Copies = new CopyPool(this);
        Routines = new RoutineScheduler(this);
        App = new AppServices(options);
        Prefs = new PreferenceStore(() => App.PersistentDataPath, App.SaveFailures);
        Input = new InputState();
        ScreenWidth = options.ScreenWidth;
        ScreenHeight = options.ScreenHeight;
        Events = AddSystem(new EventSystem());
        Physics = AddSystem(new Physics2DSystem());
        Animation = AddSystem(new AnimationSystem());
        Ui = AddSystem(new UiSystem());
    }

    public RuntimeOptions Options { get; }
    public Scene Scene { get; private set; } = new();
    internal Lifecycle Lifecycle { get; }

    /// <summary>The copies of templates kept for use again (<see cref="CopyPool"/>).</summary>
    public CopyPool Copies { get; }
    internal RoutineScheduler Routines { get; }
    internal TimeState TimeState { get; } = new();
    public AppServices App { get; }
    public PreferenceStore Prefs { get; }
    public InputState Input { get; }
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }
    public bool QuitRequested { get; internal set; }

    /// <summary>Withdraws a quit asked for and not yet carried out: the host held it back.</summary>
    public void WithdrawQuitRequest() => QuitRequested = false;
    public bool QuitSent => _quitSent;

    /// <summary>Raised after a scene has been built and started.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>The named assets the scene registered (<see cref="Engine.Resources"/> reads them).</summary>
    public ResourceRegistry Resources { get; } = new();

    /// <summary>The measurer text layout uses; the TrueType one unless a host installs another.</summary>
    public ITextMeasurer TextMeasurer { get; set; } = TrueTypeMeasurer.Shared;

    /// <summary>The device sources play on: silent until a host installs one.</summary>
    public IAudioBackend AudioBackend
    {
        get => _audioBackend ??= new SilentAudioBackend(this);
        set => _audioBackend = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Multiplies the volume of every source (0 mutes); a change reaches the sounds already playing.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            if (_masterVolume == value) return;
            _masterVolume = value;
            RefreshAudio();
        }
    }

    /// <summary>
    /// Silences every source at once, effects and music alike, without touching
    /// <see cref="MasterVolume"/>. Muted sounds still play at volume 0, so anything that waits for
    /// a sound to end keeps the same timing.
    /// </summary>
    public bool AudioMuted
    {
        get => _audioMuted;
        set
        {
            if (_audioMuted == value) return;
            _audioMuted = value;
            RefreshAudio();
        }
    }

    private float _masterVolume = 1f;
    private bool _audioMuted;

    // The enabled sources, so a change of the master volume or the mute reaches what plays now.
    private readonly List<AudioSource> _audioSources = new();

    internal void RegisterAudioSource(AudioSource source)
    {
        if (!_audioSources.Contains(source)) _audioSources.Add(source);
    }

    internal void UnregisterAudioSource(AudioSource source) => _audioSources.Remove(source);

    internal void ReserveAudioSources(int count) => _audioSources.EnsureCapacity(_audioSources.Count + count);

    private void RefreshAudio()
    {
        for (int i = 0; i < _audioSources.Count; i++) _audioSources[i].RefreshAll();
    }

    /// <summary>The one random source (<see cref="Rng"/>), seeded from the options.</summary>
    public Random Random { get; private set; }

    public void Seed(int seed) => Random = new Random(seed);

    internal LogChannel LogChannel { get; } = new();

    // The slot table behind RuntimeLocal: one index per local, handed out once per process.
    internal ref object? Slot(int index)
    {
        if (index >= _slots.Length) Array.Resize(ref _slots, Math.Max(index + 1, _slots.Length * 2));
        return ref _slots[index];
    }

    // ---- systems ----

    internal EventSystem Events { get; }
    internal Physics2DSystem Physics { get; }
    internal AnimationSystem Animation { get; }
    internal UiSystem Ui { get; }

    public T AddSystem<T>(T system) where T : FrameSystem
    {
        ArgumentNullException.ThrowIfNull(system);
        system.Runtime = this;
        _systems.Add(system);
        return system;
    }

    /// <summary>The frame system of that type; the built-in ones are always there.</summary>
    public T System<T>() where T : FrameSystem
    {
        for (int i = 0; i < _systems.Count; i++)
            if (_systems[i] is T t) return t;
        throw new InvalidOperationException($"This runtime has no {typeof(T).Name}.");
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
        using var entered = Enter();
        foreach (var root in Scene.GetRootObjects())
            if (!root.SurvivesSceneChange) Lifecycle.DestroyNow(root);
        Copies.Clear();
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
        using var entered = Enter();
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

    private void Guard(FrameSystem system, FrameSystem.Phase phase)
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

    public void SendPause(bool paused)
    {
        using var entered = Enter();
        Lifecycle.SendPause(paused);
    }

    /// <summary>Sends the quit notification once; later calls do nothing.</summary>
    public void SendQuit()
    {
        if (_quitSent) return;
        _quitSent = true;
        using var entered = Enter();
        Lifecycle.SendQuit();
        // A preference whose write failed during the run gets its last chance here.
        if (Prefs.HasUnsavedChanges) Prefs.Save();
    }

    /// <summary>The quit notification, then every object torn down with its disable and destroy callbacks.</summary>
    public void Shutdown()
    {
        SendQuit();
        using var entered = Enter();
        foreach (var root in Scene.GetRootObjects()) Lifecycle.DestroyNow(root);
    }
}
