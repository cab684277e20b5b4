using System.Collections;
using System.Globalization;
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The one controller of a practice session: starts or continues it, counts the judged answers,
/// keeps the counters and the timer on screen, blocks the judging buttons when a cycle or the
/// session is complete and starts every new cycle. Every change a therapist would miss after a
/// crash is handed to the session store at once.
/// </summary>
public partial class SessionManager : Behaviour
{
    private static readonly RuntimeLocal<SessionManager?> _instance = new();

    public static SessionManager? instance
    {
        get => _instance.Value;
        set => _instance.Value = value;
    }

    public const string FirstUseHelpKey = "FirstUseHelp";
    public const string FirstUseSessionKey = "firstUseSession";

    public bool SessionActive;
    public int SessionMax = 100;
    public int WinThreshold = 90;
    public SessionDataFileHolder? SessionDataHolder;
    /// <summary>The session store, told to save after every change that must survive a crash.</summary>
    public MivoDataManager? DataManager;
    public Text? CorrectCounter;
    public Text? SessionCounter;
    public Text? StatsCorrect;
    public Text? StatsIncorrect;
    public Text? TextTimer;
    public TweenAnimation? MouseSpeachBubble1;
    public TweenAnimation? MouseSpeachBubble2;
    public TweenAnimation? MouseText1;
    public TweenAnimation? MouseText2;
    public TweenAnimation? MiniGameAnimation;
    public SceneObject? FadeBlack;
    public Session CurrentSession = new(0f, 0, null, null);
    public ButtonPlaceManager? ButtonManager;
    public AreaSpawner? Spawner;
    public ScreenBase? ScreenToOpenSessionEnd;
    public ScreenBase? EndDialog;
    public Text? EndDialogHeader;
    public Text? EndDialogText;
    public ScreenBase? SessionScreen;
    public ScreenBase? ConfigScreen;
    public ScreenBase? HomeScreen;
    public ScreenBase? HelpScreen;
    public ScreenBase? FirstUseDialog;
    public ScreenOpenOnStart? screenOpenOnStart;
    public ScreenSwitchControl? SwitchControl;
    public MouseAnimation? MouseEatAnimation;
    public DreamAnimation? MouseDreamAnimation;
    public Image? MouseImage;
    public Sprite? MouseSprite;
    public MiniGameType LastOpenedMiniGame = MiniGameType.None;
    public bool IsSessionEnd;
    public bool IsDreaming;
    public string MoreInfoURL = "";

    private bool firstsession = true;
    private bool firstUseHelp;
    private bool firstUseSession;

    /// <summary>The local clock a new record takes its date and time from.</summary>
    internal Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    private static readonly CultureInfo Dutch = CultureInfo.GetCultureInfo("nl-NL");

    private List<Session>? Sessions
    {
        get
        {
            if (!SessionDataHolder.IsAlive()) return null;
            var data = SessionDataHolder.DataFile;
            return data.Sessions ??= new List<Session>();
        }
    }

