/*
 * Describes oriented boxes and circles in one struct and tests them for containment and overlap.
 * Box and Circle fill only the fields their shape needs, and IsCircle tells the tests which ones
 * to read. Overlap picks a circle, circle-box or box-box test. The projections rely on AxisX and
 * AxisY being perpendicular unit vectors.
 */
using System.Numerics;

namespace Mivo.Engine;

/// <summary>A world-space trigger shape: an oriented box (centre, unit axes, half sizes) or a circle.</summary>
internal struct Shape2D
{
    public bool IsCircle;
    public Vector2 Center;
    public Vector2 AxisX;
    public Vector2 AxisY;
    public float HalfX;
    public float HalfY;
    public float Radius;

    /// <summary>
    /// Half sizes are made non-negative because CircleBox clamps between -half and +half, and
    /// Math.Clamp throws when the minimum exceeds the maximum.
    /// </summary>
    public static Shape2D Box(Vector2 c, Vector2 ax, Vector2 ay, float hx, float hy) =>
        new() { Center = c, AxisX = ax, AxisY = ay, HalfX = MathF.Abs(hx), HalfY = MathF.Abs(hy) };

    public static Shape2D Circle(Vector2 c, float r) => new() { IsCircle = true, Center = c, Radius = MathF.Abs(r) };

    /// <summary>
    /// Points on the border count as inside, unlike in Overlap, where mere touching does not count.
    /// </summary>
    public readonly bool Contains(Vector2 p)
    {
        if (IsCircle) return Vector2.DistanceSquared(p, Center) <= Radius * Radius;
        var d = p - Center;
        return MathF.Abs(Vector2.Dot(d, AxisX)) <= HalfX && MathF.Abs(Vector2.Dot(d, AxisY)) <= HalfY;
    }

    /// <summary>Shapes that only touch along an edge do not count as overlapping.</summary>
    public static bool Overlap(in Shape2D a, in Shape2D b)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float r = a.Radius + b.Radius;
            return Vector2.DistanceSquared(a.Center, b.Center) < r * r;
        }
        // Circles must be sorted out before the axis test: their axes are zero, and Separated on a
        // zero axis gives 0 >= 0, which would report every pair as apart.
        if (a.IsCircle) return CircleBox(a, b);
        if (b.IsCircle) return CircleBox(b, a);
        // Two boxes are apart exactly when a gap shows along one of their four side directions, so
        // one separating axis settles it.
        return !(Separated(a, b, a.AxisX) || Separated(a, b, a.AxisY) || Separated(a, b, b.AxisX) || Separated(a, b, b.AxisY));
    }

    private static bool CircleBox(in Shape2D c, in Shape2D box)
    {
        // Clamping the circle's centre in box axes gives the nearest box point. For half sizes 2
        // and 1 at the origin and a circle of radius 1 at (3, 0), that point is (2, 0); the
        // squared distance 1 is not below 1, so they only touch.
        var d = c.Center - box.Center;
        float x = Math.Clamp(Vector2.Dot(d, box.AxisX), -box.HalfX, box.HalfX);
        float y = Math.Clamp(Vector2.Dot(d, box.AxisY), -box.HalfY, box.HalfY);
        var closest = box.Center + box.AxisX * x + box.AxisY * y;
        return Vector2.DistanceSquared(closest, c.Center) < c.Radius * c.Radius;
    }

    /// <summary>
    /// Half the length of the box's shadow on the axis: half sizes 2 and 1 turned by 45 degrees
    /// reach about 2.12 along world X.
    /// </summary>
    private static float Extent(in Shape2D box, Vector2 axis) =>
        box.HalfX * MathF.Abs(Vector2.Dot(box.AxisX, axis)) + box.HalfY * MathF.Abs(Vector2.Dot(box.AxisY, axis));

    private static bool Separated(in Shape2D a, in Shape2D b, Vector2 axis)
    {
        float distance = MathF.Abs(Vector2.Dot(b.Center - a.Center, axis));
        return distance >= Extent(a, axis) + Extent(b, axis);
    }
}
