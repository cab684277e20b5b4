using System.Collections;
using Mivo.Engine;
using Mivo.Game;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Game.Preview;

/// <summary>
/// Puts the game on one of its screens, in a plausible state, so the real window can be looked
/// at screen by screen ("--scene preview-session --screenshot FILE"). It plays the game's own
/// calls (start a session, judge, open a mini-game); the game itself is the one that ships.
/// </summary>
public sealed class GamePreview : Behaviour
{
    public static readonly string[] Screens =
        ["home", "children", "rename", "help", "gate", "message", "config", "config2", "session", "bubbles", "firstuse", "firstuse-right", "firstuse-left", "leave", "dream", "end", "end-below", "stats", "chart", "details", "pop", "collector", "sort", "drop"];

    public string Screen = "home";

    /// <summary>
    /// Must be set before the coroutine runs, because Show takes it as not null. Register's
    /// callback does this.
    /// </summary>
    [NonSerialized] public GameParts? Parts;

    public static void Register() => PreviewScenes.Register<GamePreview>(Screens, (p, screen, parts) =>
    {
        p.Screen = screen;
        p.Parts = parts;
    });

    protected override void Start()
    {
        if (!Screen.StartsWith("firstuse", StringComparison.Ordinal)) Preferences.SetString(SessionManager.FirstUseSessionKey, "False");
        StartCoroutine(Show());
    }

    private IEnumerator Show()
    {
        var p = Parts!;
        yield return null;
        if (Screen != "gate") p.GateScreen.Close();
        switch (Screen)
        {
            case "home": p.Home.Open(); break;
            case "children" or "rename":
                SampleChildren(p);
                p.ChildrenScreen.Open();
                if (Screen != "rename") break;
                // After the fade in: showing the list starts it in the adding state.
                yield return new WaitForSeconds(1f);
                p.ChildrenList.BeginRename(p.Children.Children[^1]);
                break;
            case "message": p.Config1.Open(); yield return null; p.Config.HandleClickConfig1(); break;
            case "help": p.Help.Open(); break;
            case "config": p.Config1.Open(); yield return null; p.Config.DyspraxieButtons[8].HandleSelect(); break;
            case "config2": p.Config2.Open(); yield return null; p.Config.SelectButtonPlacementButton(1); break;
            case "firstuse-right" or "firstuse-left":
                Start(p, 10, Screen == "firstuse-right" ? 1 : 2);
                break;
            case "session" or "firstuse" or "leave" or "dream":
                Start(p, Screen == "dream" ? 1 : 10);
                yield return new WaitForSeconds(0.6f);
                // The tip comes before the first answer of a child's first session.
                if (Screen != "firstuse") Judge(p, Screen == "dream" ? "G" : "GGFGGGF");
                if (Screen == "leave") p.LeaveSession.Open();
                break;
            case "bubbles":
                Start(p, 10);
                // Every cycle after the first begins with the mouse asking for more.
                p.Session.ResetSession();
                break;
            case "end" or "end-below":
                Start(p, 10);
                // The same 83% below the threshold the adult chose ("Goed gedaan! vanaf" 90%) and above one (80%).
                p.Session.WinThreshold = Screen == "end-below" ? 90 : 80;
                p.Session.CurrentSession.TotalCorrectCount = 83;
                p.Session.CurrentSession.TotalIncorrectCount = 17;
                p.Session.CurrentSession.SessionAmount = 100;
                p.Session.CurrentSession.time = 754f;
                // The top bar behind the result tells the same session.
                p.Session.UpdateCounters();
                p.Session.ShowSessionResult();
                break;
            case "stats" or "details" or "chart":
                Samples(p);
                p.StatsList.Open();
                if (Screen == "chart")
                {
                    yield return new WaitForSeconds(0.5f);
                    p.StatsList.SceneObject.GetComponentInChildren<StatsViewToggle>()!.Show(true);
                }
                if (Screen == "details")
                {
                    yield return new WaitForSeconds(0.5f);
                    var list = p.StatsList.SceneObject.GetComponent<StatsDialog>()!;
                    list.OpenDetailsDialog(p.Holder.DataFile.Sessions[1], 1);
                }
                break;
            case "pop" or "collector" or "sort" or "drop":
                Start(p, 10);
                yield return new WaitForSeconds(0.5f);
                var game = p.GameScreens[Screen switch { "pop" => 0, "collector" => 1, "sort" => 2, _ => 4 }].SceneObject.GetComponent<IMiniGame>()!;
                MiniGameManager.instance!.CurrentMiniGame = game;
                game.Open();
                break;
        }
    }

