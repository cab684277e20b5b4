namespace Velk.Tech.ScreenControl;

/// <summary>
/// One accepted switch being carried out: every screen to close closes first; when all of them
/// count as closed the screens to open start opening. Works on its own copies of the lists.
/// </summary>
public class Transition
{
    private readonly List<ScreenBase>? open;
    private readonly List<ScreenBase>? close;
    private readonly int direction;
    private readonly Action<Transition>? onComplete;

    public Transition(List<ScreenBase>? open, List<ScreenBase>? close, int direction, Action<Transition>? onComplete)
    {
        this.open = open is null ? null : new List<ScreenBase>(open);
        this.close = close is null ? null : new List<ScreenBase>(close);
        this.direction = direction;
        this.onComplete = onComplete;
    }

    /// <summary>Screens this transition still waits to open.</summary>
    public IReadOnlyList<ScreenBase> PendingOpen => open ?? (IReadOnlyList<ScreenBase>)Array.Empty<ScreenBase>();

    /// <summary>Screens this transition still waits to close.</summary>
    public IReadOnlyList<ScreenBase> PendingClose => close ?? (IReadOnlyList<ScreenBase>)Array.Empty<ScreenBase>();

    public void StartTransition() => StartClosing();

    /// <summary>Lets go of every screen that a newer switch turns the other way.</summary>
    public void CheckTransitionConflicts(List<ScreenBase>? newOpen, List<ScreenBase>? newClose)
    {
        bool droppedClosing = CheckListConflicts(close, newOpen);
        bool droppedOpening = CheckListConflicts(open, newClose);
        if (droppedClosing) CheckAllClosed();
        if (droppedOpening) CheckAllOpened();
    }

    private void StartClosing()
    {
        if (close is null || close.Count == 0)
        {
            StartOpening();
            return;
        }
        // Screens without animators complete inside StartClosing and shrink the list.
        foreach (var screen in close.ToArray()) screen.StartClosing(direction, ScreenCompletedClose);
    }

    private void StartOpening()
    {
        if (open is null || open.Count == 0)
        {
            onComplete?.Invoke(this);
            return;
        }
        foreach (var screen in open.ToArray()) screen.StartOpening(direction, ScreenCompletedOpen);
    }

    private void ScreenCompletedClose(ScreenBase screen)
    {
        close?.Remove(screen);
        CheckAllClosed();
    }

    private void ScreenCompletedOpen(ScreenBase screen)
    {
        open?.Remove(screen);
        CheckAllOpened();
    }

    private void CheckAllClosed()
    {
        if (close is not null && close.Count == 0) StartOpening();
    }

    private void CheckAllOpened()
    {
        if (open is not null && open.Count == 0) onComplete?.Invoke(this);
    }

    private static bool CheckListConflicts(List<ScreenBase>? current, List<ScreenBase>? counter)
    {
        if (current is null || counter is null || current.Count == 0 || counter.Count == 0) return false;
        bool removed = false;
        foreach (var screen in counter)
            if (current.Remove(screen)) removed = true;
        return removed;
    }
}
