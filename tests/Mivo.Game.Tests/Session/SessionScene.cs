/*
 * Builds the session's objects in a headless runtime and gives tests short ways to drive and
 * inspect them. Create picks a data folder and lets the host load the scene through Build, which
 * makes the screens and parts first, then the manager that refers to them, then the mini-games
 * that refer to the manager. After that a test calls the manager directly, moves time with Step or
 * RunSeconds, and reads state through properties such as Current, ButtonsUsable and OpenGames.
 * Store and manager share one Holder, so the records that are saved and loaded are the ones the
 * manager works on. Disposing stops the host and then removes the folder, if the scene made it.
 */
using Mivo.Building;
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.SessionTests;

/// <summary>
/// The session screen's working parts in a headless runtime: the controller with its counter
/// texts, three button placements, the mouse with three stages of five pictures, the dream, the
/// store writing "data.mivo" in the host's data folder, and the start screens (home, help).
/// <code>
/// using var scene = SessionScene.Create();
/// scene.Manager.StartSession(10, 1, 0, 2, isNewSession: true);
/// </code>
/// </summary>
internal sealed class SessionScene : IDisposable
{
    public const int Stages = 3;
    public const int PicturesPerStage = 5;

    /// <summary>
    /// This field and the parts below are filled in while Create runs, so they can be used from the
    /// moment it returns.
    /// </summary>
    public HeadlessHost Host = null!;
    public SessionManager Manager = null!;
    public MivoDataManager Store = null!;
    public SessionDataFileHolder Holder = null!;
    public ButtonPlaceManager Buttons = null!;
    public AreaSpawner Spawner = null!;
    public MouseAnimation Mouse = null!;
    public DreamAnimation Dream = null!;
    public ScreenOpenOnStart StartScreens = null!;
    public ScreenBase Home = null!, Help = null!, Config = null!, SessionScreen = null!, EndDialog = null!, FirstUse = null!;
    public Text CorrectCounter = null!, SessionCounter = null!, StatsCorrect = null!, StatsIncorrect = null!, Timer = null!;
    public Text EndHeader = null!, EndText = null!;
    public SceneObject FadeBlack = null!;
    public MiniGameManager MiniGames = null!;
    public IMiniGame PopGame = null!, CollectorGame = null!;
    public ScreenBase PopScreen = null!, CollectorScreen = null!, BackDialog = null!;
    public TweenAnimation MiniGameAnimation = null!;
    /// <summary>
    /// Holds the same list objects the mouse plays from, so a change made here changes the
    /// animation too.
    /// </summary>
    public readonly List<List<Sprite>> EatPictures = new();
    public readonly List<Sprite> IdlePictures = new();
    /// <summary>
    /// Names of the mouse's pictures in the order they appeared, written by the PictureJournal on
    /// the mouse object.
    /// </summary>
    public readonly List<string> Shown = new();
    public Sprite DreamDefault = new("dream-default", 10, 10);
    public List<TweenAnimation> DreamTweens = new();

    /// <summary>
    /// Set only when the scene made the folder itself. A folder passed to Create belongs to the
    /// caller and stays after Dispose, which is what lets a second scene play a later launch.
    /// </summary>
    private DataFolder? _ownFolder;

    /// <summary>A scene in a fresh data folder, or in <paramref name="dataDirectory"/> to play a later launch.</summary>
    public static SessionScene Create(string? dataDirectory = null, Action<SessionScene>? before = null)
    {
        var scene = new SessionScene();
        if (dataDirectory is null) scene._ownFolder = new DataFolder();
        scene.Host = new HeadlessHost(dataDirectory: dataDirectory ?? scene._ownFolder!.Path);
        // Build runs inside the host's load, so the parts are wired up before they wake and read
        // their references.
        scene.Host.Load(() => scene.Build(before));
        return scene;
    }

    public string DataDirectory => Host.DataDirectory;

    public string FilePath => Path.Combine(DataDirectory, MivoDataManager.FileName);

    public Session Current => Manager.CurrentSession;

    public List<Session> Sessions => Holder.DataFile.Sessions;

    public Button[] PlacementButtons(int placement) => Buttons.ButtonHolders[placement].Buttons.ToArray();

    /// <summary>The judging buttons of the placement in use and the back button all accept presses.</summary>
    public bool ButtonsUsable =>
        Buttons.CurrentHolder!.Buttons.All(b => b.Interactable) && Buttons.SessionBackButton!.Interactable;

    public bool ButtonsBlocked =>
        Buttons.CurrentHolder!.Buttons.All(b => !b.Interactable) && !Buttons.SessionBackButton!.Interactable;

    public void Step(float seconds = 0.02f) => Host.Step(seconds);

    public void RunSeconds(float seconds, float frame = 0.02f) => Host.RunSeconds(seconds, frame);

    /// <summary>What the correct button does: a balloon and a count, only when another correct answer may be taken.</summary>
    public bool JudgeCorrect()
    {
        // The check has to come first, because a balloon spawned for a refused answer would be
        // eaten without having been counted.
        if (!Manager.CheckIfCanSpawnBalloon()) return false;
        Spawner.SpawnObject(true);
        Manager.Correct();
        return true;
    }

