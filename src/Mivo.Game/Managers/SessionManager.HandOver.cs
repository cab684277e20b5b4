using System.Collections;
using Mivo.Engine;

namespace Mivo.Game;

// The timed part of the controller: the mouse's callbacks, the dream and the hand-over to a mini-game.
public partial class SessionManager
{
    [NonSerialized] private Coroutine? _waitForDream;

    public void PickupCheese()
    {
        if (Spawner.IsAlive()) Spawner.RemoveOneRandomSpawned();
    }

    public void StartDreaming()
    {
        if (IsDreaming) return;
        IsDreaming = true;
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
}
