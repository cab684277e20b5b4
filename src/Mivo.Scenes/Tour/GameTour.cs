using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Driver;
using Mivo.Scenes.Game;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Tour;

/// <summary>
/// A walk through the whole game by pointer alone, from a first launch: the gate, the help, the
/// home screen, the statistics, both configuration pages with the message dialog, a session of
/// a hundred answers with every mini-game played to its goal, leaving and continuing, the
/// result, the statistics with the chart, the export, archiving and removing, and the children. Each yielded name is a moment worth
/// a picture; the host draws the frame and keeps it before asking for the next.
/// </summary>
public sealed class GameTour
{
    /// <summary>The seed the tour's host gives the runtime, so every tour takes the same way.</summary>
    public const int Seed = 2027;

    /// <summary>Correct answers for a mini-game in the tour's session.</summary>
    public const int Threshold = 10;

    /// <summary>
    /// These must match the names TourChild.KindOf returns, since Walk compares them with the kinds
    /// played and fails if one is missing. Keep this above Pictures: static initialisers run from
    /// top to bottom, and Pictures reads this array while it is being built.
    /// </summary>
    public static readonly string[] Kinds = ["pop", "collector", "sort", "drop"];

    /// <summary>Every picture the tour takes, in the order met (the mini-games' in the order they come up).</summary>
    public static IReadOnlyList<string> Pictures { get; } =
    [
        "gate", "help", "home", "stats-empty", "config", "message", "config-chosen", "config2",
        "firstuse-growing", "firstuse", "session", "session-cheese", "leave-growing", "leave",
        "dream-asleep", "dream-cloud",
        .. Kinds.SelectMany(k => new[] { k + "-title", k + "-play", k + "-end" }),
        "leave-game", "session-next-cycle", "home-continue", "session-continued", "end",
        "stats", "stats-chart", "export-message", "details", "archive-question", "archive", "details-archived",
        "remove-question", "archive-empty", "children",
    ];

    private readonly GameParts _parts;
    private readonly PointerDriver _hands;
    private readonly GamePlayer _player;
    /// <summary>
    /// Filled by MiniGame with the kind names met so far. It decides which game gets the extra
    /// first-time pictures, which kinds still need theirs, whether the session may be left at 45,
    /// and whether the tour is complete.
    /// </summary>
    private readonly HashSet<string> _kindsPlayed = new();

    public GameTour(GameParts parts, Runtime runtime)
    {
        _parts = parts;
        _hands = new PointerDriver(runtime, what => new TourFailedException(what));
        _player = new GamePlayer(_hands, parts);
        // The tour asks for more information once; no browser is opened for it.
        runtime.App.UrlOpener = new NoBrowser();
    }

    /// <summary>Seconds of game time the tour has played.</summary>
    public float Played => _hands.Played;

