using System.Globalization;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Driver;

/// <summary>
/// An adult and a child at the game's scene: they look only at what is shown and act through a
/// <see cref="PointerDriver"/>. The adult answers the gate on its keys, sets up sessions, judges
/// answers and finds its way to the statistics; the child plays every mini-game to its goal. The
/// screenshot tour and the tests that play the game walk the same ways with it, each step small
/// enough for the tour to take its pictures in between.
/// </summary>
public class GamePlayer
{
    public GamePlayer(PointerDriver driver, GameParts parts)
    {
        Driver = driver;
        Parts = parts;
    }

    public PointerDriver Driver { get; }

    public GameParts Parts { get; }

    /// <summary>The kinds of the mini-games played, in order.</summary>
    public List<MiniGameType> GamesPlayed { get; } = new();

    /// <summary>Dreams seen before a mini-game: the mouse asleep and the dream cloud grown in full.</summary>
    public int DreamsSeen { get; private set; }

    private PointerDriver D => Driver;

    // ---- the gate and the home screen ----

    /// <summary>Types the sum of the open gate on its keys and checks it.</summary>
    public void AnswerGate()
    {
        var gate = Parts.Gate;
        D.UntilOpen(Parts.GateScreen);
        int sum = int.Parse(gate.TextNumber1!.Content, CultureInfo.InvariantCulture) + int.Parse(gate.TextNumber2!.Content, CultureInfo.InvariantCulture);
        var answer = sum.ToString(CultureInfo.InvariantCulture);
        foreach (char digit in answer) D.Press(digit.ToString());
        D.Expect(gate.InputSolution!.Text == answer, $"The gate's field shows \"{gate.InputSolution.Text}\" after typing {answer}.");
        D.Press("Controleer");
        D.Until(() => !Parts.GateScreen.IsOpen, 5f, "the gate to close");
    }

    /// <summary>Through the start-up gate (and the help of a first launch) to the home screen.</summary>
    public void ToHome()
    {
        AnswerGate();
        if (Parts.Help.IsOpen) D.Press("Verder");
        D.UntilOpen(Parts.Home);
    }

    /// <summary>"Afsluiten" on the home screen and "Ja" on its question; the program is asked to quit.</summary>
    public void Quit()
    {
        D.Press("Afsluiten");
        D.UntilOpen(Parts.QuitQuestion);
        D.Expect(!D.Runtime.QuitRequested, "The program quit before its question was answered.");
        D.Press("Ja");
        D.Until(() => D.Runtime.QuitRequested, 5f, "the program to quit");
    }

    // ---- setting up a session ----

    /// <summary>The first configuration page's button for a mouth picture's sound.</summary>
    public void ChooseSound(int mouth, int sound) =>
        D.Tap(Parts.Config.DyspraxieButtons.Single(b => b.MouthId == mouth && b.DyspraxyId == sound).Button!);

    /// <summary>From the home screen to the second configuration page, with a sound chosen on the first.</summary>
    public void ToSecondPage(int mouth, int sound)
    {
        D.UntilOpen(Parts.Home);
        D.Press("Nieuwe sessie");
        D.UntilOpen(Parts.Config1);
        ChooseSound(mouth, sound);
        D.Press("Volgende");
        D.UntilOpen(Parts.Config2);
    }

    /// <summary>From the home screen to the second configuration page, with the first page's first sound.</summary>
    public void ToSecondPage()
    {
        var first = Parts.Config.DyspraxieButtons[0];
        ToSecondPage(first.MouthId, first.DyspraxyId);
    }

    public void ChoosePlacement(int placement) => D.Tap(Parts.Config.ButtonPlacementButtons[placement]);

    /// <summary>Sets the correct answers for a mini-game with the slider's minus and plus.</summary>
    public void SetThreshold(int threshold)
    {
        var slider = Parts.Config.SliderCorrectAmount!;
        while ((int)slider.Value != threshold)
        {
            var side = (int)slider.Value < threshold ? "Plus" : "Minus";
            D.Tap(Child(Parts.Config2.SceneObject, side).GetComponent<Button>()!);
        }
        D.Expect(Parts.Config.SliderText!.Content == threshold.ToString(CultureInfo.InvariantCulture), $"The slider says {Parts.Config.SliderText.Content}, not {threshold}.");
    }

    /// <summary>"Start" on the second page, and past the first-use tip when it shows.</summary>
    public void Start()
    {
        D.Press("Start");
        D.UntilOpen(Parts.SessionScreen);
        if (Parts.FirstUse.IsOpen) D.Press("Begrepen");
        D.Until(() => !Parts.FirstUse.IsOpen, 5f, "the first-use dialog to close");
    }

    /// <summary>From the home screen through both configuration pages to the running session.</summary>
    public void StartNewSession(int mouth, int sound, int placement, int threshold, bool allowRecording = false)
    {
        ToSecondPage(mouth, sound);
        if (allowRecording) D.Tap(Parts.Config2.SceneObject.GetComponentInChildren<RecordingToggles>()!.AllowButton!);
        ChoosePlacement(placement);
        SetThreshold(threshold);
        Start();
    }

    /// <summary>From the home screen to the practice step, with a sound chosen on the first page.</summary>
    public void OpenPracticeStep(int mouth, int sound)
    {
        ToSecondPage(mouth, sound);
        D.Press("Meer oefenen?");
        D.UntilOpen(Parts.PracticeStep);
    }

