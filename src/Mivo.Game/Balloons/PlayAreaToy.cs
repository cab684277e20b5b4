using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// Keeps a floating toy inside its game's play area: it comes whole inside it and fades in, fades out as its
/// leading edge nears the area's edge in the direction it floats, and is gone when it gets
/// there, so a toy never passes behind the titles above the area nor off the screen. A popped
/// toy is the child's: what it carried is shown whole and left to fall.
/// </summary>
public class PlayAreaToy : Behaviour, IPreparedCopy
{
    /// <summary>The play area; without one the toy only fades in.</summary>
    public RectTransform? Area;
    public BalloonMovementController? Mover;
    /// <summary>The rectangles the toy is made of (a balloon and what hangs from it); none means its own.</summary>
    public List<RectTransform> Pieces = new();
    public float FadeTime = 0.3f;

    // Found at waking; a list of its own, so a toy used again finds them again without a new array.
    private readonly List<Graphic> graphics = new();
    private float age;
    private float shown = -1f;
    private bool released;

    internal float Alpha => shown;

    /// <summary>Still floating by itself: not popped, not gone.</summary>
    public bool Floating => !released && Mover.IsAlive() && Mover.active;

    /// <summary>The smallest world rectangle (screen pixels) that holds every piece of the toy.</summary>
    public Rect Bounds
    {
        get
        {
            if (Pieces.Count == 0) return Transform is RectTransform own ? own.WorldRect : new Rect(Transform.Position.X, Transform.Position.Y, 0f, 0f);
            var r = Pieces[0].WorldRect;
            for (int k = 1; k < Pieces.Count; k++)
            {
                var p = Pieces[k].WorldRect;
                r = Rect.MinMax(MathF.Min(r.XMin, p.XMin), MathF.Min(r.YMin, p.YMin), MathF.Max(r.XMax, p.XMax), MathF.Max(r.YMax, p.YMax));
            }
            return r;
        }
    }

    protected override void Awake()
    {
        graphics.Clear();
        SceneObject.GetComponentsInChildren(graphics, includeInactive: true);
    }

    // Room for what Awake will find; the list itself stays empty until then.
    void IPreparedCopy.PrepareCopy() => graphics.EnsureCapacity(GetComponentsInChildren<Graphic>(includeInactive: true).Length);

    protected override void OnEnable()
    {
        age = 0f;
        released = false;
        Show(FadeTime > 0f ? 0f : 1f);
    }

    // After the spawner has given the copy its place and size; unseen until then.
    protected override void Start() => FitInside();

    /// <summary>
    /// Moves the toy the least that puts it whole inside the play area: where it was placed
    /// depends on the screen's size, where it may be does not.
    /// </summary>
    public void FitInside()
    {
        if (!Area.IsAlive()) return;
        var area = Area.WorldRect;
        var b = Bounds;
        float dx = b.XMin < area.XMin ? area.XMin - b.XMin : b.XMax > area.XMax ? area.XMax - b.XMax : 0f;
        float dy = b.YMin < area.YMin ? area.YMin - b.YMin : b.YMax > area.YMax ? area.YMax - b.YMax : 0f;
        if (dx != 0f || dy != 0f) Transform.Position += new System.Numerics.Vector3(dx, dy, 0f);
    }

    protected override void Update()
    {
        if (released) return;
        if (!Mover.IsAlive() || !Mover.active)
        {
            // Popped: the balloon's own pop takes it away; its load must not fall half seen.
            released = true;
            Show(1f);
            return;
        }
        age += Time.DeltaTime;
        float alpha = FadeTime > 0f ? MathF.Min(1f, age / FadeTime) : 1f;
        if (Area.IsAlive())
        {
            float ahead = Ahead(Bounds, Area.WorldRect, Mover.direction);
            if (ahead <= 0f)
            {
                Destroy(SceneObject);
                return;
            }
            float speed = Mover.fallSpeed + Mover.vSpeed;
            if (FadeTime > 0f && speed > 0f) alpha = MathF.Min(alpha, ahead / (speed * FadeTime));
        }
        Show(alpha);
    }

    /// <summary>How far the toy may still float in its direction before its leading edge leaves the area.</summary>
    internal static float Ahead(Rect toy, Rect area, System.Numerics.Vector3 direction)
    {
        float ahead = float.PositiveInfinity;
        if (direction.X > 0f) ahead = MathF.Min(ahead, area.XMax - toy.XMax);
        else if (direction.X < 0f) ahead = MathF.Min(ahead, toy.XMin - area.XMin);
        if (direction.Y > 0f) ahead = MathF.Min(ahead, area.YMax - toy.YMax);
        else if (direction.Y < 0f) ahead = MathF.Min(ahead, toy.YMin - area.YMin);
        return ahead;
    }

    private void Show(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        if (alpha == shown) return;
        shown = alpha;
        foreach (var g in graphics)
            if (g.IsAlive()) g.Color = g.Color.WithAlpha(alpha);
    }
}
