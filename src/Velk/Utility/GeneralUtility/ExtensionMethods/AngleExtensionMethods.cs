using System.Numerics;

namespace Velk.Utility.GeneralUtility;

/// <summary>Angles in degrees, counted counter-clockwise, 0 pointing straight up.</summary>
public static class AngleExtensionMethods
{
    private const float Rad2Deg = 57.29578f;
    private const float Deg2Rad = 0.017453292f;

    // Past this size stepping by whole turns takes too long (and never ends at infinity), so the
    // angle is first brought near the range by a remainder, which is exact.
    private const float SteppingLimit = 1e6f;

    /// <summary>Direction of <paramref name="delta"/> in [0, 360]: 0 up, 90 left, 180 down, 270 right; 0 for a zero vector.</summary>
    public static float GetAngle(this Vector2 delta)
    {
        // |up|² is 1.
        float n = (float)Math.Sqrt(delta.LengthSquared() * 1f);
        float a;
        if (n < 1e-15f)
        {
            a = 0f;
        }
        else
        {
            float cos = Math.Clamp(delta.Y / n, -1f, 1f);
            a = (float)Math.Acos(cos) * Rad2Deg;
        }
        if (delta.X > 0f) a = -a;
        while (a > 360f) a -= 360f;
        while (a < 0f) a += 360f;
        return a;
    }

    public static Vector2 RotateVector(this Vector2 v, float degrees)
    {
        if (degrees == 0f) return v;
        float r = degrees * Deg2Rad;
        float cos = (float)Math.Cos(r), sin = (float)Math.Sin(r);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>Rotation about the z axis; z is kept.</summary>
    public static Vector3 RotateVector(this Vector3 v, float degrees)
    {
        if (degrees == 0f) return v;
        float r = degrees * Deg2Rad;
        float cos = (float)Math.Cos(r), sin = (float)Math.Sin(r);
        return new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
    }

    /// <summary>The angle wrapped into [0, 360]; 360 itself stays 360.</summary>
    public static float CorrectAngle(this float angle)
    {
        if (MathF.Abs(angle) > SteppingLimit) angle %= 360f;
        while (angle > 360f) angle -= 360f;
        while (angle < 0f) angle += 360f;
        return angle;
    }

    /// <summary>The angle moved by whole turns to within 180 of <paramref name="comparison"/>, for comparing directions.</summary>
    public static float ComparisonAngle(this float angle, float comparison)
    {
        if (!float.IsFinite(comparison)) return float.NaN;
        float difference = angle - comparison;
        if (MathF.Abs(difference) > SteppingLimit) angle = comparison + difference % 360f;
        while (angle > comparison + 180f) angle -= 360f;
        while (angle < comparison - 180f) angle += 360f;
        return angle;
    }
}
