using System.Numerics;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests;

/// <summary>
/// The real game scene in a headless runtime at 1920 x 1080, played through the pointer only
/// (the game's <see cref="PointerDriver"/>, which fails the test when a wait runs out), with fixed
/// frame times. Everything the log says at warning level or above is kept, and web addresses the
/// game opens are written down instead of reaching a browser.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float Frame = PointerDriver.Frame;

    private readonly bool _ownsDirectory;

    private GameHost(string? dataDirectory, int seed, Action<GameParts>? configure, bool forStart)
    {
        _ownsDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "mivo-game-" + Guid.NewGuid().ToString("N"));
        Host = new HeadlessHost(dataDirectory: DataDirectory, seed: seed);
        Host.Runtime.App.UrlOpener = new UrlJournal(Urls);
        Log.Logged += e =>
        {
            // The log is told from the save workers' threads too.
            if (e.Level >= LogLevel.Warning) lock (Problems) Problems.Add(e);
        };
        Driver = new PointerDriver(Host.Runtime, what => new Xunit.Sdk.XunitException(what), LoggedProblems);
        Host.Load(() =>
        {
            Parts = forStart ? GameScene.MakeForStart() : GameScene.Make();
            configure?.Invoke(Parts);
        });
    }

    public HeadlessHost Host { get; }
    public GameParts Parts { get; private set; } = null!;
    public string DataDirectory { get; }
    public List<LogEntry> Problems { get; } = new();
    public List<string> Urls { get; } = new();

    /// <param name="configure">Changes to the scene's values before anything in it starts (the computer's name, say).</param>
    /// <param name="forStart">The scene as the program starts it: only what the first frame needs is built at once, the other screens when asked for.</param>
    public static GameHost Launch(string? dataDirectory = null, int seed = 12345, Action<GameParts>? configure = null, bool forStart = false) => new(dataDirectory, seed, configure, forStart);

    public string FilePath => Path.Combine(DataDirectory, MivoDataManager.FileName);

    public SessionManager Session => Parts.Session;

    public Session Current => Parts.Session.CurrentSession;

    public bool QuitRequested => Host.Runtime.QuitRequested;

    /// <summary>The hand and clock every test plays through.</summary>
    public PointerDriver Driver { get; }

    /// <summary>Seconds of game time played since the launch.</summary>
    public float Played => Driver.Played;

    /// <summary>
    /// When set, every frame waits until as much real time has passed as game time was played
    /// since it was set, so a process that is killed from outside is killed at a moment of play
    /// as a person would see it. Tests in the suite never set it.
    /// </summary>
    public void PlayInRealTime()
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        float from = Played;
        Driver.BeforeFrame = played =>
        {
            while (clock.Elapsed.TotalSeconds < played - from) Thread.Sleep(2);
        };
    }

    public void Step(int frames = 1) => Driver.Step(frames);

    public void Wait(float seconds) => Driver.Wait(seconds);

    /// <summary>Plays frames until the condition holds; fails the test when it does not within the time.</summary>
    public void Until(Func<bool> condition, float seconds, string what) => Driver.Until(condition, seconds, what);

    public string Describe() => Driver.Describe();

    private string LoggedProblems()
    {
        lock (Problems) return Problems.Count == 0 ? "" : " Log: " + string.Join(" | ", Problems.Select(p => p.Message));
    }

    public static Vector2 Centre(Component c) => PointerDriver.Centre(c);

    /// <summary>What the pointer would touch at that point.</summary>
    public static SceneObject? Touched(Vector2 at) => PointerDriver.Touched(at);

    public void Tap(Vector2 at) => Driver.Tap(at);

    /// <summary>Taps a widget once it can be seen and pressed: open, interactable, not covered by anything.</summary>
    public void Tap(Selectable widget, float seconds = 10f) => Driver.Tap(widget, seconds);

    public static bool CanPress(Selectable widget) => PointerDriver.CanPress(widget);

    /// <summary>The button with that label on a screen that is open (the topmost one when several are).</summary>
    public Button? Labelled(string label) => PointerDriver.Labelled(label);

    /// <summary>Presses the button that says <paramref name="label"/> as soon as one can be pressed.</summary>
    public void Press(string label, float seconds = 10f) => Driver.Press(label, seconds);

    public bool IsOpen(ScreenBase screen) => PointerDriver.IsOpen(screen);

    /// <summary>Waits until the screen is open and its fade has ended.</summary>
    public void UntilOpen(ScreenBase screen, float seconds = 10f) => Driver.UntilOpen(screen, seconds);

    public void Quit() => Host.Quit();

    public void Dispose()
    {
        Host.Dispose();
        if (!_ownsDirectory) return;
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private sealed class UrlJournal(List<string> urls) : IUrlOpener
    {
        public void Open(string url) => urls.Add(url);
    }
}
