using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game.Catalogue;
using Mivo.Scenes.Game.MiniGames;
using Mivo.Scenes.Game.Screens;
using Velk.Tech.ScreenControl;
using Velk.Utility.DataPersistence_LightWeight;

namespace Mivo.Scenes.Game;

/// <summary>
/// The game: every screen and dialog on one canvas, the managers behind them and the templates
/// they copy. Layer 0 holds the main screens, layer 1 the questions and the first-use and result
/// dialogs, layer 2 the addition gate and layer 3 the message dialog, always on top. The screens
/// are made first, empty, so that each can be wired to any other while it is filled in.
/// </summary>
public static class GameScene
{
    public const string Name = "mivo";

    /// <summary>Where "Meer informatie" leads, once the gate is answered: the Dutch association of speech therapists.</summary>
    public const string MoreInfoUrl = "https://www.nvlf.nl/";

    public const int MainLayer = 0, DialogLayer = 1, GateLayer = 2, MessageLayer = 3;

    public static void Build() => Make();

    /// <summary>Builds the scene and hands out its parts, for tests that look inside.</summary>
    public static GameParts Make() => Make(laterScreens: false);

    /// <summary>
    /// Builds the scene for a start: the home screen and every screen the managers are wired
    /// through, whole; the others are left to <see cref="GameParts.Later"/>, which the host builds
    /// after the first frame.
    /// </summary>
    public static GameParts MakeForStart() => Make(laterScreens: true);

