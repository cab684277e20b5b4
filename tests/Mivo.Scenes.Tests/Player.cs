using System.Globalization;
using System.Numerics;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Tests;

/// <summary>
/// An adult and a child at the game: they look only at what is shown and act through the
/// pointer. The adult answers the gate on its keys, sets up sessions and judges answers; the
/// child plays every mini-game to its goal.
/// </summary>
public sealed class Player
{
    private readonly GameHost _game;

    public Player(GameHost game) => _game = game;

    /// <summary>The kinds of the mini-games played, in order.</summary>
    public List<MiniGameType> GamesPlayed { get; } = new();

    /// <summary>Dreams seen before a mini-game: the mouse asleep and the dream cloud grown in full.</summary>
    public int DreamsSeen { get; private set; }

    private GameParts Parts => _game.Parts;

    public void AnswerGate()
    {
        var gate = Parts.Gate;
        _game.UntilOpen(Parts.GateScreen);
        int sum = int.Parse(gate.TextNumber1!.Content, CultureInfo.InvariantCulture) + int.Parse(gate.TextNumber2!.Content, CultureInfo.InvariantCulture);
        foreach (char digit in sum.ToString(CultureInfo.InvariantCulture)) _game.Press(digit.ToString());
        Assert.Equal(sum.ToString(CultureInfo.InvariantCulture), gate.InputSolution!.Text);
        _game.Press("Controleer");
        _game.Until(() => !Parts.GateScreen.IsOpen, 5f, "the gate to close");
    }

    /// <summary>Through the start-up gate (and the help of a first launch) to the home screen.</summary>
    public void ToHome()
    {
        AnswerGate();
        if (Parts.Help.IsOpen) _game.Press("Verder");
        _game.UntilOpen(Parts.Home);
    }

    /// <summary>From the home screen through both configuration pages to the running session.</summary>
    public void StartNewSession(int mouth, int sound, int placement, int threshold, bool allowRecording = false)
    {
        _game.UntilOpen(Parts.Home);
        _game.Press("Nieuwe sessie");
        _game.UntilOpen(Parts.Config1);
        var choice = Parts.Config.DyspraxieButtons.Single(b => b.MouthId == mouth && b.DyspraxyId == sound);
        _game.Tap(choice.Button!);
        _game.Press("Volgende");
        _game.UntilOpen(Parts.Config2);
        if (allowRecording) _game.Tap(Parts.Config2.SceneObject.GetComponentInChildren<RecordingToggles>()!.AllowButton!);
        _game.Tap(Parts.Config.ButtonPlacementButtons[placement]);
        var slider = Parts.Config.SliderCorrectAmount!;
        while ((int)slider.Value != threshold)
        {
            var side = (int)slider.Value < threshold ? "Plus" : "Minus";
            _game.Tap(Child(Parts.Config2.SceneObject, side).GetComponent<Button>()!);
        }
        Assert.Equal(threshold.ToString(CultureInfo.InvariantCulture), Parts.Config.SliderText!.Content);
        _game.Press("Start");
        _game.UntilOpen(Parts.SessionScreen);
        if (Parts.FirstUse.IsOpen) _game.Press("Begrepen");
        _game.Until(() => !Parts.FirstUse.IsOpen, 5f, "the first-use dialog to close");
    }

    /// <summary>From the home screen to the practice step, with a sound chosen on the first page.</summary>
    public void OpenPracticeStep(int mouth, int sound)
    {
        _game.UntilOpen(Parts.Home);
        _game.Press("Nieuwe sessie");
        _game.UntilOpen(Parts.Config1);
        _game.Tap(Parts.Config.DyspraxieButtons.Single(b => b.MouthId == mouth && b.DyspraxyId == sound).Button!);
        _game.Press("Volgende");
        _game.UntilOpen(Parts.Config2);
        _game.Press("Meer oefenen?");
        _game.UntilOpen(Parts.PracticeStep);
    }

