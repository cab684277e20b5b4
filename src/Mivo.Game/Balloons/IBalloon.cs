using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// What every floating reward shares: the parts a template wires up and what happens when the
/// object is popped or collected. The callback is set at run time by whoever spawned it.
/// </summary>
public class IBalloon : Behaviour
{
    public Action? callback;
    public Button? Button;
    public BalloonMovementController? BalloonMovementController;
    public BalloonMovementController? FallDownController;
    public Animator? Animator;
    public AudioSource? AudioSource;
    public SceneObject? appearEffect;
    public List<SceneObject> PickupObjects = new();
    public bool collected;

    /// <summary>Hides what the collector took, shows the effect, and lets it be seen for a second before it goes.</summary>
    public void DestroySelf()
    {
        foreach (var pickup in PickupObjects)
            if (pickup.IsAlive()) pickup.SetActive(false);
        if (appearEffect.IsAlive()) appearEffect.SetActive(true);
        // A timed destruction rather than a routine: catching a piece allocates nothing.
        Destroy(SceneObject, 1f);
    }
}
