using System.Numerics;

namespace Velk.Utility.GeneralUtility;

/// <summary>A 2D vector that follows <see cref="ValueTarget"/> at the pace of <see cref="Speed"/>.</summary>
[Serializable]
public class SmoothVector2
{
    // Within 0.00001 of the target counts as there.
    private const float ArrivedSquared = 9.9999994e-11f;

    public bool Active = true;
    public Vector2 Value;
    public Vector2 ValueTarget;
    public LerpMoveValue Speed = new();

    public virtual void Update(float time)
    {
        if (!Active || Vector2.DistanceSquared(Value, ValueTarget) < ArrivedSquared) return;
        Value = Speed.Move(Value, ValueTarget, time);
    }

    public virtual void Copy(SmoothVector2 target)
    {
        Value = target.Value;
        ValueTarget = target.ValueTarget;
        Speed.Copy(target.Speed);
    }
}
