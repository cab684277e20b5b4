using System.Numerics;
using Mivo.Engine;
using Mivo.Game.Tests.Managers;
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
        var root = s.Home.Transform.Parent!.SceneObject;
        var templates = new SceneObject("Templates");
        Template = Rect(templates, "Balloon", 0f, 0f, 100f, 100f);
        Template.Tag = "Balloon";
        var balloon = Template.AddComponent<Game.Balloon>();
        balloon.BalloonMovementController = Template.AddComponent<BalloonMovementController>();
        balloon.BalloonMovementController.active = true;
        Template.SetActive(false);

        Manager = root.AddComponent<MiniGameManager>();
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

    private TestGame Game(SceneObject root, SessionScene s, string name)
    {
        var screenObject = Rect(root, name, 960f, 540f, 1920f, 1080f);
        var screen = screenObject.AddComponent<ScreenBase>();
        var game = screenObject.AddComponent<TestGame>();
        game.ScreenSelf = screen;
        game.ScreenToOpenOnClose = s.SessionScreen;
        game.CorrectCounter = Rect(screenObject, "Counter", 960f, 1000f, 300f, 80f).AddComponent<Text>();
        // Outside the game's screen, which closes as the session screen opens, so the hand-back sound is heard.
        game.AudioSource = SceneObject.CreateUI(name + "Sounds", root.Transform).AddComponent<AudioSource>();
        game.AnimationSoundMiniGame = Goal;
        game.AnimationSoundTransition = Whoosh;
        (game.AnimationTitleStart, game.AnimationCanvasGroupTitleStart) = Title(screenObject, "TitleStart");
        (game.AnimationTitleEnd, game.AnimationCanvasGroupTitleEnd) = Title(screenObject, "TitleEnd");
        game.Spawner = SceneObject.CreateUI("Spawner", screenObject.Transform).AddComponent<AreaSpawner>();
        game.Spawner.Prefab = Template;
        game.Spawner.ScaleRange = new Vector2(1f, 1f);
        foreach (var x in new[] { 300f, 1600f })
        {
            var data = new MiniGameData { limit = 2500f };
            data.Areas.Add(new AreaHandler
            {
                Area = Rect(screenObject, $"Area{x}", x, 100f, 400f, 150f).RectTransform,
                Direction = MovementDirection.Up,
            });
            data.Prefabs.Add(new MiniGamePrefab { Direction = [MovementDirection.Up], Prefabs = [Template] });
            game.MiniGameDatas.Add(data);
        }
        return game;
    }

    private static (TweenAnimation, CanvasGroup) Title(SceneObject screen, string name)
    {
        var title = Rect(screen, name, 960f, 540f, 800f, 200f);
        var tween = title.AddComponent<TweenAnimation>();
        tween.Property = TweenProperty.LocalScale;
        tween.HasFrom = true;
        tween.From = Vector3.Zero;
        tween.To = Vector3.One;
        tween.Duration = 1f;
        var group = title.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        title.SetActive(false);
        return (tween, group);
    }

    public static SceneObject Rect(SceneObject parent, string name, float x, float y, float w, float h) =>
        Balloon.BalloonFixture.Rect(parent, name, x, y, w, h);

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