    public IEnumerable<string> Walk()
    {
        var p = _parts;
        var h = _hands;
        var a = _player;
        h.Wait(0.2f);

        // First launch: the gate, then the help in place of the home screen.
        h.UntilOpen(p.GateScreen);
        h.Wait(0.4f);
        yield return "gate";
        a.AnswerGate();
        h.UntilOpen(p.Help);
        h.Wait(0.4f);
        yield return "help";
        h.Press("Verder");
        h.UntilOpen(p.Home);
        h.Wait(0.6f);
        yield return "home";

        a.OpenStatistics();
        h.Wait(0.3f);
        yield return "stats-empty";
        h.Press("Terug");
        h.UntilOpen(p.Home);

        // "Meer informatie" asks the gate again before it leads anywhere.
        h.Press("Meer informatie");
        a.AnswerGate();

        h.Press("Nieuwe sessie");
        h.UntilOpen(p.Config1);
        h.Wait(0.3f);
        yield return "config";
        h.Press("Volgende");
        h.UntilOpen(p.Message);
        h.Wait(0.4f);
        yield return "message";
        h.Press("Ok");
        h.Until(() => !p.Message.IsOpen, 5f, "the message to close");
        a.ChooseSound(mouth: 3, sound: 0);
        h.Wait(0.3f);
        yield return "config-chosen";
        h.Press("Volgende");
        h.UntilOpen(p.Config2);
        a.ChoosePlacement(1);
        a.SetThreshold(Threshold);
        h.Wait(0.3f);
        yield return "config2";
        h.Press("Start");
        h.Until(() => p.FirstUse.IsOpen, 10f, "the first-use dialog");
        h.Wait(0.1f);
        yield return "firstuse-growing";
        h.UntilOpen(p.FirstUse);
        h.Wait(0.3f);
        yield return "firstuse";
        h.Press("Begrepen");
        h.Until(() => !p.FirstUse.IsOpen, 5f, "the first-use dialog to close");
        h.UntilOpen(p.SessionScreen);
        h.Wait(0.5f);
        yield return "session";

        a.JudgeOnce(correct: true);
        h.Wait(0.5f);
        yield return "session-cheese";
        h.Wait(1.5f);

        h.Tap(p.Placement.SessionBackButton!);
        h.Until(() => p.LeaveSession.IsOpen, 5f, "the question about leaving");
        h.Wait(0.1f);
        yield return "leave-growing";
        h.UntilOpen(p.LeaveSession);
        h.Wait(0.3f);
        yield return "leave";
        h.Press("Nee");
        h.Until(() => !p.LeaveSession.IsOpen, 5f, "the question to close");

        // A hundred answers, every fifth one not yet right; left once half-way and continued.
        bool left = false;
        while (p.Session.CurrentSession.SessionAmount < p.Session.SessionMax)
        {
            int n = p.Session.CurrentSession.SessionAmount;
            if (!left && n == 45 && _kindsPlayed.Count > 0)
            {
                left = true;
                foreach (var picture in LeaveAndContinue()) yield return picture;
            }
            a.JudgeOnce(correct: n % 5 != 4);
            h.Wait(0.3f);
            if (a.JudgeButton(true).Interactable) continue;
            foreach (var picture in MiniGame()) yield return picture;
        }
        var missing = Kinds.Where(k => !_kindsPlayed.Contains(k)).ToList();
        if (missing.Count > 0) throw h.Failure($"The session ended before these mini-games came up: {string.Join(", ", missing)}.");

        h.UntilOpen(p.End, 20f);
        h.Wait(0.6f);
        yield return "end";
        h.Press("Naar het begin");
        h.UntilOpen(p.Home);

        var list = a.OpenStatistics();
        h.Wait(0.4f);
        yield return "stats";
        h.Press("Grafiek");
        h.Wait(0.4f);
        yield return "stats-chart";
        h.Press("Lijst");
        h.Press("Exporteren");
        h.UntilOpen(p.Message);
        h.Wait(0.4f);
        yield return "export-message";
        h.Press("Ok");
        h.Until(() => !p.Message.IsOpen, 5f, "the message to close");
        a.OpenDetails(list);
        h.Wait(0.4f);
        yield return "details";
        h.Press("Archiveren");
        h.UntilOpen(p.ConfirmArchive);
        h.Wait(0.2f);
        yield return "archive-question";
        h.Press("Ja");
        h.Until(() => !p.ConfirmArchive.IsOpen && !p.Details.IsOpen, 10f, "the details to close after archiving");
        h.UntilOpen(p.StatsList);
        var archive = a.OpenArchive();
        h.Wait(0.4f);
        yield return "archive";
        a.OpenDetails(archive);
        h.Wait(0.4f);
        yield return "details-archived";
        h.Press("Verwijderen");
        h.UntilOpen(p.ConfirmRemove);
        h.Wait(0.2f);
        yield return "remove-question";
        h.Press("Ja");
        h.Until(() => !p.ConfirmRemove.IsOpen && !p.Details.IsOpen, 10f, "the details to close after removing");
        h.UntilOpen(p.Archive);
        h.Wait(0.4f);
        yield return "archive-empty";
        h.Press("Terug");
        h.UntilOpen(p.StatsList);
        h.Press("Terug");
        h.UntilOpen(p.Home);

        // Another child is chosen behind the gate too.
        h.Press("Wissel van kind");
        a.AnswerGate();
        h.UntilOpen(p.ChildrenScreen);
        h.Wait(0.4f);
        yield return "children";
        h.Press("Terug");
        h.UntilOpen(p.Home);
    }

