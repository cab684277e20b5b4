using System.Globalization;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

/// <summary>
/// The two configuration pages: the exercise (a sound with its mouth picture), the placement of
/// the judging buttons and the threshold slider, checked with a dialog before each page is left,
/// then handed to the session controller.
/// </summary>
public class ConfigManager : Behaviour
{
    private static readonly Color White = new(1f, 1f, 1f, 1f);

    public ScreenBase? GameScreen;
    public Slider? SliderCorrectAmount;
    public Text? SliderText;
    public SessionManager? SessionManager;
    public DyspraxieManager? DyspraxieManager;
    public List<Button> MouthButtons = new();
    public int SelectedMouthButton = -1;
    public Color SelectedMouthColor = White;
    public SceneObject? DyspraxieButtonPrefab;
    public SceneObject? DyspraxieButtonParent;
    public List<DyspraxieButton> DyspraxieButtons = new();
    public int SelectedDyspraxieButton = -1;
    public int SelectedDyspraxieID = -1;
    public Color SelectedDyspraxieColor = White;
    public SceneObject? DyspraxieTitle;
    public ScreenBase? ScreenConfig2;
    public List<Button> ButtonPlacementButtons = new();
    public int SelectedButtonPlacementButton = -1;
    public Color SelectedButtonPlacementColor = White;
    /// <summary>The step "Meer oefenen?"; its screen may never have been shown, so it is wired, not looked up.</summary>
    public PracticeSetup? Practice;

    protected override void OnEnable() => LockMouthButtons();

    /// <summary>Every mouth button shows, none takes a press: done each time the first page is shown.</summary>
    public void LockMouthButtons()
    {
        foreach (var button in MouthButtons)
            if (button.IsAlive()) button.Interactable = false;
    }

    public void OnSliderValueChanged()
    {
        if (!SliderText.IsAlive() || !SliderCorrectAmount.IsAlive()) return;
        SliderText.Content = SliderCorrectAmount.Value.ToString("G7", CultureInfo.CurrentCulture);
    }

    // ---- the first page: prepared sound buttons ----

    public void SelectDyspraxieButtonNew(int btnId, int mouthId, int dyspraxieId)
    {
        CheckIndex(btnId, DyspraxieButtons.Count, "sound button");
        CheckIndex(mouthId, MouthButtons.Count, "mouth button");
        if (SelectedDyspraxieButton != -1) SetBackground(SelectedDyspraxieButton, White);
        SelectedDyspraxieButton = btnId;
        SelectedDyspraxieID = dyspraxieId;
        SelectedMouthButton = mouthId;
        SetBackground(btnId, SelectedDyspraxieColor);
        for (int i = 0; i < MouthButtons.Count; i++)
        {
            var button = MouthButtons[i];
            if (!button.IsAlive()) continue;
            bool chosen = i == mouthId;
            button.Interactable = chosen;
            SetGraphic(button, chosen ? SelectedMouthColor : White);
        }
    }

    // ---- the first page: a mouth picture first, then generated sound buttons ----

    public void SelectMouthButton(int id)
    {
        CheckIndex(id, MouthButtons.Count, "mouth button");
        if (SelectedMouthButton != -1 && SelectedMouthButton < MouthButtons.Count) SetGraphic(MouthButtons[SelectedMouthButton], White);
        SelectedMouthButton = id;
        SetGraphic(MouthButtons[id], SelectedMouthColor);
        CreateDyspraxieButtons();
        if (DyspraxieTitle.IsAlive()) DyspraxieTitle.SetActive(true);
    }

    /// <summary>
    /// One copy of the template per sound of the chosen mouth picture. A copy learns only its
    /// index: its mouth and sound ids stay the template's, so this path is not for choosing a sound
    /// to start with.
    /// </summary>
    public void CreateDyspraxieButtons()
    {
        ClearDyspraxieButtons();
        if (!DyspraxieManager.IsAlive()) throw new InvalidOperationException("The ConfigManager has no DyspraxieManager.");
        if (!DyspraxieButtonPrefab.IsAlive()) throw new InvalidOperationException("The ConfigManager has no DyspraxieButtonPrefab.");
        var holder = DyspraxieManager.GetDyspraxieHolder(SelectedMouthButton);
        for (int k = 0; k < holder.DyspraxieImages.Count; k++)
        {
            var copy = Instantiate(DyspraxieButtonPrefab, DyspraxieButtonParent?.Transform);
            var button = copy.GetComponent<DyspraxieButton>()
                ?? throw new InvalidOperationException("The DyspraxieButtonPrefab carries no DyspraxieButton.");
            button.SetData(this, k);
            if (button.DyspraxieText.IsAlive()) button.DyspraxieText.Content = "/" + holder.DYpraxieNames[k] + "/";
            if (button.DyspraxieImage.IsAlive()) button.DyspraxieImage.Sprite = holder.DyspraxieImages[k];
            // Templates are kept inactive; their copies are meant to be seen.
            copy.SetActive(true);
            DyspraxieButtons.Add(button);
        }
    }

