using Mivo.Engine;
using Velk.Game.TweenChains;

namespace Velk.Tech.ScreenControl;

/// <summary>Plays one tween while its screen opens and another while it closes.</summary>
public class ScreenA_Tween : ScreenAnimator
{
    public Tween? OpenTween;

    public Tween? CloseTween;

    [NonSerialized] private Action? openTweenDone;
    [NonSerialized] private Action? closeTweenDone;

    protected override void StartOpen(int direction)
    {
        if (OpenTween.IsAlive()) OpenTween.Run(openTweenDone ??= OpenTweenDone);
        else CompleteOpen();
    }

    protected override void StartClose(int direction)
    {
        if (CloseTween.IsAlive()) CloseTween.Run(closeTweenDone ??= CloseTweenDone);
        else FinishClose();
    }

    protected override void CompleteOpen()
    {
        base.CompleteOpen();
        // An opening ended early by a skip or an instant open stops the open tween too.
        if (OpenTween.IsAlive()) OpenTween.Complete();
    }

    protected override void FinishClose()
    {
        base.FinishClose();
        if (CloseTween.IsAlive()) CloseTween.Complete();
    }

    // A tween may outlive the change it was started for (the screen turned around meanwhile);
    // its late report must not count for the change that runs now.
    private void OpenTweenDone()
    {
        if (Screen is { State: ScreenState.opening }) CompleteOpen();
    }

    private void CloseTweenDone()
    {
        if (Screen is { State: ScreenState.closing }) CompleteClose();
    }
}
