using System.Globalization;
using System.Collections;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

// The timed part of the controller: the mouse's callbacks, the dream, the hand-over to a
// mini-game and back, the session's end and the back buttons.
public partial class SessionManager
{
    [NonSerialized] private Coroutine? _waitForDream;

    // The game the mouse dreams of, drawn when the dream starts and opened when it ends.
    [NonSerialized] private IMiniGame? _dreamOf;
    [NonSerialized] private MiniGameType _dreamKind = MiniGameType.None;

    public void PickupCheese()
    {
        if (Spawner.IsAlive()) Spawner.RemoveOneRandomSpawned();
    }

    public void StartDreaming()
    {
        if (IsDreaming) return;
        IsDreaming = true;
        var games = MiniGameManager.instance;
        _dreamOf = games.IsAlive() ? games.DrawMiniGame(LastOpenedMiniGame, out _dreamKind) : null;
        if (_dreamOf is null) _dreamKind = MiniGameType.None;
        if (MouseDreamAnimation.IsAlive()) MouseDreamAnimation.ShowDreamOf(_dreamKind);
        _waitForDream = StartCoroutine(WaitForDreamAnimation());
        if (MouseDreamAnimation.IsAlive()) StartCoroutine(MouseDreamAnimation.StartAnimation());
    }

    public void RewindDreaming()
    {
        if (MouseDreamAnimation.IsAlive()) MouseDreamAnimation.Reset();
    }

    private IEnumerator WaitForDreamAnimation()
    {
        yield return new WaitForSeconds(4f);
        _waitForDream = null;
        EndDream();
    }

    public void EndDream()
    {
        if (MiniGameAnimation.IsAlive())
        {
            MiniGameAnimation.Rewind();
            MiniGameAnimation.Play();
        }
        StartCoroutine(DelayMiniGame());
    }

    private IEnumerator DelayMiniGame()
    {
        yield return new WaitForSeconds(1f);
        if (FadeBlack.IsAlive()) FadeBlack.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        var games = MiniGameManager.instance;
        // The game the cloud showed; one drawn afresh only when the dream had none.
        var dreamt = _dreamOf;
        _dreamOf = null;
        var opened = !games.IsAlive() ? MiniGameType.None
            : dreamt.IsAlive() ? games.OpenMiniGame(dreamt, _dreamKind)
            : games.OpenRandomMiniGame(LastOpenedMiniGame);
        if (opened != MiniGameType.None)
        {
            LastOpenedMiniGame = opened;
            yield break;
        }
        // Nothing could be opened: the child is not left behind the black cover.
        Log.Error($"{Name} found no mini-game to open; the session goes on without one.", this);
        if (CurrentSession.SessionAmount >= SessionMax) ShowSessionResult();
        else ResetSession();
    }

    /// <summary>Stops the wait before the hand-over; the one routine the back actions stop.</summary>
    private void StopWaitForDreamAnimation()
    {
        if (_waitForDream is null) return;
        StopCoroutine(_waitForDream);
        _waitForDream = null;
    }

    /// <summary>
    /// After the session's last answer: once a second, until the mouse has eaten every balloon and
    /// stopped eating, then the last dream (which the eat plan may have started already).
    /// </summary>
    private IEnumerator SessionEnd()
    {
        while (true)
        {
            yield return new WaitForSeconds(1f);
            var mouse = MouseEatAnimation;
            if (mouse.IsAlive() && mouse.CompletedEatAnimationAction is not null && !mouse.Eating
                && (!Spawner.IsAlive() || Spawner.GetSpawnedCount() == 0))
            {
                mouse.CompletedEatAnimationAction();
                yield break;
            }
        }
    }

    /// <summary>The mouse reset of the back actions: balloons gone, plan cleared, dream reset, no hand-over pending.</summary>
    private void ClearCycle()
    {
        if (Spawner.IsAlive()) Spawner.Clear();
        ResetMouse();
        if (MouseDreamAnimation.IsAlive()) MouseDreamAnimation.Reset();
        StopWaitForDreamAnimation();
        _dreamOf = null;
    }

    public void HandleClickBack(ScreenBase dialog)
    {
        if (dialog.IsAlive()) dialog.Close();
        SessionModeManager.CurrentMode = SessionMode.CONTINUE;
        // In a complete cycle or session the screen stays and the mouse goes on eating toward its
        // dream; counting its waiting cheese as eaten now would break the plan it is still playing.
        if (CurrentSession.BalloonsSpawnedCount >= CurrentSession.CorrectAmountForMiniGame || CurrentSession.SessionAmount >= SessionMax)
            return;
        if (Spawner.IsAlive() && Spawner.GetSpawnedCount() >= 1 && MouseEatAnimation.IsAlive()) MouseEatAnimation.EatRemaining();
        ClearCycle();
        if (ConfigScreen.IsAlive()) ConfigScreen.Open();
        SessionActive = false;
        Save();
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
