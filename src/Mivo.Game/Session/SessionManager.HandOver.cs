using System.Globalization;
using System.Collections;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game;

// The timed part of the controller: the mouse's callbacks, the dream, the hand-over to a
// mini-game and back, and the wait for the session's last cheese.
public partial class SessionManager
{
    [NonSerialized] private Coroutine? _waitForDream;
    [NonSerialized] private Coroutine? _delayMiniGame;
    [NonSerialized] private Coroutine? _sessionEnd;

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
        if (MouseDreamAnimation.IsAlive()) MouseDreamAnimation.Play();
    }

    /// <summary>Readies the dream's and the hand-over's listeners while the session begins, not when the dream comes.</summary>
    private void PrepareDream()
    {
        if (MouseDreamAnimation.IsAlive()) MouseDreamAnimation.Prepare();
        if (MiniGameAnimation.IsAlive()) MiniGameAnimation.PrepareListeners();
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
        _delayMiniGame = StartCoroutine(DelayMiniGame());
    }

    private IEnumerator DelayMiniGame()
    {
        yield return new WaitForSeconds(1f);
        if (FadeBlack.IsAlive()) FadeBlack.SetActive(true);
        yield return new WaitForSeconds(1.5f);
        _delayMiniGame = null;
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

    /// <summary>
    /// Stops every routine that would still lead to a dream or a mini-game: the wait for the dream,
    /// the hand-over behind the black cover and the wait for the last answer's cheese.
    /// </summary>
    private void StopWaitForDreamAnimation()
    {
        Stop(ref _waitForDream);
        Stop(ref _delayMiniGame);
        Stop(ref _sessionEnd);
    }

    private void Stop(ref Coroutine? routine)
    {
        if (routine is null) return;
        StopCoroutine(routine);
        routine = null;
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
                _sessionEnd = null;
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
        IsDreaming = false;
        if (FadeBlack.IsAlive()) FadeBlack.SetActive(false);
    }
}
