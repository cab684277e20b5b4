using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game.Tests.SessionTests;
using Velk.Tech.ScreenControl;

namespace Mivo.Game.Tests.MiniGames;

/// <summary>
/// The session scene with a mini-game catalogue added: one entry per kind asked for, each game
/// on a screen of its own with a spawner, start and end titles, sounds and two configurations
/// (areas on the left or on the right of the screen, one floating template).
/// </summary>
internal sealed class MiniGameScene : IDisposable
{
    public SessionScene Session = null!;
    public MiniGameManager Manager = null!;
    public readonly List<TestGame> Games = new();
    public SceneObject Template = null!;
    public AudioClip Goal = AudioClip.CreateSilent("goal", 1f);
    public AudioClip Whoosh = AudioClip.CreateSilent("whoosh", 0.5f);

    public static MiniGameScene Create(params (MiniGameType Kind, int Games)[] catalogue)
    {
        var scene = new MiniGameScene();
        scene.Session = SessionScene.Create(before: s => scene.Build(s, catalogue));
        return scene;
    }

    public HeadlessHost Host => Session.Host;

    public SessionManager Controller => Session.Manager;

    public static SilentAudioBackend Sound => (SilentAudioBackend)Audio.Backend;

    public void RunSeconds(float seconds) => Session.RunSeconds(seconds);

    private void Build(SessionScene s, (MiniGameType Kind, int Games)[] catalogue)
    {
        var root = Node.Wrap(s.Home.Transform.Parent!.SceneObject);
        Template = Node.Root("Templates", ui: false)
            .Child("Balloon", ui: true).Size(100f, 100f)
            .Tagged("Balloon")
            .Add<Game.Balloon>(out var balloon)
            .Add<BalloonMovementController>(out var mover, m => m.active = true)
            .Do(_ => balloon.BalloonMovementController = mover)
            .Inactive()
            .Object;

        // The session scene's own manager, with this catalogue instead of its two plain games.
        Manager = s.MiniGames;
        Manager.minigames.Clear();
        foreach (var (kind, count) in catalogue)
        {
            var entry = new MiniGame { miniGameType = kind };
            for (int g = 0; g < count; g++)
            {
                var game = Game(root, s, $"{kind}{g}");
                entry.games.Add(game);
                Games.Add(game);
            }
            Manager.minigames.Add(entry);
        }
    }

    private TestGame Game(Node root, SessionScene s, string name)
    {
        TestGame game = null!;
        root.With(name, n =>
        {
            n.Stretch().Screen(0, out var screen, fade: false).Add(out game, g =>
            {
                g.ScreenSelf = screen;
                g.ScreenToOpenOnClose = s.SessionScreen;
                g.AnimationSoundMiniGame = Goal;
                g.AnimationSoundTransition = Whoosh;
            });
            n.With("Counter", c => c.Box("Counter", 800f, 960f, 300f, 80f).Add<Text>(out var counter).Do(_ => game.CorrectCounter = counter));
            n.With("TitleStart", t => Title(t, out game.AnimationTitleStart, out game.AnimationCanvasGroupTitleStart));
            n.With("TitleEnd", t => Title(t, out game.AnimationTitleEnd, out game.AnimationCanvasGroupTitleEnd));
            n.With("Spawner", sp => sp.Add<AreaSpawner>(a =>
            {
                a.Prefab = Template;
                a.ScaleRange = new Vector2(1f, 1f);
                game.Spawner = a;
            }));
            foreach (var x in new[] { 100f, 1400f })
            {
                var data = new MiniGameData { limit = 2500f };
                n.With($"Area{x}", a => a.Area(x, 25f, 400f, 150f).Do(area =>
                    data.Areas.Add(new AreaHandler { Area = area.Rect, Direction = MovementDirection.Up })));
                data.Prefabs.Add(new MiniGamePrefab { Direction = [MovementDirection.Up], Prefabs = [Template] });
                game.MiniGameDatas.Add(data);
            }
        });
        // Outside the game's screen, which closes as the session screen opens, so the hand-back sound is heard.
        root.With(name + "Sounds", n => n.Add<AudioSource>(a => game.AudioSource = a));
        return game;
    }

    /// <summary>A title that grows in over a second, hidden and transparent until the game shows it.</summary>
    private static void Title(Node title, out TweenAnimation? tween, out CanvasGroup? group)
    {
        title.Area(560f, 440f, 800f, 200f)
            .Add(out TweenAnimation grow, t =>
            {
                t.Property = TweenProperty.LocalScale;
                t.HasFrom = true;
                t.From = Vector3.Zero;
                t.To = Vector3.One;
                t.Duration = 1f;
            })
            .Add(out CanvasGroup fade, g => g.Alpha = 0f)
            .Inactive();
        tween = grow;
        group = fade;
    }

    public static SceneObject Rect(SceneObject parent, string name, float x, float y, float w, float h) =>
        Balloons.BalloonFixture.Rect(parent, name, x, y, w, h);

    public void Dispose() => Session.Dispose();

    /// <summary>A mini-game that counts what the framework asks of its overridable slots.</summary>
    public sealed class TestGame : IMiniGame
    {
        public int Resets;
        public int Opens;
        public int Points;

        public override void Open()
        {
            Opens++;
            base.Open();
        }

        public override void Reset()
        {
            Resets++;
            Points = 0;
            base.Reset();
        }

        public override void UpdateCounter()
        {
            if (CorrectCounter.IsAlive()) CorrectCounter.Content = Points + " / 15";
        }

        public void SpawnOne(Action? callback) => SpawnFromConfiguration(callback);

        public MiniGameData? Configuration => CurrentData;
    }
}
