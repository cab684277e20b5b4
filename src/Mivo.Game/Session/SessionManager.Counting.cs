using System.Collections;
using System.Globalization;
using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

// Counting the judged answers: the record's counts, the cycle and session ends, the share
// correct, the result, and the save and trial log every judged answer is handed to.
public partial class SessionManager
{
    public void Correct()
    {
        var s = CurrentSession;
        s.BalloonsSpawnedCount += 1;
        s.CorrectCount += 1;
        s.SessionAmount += 1;
        s.TotalCorrectCount += 1;
        UpdateCounters();
        if (s.CorrectAmountForMiniGame == s.CorrectCount) SessionActive = false;
        s.percentage = (int)SessionPercentage();
        if (MouseEatAnimation.IsAlive()) MouseEatAnimation.cheeseAdded += 1;
        RecordTrial(s, correct: true, earnedGame: s.CorrectAmountForMiniGame == s.CorrectCount);
        if (CheckMiniGame() || CheckSession()) ClearCycleCounters(s);
        if (s.SessionAmount == SessionMax) _sessionEnd = StartCoroutine(SessionEnd());
        Log.Debug($"Answer {s.SessionAmount} judged correct ({s.TotalCorrectCount} correct in all).", this);
        Save();
    }

    public void Incorrect()
    {
        var s = CurrentSession;
        if (s.BalloonsSpawnedCount >= s.CorrectAmountForMiniGame) return;
        if (s.SessionAmount >= SessionMax) return;
        s.SessionAmount += 1;
        s.IncorrectCount += 1;
        s.TotalIncorrectCount += 1;
        UpdateCounters();
        s.percentage = (int)SessionPercentage();
        RecordTrial(s, correct: false, earnedGame: false);
        if (s.SessionAmount == SessionMax) _sessionEnd = StartCoroutine(SessionEnd());
        if (CheckMiniGame() || CheckSession()) ClearCycleCounters(s);
        Log.Debug($"Answer {s.SessionAmount} judged not yet right ({s.TotalIncorrectCount} in all).", this);
        Save();
    }

    private static void ClearCycleCounters(Session s)
    {
        s.IncorrectCount = 0;
        s.BalloonPlopedCount = 0;
        s.CorrectCount = 0;
    }

    public bool CheckMiniGame()
    {
        if (CurrentSession.CorrectAmountForMiniGame != CurrentSession.CorrectCount) return false;
        if (ButtonManager.IsAlive()) ButtonManager.BlockInput();
        return true;
    }

    public bool CheckSession()
    {
        if (CurrentSession.SessionAmount != SessionMax) return false;
        if (ButtonManager.IsAlive()) ButtonManager.BlockInput();
        return true;
    }

    public bool CheckIfCanSpawnBalloon() =>
        CurrentSession.BalloonsSpawnedCount < CurrentSession.CorrectAmountForMiniGame && CurrentSession.SessionAmount < SessionMax;

    /// <summary>
    /// Correct answers as a share of the session length, in 32-bit floats: 53 of 100 is
    /// 52.999996, which the record stores as 52.
    /// </summary>
    public float SessionPercentage()
    {
        if (SessionMax == 0) return 0f;
        float correct = CurrentSession.TotalCorrectCount;
        float max = SessionMax;
        float share = correct / max;
        float percent = share * 100f;
        return percent;
    }

    /// <summary>
    /// Ends the session: the record is completed with its percentage, the timer stops, and the two
    /// texts of the result dialog are made in the current culture (53% reads 53, 83.333336% reads
    /// 83,33334).
    /// </summary>
    public SessionResult ComputeSessionResult()
    {
        float pf = SessionPercentage();
        CurrentSession.completed = true;
        CurrentSession.percentage = (int)pf;
        SessionActive = false;
        var header = pf < WinThreshold ? "Helaas!" : "Goed gedaan!";
        var body = "Je hebt " + pf.ToString("G7", CultureInfo.CurrentCulture) + "% goed! Hier heb je "
            + TimeHelper.GetNiceTime(CurrentSession.time) + " over gedaan.";
        Save();
        return new SessionResult(header, body, pf);
    }

    /// <summary>Computes the result, shows it in the result dialog and opens the dialog at once.</summary>
    public void ShowSessionResult() => ShowResult(ComputeSessionResult());

    /// <summary>Puts a result computed earlier (<see cref="ComputeSessionResult"/>) in the result dialog and opens it.</summary>
    public void ShowResult(SessionResult result)
    {
        if (EndDialogHeader.IsAlive()) EndDialogHeader.Content = result.Header;
        if (EndDialogText.IsAlive()) EndDialogText.Content = result.Body;
        IsSessionEnd = true;
        if (EndDialog.IsAlive()) EndDialog.Open();
    }

    public void EndSession(float percentage)
    {
        CurrentSession.completed = true;
        SessionActive = false;
        CurrentSession.percentage = (int)percentage;
        Save();
    }

    private TrialStore? Trials => DataManager.IsAlive() ? DataManager.Trials : null;

    /// <summary>
    /// Adds the answer just counted to the session's trial log, which the next save writes with the
    /// record. A record made current without starting or continuing it (a tool, a test) has its log
    /// taken up here.
    /// </summary>
    private void RecordTrial(Session s, bool correct, bool earnedGame)
    {
        if (Trials is not { } trials) return;
        if (!ReferenceEquals(trials.ActiveSession, s))
        {
            var sessions = Sessions;
            int index = sessions?.IndexOf(s) ?? -1;
            if (sessions is null || index < 0)
            {
                Log.Warning("An answer was judged in a session that is not in the session list; it is not in a trial log.", this);
                return;
            }
            trials.Continue(sessions, index);
        }
        if (PracticeSession.instance is { } practice) practice.Judged(s, trials);
        trials.Record(s, correct, earnedGame);
    }

    /// <summary>Hands the list to the store, which copies it now and writes it on its worker.</summary>
    private void Save()
    {
        if (DataManager.IsAlive()) DataManager.RequestSave();
    }
}
