using Mivo.Desktop.Audio;
using Mivo.Desktop.Rendering;
using Mivo.Engine;
using Mivo.Scenes;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// What the first frame needs besides the window, made on workers while the main thread opens
/// the window and its graphics device: the sound device probed, the microphone looked for, the
/// scene built and started (with the session file parsed beside it), then the first frame's
/// pictures read from the cache. The main thread touches nothing of the runtime until it has
/// waited for this, and the worker nothing once it is done, so the runtime is still used by one
/// thread at a time.
/// </summary>
public sealed class ScenePreparation
{
    private readonly Task _work;

    private ScenePreparation(LaunchOptions options, Runtime runtime)
    {
        // What every scene reads or makes and no runtime owns (the pictures' sizes, the fonts, the
        // synthesised sounds), on workers of their own: the scene finds them ready.
        _ = Task.Run(Mivo.Building.AssetLibrary.Prepare);
        _ = Task.Run(Mivo.Scenes.Game.GameSounds.Prepare);
        _work = Task.Run(() => Prepare(options, runtime));
    }

    /// <summary>
    /// The game's list of sessions (the first child's, the data folder's own file) is parsed from
    /// as soon as the data folder is ours, while the window opens and the scene is built; the
    /// store that opens it takes it, and what no store took is let go once the scene stands.
    /// </summary>
    public static void ReadSessionsAhead(LaunchOptions options, string dataPath)
    {
        if (options.TourDirectory is null && (options.SceneName ?? SceneCatalog.Default) == SceneCatalog.Default)
            Mivo.Game.SessionStore.ReadAhead(Path.Combine(dataPath, Mivo.Game.SessionStore.FileName));
    }

    /// <summary>Starts the preparation of the scene the options ask for.</summary>
    public static ScenePreparation Start(LaunchOptions options, Runtime runtime) => new(options, runtime);

    /// <summary>The pictures kept between starts, for the window's textures and icon.</summary>
    public RasterCache Pictures { get; } = new(RasterCache.DefaultFolder());

    /// <summary>
    /// The first frame's pictures, read from the cache on workers once the scene is built, while
    /// the window may still be opening; null until the scene is ready.
    /// </summary>
    public Task<SpriteTextures.EarlyPictures>? FirstPictures { get; private set; }

    /// <summary>The sound device's backend, or null when there is none (the engine keeps its silent one).</summary>
    public SoundEffectBackend? Sound { get; private set; }

    /// <summary>The game's parts when the game itself was started: its screens still to build (<see cref="Mivo.Scenes.Game.GameParts.Later"/>).</summary>
    public Mivo.Scenes.Game.GameParts? StartParts { get; private set; }

    /// <summary>The game's parts, when the tour was asked for (it plays them).</summary>
    public Mivo.Scenes.Game.GameParts? TourParts { get; private set; }

    /// <summary>Waits until the scene is ready; a failure while it was made is thrown here, on the caller's thread.</summary>
    public void Wait() => _work.GetAwaiter().GetResult();

    /// <summary>Waits for the worker to leave the runtime alone, whatever it came to (the program is ending early).</summary>
    public void Settle()
    {
        try { _work.Wait(); }
        catch (AggregateException) { }
    }

    private void Prepare(LaunchOptions options, Runtime runtime)
    {
        // Without a device the engine keeps its silent backend: sounds keep time, nobody hears them.
        if (AudioDevice.TryOpen())
        {
            Sound = new SoundEffectBackend();
            runtime.AudioBackend = Sound;
        }
        AudioCapture.Install(runtime, SimulatedMicrophone.Requested() ? new SimulatedMicrophone() : MicrophoneCaptureSource.Open());
        if (options.TourDirectory is not null)
        {
            Mivo.Scenes.Game.GameParts? parts = null;
            runtime.LoadScene(() => parts = Mivo.Scenes.Game.GameScene.Make(), Mivo.Scenes.Game.GameScene.Name);
            TourParts = parts;
            return;
        }
        var name = options.SceneName ?? SceneCatalog.Default;
        if (!SceneCatalog.TryGet(name, out var build))
        {
            Log.Error($"There is no scene called '{name}'; known scenes: {string.Join(", ", SceneCatalog.Names)}.");
            if (!SceneCatalog.TryGet(SceneCatalog.Default, out build)) return;
            name = SceneCatalog.Default;
        }
        // The game itself starts with its home screen alone; the other screens follow the first frame.
        if (name == SceneCatalog.Default) build = () => StartParts = Mivo.Scenes.Game.GameScene.MakeForStart();
        try { runtime.LoadScene(build, name); }
        finally { Mivo.Game.SessionStore.ForgetReadAhead(); }
        ReadFirstPictures(options, runtime);
    }

    /// <summary>Which pictures the first frame draws is known once the scene stands; they are read while the window opens.</summary>
    private void ReadFirstPictures(LaunchOptions options, Runtime runtime)
    {
        // A full screen's size is the display's, known only once the window is made.
        if (options.Fullscreen) return;
        var list = new DrawList();
        using (runtime.Enter()) list.Build(runtime);
        var wanted = new List<(Sprite Sprite, float Width, float Height)>();
        SceneRenderer.Wanted(list, runtime.ScreenWidth, runtime.ScreenHeight, wanted);
        FirstPictures = Task.Run(() => SpriteTextures.ReadEarly(wanted, Pictures));
    }
}
