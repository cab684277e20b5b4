using System.Collections;
using System.Globalization;
using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

// The ways out of a session: the back questions of the session screen, the mini-games and the
// result, the way home, the quit question and the more-info page.
public partial class SessionManager
{
    /// <summary>
    /// "Ja" on the back question always leaves the session screen. Mid-cycle the session waits on
    /// the configuration to be continued. In a complete cycle the game it earned is skipped: the
    /// continued session starts the next cycle. After the last answer nothing is left to play but
    /// the result, so the session is finished and its result shown, as a continue would later.
    /// </summary>
    public void HandleClickBack(ScreenBase dialog)
    {
        if (dialog.IsAlive()) dialog.Close();
        SessionModeManager.CurrentMode = SessionMode.CONTINUE;
        if (CurrentSession.SessionAmount >= SessionMax)
        {
            ClearCycle();
            if (ScreenToOpenSessionEnd.IsAlive()) ScreenToOpenSessionEnd.Open();
            ShowSessionResult();
            return;
        }
        bool cycleComplete = CurrentSession.BalloonsSpawnedCount >= CurrentSession.CorrectAmountForMiniGame;
        // Mid-cycle the cheese still floating counts as eaten, so the continued cycle resumes after it;
        // a complete cycle's plan is over and the next one starts from its beginning.
        if (!cycleComplete && Spawner.IsAlive() && Spawner.GetSpawnedCount() >= 1 && MouseEatAnimation.IsAlive()) MouseEatAnimation.EatRemaining();
        ClearCycle();
        if (ConfigScreen.IsAlive()) ConfigScreen.Open();
        SessionActive = false;
        Save();
    }

    /// <summary>
    /// Finishes the last record, whose every answer is in but whose result was never shown (the
    /// program ended during the last eating, dream or game): the result is shown now and the record
    /// completed, with the time it had.
    /// </summary>
    public void FinishLeftSession()
    {
        var sessions = Sessions;
        if (sessions is null || sessions.Count == 0)
            throw new InvalidOperationException("There is no session to finish: the session list is empty.");
        StopWaitForDreamAnimation();
        SessionActive = false;
        CurrentSession = sessions[^1];
        UpdateCounters();
        Log.Info($"The last session has all {CurrentSession.SessionAmount} answers but no result yet; its result is shown now.", this);
        ShowSessionResult();
    }

    public void HandleClickBackMiniGame(ScreenBase dialog)
    {
        if (dialog.IsAlive()) dialog.Close();
        if (CurrentSession.SessionAmount != SessionMax)
        {
            ResetCurrentMiniGame();
            ClearCycle();
            if (IsSessionEnd && ScreenToOpenSessionEnd.IsAlive() && !ScreenToOpenSessionEnd.IsOpen)
            {
                IsSessionEnd = false;
                ScreenToOpenSessionEnd.Open();
            }
            else if (SessionScreen.IsAlive())
            {
                SessionScreen.Open();
            }
            ResetSession();
            return;
        }
        ShowSessionResult();
    }

    public void HandleClickBackEnd()
    {
        if (EndDialog.IsAlive()) EndDialog.Close();
        ResetCurrentMiniGame();
        ClearCycle();
        ResetSession();
        IsSessionEnd = false;
        if (ScreenToOpenSessionEnd.IsAlive()) ScreenToOpenSessionEnd.Open();
    }

    public void DialogEndClick() => StartCoroutine(DelayBackToConfig());

    private IEnumerator DelayBackToConfig()
    {
        yield return new WaitForSeconds(0.5f);
        if (EndDialog.IsAlive()) EndDialog.Close();
        if (ScreenToOpenSessionEnd.IsAlive()) ScreenToOpenSessionEnd.Open();
    }

    public void OpenHome()
    {
        if (HomeScreen.IsAlive()) HomeScreen.Open();
    }

    /// <summary>"Ja" on the quit question; quitting saves, as every way out does.</summary>
    public void QuitProgram() => Application.Quit();

    public const string MoreInfoFailedHeader = "Meer informatie";
    public const string MoreInfoFailedBody = "De webpagina kon niet worden geopend. Je vindt de informatie op {0}";

    /// <summary>Opens the more-info page; where no browser could be started the adult is told the address instead.</summary>
    public void OpenMoreInfoURL()
    {
        if (Application.OpenURL(MoreInfoURL)) return;
        if (string.IsNullOrWhiteSpace(MoreInfoURL)) return;
        ScreenDialog.OpenDialog(MoreInfoFailedHeader, string.Format(CultureInfo.InvariantCulture, MoreInfoFailedBody, MoreInfoURL));
    }

    private static void ResetCurrentMiniGame()
    {
        var game = MiniGameManager.instance?.CurrentMiniGame;
        if (game.IsAlive()) game.Reset();
    }
}
