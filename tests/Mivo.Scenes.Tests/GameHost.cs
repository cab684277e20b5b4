using System.Numerics;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game;
using Mivo.Scenes.Tour;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests;

/// <summary>
/// The real game scene in a headless runtime at 1920 x 1080, played through the pointer only,
/// with fixed frame times. Everything the log says at warning level or above is kept, and web
/// addresses the game opens are written down instead of reaching a browser.
/// </summary>
public sealed class GameHost : IDisposable
{
    public const float Frame = 0.02f;

    private readonly bool _ownsDirectory;

    private GameHost(string? dataDirectory, int seed, Action<GameParts>? configure)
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
        Host.Load(() =>
        {
            Parts = GameScene.Make();
            configure?.Invoke(Parts);
        });
    }

    public HeadlessHost Host { get; }
    public GameParts Parts { get; private set; } = null!;
    public string DataDirectory { get; }
    public List<LogEntry> Problems { get; } = new();
    public List<string> Urls { get; } = new();

    /// <summary>Seconds of game time played since the launch.</summary>
    public float Played { get; private set; }

    /// <param name="configure">Changes to the scene's values before anything in it starts (the computer's name, say).</param>
    public static GameHost Launch(string? dataDirectory = null, int seed = 12345, Action<GameParts>? configure = null) => new(dataDirectory, seed, configure);

    public string FilePath => Path.Combine(DataDirectory, MivoDataManager.FileName);

    public SessionManager Session => Parts.Session;

    public Session Current => Parts.Session.CurrentSession;

    public bool QuitRequested => Host.Runtime.QuitRequested;

    /// <summary>
    /// When set, every frame waits until as much real time has passed as game time was played
    /// since it was set, so a process that is killed from outside is killed at a moment of play
    /// as a person would see it. Tests in the suite never set it.
    /// </summary>
    public void PlayInRealTime()
    {
        _realTime = System.Diagnostics.Stopwatch.StartNew();
        _realTimeFrom = Played;
    }

    private System.Diagnostics.Stopwatch? _realTime;
    private float _realTimeFrom;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (_realTime is { } clock)
            {
                while (clock.Elapsed.TotalSeconds < Played - _realTimeFrom) Thread.Sleep(2);
            }
            Host.Step(Frame);
            Played += Frame;
        }
    }

    public void Wait(float seconds) => Step((int)MathF.Ceiling(seconds / Frame));

    /// <summary>Plays frames until the condition holds; fails the test when it does not within the time.</summary>
    public void Until(Func<bool> condition, float seconds, string what)
    {
        float until = Played + seconds;
        while (!condition())
        {
            Assert.True(Played < until, $"Waited {seconds} s for {what}. {Describe()}");
            Step();
        }
    }

    public string Describe()
    {
        var open = Component.FindObjectsOfType<ScreenBase>().Where(s => s.IsOpen).Select(s => s.Name);
        string problems;
        lock (Problems) problems = Problems.Count == 0 ? "" : " Log: " + string.Join(" | ", Problems.Select(p => p.Message));
        return $"Open: {string.Join(", ", open)}.{problems}";
    }

    public static Vector2 Centre(Component c) => Pointing.Centre(c);

    /// <summary>What the pointer would touch at that point.</summary>
    public static SceneObject? Touched(Vector2 at) => Pointing.Touched(at);

    public void Tap(Vector2 at)
    {
        Host.Click(at, frameTime: Frame);
        Played += 2 * Frame;
    }

    /// <summary>Taps a widget once it can be seen and pressed: open, interactable, not covered by anything.</summary>
    public void Tap(Selectable widget, float seconds = 10f)
    {
        Until(() => CanPress(widget), seconds, $"'{widget.Name}' to be pressable");
        Tap(Centre(widget));
    }

    public static bool CanPress(Selectable widget) => Pointing.CanPress(widget);

    /// <summary>The button with that label on a screen that is open (the topmost one when several are).</summary>
    public Button? Labelled(string label) => Pointing.Labelled(label);

    /// <summary>Presses the button that says <paramref name="label"/> as soon as one can be pressed.</summary>
    public void Press(string label, float seconds = 10f)
    {
        Button? button = null;
        Until(() => (button = Labelled(label)) is not null, seconds, $"a button \"{label}\"");
        Tap(Centre(button!));
    }

    public bool IsOpen(ScreenBase screen) => screen.State == ScreenState.open;

    /// <summary>Waits until the screen is open and its fade has ended.</summary>
    public void UntilOpen(ScreenBase screen, float seconds = 10f) => Until(() => IsOpen(screen), seconds, $"{screen.Name} to open");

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
