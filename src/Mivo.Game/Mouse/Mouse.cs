using Mivo.Engine;

namespace Mivo.Game;

/// <summary>A figure that can be made to fall: its animator shows the fall.</summary>
public class Mouse : Behaviour
{
#pragma warning disable CS0169, CS0414 // editor data kept with the component; the animator does the falling
    [SerializeField] private float vspeed;
    [SerializeField] private bool falling;
#pragma warning restore CS0169, CS0414

    public void FallDown()
    {
        var animator = GetComponent<Animator>();
        if (animator.IsAlive()) animator.SetTrigger(Balloon.PoppedTrigger);
        falling = true;
    }
}