    private IEnumerable<string> LeaveAndContinue()
    {
        _player.LeaveToHome();
        _hands.Wait(0.4f);
        yield return "home-continue";
        _player.Continue(settle: 0.8f);
        yield return "session-continued";
    }

    /// <summary>The eating, the dream, then the mini-game played to its goal and back into the session.</summary>
    private IEnumerable<string> MiniGame()
    {
        var p = _parts;
        var h = _hands;
        var dream = p.Session.MouseDreamAnimation!;
        var cloud = dream.DreamAnimations[^1].Transform;
        bool first = _kindsPlayed.Count == 0;
        if (first)
        {
            h.Until(() => p.Session.IsDreaming && dream.SleepAnimation.Contains(p.Session.MouseImage!.Sprite!), 30f, "the mouse to fall asleep");
            h.Wait(0.3f);
            yield return "dream-asleep";
            h.Until(() => cloud.LocalScale.X > 0.99f, 30f, "the dream cloud");
            h.Wait(0.2f);
            yield return "dream-cloud";
        }
        var game = _player.WaitForMiniGame();
        var child = new MiniGameChild(h, game);
        var kind = child.Kind;
        bool pictures = _kindsPlayed.Add(kind);
        if (pictures)
        {
            var title = game.AnimationTitleStart!.Transform;
            h.Until(() => title.LocalScale.X > 0.99f, 10f, "the start title");
            yield return kind + "-title";
        }
        if (first)
        {
            h.Wait(2.5f);
            var back = game.ScreenSelf!.SceneObject.GetComponentsInChildren<Button>().First(b => b.SceneObject.Name == "Back");
            h.Tap(back);
            h.UntilOpen(p.LeaveGame);
            h.Wait(0.3f);
            yield return "leave-game";
            h.Press("Nee");
            h.Until(() => !p.LeaveGame.IsOpen, 5f, "the question to close");
        }

        float until = h.Played + MiniGameChild.Allowed;
        bool endShot = !pictures;
        if (pictures)
        {
            // The child waits until the game's pieces are out, so the picture shows the game in play.
            h.Until(() => child.PiecesInView() >= 3, 20f, $"the pieces of the {kind} game");
            yield return kind + "-play";
        }
        var endTitle = game.AnimationTitleEnd!;
        while (!_player.HandedBack())
        {
            if (h.Played > until) throw h.Failure($"The {kind} game was not finished in time.");
            if (!endShot && endTitle.SceneObject.ActiveInHierarchy && endTitle.Transform.LocalScale.X > 0.99f)
            {
                endShot = true;
                child.LetGo();
                yield return kind + "-end";
                continue;
            }
            if (endTitle.SceneObject.ActiveInHierarchy)
            {
                child.LetGo();
                h.Step();
                continue;
            }
            child.Turn();
        }
        child.LetGo();
        if (!endShot) throw h.Failure($"The {kind} game ended before its pictures were taken.");
        if (p.SessionScreen.IsOpen && first)
        {
            h.UntilOpen(p.SessionScreen);
            var words = p.Session.MouseText2!.GetComponent<CanvasGroup>()!;
            h.Until(() => words.Alpha > 0.99f, 10f, "the mouse's second speech bubble");
            yield return "session-next-cycle";
        }
    }

    private sealed class NoBrowser : IUrlOpener
    {
        public void Open(string url) => Log.Info($"The tour does not open {url}.");
    }
}
