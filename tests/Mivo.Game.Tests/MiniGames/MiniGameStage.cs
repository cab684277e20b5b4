using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game.Tests.MiniGames;

/// <summary>
/// A mini-game the way the scene holds one: a screen switch control over a session screen and the
/// game's screen (the game component on it, so that it only runs while open), the session
/// controller the game hands back to, and a catalogue with that one game. Templates wait in an
/// inactive root. <see cref="Start"/> opens the session screen and then the game through the
/// catalogue, as the dream does.
/// </summary>
internal sealed class MiniGameStage : IDisposable
{
    private MiniGameStage(HeadlessHost host) => Host = host;

    public HeadlessHost Host { get; }
    public SceneObject Canvas { get; private set; } = null!;
    public SceneObject Templates { get; private set; } = null!;
    public ScreenBase SessionScreen { get; private set; } = null!;
    public ScreenBase GameScreen { get; private set; } = null!;
    public SessionManager Session { get; private set; } = null!;
    public MiniGameManager Manager { get; private set; } = null!;
    public IMiniGame Game { get; private set; } = null!;
    public Text Counter { get; private set; } = null!;

    public SceneObject Screen => GameScreen.SceneObject;

    public static MiniGameStage Create<T>(MiniGameType kind, Action<MiniGameStage, T> build, int seed = 12345)
        where T : IMiniGame, new()
    {
        var stage = new MiniGameStage(new HeadlessHost(seed: seed));
        stage.Host.Load(() =>
        {
            var canvas = Node.PixelCanvas("Screens").Add<ScreenSwitchControl>();
            stage.Canvas = canvas.Object;
            stage.Templates = Node.Root("Templates").Inactive().Object;

            canvas.Child("SessionScreen").Stretch().Screen(0, out ScreenBase sessionScreen, fade: false);
            stage.SessionScreen = sessionScreen;
            // The game sits on its own screen, behind the screen component, so that it only wakes and runs while open.
            var gameScreen = canvas.Child("GameScreen").Stretch().Screen(0, out ScreenBase screen, fade: false).Add(out T game);
            stage.GameScreen = screen;
            stage.Game = game;
            stage.Counter = GameUi.Text(gameScreen.Object, "Counter");
            game.CorrectCounter = stage.Counter;
            game.ScreenSelf = stage.GameScreen;
            game.ScreenToOpenOnClose = stage.SessionScreen;

            stage.Session = new SceneObject("Session").AddComponent<SessionManager>();
            stage.Session.SessionScreen = stage.SessionScreen;
            stage.Manager = new SceneObject("MiniGames").AddComponent<MiniGameManager>();
            stage.Manager.minigames.Add(new MiniGame { miniGameType = kind, games = { game } });

            build(stage, game);
        });
        return stage;
    }

    /// <summary>The session screen first, then the game through the catalogue.</summary>
    public void Start()
    {
        SessionScreen.Open();
        Host.Step();
        Manager.OpenRandomMiniGame(MiniGameType.None);
        Host.Step();
    }

    /// <summary>A spawn area on the game screen, centred at (x, y).</summary>
    public AreaHandler Area(string name, float x, float y, float w, float h, MovementDirection direction) =>
        new() { Area = GameUi.Rect(Screen, name, x, y, w, h).RectTransform, Direction = direction };

    public AreaSpawner Spawner(string name, params AreaHandler[] areas)
    {
        var spawner = GameUi.Rect(Screen, name, 0, 0, 10, 10).AddComponent<AreaSpawner>();
        spawner.ScaleRange = new Vector2(0.9f, 1.1f);
        spawner.Areas.AddRange(areas);
        return spawner;
    }

    /// <summary>One configuration: one template group with its directions, in the given areas.</summary>
    public static MiniGameData Configuration(float limit, List<MovementDirection> directions, SceneObject[] templates, params AreaHandler[] areas)
    {
        var data = new MiniGameData { limit = limit };
        data.Prefabs.Add(new MiniGamePrefab { Direction = directions, Prefabs = templates.ToList() });
        data.Areas.AddRange(areas);
        return data;
    }

    /// <summary>True once the game has handed back: its screen closed and the session screen open again.</summary>
    public bool HandedBack => SessionScreen.IsOpen && !GameScreen.IsOpen;

    public static int Active(string tag) => SceneObject.FindGameObjectsWithTag(tag).Length;

    public void Dispose() => Host.Dispose();
}
