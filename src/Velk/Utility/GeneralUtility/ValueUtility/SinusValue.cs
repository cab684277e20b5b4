using Mivo.Engine;

namespace Velk.Utility.GeneralUtility;

/// <summary>
/// A sine oscillator whose frequency (radians per second) and strength are themselves smoothed.
/// A frequency resting at 0 freezes the phase; a strength resting at 0 leaves the last output.
/// </summary>
[Serializable]
public class SinusValue
{
    private const float FullTurn = 6.2831855f;

    public SmoothValue Frequency = new();
    public SmoothValue Strength = new();
    public float X;
    public float Value;

    public void Reset() => X = 0f;

    public void RandomReset() => X = Rng.Range(0f, FullTurn);

    public void Update(float time)
    {
        float f0 = Frequency.Value;
        float s0 = Strength.Value;
        Frequency.Update(time);
        Strength.Update(time);
        float f = Frequency.Value;
        if (f != f0 || f > 0f) X += f * time;
        float s = Strength.Value;
        if (s != s0 || s > 0f) Value = s * MathF.Sin(X);
    }

    public void Copy(SinusValue target)
    {
        Frequency.Copy(target.Frequency);
        Strength.Copy(target.Strength);
        X = target.X;
        Value = target.Value;
    }
}
