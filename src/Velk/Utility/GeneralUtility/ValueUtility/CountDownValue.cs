namespace Velk.Utility.GeneralUtility;

/// <summary>A <see cref="TimerValue"/> that counts from <see cref="TimerValue.Time"/> down to 0.</summary>
[Serializable]
public class CountDownValue : TimerValue
{
    protected override bool CountingDown() => true;
}
