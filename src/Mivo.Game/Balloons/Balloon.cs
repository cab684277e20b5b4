using System.Collections;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>The balloon the child pops with a tap.</summary>
public class Balloon : IBalloon, IPreparedCopy
{
    public const string PoppedTrigger = "Popped";

    // Made once per balloon: a balloon used again listens with the same one, and spawning must not allocate.
    [KeepWhenReused] private Action? _pop;

    protected override void Start()
    {
        if (Button.IsAlive()) Button.OnClick.AddListener(_pop ??= PopBalloon);
    }

    void IPreparedCopy.PrepareCopy()
    {
        _pop ??= PopBalloon;
        if (Button.IsAlive()) Button.OnClick.ReserveListeners(1);
    }

    public void PopBalloon()
    {
        if (Animator.IsAlive()) Animator.SetTrigger(PoppedTrigger);
        if (FallDownController.IsAlive())
        {
            // The balloon stays where it burst while the part it carried falls on.
            if (BalloonMovementController.IsAlive()) BalloonMovementController.active = false;
            FallDownController.FallDown();
        }
        else
        {
            StartCoroutine(DelayDestroy(0f));
        }
        // Taken off before anything else can run, so a second tap never counts twice.
        if (Button.IsAlive()) Button.OnClick.RemoveAllListeners();
        if (AudioSource.IsAlive()) AudioSource.Play();
        callback?.Invoke();
    }

    private IEnumerator DelayDestroy(float delay)
    {
        yield return new WaitForSeconds(delay);
        Destroy(SceneObject);
    }
}