    /// <summary>
    /// From the home screen to a session beyond one sound: the first page's sound, then on the
    /// practice step the sounds beside it, the level and the order.
    /// </summary>
    public void StartPracticeSession(int mouth, int sound, (int Mouth, int Sound)[] more, PracticeLevel level, PracticeOrder order, int placement = 0)
    {
        OpenPracticeStep(mouth, sound);
        var setup = Parts.PracticeSetup;
        foreach (var (m, k) in more) D.Tap(setup.Chips.Single(c => c.Mouth == m && c.Sound == k).Button!);
        D.Tap(setup.LevelButtons[(int)level]);
        D.Tap(setup.OrderButtons[(int)order]);
        D.Press("Klaar");
        D.UntilOpen(Parts.Config2);
        ChoosePlacement(placement);
        Start();
    }

    // ---- in the session ----

    public Button JudgeButton(bool correct) => Parts.Placement.CurrentHolder!.Buttons[correct ? 0 : 1];

    /// <summary>Presses the tick or the cross once; the answer must be counted.</summary>
    public void JudgeOnce(bool correct)
    {
        int before = Parts.Session.CurrentSession.SessionAmount;
        D.Tap(JudgeButton(correct), seconds: 10f);
        D.Expect(Parts.Session.CurrentSession.SessionAmount == before + 1, $"A judging button was pressed but the answer was not counted ({before}).");
    }

    /// <summary>
    /// Judges the answers of <paramref name="plan"/> ('G' correct, 'F' incorrect) at a person's
    /// pace; whenever a cycle (or the session) is complete the child plays the mini-game that
    /// follows, until it hands back.
    /// </summary>
    public void Judge(string plan, bool playGames = true)
    {
        foreach (char answer in plan)
        {
            JudgeOnce(answer == 'G');
            D.Wait(0.3f);
            if (playGames && !JudgeButton(true).Interactable) PlayMiniGame();
        }
    }

    /// <summary>Waits through the eating and the dream until a mini-game opens, and gives the game.</summary>
    public IMiniGame WaitForMiniGame(float seconds = 90f)
    {
        var screens = Parts.GameScreens;
        var cloud = Parts.Session.MouseDreamAnimation!.DreamAnimations[^1].Transform;
        var sleeping = Parts.Session.MouseDreamAnimation.SleepAnimation;
        bool dreamt = false;
        D.Until(() =>
        {
            dreamt |= Parts.Session.IsDreaming && cloud.LocalScale.X > 0.99f && sleeping.Contains(Parts.Session.MouseImage!.Sprite!);
            return screens.Any(PointerDriver.IsOpen);
        }, seconds, "a mini-game to open");
        if (dreamt) DreamsSeen++;
        GamesPlayed.Add(Parts.Session.LastOpenedMiniGame);
        return MiniGameManager.instance!.CurrentMiniGame!;
    }

    /// <summary>The game has handed back: to the session screen, or to the result after the last answer.</summary>
    public bool HandedBack() => Parts.SessionScreen.IsOpen || Parts.End.IsOpen;

    /// <summary>Waits through the eating and the dream, then the child plays the mini-game to its goal.</summary>
    public void PlayMiniGame()
    {
        var game = WaitForMiniGame();
        new MiniGameChild(D, game).PlayUntil(HandedBack);
        if (Parts.SessionScreen.IsOpen) D.UntilOpen(Parts.SessionScreen);
    }

    /// <summary>The back arrow of the session screen and "Ja" on its question.</summary>
    public void LeaveSession()
    {
        D.Tap(Parts.Placement.SessionBackButton!);
        D.UntilOpen(Parts.LeaveSession);
        var question = Parts.LeaveSession.SceneObject.GetComponentsInChildren<Text>().First().Content;
        D.Expect(question == "Wil je de sessie onderbreken?", $"The question about leaving says \"{question}\".");
        D.Press("Ja");
    }

    /// <summary>Leaves the session and goes back from the first configuration page to the home screen.</summary>
    public void LeaveToHome()
    {
        LeaveSession();
        D.UntilOpen(Parts.Config1);
        D.Press("Terug");
        D.UntilOpen(Parts.Home);
    }

    /// <summary>Continues the unfinished session from the home screen's continue button.</summary>
    public void Continue(float settle = 0.5f)
    {
        D.UntilOpen(Parts.Home);
        D.Press("Doorgaan");
        D.UntilOpen(Parts.SessionScreen);
        D.Wait(settle);
    }

    // ---- the statistics ----

    /// <summary>From the home screen through the gate to the statistics list.</summary>
    public StatsDialog OpenStatistics()
    {
        D.Press("Statistieken");
        AnswerGate();
        D.UntilOpen(Parts.StatsList);
        return Parts.StatsList.SceneObject.GetComponent<StatsDialog>()!;
    }

    /// <summary>From the statistics list to the archive.</summary>
    public StatsDialog OpenArchive()
    {
        D.Press("Archief");
        D.UntilOpen(Parts.Archive);
        return Parts.Archive.SceneObject.GetComponent<StatsDialog>()!;
    }

    /// <summary>Taps a row of a statistics list (the list's order, oldest first) and waits for its details.</summary>
    public StatsDetails OpenDetails(StatsDialog list, int row = 0)
    {
        D.Expect(row < list.SpawnedStatHolders.Count, $"{list.SceneObject.Name} shows {list.SpawnedStatHolders.Count} sessions, no row {row}.");
        D.TapWhereTouched(list.SpawnedStatHolders[row].GetComponent<StatsHolder>()!);
        D.UntilOpen(Parts.Details);
        return Parts.DetailsPanel;
    }

    /// <summary>The child of <paramref name="parent"/> with that name.</summary>
    public SceneObject Child(SceneObject parent, string name)
    {
        for (int i = 0; i < parent.Transform.ChildCount; i++)
            if (parent.Transform.GetChild(i).SceneObject.Name == name) return parent.Transform.GetChild(i).SceneObject;
        throw D.Failure($"{parent.Name} has no child {name}.");
    }
}
