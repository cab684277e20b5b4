namespace Velk.Utility.GeneralUtility;

/// <summary>A float that follows <see cref="ValueTarget"/> at the pace of <see cref="Speed"/>, advanced by its owner each frame.</summary>
[Serializable]
public class SmoothValue
{
    public bool Active = true;
    public float Value;
    public float ValueTarget;
    public LerpMoveValue Speed = new();

    public virtual void Update(float time)
    {
        if (!Active || Value == ValueTarget) return;
        Value = Speed.Move(Value, ValueTarget, time);
    }

    /// <summary>Takes over value, target and speeds; whether it is active stays this value's own.</summary>
    public virtual void Copy(SmoothValue target)
    {
        Value = target.Value;
        ValueTarget = target.ValueTarget;
        Speed.Copy(target.Speed);
    }
}