    private static void Start(GameParts p, int threshold, int placement = 0)
    {
        p.Session.StartSession(threshold, placement, 0, 3, isNewSession: true);
        p.SessionScreen.Open();
    }

    private static void Judge(GameParts p, string answers)
    {
        // Needs an open session with a current holder. The first button is looked up once and
        // clicked again for every "G"; any other letter counts as incorrect.
        var correct = p.Placement.CurrentHolder!.Buttons[0].GetComponent<SpawnBalloonButton>()!;
        foreach (char a in answers)
        {
            if (a == 'G') correct.HandleClick();
            else p.Session.Incorrect();
        }
    }

    /// <summary>A family of three in a data folder that has only its first child, unnamed.</summary>
    private static void SampleChildren(GameParts p)
    {
        var children = p.Children;
        // Matches only a list of exactly one child still named "Kind 1". Other data is left alone,
        // so existing names are not overwritten and a second run on the same folder adds nobody.
        if (children.Children is not [{ Name: "Kind 1" } first]) return;
        children.Rename(first, "Sam");
        children.Add("Noor");
        children.Add("Anne-Fleur de Vries");
    }

    private static void Samples(GameParts p)
    {
        var sessions = p.Holder.DataFile.Sessions;
        (string Date, string Time, float Seconds, int Correct, int Mouth, int Sound)[] made =
            [("02-12-2026", "09:15", 612f, 78, 0, 1), ("09-12-2026", "09:20", 655f, 85, 3, 0), ("16-12-2026", "14:05", 540f, 91, 7, 0)];
        var random = new Random(29);
        foreach (var m in made)
        {
            var session = new Session(m.Seconds, m.Correct, m.Date, m.Time)
            {
                SessionAmount = 100,
                TotalCorrectCount = m.Correct,
                TotalIncorrectCount = 100 - m.Correct,
                SelectedMouth = m.Mouth,
                SelectedDyspraxie = m.Sound,
                CorrectAmountForMiniGame = 10,
                completed = true,
            };
            sessions.Add(session);
            var tries = SampleTries(session, m.Correct, random);
            // The second was begun on /z/ and continued on /s/ after the back button.
            if (sessions.Count == 2)
                for (int i = 0; i < 30; i++) tries.Tries[i] = tries.Tries[i] with { Sound = 1 };
            p.Store.Trials.ShowSample(session, tries);
        }
    }

    /// <summary>Tries that tire a little towards the end, as a child does, with the record's exact count correct.</summary>
    private static TrialLog SampleTries(Session session, int correct, Random random)
    {
        var log = new TrialLog { Key = "voorbeeld", Date = session.date, DateTime = session.dateTime, Record = TrialRecordState.Of(session) };
        var good = new bool[100];
        var order = Enumerable.Range(0, 100).OrderBy(i => random.NextDouble() + i / 160.0).ToArray();
        for (int i = 0; i < correct; i++) good[order[i]] = true;
        int cycle = 0, inCycle = 0;
        for (int n = 1; n <= 100; n++)
        {
            bool earned = good[n - 1] && ++inCycle == session.CorrectAmountForMiniGame;
            log.Tries.Add(new Trial(n, n * session.time / 100f, session.SelectedMouth, session.SelectedDyspraxie, good[n - 1], cycle, earned));
            if (!earned) continue;
            cycle++;
            inCycle = 0;
        }
        return log;
    }
}
