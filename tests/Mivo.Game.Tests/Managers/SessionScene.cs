/*
 * Builds a whole session screen in code for the session tests and gives them short ways to drive
 * and inspect it. Create makes the host and runs Build inside its Load; Build makes the parts in
 * order of need, wires them to the SessionManager last, and then lets the caller's callback change
 * them. Tests then step time, judge answers, and read the records in memory or from the file. The
 * store and the manager share one Holder, so both work on the same sessions. Dispose ends the host
 * and then removes the folder if the scene made it.
 */
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Managers;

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
    public readonly List<List<Sprite>> EatPictures = new();
    public readonly List<Sprite> IdlePictures = new();
    public readonly List<string> Shown = new();
    public Sprite DreamDefault = new("dream-default", 10, 10);
    public List<TweenAnimation> DreamTweens = new();

    private bool _ownsDirectory;

    /// <summary>A scene in a fresh data folder, or in <paramref name="dataDirectory"/> to play a later launch.</summary>
    public static SessionScene Create(string? dataDirectory = null, Action<SessionScene>? before = null)
    {
        var scene = new SessionScene();
        // Must be noted before the next line fills in a path, or a folder made here would look
        // like one the caller gave and would stay on disk.
        scene._ownsDirectory = dataDirectory is null;
        dataDirectory ??= Path.Combine(Path.GetTempPath(), "mivo-session-" + Guid.NewGuid().ToString("N"));
        scene.Host = new HeadlessHost(dataDirectory: dataDirectory);
        scene.Host.Load(() => scene.Build(before));
        return scene;
    }

    public string DataDirectory => Host.DataDirectory;

    public string FilePath => Path.Combine(DataDirectory, MivoDataManager.FileName);

    public Session Current => Manager.CurrentSession;

    public List<Session> Sessions => Holder.DataFile.Sessions;

    /// <summary>
    /// Index 0 is the correct button and index 1 the incorrect one, in the order Build adds them.
    /// The array is a copy, so changing it leaves the holder as it was.
    /// </summary>
    public Button[] PlacementButtons(int placement) => Buttons.ButtonHolders[placement].Buttons.ToArray();

    /// <summary>The judging buttons of the placement in use and the back button all accept presses.</summary>
    public bool ButtonsUsable =>
        Buttons.CurrentHolder!.Buttons.All(b => b.Interactable) && Buttons.SessionBackButton!.Interactable;

    /// <summary>
    /// Not the opposite of ButtonsUsable: with the judging buttons off and the back button on, both
    /// are false. A test should ask for the state it means instead of negating the other.
    /// </summary>
    public bool ButtonsBlocked =>
        Buttons.CurrentHolder!.Buttons.All(b => !b.Interactable) && !Buttons.SessionBackButton!.Interactable;

    public void Step(float seconds = 0.02f) => Host.Step(seconds);

    /// <summary>
    /// With the default frame of 0.02 s, one second is 50 frames.
    /// </summary>
    public void RunSeconds(float seconds, float frame = 0.02f) => Host.RunSeconds(seconds, frame);

    /// <summary>What the correct button does: a balloon and a count, only when another correct answer may be taken.</summary>
    public bool JudgeCorrect()
    {
        // Asked first, so that a refused answer leaves neither a balloon nor a count behind.
        if (!Manager.CheckIfCanSpawnBalloon()) return false;
        Spawner.SpawnObject(true);
        Manager.Correct();
        return true;
    }

    /// <summary>The file's records, once every save asked for so far is on disk.</summary>
    public List<Session> FileRecords()
    {
        // Saving may still be under way when a test asks, so reading the file without this wait
        // could show an older state. After 10 seconds the test fails.
        Assert.True(Store.WaitForSaves(TimeSpan.FromSeconds(10)));
        // A null result from the reader becomes an empty list, so an empty answer does not tell
        // the two cases apart. A file that does not exist throws.
        return SessionFile.Read(File.ReadAllBytes(FilePath)) ?? new List<Session>();
    }

    private void Build(Action<SessionScene>? before)
    {
        var root = SceneObject.CreateUI("Root");
        root.AddComponent<Canvas>();
        var control = root.AddComponent<ScreenSwitchControl>();
        StartScreens = root.AddComponent<ScreenOpenOnStart>();
        // Full screens are on layer 0 and dialogs on layer 1. Screens on one layer take each
        // other's place, so a dialog needs its own layer to stand over the session.
        Home = Screen(root, "Home", 0);
        Help = Screen(root, "Help", 0);
        Config = Screen(root, "Config", 0);
        SessionScreen = Screen(root, "Session", 0);
        EndDialog = Screen(root, "EndDialog", 1);
        FirstUse = Screen(root, "FirstUse", 1);
        BackDialog = Screen(root, "BackDialog", 1);
        PopScreen = Screen(root, "PopGame", 0);
        CollectorScreen = Screen(root, "CollectorGame", 0);
        StartScreens.openScreens = new List<ScreenBase> { Home };

        var world = SceneObject.CreateUI("SessionParts", root.Transform);
        // One instance goes to the store here and to the manager below; with two, the manager's
        // sessions would not be the ones the store works on.
        Holder = new SessionDataFileHolder();

        Store = world.AddComponent<MivoDataManager>();
        Store.DataFileHolder = Holder;

        Buttons = world.AddComponent<ButtonPlaceManager>();
        // The three placements have their own box and their own pair of buttons. The order,
        // correct before incorrect, is what PlacementButtons relies on.
        for (int p = 0; p < 3; p++)
        {
            var holder = new ButtonHolder { PlacementName = "placement " + p };
            var box = SceneObject.CreateUI("placement" + p, world.Transform);
            holder.ButtonsHolder.Add(box);
            holder.Buttons.Add(SceneObject.CreateUI("correct", box.Transform).AddComponent<Button>());
            holder.Buttons.Add(SceneObject.CreateUI("incorrect", box.Transform).AddComponent<Button>());
            Buttons.ButtonHolders.Add(holder);
        }
        Buttons.SessionBackButton = SceneObject.CreateUI("back", world.Transform).AddComponent<Button>();

        var sky = SceneObject.CreateUI("Sky", world.Transform);
        var skyRect = sky.RectTransform!;
        // With anchors and pivot at zero, the position is the lower left corner counted from the
        // parent's: the sky spans x 100 to 1700 and y 500 to 1000.
        skyRect.AnchorMin = skyRect.AnchorMax = skyRect.Pivot = System.Numerics.Vector2.Zero;
        skyRect.AnchoredPosition = new System.Numerics.Vector2(100, 500);
        skyRect.SizeDelta = new System.Numerics.Vector2(1600, 500);
        var template = SceneObject.CreateUI("CheeseBalloon", root.Transform);
        template.RectTransform!.SizeDelta = new System.Numerics.Vector2(60, 60);
        // The template is there to be copied and must not appear as a balloon itself.
        template.SetActive(false);
        Spawner = world.AddComponent<AreaSpawner>();
        Spawner.Prefab = template;
        // Equal ends leave no room for chance, so the scale is 1 and the size stays 60 by 60.
        Spawner.ScaleRange = new System.Numerics.Vector2(1f, 1f);
        Spawner.Areas.Add(new AreaHandler { Area = skyRect, Direction = MovementDirection.Up });

        var mouseObject = SceneObject.CreateUI("Mouse", world.Transform);
        var mouseImage = mouseObject.AddComponent<Image>();
        Mouse = mouseObject.AddComponent<MouseAnimation>();
        Mouse.AnimationImage = mouseImage;
        // Names count from zero: "eat1.3" is the fourth picture of the second stage. EatPictures
        // holds the same list objects as the mouse, so a test can compare sprites by reference,
        // and a change to one list shows in the other.
        for (int stage = 0; stage < Stages; stage++)
        {
            var list = new SpriteList();
            for (int p = 0; p < PicturesPerStage; p++) list.sprites.Add(new Sprite($"eat{stage}.{p}", 10, 10));
            Mouse.EatSprites.Add(list);
            EatPictures.Add(list.sprites);
            var idle = new Sprite($"idle{stage}", 10, 10);
            Mouse.IdleSprites.Add(idle);
            IdlePictures.Add(idle);
        }
        // The journal writes straight into Shown, which is how a test sees the order of pictures.
        mouseObject.AddComponent<PictureJournal>().Journal = Shown;

        var dreamObject = SceneObject.CreateUI("Dream", world.Transform);
        Dream = dreamObject.AddComponent<DreamAnimation>();
        Dream.AnimationImage = dreamObject.AddComponent<Image>();
        Dream.DefaultSprite = DreamDefault;
        Dream.SleepAnimationWaitTime = 0.5f;
        for (int i = 0; i < 3; i++) Dream.SleepAnimation.Add(new Sprite("sleep" + i, 10, 10));
        for (int i = 0; i < 2; i++)
        {
            var bubble = SceneObject.CreateUI("bubble" + i, dreamObject.Transform);
            var tween = bubble.AddComponent<TweenAnimation>();
            tween.Property = TweenProperty.LocalScale;
            // Growth starts from zero scale whatever scale the bubble has at the time.
            tween.HasFrom = true;
            tween.From = System.Numerics.Vector3.Zero;
            tween.To = System.Numerics.Vector3.One;
            tween.Duration = 1f;
            Dream.DreamAnimations.Add(tween);
            DreamTweens.Add(tween);
        }

        FadeBlack = SceneObject.CreateUI("FadeBlack", world.Transform);
        FadeBlack.SetActive(false);
        // No duration is set here, unlike for the dream bubbles, so the component's own default
        // applies.
        MiniGameAnimation = SceneObject.CreateUI("StarSwirl", world.Transform).AddComponent<TweenAnimation>();
        MiniGameAnimation.Property = TweenProperty.LocalScale;
        MiniGameAnimation.HasFrom = true;
        MiniGameAnimation.From = System.Numerics.Vector3.Zero;
        MiniGameAnimation.To = System.Numerics.Vector3.One;

        MiniGames = world.AddComponent<MiniGameManager>();
        MiniGames.SessionScreen = SessionScreen;
        // MiniGameOn adds to MiniGames.minigames and reads SessionScreen, so both must exist by
        // now.
        PopGame = MiniGameOn(PopScreen, MiniGameType.Pop);
        CollectorGame = MiniGameOn(CollectorScreen, MiniGameType.Collector);

        Manager = world.AddComponent<SessionManager>();
        Manager.SessionDataHolder = Holder;
        Manager.DataManager = Store;
        Manager.ButtonManager = Buttons;
        Manager.Spawner = Spawner;
        Manager.MouseEatAnimation = Mouse;
        Manager.MouseDreamAnimation = Dream;
        Manager.MouseImage = mouseImage;
        Manager.MouseSprite = new Sprite("mouse", 10, 10);
        Manager.FadeBlack = FadeBlack;
        Manager.MiniGameAnimation = MiniGameAnimation;
        // The two managers refer to each other; this link has to wait until the session manager
        // exists.
        MiniGames.SessionManager = Manager;
        Manager.screenOpenOnStart = StartScreens;
        Manager.SwitchControl = control;
        Manager.HomeScreen = Home;
        Manager.HelpScreen = Help;
        Manager.ConfigScreen = Config;
        Manager.SessionScreen = SessionScreen;
        Manager.EndDialog = EndDialog;
        Manager.ScreenToOpenSessionEnd = Home;
        Manager.FirstUseDialog = FirstUse;
        Manager.CorrectCounter = TextOn(world, "CorrectCounter");
        Manager.SessionCounter = TextOn(world, "SessionCounter");
        Manager.StatsCorrect = TextOn(world, "StatsCorrect");
        Manager.StatsIncorrect = TextOn(world, "StatsIncorrect");
        Manager.TextTimer = TextOn(world, "Timer");
        Manager.EndDialogHeader = TextOn(world, "EndHeader");
        Manager.EndDialogText = TextOn(world, "EndText");
        // These fields point to the manager's own text objects, so a test reads what the manager
        // writes.
        CorrectCounter = Manager.CorrectCounter;
        SessionCounter = Manager.SessionCounter;
        StatsCorrect = Manager.StatsCorrect;
        StatsIncorrect = Manager.StatsIncorrect;
        Timer = Manager.TextTimer;
        EndHeader = Manager.EndDialogHeader;
        EndText = Manager.EndDialogText;
        // Runs last, when the parts are wired but Load has not yet returned, so a test can replace
        // or change whatever it needs.
        before?.Invoke(this);
    }

    private static ScreenBase Screen(SceneObject root, string name, int layer)
    {
        var screen = SceneObject.CreateUI(name, root.Transform).AddComponent<ScreenBase>();
        screen.Layer = layer;
        return screen;
    }

    private IMiniGame MiniGameOn(ScreenBase screen, MiniGameType type)
    {
        // The plain IMiniGame component is used, without spawner or goal, because these tests need
        // a game that opens and closes, not one to be played.
        var game = screen.SceneObject.AddComponent<IMiniGame>();
        game.ScreenSelf = screen;
        game.ScreenToOpenOnClose = SessionScreen;
        game.CloseDelay = 2f;
        // The braces add to the list MiniGame already holds; they do not create one. A call makes
        // one entry for its type, with a single game, so asking for a type leaves no choice
        // between games.
        MiniGames.minigames.Add(new MiniGame { miniGameType = type, games = { game } });
        return game;
    }

    /// <summary>The mini-game screens that are open (at most one, as they share a layer).</summary>
    public string[] OpenGames => new[] { PopScreen, CollectorScreen }.Where(s => s.IsOpen).Select(s => s.Name).ToArray();

    private static Text TextOn(SceneObject parent, string name) => SceneObject.CreateUI(name, parent.Transform).AddComponent<Text>();

    public void Dispose()
    {
        // The host goes first, so that it is finished with the folder before the folder is
        // deleted.
        Host.Dispose();
        // A folder given by the caller stays, since a later scene may open it again to play the
        // next launch.
        if (!_ownsDirectory) return;
        // A folder that is locked or may not be deleted is left behind without failing the test;
        // other errors still come through.
        try { Directory.Delete(DataDirectory, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Writes down every change of the mouse picture, once per frame, after the routines ran.</summary>
    public sealed class PictureJournal : Behaviour
    {
        public List<string> Journal = new();
        /// <summary>
        /// Starts as null, so a mouse without a picture writes nothing at first; "none" appears
        /// when a picture is taken away later.
        /// </summary>
        private Sprite? _last;

        protected override void LateUpdate()
        {
            var sprite = GetComponent<Image>()!.Sprite;
            // Compares objects, not names: setting the same sprite again adds no entry, while
            // another sprite of the same name does. A picture shown and replaced within one frame
            // is missed.
            if (ReferenceEquals(sprite, _last)) return;
            _last = sprite;
            Journal.Add(sprite?.Name ?? "none");
        }
    }
}
