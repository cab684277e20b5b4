using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// Base of the 2D trigger shapes; contacts between them reach the behaviours of both objects.
/// With <see cref="FollowRect"/> on an object with a rectangle the shape takes the rectangle's
/// size and centre; otherwise it uses its own size around the object's origin. Either way it
/// follows the object's world position, rotation and scale. <see cref="Offset"/> shifts it.
/// </summary>
public abstract class Collider2D : Behaviour
{
    public bool IsTrigger = true;
    public Vector2 Offset;
    public bool FollowRect = true;

    internal int _physicsId;

    protected internal override void OnEnable() => Runtime.Physics.Register(this);

    protected internal override void OnDisable() => Runtime.Physics.Unregister(this);

    /// <summary>The local rectangle the shape is derived from (rectangle or own size), offset included.</summary>
    internal Rect LocalBounds(Vector2 ownSize)
    {
        if (FollowRect && Transform is RectTransform rt)
        {
            var r = rt.Rect;
            r.X += Offset.X;
            r.Y += Offset.Y;
            return r;
        }
        return new Rect(Offset.X - ownSize.X * 0.5f, Offset.Y - ownSize.Y * 0.5f, ownSize.X, ownSize.Y);
    }

    internal abstract void GetShape(out Shape2D shape);

    /// <summary>True when this collider's shape overlaps the other's, as of now.</summary>
    public bool IsTouching(Collider2D other)
    {
        GetShape(out var a);
        other.GetShape(out var b);
        return Shape2D.Overlap(a, b);
    }

    /// <summary>True when a world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        GetShape(out var s);
        return s.Contains(point);
    }
}
