using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// A bin of the drop game: it catches a falling load whose balloon carries the bin's number and
/// lets every other load fall on through.
/// </summary>
public class BinController : Behaviour
{
    public int AreaId;
    public DropMiniGame? DropMiniGame;
    public SceneObject? EffectPrefab;
    public AudioClip? DropSound;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var balloon = other.GetComponentInParent<BalloonDrop>();
        if (balloon is null || balloon.ObjectID != AreaId) return;
        var caught = other.Transform.Parent?.SceneObject;
        // A load with two colliders touches the bin twice in one step: it is caught once.
        if (caught is not null && caught.IsDestroyPending) return;
        if (EffectPrefab.IsAlive()) EngineObject.Instantiate(EffectPrefab, Transform.Position, Quaternion.Identity, Transform);
        if (caught is not null) EngineObject.Destroy(caught);
        DropMiniGame?.AddDropped(AreaId);
        GetComponent<AudioSource>()?.PlayOneShot(DropSound);
    }
}
