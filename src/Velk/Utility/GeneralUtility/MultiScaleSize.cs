namespace Velk.Utility.GeneralUtility;

/// <summary>One scale factor of a <see cref="MultiScale"/>, held by whoever added it.</summary>
[Serializable]
public class MultiScaleSize
{
    public float Size;
}
