using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>
/// Plays a screen's opening and closing and reports back: completion when the screen may count
/// as opened or closed, and for a closing also the finish, when the object may be hidden. The
/// flags make each report count once per change, whichever path (animation end, skip, instant
/// change) reaches it first. A subclass ends every StartOpen in CompleteOpen and every
/// StartClose in CompleteClose.
/// </summary>
public abstract class ScreenAnimator : ScreenElement
{
    protected bool isOpening;
    protected bool isClosing;
    protected bool isFinished;

    // The screen this animator counted itself with, so it leaves the same count again.
    [NonSerialized] private ScreenBase? registeredWith;

    protected sealed override void Awake() => AwakeAnimator();

    protected override void OnDestroy()
    {
        var registered = registeredWith;
        registeredWith = null;
        if (!registered.IsAlive()) return;
        bool completed = registered.State switch
        {
            ScreenState.opening => !isOpening,
            ScreenState.closing => !isClosing,
            _ => false,
        };
        registered.AnimatorLeaving(this, completed, isFinished);
    }

    /// <summary>Runs once at creation; the base version registers with the screen.</summary>
    protected virtual void AwakeAnimator()
    {
        var screen = Screen;
        if (screen is null)
        {
            Log.Warning($"The screen animator on {Name} has no screen above it and does nothing.", this);
            return;
        }
        if (registeredWith is not null) return;
        registeredWith = screen;
        screen.RegisterScreenAnimator(this);
        // Woken by an object activated in the middle of a running change: play that change too,
        // or the screen would wait for a report that never comes.
        if (screen.State == ScreenState.opening && !screen.activatingForOpening) OnScreenOpen(screen.currentDirection);
        else if (screen.State == ScreenState.closing) OnScreenClose(screen.currentDirection);
    }

    protected virtual void StartOpen(int direction) => CompleteOpen();

    protected virtual void StartClose(int direction) => CompleteClose();

    protected virtual void CompleteOpen()
    {
        if (!isOpening) return;
        // The flag drops before the report: the report may start a change that reaches this animator again.
        isOpening = false;
        isFinished = true;
        ReportCompleted();
    }

    protected virtual void CompleteClose()
    {
        if (!isClosing) return;
        isClosing = false;
        ReportCompleted();
    }

    protected virtual void FinishClose()
    {
        if (isFinished) return;
        CompleteClose();
        isFinished = true;
        ReportFinished();
    }

    public void OnScreenOpen(int direction)
    {
        isFinished = false;
        isOpening = true;
        StartOpen(direction);
    }

    public void OnScreenOpenInstant(int direction)
    {
        isOpening = true;
        isFinished = false;
        StartOpen(direction);
        CompleteOpen();
    }

    public void OnScreenClose(int direction)
    {
        isClosing = true;
        isFinished = false;
        StartClose(direction);
    }

    public void OnScreenCloseInstant(int direction)
    {
        isClosing = true;
        isFinished = false;
        StartClose(direction);
        CompleteClose();
        FinishClose();
    }

    public void OnScreenSkip()
    {
        var screen = Screen;
        if (screen is null) return;
        if (screen.State == ScreenState.opening)
        {
            CompleteOpen();
        }
        else if (screen.State == ScreenState.closing)
        {
            CompleteClose();
            FinishClose();
        }
    }

    private void ReportCompleted()
    {
        if (registeredWith.IsAlive()) registeredWith.AnimatorCompleted();
    }

    private void ReportFinished()
    {
        if (registeredWith.IsAlive()) registeredWith.AnimatorFinished();
    }
}
