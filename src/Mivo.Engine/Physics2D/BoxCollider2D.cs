using System.Numerics;

namespace Mivo.Engine;

/// <summary>A rectangle trigger shape (rotates and scales with its object).</summary>
public sealed class BoxCollider2D : Collider2D
{
    /// <summary>Used when the shape does not follow a rectangle.</summary>
    public Vector2 Size = Vector2.One;

    internal override void GetShape(out Shape2D shape)
    {
        var r = LocalBounds(Size);
        var m = Transform.LocalToWorldMatrix;
        var center = Vector2.Transform(r.Center, m);
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        float sx = ax.Length(), sy = ay.Length();
        shape = Shape2D.Box(center,
            sx > 0 ? ax / sx : Vector2.UnitX,
            sy > 0 ? ay / sy : Vector2.UnitY,
            r.Width * 0.5f * sx, r.Height * 0.5f * sy);
    }
}