    private static GameParts Make(bool laterScreens)
    {
        var parts = new GameParts();
        var canvas = parts.Canvas = Node.Canvas("Mivo", GameTheme.Theme);
        canvas.Add(out parts.Control).Add(out parts.StartScreens);
        parts.Templates = Node.Root("Templates", theme: GameTheme.Theme).Inactive();

        canvas.With("Sounds", n => n.Add(out parts.Sounds, a => a.Clip = GameSounds.Click));
        Managers(canvas, parts);

        // Shells in drawing order: what comes later is drawn on top.
        var help = Shell(canvas, "Help", MainLayer, out parts.Help);
        var home = Shell(canvas, "Home", MainLayer, out parts.Home);
        var config1 = Shell(canvas, "ConfigScreen", MainLayer, out parts.Config1);
        var config2 = Shell(canvas, "ScreenConfig2", MainLayer, out parts.Config2);
        var practiceStep = Shell(canvas, "PracticeStep", MainLayer, out parts.PracticeStep);
        var ownItems = Shell(canvas, "OwnItems", MainLayer, out parts.OwnItemsScreen);
        var models = Shell(canvas, "Models", MainLayer, out parts.ModelsScreen);
        var session = Shell(canvas, "SessionScreen", MainLayer, out parts.SessionScreen);
        var stats = Shell(canvas, "StatsDialog", MainLayer, out parts.StatsList);
        var archive = Shell(canvas, "ArchiveDialog", MainLayer, out parts.Archive);
        var details = Shell(canvas, "StatsDetails", MainLayer, out parts.Details);
        var children = Shell(canvas, "ChildrenList", MainLayer, out parts.ChildrenScreen);
        var pop = Shell(canvas, "PopGame", MainLayer, out var popScreen);
        var collector = Shell(canvas, "CollectorGame", MainLayer, out var collectorScreen);
        var sortLeft = Shell(canvas, "SortGameLeft", MainLayer, out var sortLeftScreen);
        var sortRight = Shell(canvas, "SortGameRight", MainLayer, out var sortRightScreen);
        var drop = Shell(canvas, "DropGame", MainLayer, out var dropScreen);
        parts.GameScreens.AddRange([popScreen, collectorScreen, sortLeftScreen, sortRightScreen, dropScreen]);
        var firstUse = Shell(canvas, "FirstUseDialog", DialogLayer, out parts.FirstUse, fade: false);
        var leaveSession = Shell(canvas, "LeaveSessionDialog", DialogLayer, out parts.LeaveSession, fade: false);
        var leaveGame = Shell(canvas, "LeaveGameDialog", DialogLayer, out parts.LeaveGame, fade: false);
        var end = Shell(canvas, "EndDialog", DialogLayer, out parts.End, fade: false);
        var confirmArchive = Shell(canvas, "ArchiveQuestion", DialogLayer, out parts.ConfirmArchive, fade: false);
        var confirmRemove = Shell(canvas, "RemoveQuestion", DialogLayer, out parts.ConfirmRemove, fade: false);
        var confirmRestore = Shell(canvas, "RestoreQuestion", DialogLayer, out parts.ConfirmRestore, fade: false);
        var quit = Shell(canvas, "QuitQuestion", DialogLayer, out parts.QuitQuestion, fade: false);
        Shell(canvas, "RecordingsDialog", DialogLayer, out parts.RecordingsDialog, fade: false);
        var chooser = Shell(canvas, "PictureChooser", DialogLayer, out parts.PictureChooserScreen, fade: false);
        Shell(canvas, "ChartFilter", DialogLayer, out parts.ChartFilterScreen, fade: false);
        var gate = Shell(canvas, "SumDialog", GateLayer, out parts.GateScreen, fade: false);
        // The answers are the game's own green buttons, not the white one tinted green, which
        // darkens its outline and hides its shine.
        canvas.With("ScreenDialog", n => n.Themed(GameTheme.Button("green") with { Accent = Color.White })
            .MessageDialog(MessageLayer, out parts.Message, cardWidth: 1100f));

        // In the order the scene has always been built in: what a builder takes from another's is
        // there. Those given their screens only fill in those screens (no manager waits for what
        // they set when it wakes), so a scene made for a start builds them after its first frame.
        ScreenBase[]? now = null;
        var builds = new List<(string Name, ScreenBase[]? Later, Action Build)>
        {
            ("Help", [parts.Help], () => HelpScreen.Build(help, parts)),
            ("Home", now, () => HomeScreen.Build(home, parts)),
            ("ConfigScreen", now, () => ConfigScreen.Build(config1, parts)),
            ("ScreenConfig2", now, () => ScreenConfig2.Build(config2, parts)),
            ("PracticeStep", now, () => PracticeStep.Build(practiceStep, parts)),
            // The spoken models first: the own items' list opens them for its own words.
            ("Models", [parts.ModelsScreen], () => parts.Models = ModelsScreen.Build(models, parts)),
            ("OwnItems", [parts.OwnItemsScreen], () => parts.OwnItems = OwnItemsScreen.Build(ownItems, parts)),
            ("PictureChooser", [parts.PictureChooserScreen], () => parts.PictureChooser = PictureChooserDialog.Build(chooser, parts, parts.OwnItems)),
            ("SessionScreen", now, () => SessionScreen.Build(session, parts)),
            ("StatsDetails", [parts.Details], () =>
            {
                parts.DetailsPanel = DetailsScreen.Build(details, parts);
                Mivo.Scenes.Game.Screens.TargetTallyPart.Build(details, parts);
            }),
            ("StatsDialog", [parts.StatsList], () => StatsScreen.Build(stats, parts, archived: false)),
            ("ArchiveDialog", [parts.Archive], () => StatsScreen.Build(archive, parts, archived: true)),
            ("ChildrenList", [parts.ChildrenScreen], () => parts.ChildrenList = ChildrenScreen.Build(children, parts)),
            ("PopGame", [popScreen], () => parts.MiniGames.minigames.Add(new MiniGame { miniGameType = MiniGameType.Pop, games = { PopGame.Build(pop, parts) } })),
            ("CollectorGame", [collectorScreen], () => parts.MiniGames.minigames.Add(new MiniGame { miniGameType = MiniGameType.Collector, games = { CollectorGame.Build(collector, parts) } })),
            ("SortGame", [sortLeftScreen, sortRightScreen], () => parts.MiniGames.minigames.Add(new MiniGame
            {
                miniGameType = MiniGameType.DragDrop,
                games = { SortGame.Build(sortLeft, parts, fruitOnLeft: true), SortGame.Build(sortRight, parts, fruitOnLeft: false) },
            })),
            ("DropGame", [dropScreen], () => parts.MiniGames.minigames.Add(new MiniGame { miniGameType = MiniGameType.Drop, games = { DropGame.Build(drop, parts) } })),
            ("FirstUseDialog", [parts.FirstUse], () => FirstUseDialog.Build(firstUse, parts)),
            ("EndDialog", now, () => EndDialog.Build(end, parts)),
            ("LeaveSessionDialog", now, () => leaveSession.Confirm(parts, "Wil je de sessie onderbreken?", parts.Session, nameof(SessionManager.HandleClickBack), passDialog: true)),
            ("LeaveGameDialog", now, () => leaveGame.Confirm(parts, "Wil je stoppen met het spelletje?", parts.Session, nameof(SessionManager.HandleClickBackMiniGame), passDialog: true)),
            ("ArchiveQuestion", [parts.ConfirmArchive], () => confirmArchive.Confirm(parts, "Deze sessie naar het archief verplaatsen?", parts.DetailsPanel, nameof(StatsDetails.HandleClickArchive), passDialog: false)),
            ("RemoveQuestion", [parts.ConfirmRemove], () => confirmRemove.Confirm(parts, "Deze sessie voorgoed verwijderen?", parts.DetailsPanel, nameof(StatsDetails.HandleClickRemove), passDialog: false)),
            ("RestoreQuestion", [parts.ConfirmRestore], () => confirmRestore.Confirm(parts, "Deze sessie terugzetten uit het archief?", parts.DetailsPanel, nameof(StatsDetails.HandleClickRestore), passDialog: false)),
            ("QuitQuestion", now, () => quit.Confirm(parts, "Wil je Mivo afsluiten?", parts.Session, nameof(SessionManager.QuitProgram), passDialog: false)),
            ("SumDialog", now, () => SumDialog.Build(gate, parts)),
        };
        foreach (var (name, screens, build) in builds)
        {
            if (laterScreens && screens is not null) parts.Later.Add(name, screens, build);
            else build();
        }
        canvas.Add<SoundToggle>().Add<EscapeKey>();
        parts.SessionScreen.GetComponent<KeyboardJudge>()!.BackDialogCancel =
            parts.LeaveSession.Transform.Find("Card")!.Find("Nee")!.SceneObject.GetComponent<Button>();
        if (laterScreens)
        {
            // A screen still waiting is never seen unbuilt: a switch that opens one builds what
            // still waits first. So does the session's (its mini-games are drawn from them all),
            // and the addition question asked for anything but the start, behind which the
            // statistics list makes its rows.
            parts.Control.BeforeOpening = open =>
            {
                foreach (var screen in open)
                    if (ReferenceEquals(screen, parts.SessionScreen) || parts.Later.Waits(screen)
                        || (ReferenceEquals(screen, parts.GateScreen) && !parts.Gate.GuardsStartup))
                    {
                        parts.Later.Finish();
                        return;
                    }
            };
        }

        // The session controller puts the help screen in place of these at the very first launch.
        parts.StartScreens.openScreens.Add(parts.Home);
        WireSession(parts);
        return parts;
    }

