using System.Globalization;
using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

/// <summary>
/// The addition question in front of the adult-only parts. One dialog serves three entries: the
/// application start, the feedback mode (a right answer only closes it) and the more-info link.
/// A wrong answer shows a message and, once that is answered, a new sum. The statistics, where
/// sessions are archived and removed, sit behind it in a mode of their own. A gate opened from a
/// button can be left again with its back button (or Escape); the start-up gate cannot.
/// </summary>
public class SumManager : Behaviour
{
    private bool LockStartup;
    private bool LockFeedback;
    private bool LockMoreInfo;
    private bool LockStatistics;

    public int solution;
    public int number1;
    public int number2;

    /// <summary>x is the lowest addend, y the first one above the range; both read as whole numbers.</summary>
    public Vector2 number1Range;
    public Vector2 number2Range;

    public Text? TextNumber1;
    public Text? TextNumber2;
    public Text? TextOperator;
    public InputField? InputSolution;
    public ScreenBase? SumDialog;
    public ScreenSwitchControl? SwitchControl;

    /// <summary>Opened once the statistics gate is answered.</summary>
    public ScreenBase? StatisticsScreen;

    /// <summary>The dialog's way back ("Terug"), shown whenever the gate was opened from a button.</summary>
    public SceneObject? BackButton;

    /// <summary>True from a right answer until the gate is entered again: what a gate's closing meant.</summary>
    public bool Passed { get; private set; }

    /// <summary>True while the gate guards the program's start.</summary>
    public bool GuardsStartup => LockStartup;

    protected override void Awake() => SetSumdialog(true, false, false);

    [NonSerialized] private readonly RowsAhead _statsRows = new();

    // While the adult works out the sum in front of the statistics, the list's rows are made a
    // few hundred a frame, so a list of thousands of sessions opens without a long frame.
    protected override void Update()
    {
        if (LockStatistics && SumDialog.IsAlive() && SumDialog.IsOpen && StatisticsScreen.IsAlive()) _statsRows.Make(StatisticsScreen);
    }

    public void SetSumdialog(bool startup, bool feedback, bool moreInfo) => Enter(startup, feedback, moreInfo, statistics: false);

    private void Enter(bool startup, bool feedback, bool moreInfo, bool statistics)
    {
        LockStartup = startup;
        LockFeedback = feedback;
        LockMoreInfo = moreInfo;
        LockStatistics = statistics;
        Passed = false;
        CalcSum();
        ShowSum();
        ClearInput();
        // Only the start-up gate has nowhere to go back to.
        if (BackButton.IsAlive()) BackButton.SetActive(!startup);
        SumDialog?.Open();
    }

    public void SetDialogMoreInfo() => SetSumdialog(false, false, true);

    /// <summary>"Statistieken": the gate in a mode of its own, which opens the statistics on a right answer.</summary>
    public void SetDialogStatistics() => Enter(false, false, false, statistics: true);

    /// <summary>"Terug" (or Escape): leaves a gate opened from a button without an answer; the start-up gate stays.</summary>
    public void HandleClickBack()
    {
        if (LockStartup || !SumDialog.IsAlive() || !SumDialog.IsOpen) return;
        SumDialog.Close();
        ClearInput();
    }

    public void OpenSumDialog()
    {
        SumDialog?.Open();
        SetSumdialog(false, true, false);
    }

    public void HandleClickSubmit()
    {
        string text = InputSolution?.Text ?? "";
        if (text.Length > 0)
        {
            if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int answer))
            {
                // Not a number at all (the field's own filter should not let this through): no verdict.
                Log.Error($"The answer \"{text}\" is not a whole number; it is ignored.", this);
                return;
            }
            if (answer == solution)
            {
                Passed = true;
                if (LockStartup) SwitchControl?.OpenPreviousScreen(SumDialog);
                else if (LockFeedback) SumDialog?.Close();
                else if (LockMoreInfo)
                {
                    var controller = SessionManager.instance;
                    if (controller.IsAlive()) controller.OpenMoreInfoURL();
                    else Log.Error("There is no SessionManager that knows the more-info address.", this);
                    SumDialog?.Close();
                }
                else if (LockStatistics)
                {
                    SumDialog?.Close();
                    StatisticsScreen?.Open();
                }
                ClearInput();
                return;
            }
        }
        ScreenDialog.OpenDialog("Helaas!", "Dit is niet de juiste oplosssing.", new ScreenDialogOption("Oke", ClickIncorrectSolution));
        ClearInput();
    }

    public void ClickIncorrectSolution()
    {
        CalcSum();
        ShowSum();
    }

    private void ClearInput()
    {
        if (InputSolution.IsAlive()) InputSolution.Text = "";
    }

    private void CalcSum()
    {
        int lo1 = (int)number1Range.X, hi1 = (int)number1Range.Y;
        int lo2 = (int)number2Range.X, hi2 = (int)number2Range.Y;
        // A range that holds nothing but 0 would redraw for ever and freeze the frame.
        if (!HoldsNonZero(lo1, hi1) || !HoldsNonZero(lo2, hi2))
            throw new InvalidOperationException(
                $"The addend ranges ({lo1}, {hi1}) and ({lo2}, {hi2}) must each hold a whole number other than 0.");
        do
        {
            number1 = Rng.Range(lo1, hi1);
            number2 = Rng.Range(lo2, hi2);
            solution = number1 + number2;
        }
        while (number1 == 0 || number2 == 0);
        // Only a run started to be looked into writes this down (the file leaves debug lines out).
        Log.Debug($"The gate asks {number1} + {number2}.", this);
    }

    /// <summary>Whether a draw from lo to hi (hi excluded, lo alone when equal) can give something other than 0.</summary>
    private static bool HoldsNonZero(int lo, int hi)
    {
        if (lo == hi) return lo != 0;
        int min = Math.Min(lo, hi), max = Math.Max(lo, hi);
        // A reversed range leaves out its lower end instead of its upper one.
        if (lo < hi) max--; else min++;
        return !(min == 0 && max == 0);
    }

    private void ShowSum()
    {
        if (TextNumber1.IsAlive()) TextNumber1.Content = number1.ToString(CultureInfo.InvariantCulture);
        if (TextNumber2.IsAlive()) TextNumber2.Content = number2.ToString(CultureInfo.InvariantCulture);
    }
}