    protected override void Awake()
    {
        instance = this;
        firstUseHelp = ReadFlag(FirstUseHelpKey);
        if (firstUseHelp)
        {
            if (screenOpenOnStart.IsAlive())
            {
                screenOpenOnStart.openScreens ??= new List<ScreenBase>();
                screenOpenOnStart.openScreens.Clear();
                if (HelpScreen.IsAlive()) screenOpenOnStart.openScreens.Add(HelpScreen);
            }
            firstUseHelp = false;
            Preferences.SetString(FirstUseHelpKey, "False");
        }
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    /// <summary>A stored flag: absent means true; a value that is not true or false is an error and counts as false.</summary>
    private bool ReadFlag(string key)
    {
        var text = Preferences.GetString(key, "true");
        if (bool.TryParse(text.Trim(), out bool value)) return value;
        Log.Error($"The preference \"{key}\" holds \"{text}\", which is neither true nor false; it counts as false.", this);
        return false;
    }

    public void StartSession(int correctAmount, int buttonPlacement, int selectedDyspraxie, int selectedMondKlank, bool isNewSession)
    {
        var sessions = Sessions;
        if (sessions is null)
            throw new InvalidOperationException($"{Name} has no session data holder; no session can be started.");
        if (!isNewSession && sessions.Count == 0)
            throw new InvalidOperationException("There is no session to continue: the session list is empty.");

        SessionActive = true;
        firstsession = true;
        PrepareDream();
        if (ButtonManager.IsAlive()) ButtonManager.SetButtonPlacement(buttonPlacement);
        var now = Clock();
        CultureInfo.DefaultThreadCurrentCulture = Dutch;
        CultureInfo.CurrentCulture = Dutch;

        if (isNewSession)
        {
            var session = new Session(0f, 0, now.ToString("dd-MM-yyyy", Dutch), now.ToString("HH:mm", Dutch));
            sessions.Add(session);
            CurrentSession = sessions[^1];
            if (Trials is { } trials) trials.BeginNew(sessions, sessions.Count - 1, now);
            ApplySettings(CurrentSession, correctAmount, buttonPlacement, selectedDyspraxie, selectedMondKlank);
            if (PracticeSession.instance is { } practice) practice.Begun(CurrentSession, Trials);
            UpdateCounters();
            ResetSession();
        }
        else
        {
            ApplySettings(sessions[^1], correctAmount, buttonPlacement, selectedDyspraxie, selectedMondKlank);
            LoadSession();
            UpdateCounters();
        }

        firstUseSession = ReadFlag(FirstUseSessionKey);
        if (firstUseSession)
        {
            if (FirstUseDialog.IsAlive()) FirstUseDialog.Open();
            firstUseSession = false;
            Preferences.SetString(FirstUseSessionKey, "False");
        }
        Save();
    }

    private static void ApplySettings(Session session, int correctAmount, int buttonPlacement, int selectedDyspraxie, int selectedMondKlank)
    {
        session.ButtonPlacement = buttonPlacement;
        session.SelectedMouth = selectedMondKlank;
        session.SelectedDyspraxie = selectedDyspraxie;
        session.CorrectAmountForMiniGame = correctAmount;
    }

    public void StartLoadingSession() => StartCoroutine(WaitForBalloonSpawner());

    /// <summary>
    /// Makes the last record the current one and shows its counters, without starting it; the
    /// continue button calls this before the session screen opens, <see cref="LoadSession"/>
    /// starts it a moment later.
    /// </summary>
    public void SelectSessionToContinue()
    {
        var sessions = Sessions;
        if (sessions is null || sessions.Count == 0)
            throw new InvalidOperationException("There is no session to continue: the session list is empty.");
        CurrentSession = sessions[^1];
        UpdateCounters();
    }

    public IEnumerator WaitForBalloonSpawner()
    {
        yield return new WaitForSeconds(0.25f);
        LoadSession();
    }

    public void LoadSession()
    {
        var sessions = Sessions;
        if (sessions is null || sessions.Count == 0)
            throw new InvalidOperationException("There is no session to continue: the session list is empty.");

        firstsession = false;
        SessionActive = true;
        CurrentSession = sessions[^1];
        if (Trials is { } trials) trials.Continue(sessions, sessions.Count - 1);
        if (CurrentSession.BalloonsSpawnedCount > 0) CurrentSession.BalloonsSpawnedCount = 0;
        KeepCycleWithinThreshold();
        UpdateCounters();
        if (ButtonManager.IsAlive())
        {
            ButtonManager.SetButtonPlacement(ContinuedPlacement(ButtonManager, CurrentSession.ButtonPlacement));
            // Left in a complete cycle, the buttons were blocked for the dream that never came;
            // a continued session is one that can be judged.
            ButtonManager.UnblockInput();
        }
        if (MouseEatAnimation.IsAlive() && !MouseEatAnimation.HasInit)
        {
            MouseEatAnimation.Init();
            InstallMouseCallbacks();
            MouseEatAnimation.Load();
            PlaceMouseForCycle();
        }
        Save();
    }

    /// <summary>
    /// The placement a continued session's record names, or the first one when the scene has no
    /// such placement (a damaged or hand-made file): without judging buttons the session could
    /// only be left.
    /// </summary>
    private int ContinuedPlacement(ButtonPlaceManager buttons, int stored)
    {
        if (buttons.HasPlacement(stored) || !buttons.HasPlacement(0)) return stored;
        Log.Warning($"The continued session names button placement {stored}, which this screen does not have; the buttons stand at placement 0.", this);
        return 0;
    }

    /// <summary>
    /// A session continued with a lower threshold than it ran with may hold more correct answers
    /// in its cycle than the new threshold; counting only upward, that cycle would never end and
    /// the buttons would stay dead. The cycle keeps what it earned up to one answer short of the
    /// threshold, so the next correct answer ends it in a dream and a mini-game.
    /// </summary>
    private void KeepCycleWithinThreshold()
    {
        var s = CurrentSession;
        if (s.CorrectAmountForMiniGame <= 0 || s.CorrectCount < s.CorrectAmountForMiniGame) return;
        Log.Info($"The continued cycle had {s.CorrectCount} correct answers for a threshold of {s.CorrectAmountForMiniGame}; it continues at {s.CorrectAmountForMiniGame - 1}.", this);
        s.CorrectCount = s.CorrectAmountForMiniGame - 1;
    }

    /// <summary>
    /// The stored stage position was counted in the plan the cycle ran with, which a changed
    /// threshold (or a crash with cheese still waiting) no longer matches. The mouse is put where
    /// the plan in force has it after the cycle's correct answers, so the plan completes exactly
    /// with the cycle's last one.
    /// </summary>
    private void PlaceMouseForCycle()
    {
        var mouse = MouseEatAnimation!;
        int storedList = CurrentSession.AnimationList, storedRepetition = CurrentSession.AnimationListRepetition;
        mouse.PlaceAfter(CurrentSession.CorrectCount);
        if (storedList != CurrentSession.AnimationList || storedRepetition != CurrentSession.AnimationListRepetition)
            Log.Info($"The mouse continues at stage {CurrentSession.AnimationList}, sequence {CurrentSession.AnimationListRepetition} (stored: {storedList}, {storedRepetition}) to match {CurrentSession.CorrectCount} correct answers of {CurrentSession.CorrectAmountForMiniGame}.", this);
    }

    private void InstallMouseCallbacks()
    {
        MouseEatAnimation!.PickupCheeseAction = PickupCheese;
        MouseEatAnimation.CompletedEatAnimationAction = StartDreaming;
    }

    public void ResetSession()
    {
        if (FadeBlack.IsAlive()) FadeBlack.SetActive(false);
        if (!firstsession) StartCoroutine(MouseText());
        // The first cycle of a new session has no bubbles, not even ones a session left mid-way
        // had showing.
        else HideSpeechBubbles();
        firstsession = false;
        SessionActive = true;
        IsDreaming = false;
        EndMiniGame();
        if (Spawner.IsAlive()) Spawner.Clear();
        if (MouseEatAnimation.IsAlive() && !MouseEatAnimation.HasInit)
        {
            MouseEatAnimation.Init();
            InstallMouseCallbacks();
        }
        CurrentSession.CorrectCount = 0;
        CurrentSession.IncorrectCount = 0;
        CurrentSession.BalloonsSpawnedCount = 0;
        UpdateCounters();
    }

    public void EndMiniGame()
    {
        if (ButtonManager.IsAlive()) ButtonManager.UnblockInput();
        if (MouseImage.IsAlive()) MouseImage.Sprite = MouseSprite;
        ResetMouse();
        if (MouseDreamAnimation.IsAlive()) MouseDreamAnimation.Reset();
    }

    /// <summary>Clears the eat plan; a sequence still playing stops and leaves the record alone.</summary>
    private void ResetMouse()
    {
        if (MouseEatAnimation.IsAlive()) MouseEatAnimation.Reset();
    }
}