    private static Node Shell(Node canvas, string name, int layer, out ScreenBase screen, bool fade = true)
    {
        Node made = null!;
        ScreenBase s = null!;
        canvas.With(name, n => made = n.Stretch().Screen(layer, out s, fade));
        screen = s;
        return made;
    }

    private static void Managers(Node canvas, GameParts parts)
    {
        parts.Holder = new SessionDataFileHolder();
        // The data service the session list's holder asks at every access; it comes first.
        canvas.With("Managers", m => m
            .Add<DataManager>()
            .Add(out parts.Children, x => x.NameFont = GameTheme.Theme.Bold)
            .Add(out parts.Store, x => x.DataFileHolder = parts.Holder)
            .Add(out parts.Sync, x =>
            {
                x.Store = parts.Store;
                x.Children = parts.Children;
            })
            .Add(out parts.Exercises, ExerciseCatalogue.Fill)
            .Add(out parts.Practice, x =>
            {
                x.Exercises = parts.Exercises;
                x.Children = parts.Children;
                PracticeContent.Fill(x);
            })
            .Add(out parts.Placement)
            .Add(out parts.MiniGames)
            .Add(out parts.Config)
            .Add(out parts.Session)
            .Add(out parts.PracticeSession, x =>
            {
                x.Session = parts.Session;
                x.Catalogue = parts.Practice;
            })
            .Add(out parts.Recordings, x =>
            {
                x.SessionDataHolder = parts.Holder;
                x.Child = parts.Children;
            })
            .Add(out parts.Gate)
            .Add(out parts.WinThreshold));
    }

    private static void WireSession(GameParts parts)
    {
        var s = parts.Session;
        s.SessionMax = 100;
        // A child is never told "Helaas!" for trying, unless the adult chose a threshold for this child.
        s.WinThreshold = 0;
        parts.WinThreshold.Default = 0;
        parts.WinThreshold.SessionManager = s;
        parts.WinThreshold.Children = parts.Children;
        s.SessionDataHolder = parts.Holder;
        s.DataManager = parts.Store;
        parts.Sync.Practice = parts.Practice;
        s.ButtonManager = parts.Placement;
        s.ScreenToOpenSessionEnd = parts.Home;
        s.EndDialog = parts.End;
        s.SessionScreen = parts.SessionScreen;
        s.ConfigScreen = parts.Config1;
        s.HomeScreen = parts.Home;
        s.HelpScreen = parts.Help;
        s.FirstUseDialog = parts.FirstUse;
        s.screenOpenOnStart = parts.StartScreens;
        s.SwitchControl = parts.Control;
        s.MoreInfoURL = MoreInfoUrl;
        parts.Children.Store = parts.Store.FileStore;
        parts.Children.SwitchScreens.AddRange([parts.Home, parts.ChildrenScreen]);
        parts.MiniGames.SessionManager = s;
        parts.MiniGames.SessionScreen = parts.SessionScreen;
    }
}
