using System.Numerics;

namespace Velk.Utility.GeneralUtility;

/// <summary>Vector swizzles, copies with one component replaced, projections and products.</summary>
public static class VectorExtensionMethods
{
    private const float NormaliseEpsilon = 0.00001f;

    public static Vector2 xy(this Vector3 v) => new(v.X, v.Y);

    public static Vector2 xz(this Vector3 v) => new(v.X, v.Z);

    public static Vector3 WithX(this Vector3 v, float x) => new(x, v.Y, v.Z);

    public static Vector3 WithY(this Vector3 v, float y) => new(v.X, y, v.Z);

    public static Vector3 WithZ(this Vector3 v, float z) => new(v.X, v.Y, z);

    public static Vector2 WithX(this Vector2 v, float x) => new(x, v.Y);

    public static Vector2 WithY(this Vector2 v, float y) => new(v.X, y);

    public static Vector3 WithZ(this Vector2 v, float z) => new(v.X, v.Y, z);

    /// <summary>The point of the axis through the origin nearest to <paramref name="point"/>.</summary>
    public static Vector3 NearestPointOnAxis(this Vector3 axisDirection, Vector3 point, bool isNormalized = false)
    {
        if (!isNormalized) axisDirection = Normalise(axisDirection);
        return axisDirection * Vector3.Dot(point, axisDirection);
    }

    /// <summary>The point of the line nearest to <paramref name="point"/>.</summary>
    public static Vector3 NearestPointOnLine(this Vector3 lineDirection, Vector3 pointOnLine, Vector3 point, bool isNormalized = false)
    {
        if (!isNormalized) lineDirection = Normalise(lineDirection);
        return pointOnLine + lineDirection * Vector3.Dot(point - pointOnLine, lineDirection);
    }

    /// <summary>Component-wise product with every vector in turn; none leaves the vector as it is.</summary>
    public static Vector3 Multiply(this Vector3 v, params Vector3[]? a)
    {
        if (a is null) return v;
        foreach (var f in a) v *= f;
        return v;
    }

    public static Vector2 Multiply(this Vector2 v, params Vector2[]? a)
    {
        if (a is null) return v;
        foreach (var f in a) v *= f;
        return v;
    }

    private static Vector3 Normalise(Vector3 v)
    {
        float length = v.Length();
        return length > NormaliseEpsilon ? v / length : Vector3.Zero;
    }
}