    /// <summary>The file's records, once every save asked for so far is on disk.</summary>
    public List<Session> FileRecords()
    {
        // Saves finish in the background, so reading without this wait could see an older file. A
        // save that takes longer than 60 s fails the test here. A file that yields no records
        // gives an empty list.
        Assert.True(Store.WaitForSaves(TimeSpan.FromSeconds(60)));
        return SessionFile.Read(File.ReadAllBytes(FilePath)) ?? new List<Session>();
    }

    private void Build(Action<SessionScene>? before)
    {
        var root = Node.PixelCanvas("Root").Add<ScreenSwitchControl>(out var control).Add(out StartScreens);
        // The first argument is the layer. Full screens share layer 0 and replace one another,
        // while the dialogs on layer 1 can lie over them. Without fades, a switch needs no extra
        // time in the tests.
        root.With("Home", n => n.Screen(0, out Home, fade: false))
            .With("Help", n => n.Screen(0, out Help, fade: false))
            .With("Config", n => n.Screen(0, out Config, fade: false))
            .With("Session", n => n.Screen(0, out SessionScreen, fade: false))
            .With("EndDialog", n => n.Screen(1, out EndDialog, fade: false))
            .With("FirstUse", n => n.Screen(1, out FirstUse, fade: false))
            .With("BackDialog", n => n.Screen(1, out BackDialog, fade: false))
            .With("PopGame", n => n.Screen(0, out PopScreen, fade: false))
            .With("CollectorGame", n => n.Screen(0, out CollectorScreen, fade: false));
        // The normal start screen. On a first launch the manager puts the help screen in its
        // place, which the tests read back from this list.
        StartScreens.openScreens = new List<ScreenBase> { Home };
        // The pattern the spawner copies. It stays inactive so that it does not act as a balloon
        // itself.
        root.Child("CheeseBalloon").Size(60, 60).Inactive().Keep(out var template);

        var world = root.Child("SessionParts");
        Holder = new SessionDataFileHolder();
        world.Add(out Store, m => m.DataFileHolder = Holder).Add(out Buttons);
        for (int p = 0; p < 3; p++)
        {
            // Declared inside the loop, so the button callbacks below add to this placement's
            // holder and not to a shared one.
            var holder = new ButtonHolder { PlacementName = "placement " + p };
            world.With("placement" + p, out var box, n => n
                .With("correct", c => c.Add<Button>(b => holder.Buttons.Add(b)))
                .With("incorrect", c => c.Add<Button>(b => holder.Buttons.Add(b))));
            // The box around the two buttons is what gets switched on or off when a placement is
            // chosen.
            holder.ButtonsHolder.Add(box.Object);
            Buttons.ButtonHolders.Add(holder);
        }
        world.With("back", n => n.Add<Button>(b => Buttons.SessionBackButton = b));

        world.Box("Sky", 100, 500, 1600, 500).Keep(out var sky);
        world.Add(out Spawner, s =>
        {
            s.Prefab = template.Object;
            // Equal limits leave one possible size, so the balloons do not vary between runs.
            s.ScaleRange = new System.Numerics.Vector2(1f, 1f);
            s.Areas.Add(new AreaHandler { Area = sky.Rect, Direction = MovementDirection.Up });
        });

        // The journal sits on the same object as the image, since it looks the image up among its
        // own object's components.
        world.With("Mouse", out var mouse, n => n.Add<Image>(out var image).Add(out Mouse, m => m.AnimationImage = image)
            .Add<PictureJournal>(j => j.Journal = Shown));
        for (int stage = 0; stage < Stages; stage++)
        {
            var list = new SpriteList();
            // Names carry stage and picture, for example "eat1.3", so a journal entry tells
            // exactly which step was shown.
            for (int p = 0; p < PicturesPerStage; p++) list.sprites.Add(new Sprite($"eat{stage}.{p}", 10, 10));
            Mouse.EatSprites.Add(list);
            EatPictures.Add(list.sprites);
            IdlePictures.Add(new Sprite($"idle{stage}", 10, 10));
        }
        Mouse.IdleSprites.AddRange(IdlePictures);

        world.With("Dream", out var dream, n => n.Add<Image>(out var image).Add(out Dream, d =>
        {
            d.AnimationImage = image;
            d.DefaultSprite = DreamDefault;
            d.SleepAnimationWaitTime = 0.5f;
            for (int i = 0; i < 3; i++) d.SleepAnimation.Add(new Sprite("sleep" + i, 10, 10));
        }));
        // Each bubble gets its own one-second tween, kept in DreamTweens so that tests can look at
        // the tweens the dream plays.
        for (int i = 0; i < 2; i++) dream.With("bubble" + i, n => n.Add<TweenAnimation>(t => { Grow(t); DreamTweens.Add(t); }));
        Dream.DreamAnimations.AddRange(DreamTweens);

        world.Child("FadeBlack").Inactive().Keep(out var fade);
        FadeBlack = fade.Object;
        world.With("StarSwirl", n => n.Add(out MiniGameAnimation, Grow));

        world.With("Texts", n => n
            .With("CorrectCounter", t => t.Add(out CorrectCounter))
            .With("SessionCounter", t => t.Add(out SessionCounter))
            .With("StatsCorrect", t => t.Add(out StatsCorrect))
            .With("StatsIncorrect", t => t.Add(out StatsIncorrect))
            .With("Timer", t => t.Add(out Timer))
            .With("EndHeader", t => t.Add(out EndHeader))
            .With("EndText", t => t.Add(out EndText)));

        // Comes after the parts above because it copies their references; moved further up, it
        // would receive nulls.
        world.Add(out Manager, m =>
        {
            m.SessionDataHolder = Holder;
            m.DataManager = Store;
            m.ButtonManager = Buttons;
            m.Spawner = Spawner;
            m.MouseEatAnimation = Mouse;
            m.MouseDreamAnimation = Dream;
            m.MouseImage = mouse.Get<Image>();
            m.MouseSprite = new Sprite("mouse", 10, 10);
            m.FadeBlack = FadeBlack;
            m.MiniGameAnimation = MiniGameAnimation;
            m.screenOpenOnStart = StartScreens;
            m.SwitchControl = control;
            m.HomeScreen = Home;
            m.HelpScreen = Help;
            m.ConfigScreen = Config;
            m.SessionScreen = SessionScreen;
            m.EndDialog = EndDialog;
            m.ScreenToOpenSessionEnd = Home;
            m.FirstUseDialog = FirstUse;
            m.CorrectCounter = CorrectCounter;
            m.SessionCounter = SessionCounter;
            m.StatsCorrect = StatsCorrect;
            m.StatsIncorrect = StatsIncorrect;
            m.TextTimer = Timer;
            m.EndDialogHeader = EndHeader;
            m.EndDialogText = EndText;
        });
        // Two plain games of two kinds; a test may replace the catalogue before the scene wakes.
        world.Add(out MiniGames, m => m.SessionScreen = SessionScreen);
        // The games need the manager in turn, so this link is made once both exist.
        MiniGames.SessionManager = Manager;
        PopGame = MiniGameOn(PopScreen, MiniGameType.Pop);
        CollectorGame = MiniGameOn(CollectorScreen, MiniGameType.Collector);
        // Runs last, when everything is wired but nothing has woken, so a test can still replace
        // any part.
        before?.Invoke(this);
    }

