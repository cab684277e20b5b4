using System.Numerics;
using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Carries its object in a straight line and removes <see cref="objectSelf"/> once the object is
/// farther from its parent's origin than <see cref="limit"/> on either axis.
/// </summary>
public class BalloonMovementController : Behaviour
{
    public float fallSpeed = 200f;
    public float vSpeed;
    public float vSpeedIncrease = 50f;
    public bool increaseSpeed;
    public bool active;
#pragma warning disable CS0414 // editor data kept with the component; the animator reacts to "Popped" itself
    [SerializeField] private string poppedAnimation = Balloon.PoppedTrigger;
#pragma warning restore CS0414
    public Vector3 direction;
    [SerializeField] private MovementDirection movementDirection = MovementDirection.Down;
#pragma warning disable CS0169 // editor data kept with the component, not read by the movement
    [SerializeField] private Axis limitOnAxis;
#pragma warning restore CS0169
    [SerializeField] private float limit = 1000f;
    // Shown in the editor to see how far an object has gone; nothing reads them.
    [SerializeField] private float textX;
    [SerializeField] private float textY;
    public SceneObject? objectSelf;

    /// <summary>The direction last given by <see cref="SetData(MovementDirection)"/> or a spawner.</summary>
    public MovementDirection MovementDirection => movementDirection;

    public float Limit => limit;

    public void SetData(MovementDirection movementDirection)
    {
        this.movementDirection = movementDirection;
        SetMovementDirection();
    }

    // The speed arguments are accepted for the callers' sake; the speed comes from SetSpeed and the template.
    public void SetData(MovementDirection movementDirection, float speed) => SetData(movementDirection);

    public void SetData(MovementDirection movementDirection, float speed, bool increaseSpeedOverTime) => SetData(movementDirection);

    /// <summary>A random speed that grows with the screen and the object's size, so big screens do not feel slow.</summary>
    public void SetSpeed()
    {
        fallSpeed = Rng.Range(10f, 75f) + Screen.Width * 0.1f * Transform.LocalScale.X;
    }

    public void SetAxisLimit(float limit, SceneObject? objectToDestroy)
    {
        this.limit = limit;
        objectSelf = objectToDestroy;
    }

    public void FallDown()
    {
        var animator = GetComponent<Animator>();
        if (animator.IsAlive()) animator.SetTrigger(Balloon.PoppedTrigger);
        active = true;
    }

    private void SetMovementDirection()
    {
        switch (movementDirection)
        {
            case MovementDirection.Down: direction = new Vector3(0f, -1f, 0f); break;
            case MovementDirection.Left: direction = new Vector3(-1f, 0f, 0f); break;
            case MovementDirection.Right: direction = new Vector3(1f, 0f, 0f); break;
            case MovementDirection.Up: direction = new Vector3(0f, 1f, 0f); break;
        }
    }

    protected override void Update()
    {
        var t = Transform;
        if (active)
        {
            float dt = Time.DeltaTime;
            var step = direction * (dt * (fallSpeed + vSpeed));
            t.Position += Vector3.Transform(step, t.Rotation);
            if (increaseSpeed) vSpeed += vSpeedIncrease * dt;
        }
        var local = t.LocalPosition;
        textX = MathF.Abs(local.X);
        textY = MathF.Abs(local.Y);
        if (textX > limit || textY > limit)
        {
            // Repeated every frame until the object is gone; Destroy ignores a second request.
            if (objectSelf.IsAlive()) Destroy(objectSelf);
        }
    }
}
