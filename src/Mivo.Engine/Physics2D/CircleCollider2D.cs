using System.Numerics;

namespace Mivo.Engine;

/// <summary>A circle trigger shape; on a rectangle its radius is half the shorter side, scaled by the larger scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Used when the shape does not follow a rectangle.</summary>
    public float Radius = 0.5f;

    internal override void GetShape(out Shape2D shape)
    {
        var r = LocalBounds(new Vector2(Radius * 2f, Radius * 2f));
        var m = Transform.LocalToWorldMatrix;
        var center = Vector2.Transform(r.Center, m);
        float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
        shape = Shape2D.Circle(center, MathF.Min(r.Width, r.Height) * 0.5f * MathF.Max(sx, sy));
    }
}
