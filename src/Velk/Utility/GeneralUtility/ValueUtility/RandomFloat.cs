using Mivo.Engine;

namespace Velk.Utility.GeneralUtility;

/// <summary>A designer-set float range and the last value drawn from it (both ends possible).</summary>
[Serializable]
public class RandomFloat
{
    public float Minimum;
    public float Maximum;
    public float Value;

    public float Randomize()
    {
        Value = Minimum < Maximum ? Rng.Range(Minimum, Maximum) : Minimum;
        return Value;
    }

    public void Copy(RandomFloat target)
    {
        Minimum = target.Minimum;
        Maximum = target.Maximum;
        Value = target.Value;
    }
}
