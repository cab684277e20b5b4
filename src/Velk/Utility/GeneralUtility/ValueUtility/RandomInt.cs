using Mivo.Engine;

namespace Velk.Utility.GeneralUtility;

/// <summary>A designer-set whole-number range and the last value drawn from it (the maximum is never drawn).</summary>
[Serializable]
public class RandomInt
{
    public int Minimum;
    public int Maximum;
    public int Value;

    public int Randomize()
    {
        Value = Minimum < Maximum ? Rng.Range(Minimum, Maximum) : Minimum;
        return Value;
    }

    public void Copy(RandomInt target)
    {
        Minimum = target.Minimum;
        Maximum = target.Maximum;
        Value = target.Value;
    }
}