    /// <summary>A tween that grows its object from nothing to full size in a second.</summary>
    private static void Grow(TweenAnimation t)
    {
        t.Property = TweenProperty.LocalScale;
        t.HasFrom = true;
        t.From = System.Numerics.Vector3.Zero;
        t.To = System.Numerics.Vector3.One;
        t.Duration = 1f;
    }

    /// <summary>
    /// Turns a screen into a game and lists it under its type. With one game per type, the type
    /// alone decides which screen opens. The 2 s CloseDelay is what tests wait out after closing a
    /// game.
    /// </summary>
    private IMiniGame MiniGameOn(ScreenBase screen, MiniGameType type)
    {
        var game = screen.SceneObject.AddComponent<IMiniGame>();
        game.ScreenSelf = screen;
        game.ScreenToOpenOnClose = SessionScreen;
        game.CloseDelay = 2f;
        MiniGames.minigames.Add(new MiniGame { miniGameType = type, games = { game } });
        return game;
    }

    /// <summary>The mini-game screens that are open (at most one, as they share a layer).</summary>
    public string[] OpenGames => new[] { PopScreen, CollectorScreen }.Where(s => s.IsOpen).Select(s => s.Name).ToArray();

    public void Dispose()
    {
        // The host goes first, as the store writes into the folder that is removed next.
        Host.Dispose();
        _ownFolder?.Dispose();
    }

    /// <summary>Writes down every change of the mouse picture, once per frame, after the routines ran.</summary>
    public sealed class PictureJournal : Behaviour
    {
        public List<string> Journal = new();
        private Sprite? _last;

        protected override void LateUpdate()
        {
            var sprite = GetComponent<Image>()!.Sprite;
            // Compares the object, not the name. Because _last starts as null, an image that is
            // empty from the start adds nothing; "none" appears only when a picture is taken away.
            // A picture replaced within the same frame is not recorded.
            if (ReferenceEquals(sprite, _last)) return;
            _last = sprite;
            Journal.Add(sprite?.Name ?? "none");
        }
    }
}

/// <summary>A data folder of its own for a test that plays more than one launch; removed at the end.</summary>
internal sealed class DataFolder : IDisposable
{
    public DataFolder()
    {
        // The random part of the name keeps tests that run at the same time out of each other's
        // files. System.IO.Path is written in full because the property Path hides it here.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mivo-data-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        // A file still held open, or a folder already gone, must not fail a test that has passed,
        // so these errors are ignored and the folder may stay in the temporary directory.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