    /// <summary>
    /// From the home screen to a session beyond one sound: the first page's sound, then on the
    /// practice step the sounds beside it, the level and the order.
    /// </summary>
    public void StartPracticeSession(int mouth, int sound, (int Mouth, int Sound)[] more, PracticeLevel level, PracticeOrder order, int placement = 0)
    {
        OpenPracticeStep(mouth, sound);
        var setup = Parts.PracticeSetup;
        foreach (var (m, k) in more) _game.Tap(setup.Chips.Single(c => c.Mouth == m && c.Sound == k).Button!);
        _game.Tap(setup.LevelButtons[(int)level]);
        _game.Tap(setup.OrderButtons[(int)order]);
        _game.Press("Klaar");
        _game.UntilOpen(Parts.Config2);
        _game.Tap(Parts.Config.ButtonPlacementButtons[placement]);
        _game.Press("Start");
        _game.UntilOpen(Parts.SessionScreen);
        if (Parts.FirstUse.IsOpen) _game.Press("Begrepen");
        _game.Until(() => !Parts.FirstUse.IsOpen, 5f, "the first-use dialog to close");
    }

    /// <summary>Continues the unfinished session from the home screen's continue button.</summary>
    public void Continue()
    {
        _game.UntilOpen(Parts.Home);
        _game.Press("Doorgaan");
        _game.UntilOpen(Parts.SessionScreen);
        _game.Wait(0.5f);
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        for (int i = 0; i < parent.Transform.ChildCount; i++)
            if (parent.Transform.GetChild(i).SceneObject.Name == name) return parent.Transform.GetChild(i).SceneObject;
        throw new InvalidOperationException($"{parent.Name} has no child {name}.");
    }

    private Button JudgeButton(bool correct) => Parts.Placement.CurrentHolder!.Buttons[correct ? 0 : 1];

    /// <summary>
    /// Judges the answers of <paramref name="plan"/> ('G' correct, 'F' incorrect) at a person's
    /// pace; whenever a cycle (or the session) is complete the child plays the mini-game that
    /// follows, until it hands back.
    /// </summary>
    public void Judge(string plan, bool playGames = true)
    {
        foreach (char answer in plan)
        {
            int before = _game.Current.SessionAmount;
            _game.Tap(JudgeButton(answer == 'G'), seconds: 10f);
            Assert.Equal(before + 1, _game.Current.SessionAmount);
            _game.Wait(0.3f);
            if (playGames && !JudgeButton(true).Interactable) PlayMiniGame();
        }
    }

    /// <summary>Waits through the eating and the dream, then plays the mini-game to its goal.</summary>
    public void PlayMiniGame()
    {
        var screens = Parts.GameScreens;
        var cloud = Parts.Session.MouseDreamAnimation!.DreamAnimations[^1].Transform;
        var sleeping = Parts.Session.MouseDreamAnimation.SleepAnimation;
        bool dreamt = false;
        _game.Until(() =>
        {
            dreamt |= Parts.Session.IsDreaming && cloud.LocalScale.X > 0.99f && sleeping.Contains(Parts.Session.MouseImage!.Sprite!);
            return screens.Any(_game.IsOpen);
        }, 90f, "a mini-game to open");
        if (dreamt) DreamsSeen++;
        var game = MiniGameManager.instance!.CurrentMiniGame!;
        GamesPlayed.Add(_game.Session.LastOpenedMiniGame);
        var child = new GameChild(_game);
        bool done() => Parts.SessionScreen.IsOpen || Parts.End.IsOpen;
        switch (game)
        {
            case BalloonPopMiniGame: child.PopBalloons(done); break;
            case CollectorMiniGame: child.CatchCheese(done); break;
            case DragAndDropMiniGame sort: child.SortFruit(sort, done); break;
            case DropMiniGame drop: child.DropIntoBins(drop, done); break;
            default: throw new InvalidOperationException($"No child knows how to play {game.GetType().Name}.");
        }
        if (Parts.SessionScreen.IsOpen) _game.UntilOpen(Parts.SessionScreen);
    }

    /// <summary>"Afsluiten" on the home screen and "Ja" on its question; the program is asked to quit.</summary>
    public void Quit()
    {
        _game.Press("Afsluiten");
        _game.UntilOpen(Parts.QuitQuestion);
        Assert.False(_game.QuitRequested);
        _game.Press("Ja");
        _game.Until(() => _game.QuitRequested, 5f, "the program to quit");
    }

    /// <summary>The back arrow of the session screen and "Ja" on its question.</summary>
    public void LeaveSession()
    {
        var back = Parts.Placement.SessionBackButton!;
        _game.Tap(back);
        _game.UntilOpen(Parts.LeaveSession);
        Assert.Equal("Wil je de sessie onderbreken?", Parts.LeaveSession.SceneObject.GetComponentsInChildren<Text>().First().Content);
        _game.Press("Ja");
    }
}
