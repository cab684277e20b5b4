using System.Numerics;

namespace Velk.Utility.GeneralUtility;

/// <summary>A rotation that follows <see cref="ValueTarget"/> at the pace of <see cref="Speed"/> (degrees per second for the constant speed).</summary>
[Serializable]
public class SmoothQuaternion
{
    private const float SameRotationDot = 0.999999f;

    public bool Active = true;
    public Quaternion Value = Quaternion.Identity;
    public Quaternion ValueTarget = Quaternion.Identity;
    public LerpMoveValue Speed = new();

    public virtual void Update(float time)
    {
        // The plain dot: a target stored as the negated value still gets a move, which settles it.
        if (!Active || Quaternion.Dot(Value, ValueTarget) > SameRotationDot) return;
        Value = Speed.Move(Value, ValueTarget, time);
    }

    public virtual void Copy(SmoothQuaternion target)
    {
        Value = target.Value;
        ValueTarget = target.ValueTarget;
        Speed.Copy(target.Speed);
    }
}
