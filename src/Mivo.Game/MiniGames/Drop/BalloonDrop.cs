using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The balloon of the drop game. A tap stops it and lets its load fall straight down; the tap
/// itself counts nothing: the load only counts when it lands in the bin with the balloon's
/// <see cref="ObjectID"/>.
/// </summary>
public class BalloonDrop : IBalloon, IPreparedCopy
{
    public Action<int>? DropInAreaAction;
    private bool fallActive = true;
    public Vector3 direction;
    public int ObjectID;

    internal bool FallActive => fallActive;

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
        if (Animator.IsAlive()) Animator.SetTrigger(Balloon.PoppedTrigger);
        if (BalloonMovementController.IsAlive()) BalloonMovementController.active = false;
        if (FallDownController.IsAlive())
        {
            FallDownController.SetData(MovementDirection.Down);
            FallDownController.FallDown();
        }
        if (Button.IsAlive()) Button.OnClick.RemoveAllListeners();
        if (AudioSource.IsAlive()) AudioSource.Play();
        fallActive = false;
    }
}
