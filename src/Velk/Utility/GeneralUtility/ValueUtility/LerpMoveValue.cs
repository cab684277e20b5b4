/*
 * Moves a value one time step toward its target and returns the result, so the caller keeps the
 * value and passes it in again next time. Each Move overload takes the share of the distance
 * first, then lets the constant speed work on what remains. A speed of 0 or less skips its stage.
 */
using System.Numerics;

namespace Velk.Utility.GeneralUtility;

/// <summary>
/// How a smoothed value follows its target: a share of the remaining distance per second
/// (<see cref="LerpSpeed"/>), a constant speed in units or degrees per second
/// (<see cref="MoveSpeed"/>), or both, the share first.
/// </summary>
[Serializable]
public class LerpMoveValue
{
    public float LerpSpeed;
    public float MoveSpeed;

    // Rotations closer than this dot product count as the same one.
    private const float SameRotationDot = 0.999999f;
    private const float Rad2Deg = 57.29578f;

    public void Copy(LerpMoveValue target)
    {
        LerpSpeed = target.LerpSpeed;
        MoveSpeed = target.MoveSpeed;
    }

    public float Move(float v, float t, float dt)
    {
        if (LerpSpeed > 0f)
        {
            // The clamp makes a long step land on the target, not past it. From 0 to 10 with
            // LerpSpeed 5 and dt 0.1 the share is 0.5, giving 5; MoveSpeed 20 then adds 2.
            float f = Clamp01(LerpSpeed * dt);
            v = v + (t - v) * f;
        }
        if (MoveSpeed > 0f)
        {
            float d = MoveSpeed * dt;
            float diff = t - v;
            if (MathF.Abs(diff) <= d) v = t;
            else v = diff >= 0f ? v + d : v - d;
        }
        return v;
    }

    public Vector3 Move(Vector3 v, Vector3 t, float dt)
    {
        if (LerpSpeed > 0f)
        {
            float f = Clamp01(LerpSpeed * dt);
            v = new Vector3(v.X + (t.X - v.X) * f, v.Y + (t.Y - v.Y) * f, v.Z + (t.Z - v.Z) * f);
        }
        if (MoveSpeed > 0f)
        {
            float dx = t.X - v.X, dy = t.Y - v.Y, dz = t.Z - v.Z;
            float s = dx * dx + dy * dy + dz * dz;
            float d = MoveSpeed * dt;
            // Squaring would hide a negative step, so its sign is checked first; a zero distance
            // must leave here or k would divide by zero.
            if (s == 0f || (d >= 0f && s <= d * d)) return t;
            float k = d / MathF.Sqrt(s);
            v = new Vector3(v.X + dx * k, v.Y + dy * k, v.Z + dz * k);
        }
        return v;
    }

    public Vector2 Move(Vector2 v, Vector2 t, float dt)
    {
        if (LerpSpeed > 0f)
        {
            float f = Clamp01(LerpSpeed * dt);
            v = new Vector2(v.X + (t.X - v.X) * f, v.Y + (t.Y - v.Y) * f);
        }
        if (MoveSpeed > 0f)
        {
            float dx = t.X - v.X, dy = t.Y - v.Y;
            float s = dx * dx + dy * dy;
            float d = MoveSpeed * dt;
            if (s == 0f || (d >= 0f && s <= d * d)) return t;
            float k = d / MathF.Sqrt(s);
            v = new Vector2(v.X + dx * k, v.Y + dy * k);
        }
        return v;
    }

    public Quaternion Move(Quaternion r, Quaternion t, float dt)
    {
        if (LerpSpeed > 0f)
        {
            // Normalised and along the shorter arc.
            r = Quaternion.Lerp(r, t, Clamp01(LerpSpeed * dt));
        }
        if (MoveSpeed > 0f)
        {
            // A quaternion and its negation are the same rotation, hence the absolute value; the
            // cap keeps rounding from giving Acos a NaN.
            float m = MathF.Min(MathF.Abs(Quaternion.Dot(r, t)), 1f);
            // The dot is the cosine of half the angle, so 0.7071 gives about 90 degrees.
            float angle = m > SameRotationDot ? 0f : 2f * MathF.Acos(m) * Rad2Deg;
            if (angle == 0f) return t;
            r = Quaternion.Slerp(r, t, MathF.Min(1f, MoveSpeed * dt / angle));
        }
        return r;
    }

    private static float Clamp01(float f) => f < 0f ? 0f : f > 1f ? 1f : f;
}
