using Velk.Tech.ScreenControl;

namespace Velk.Tests.ScreenControl.Core;

/// <summary>
/// An animator whose changes last until the test ends them: it remembers what it was asked to
/// play and reports completion and finish only on command.
/// </summary>
public class ManualScreenAnimator : ScreenAnimator
{
    public readonly List<string> Calls = new();
    public int LastDirection;

    public bool Opening => isOpening;
    public bool Closing => isClosing;
    public bool Finished => isFinished;

    protected override void StartOpen(int direction)
    {
        LastDirection = direction;
        Calls.Add("open");
    }

    protected override void StartClose(int direction)
    {
        LastDirection = direction;
        Calls.Add("close");
    }

    /// <summary>Ends the running opening, or reports the running closing as completed (not finished).</summary>
    public void Complete()
    {
        if (isOpening) CompleteOpen();
        else CompleteClose();
    }

    /// <summary>Ends the closing animation entirely.</summary>
    public void Finish() => FinishClose();
}
