using System.Collections;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>The balloon the child pops with a tap.</summary>
public class Balloon : IBalloon
{
    public const string PoppedTrigger = "Popped";

    protected override void Start()
    {
        if (Button.IsAlive()) Button.OnClick.AddListener(PopBalloon);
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
