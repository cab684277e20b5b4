namespace Velk.Utility.GeneralUtility;

/// <summary>A smoothed float that picks a new random target from <see cref="RandomTarget"/> after a random interval.</summary>
[Serializable]
public class MorphingValue : SmoothValue
{
    public RandomFloat RandomTarget = new();
    public RandomFloat RandomTime = new();
    public float Timer;

    public void ResetTarget()
    {
        ValueTarget = RandomTarget.Randomize();
        Timer = RandomTime.Randomize();
        if (Value < RandomTarget.Minimum) Value = RandomTarget.Minimum;
        else if (Value > RandomTarget.Maximum) Value = RandomTarget.Maximum;
    }

    public override void Update(float time)
    {
        if (!Active) return;
        base.Update(time);
        Timer -= time;
        if (Timer <= 0f) ResetTarget();
    }

    /// <summary>The running interval is not taken over.</summary>
    public override void Copy(SmoothValue target)
    {
        var morphing = (MorphingValue)target;
        base.Copy(morphing);
        RandomTarget.Copy(morphing.RandomTarget);
        RandomTime.Copy(morphing.RandomTime);
    }
}