    public void SelectDyspraxieButton(int id)
    {
        CheckIndex(id, DyspraxieButtons.Count, "sound button");
        if (SelectedDyspraxieButton != -1) SetBackground(SelectedDyspraxieButton, White);
        SelectedDyspraxieButton = id;
        SetBackground(id, SelectedDyspraxieColor);
    }

    public void ClearDyspraxieButtons()
    {
        if (DyspraxieTitle.IsAlive()) DyspraxieTitle.SetActive(false);
        foreach (var button in DyspraxieButtons)
            if (button.IsAlive()) Destroy(button.SceneObject);
        SelectedDyspraxieButton = -1;
        DyspraxieButtons.Clear();
    }

    // ---- the second page ----

    public void SelectButtonPlacementButton(int id)
    {
        CheckIndex(id, ButtonPlacementButtons.Count, "placement button");
        if (SelectedButtonPlacementButton != -1 && SelectedButtonPlacementButton < ButtonPlacementButtons.Count)
            SetGraphic(ButtonPlacementButtons[SelectedButtonPlacementButton], White);
        SelectedButtonPlacementButton = id;
        SetGraphic(ButtonPlacementButtons[id], SelectedButtonPlacementColor);
    }

    public void HandleClickConfig1()
    {
        if (SelectedDyspraxieButton == -1)
        {
            ScreenDialog.OpenDialog("Let op!", "Kies eerst een mondbeeld en een klank.");
            return;
        }
        ScreenConfig2?.Open();
    }

    public void HandleClickConfig2()
    {
        if (SelectedButtonPlacementButton == -1)
        {
            ScreenDialog.OpenDialog("Let op!", "Kies de locatie waar de knoppen mogen staan.");
            return;
        }
        StartGame();
    }

    /// <summary>
    /// Hands the choices to the controller and opens the session screen. A continue with nothing
    /// to continue is refused by the controller with an error, and the page stays as it is.
    /// </summary>
    public void StartGame()
    {
        var controller = SessionManager.IsAlive() ? SessionManager : SessionManager.instance;
        if (!controller.IsAlive()) throw new InvalidOperationException("There is no SessionManager to start a session with.");
        int correctAmount = (int)(SliderCorrectAmount.IsAlive() ? SliderCorrectAmount.Value : 0f);
        bool isNewSession = SessionModeManager.CurrentMode == SessionMode.NEW;
        if (isNewSession) PreparePractice();
        controller.StartSession(correctAmount, SelectedButtonPlacementButton, SelectedDyspraxieID, SelectedMouthButton, isNewSession);
        GameScreen?.Open();
    }

    /// <summary>What the practice step set, for the session about to start; nothing set leaves it the first page's sound alone.</summary>
    private void PreparePractice()
    {
        var practice = PracticeSession.instance;
        if (!practice.IsAlive()) return;
        var plan = Practice?.BuildPlan(SelectedMouthButton, SelectedDyspraxieID, seed: 0);
        // Only a shuffled plan draws from the shared random source, so a one-sound session draws what it always drew.
        if (plan is { Order: PracticeOrder.DoorElkaar, Targets.Count: > 1 }) plan.Seed = Rng.Range(1, int.MaxValue);
        practice.Prepare(plan);
    }

    public void ClearConfigScreen()
    {
        SessionModeManager.CurrentMode = SessionMode.NEW;
        Practice?.Clear();
        if (SelectedDyspraxieButton != -1)
        {
            SetBackground(SelectedDyspraxieButton, White);
            SelectedDyspraxieButton = -1;
            SelectedDyspraxieID = -1;
        }
        if (SelectedMouthButton != -1)
        {
            if (SelectedMouthButton < MouthButtons.Count && MouthButtons[SelectedMouthButton] is { } mouth && mouth.IsAlive())
            {
                SetGraphic(mouth, White);
                mouth.Interactable = false;
            }
            SelectedMouthButton = -1;
        }
    }

    // ---- helpers ----

    private static void CheckIndex(int index, int count, string what)
    {
        if (index < 0 || index >= count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There is no {what} {index}; there are {count}.");
    }

    private void SetBackground(int buttonId, Color color)
    {
        if (buttonId < 0 || buttonId >= DyspraxieButtons.Count) return;
        var button = DyspraxieButtons[buttonId];
        if (button.IsAlive() && button.Background.IsAlive()) button.Background.Color = color;
    }

    private static void SetGraphic(Button button, Color color)
    {
        if (button.IsAlive() && button.TargetGraphic.IsAlive()) button.TargetGraphic.Color = color;
    }
}
