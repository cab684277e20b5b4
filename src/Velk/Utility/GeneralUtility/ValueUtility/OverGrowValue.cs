namespace Velk.Utility.GeneralUtility;

/// <summary>
/// A pop-in: growing, the value rises toward <see cref="Overgrow"/>, and once past 1 its target
/// sinks back to 1 at <see cref="OvergrowRegain"/> per second, so it overshoots and settles at 1.
/// Shrinking, it falls to 0 and is then ready for the next grow.
/// </summary>
[Serializable]
public class OverGrowValue : SmoothValue
{
    public float Overgrow;
    public float OvergrowRegain;
    public bool Grow = true;

    public void Reset()
    {
        Value = 0f;
        ValueTarget = Overgrow;
    }

    public override void Update(float time)
    {
        if (!Active) return;
        if (Grow)
        {
            if (Value == 1f && ValueTarget == 1f) return;
            if (Value <= 1f) ValueTarget = Overgrow;
            base.Update(time);
            if (Value > 1f && ValueTarget > 1f)
            {
                float step = OvergrowRegain * time;
                ValueTarget = ValueTarget - 1f <= step ? 1f : ValueTarget - step;
            }
        }
        else
        {
            if (Value <= 0f) return;
            ValueTarget = 0f;
            base.Update(time);
            if (Value <= 0f)
            {
                Value = 0f;
                ValueTarget = Overgrow;
            }
        }
    }

    public override void Copy(SmoothValue target)
    {
        var grow = (OverGrowValue)target;
        base.Copy(grow);
        Overgrow = grow.Overgrow;
        OvergrowRegain = grow.OvergrowRegain;
        Grow = grow.Grow;
    }
}
