namespace Velk.Tech.ScreenControl;

/// <summary>
/// Runs switches as transitions. Before a new switch starts, every running transition, oldest
/// first, lets go of the screens the new switch takes over, so none waits for a screen whose
/// direction has changed.
/// </summary>
public class TransitionHandler
{
    private List<Transition>? transitions;

    /// <summary>The animated transitions still running, oldest first.</summary>
    public IReadOnlyList<Transition> Running => transitions ?? (IReadOnlyList<Transition>)Array.Empty<Transition>();

    public void StartTransition(List<ScreenBase>? open, List<ScreenBase>? close, int direction, bool instant)
    {
        if (instant)
        {
            InstantTransition(open, close, direction);
            return;
        }
        transitions ??= new List<Transition>();
        var transition = new Transition(open, close, direction, TransitionCompleted);
        CheckConflicts(open, close);
        transitions.Add(transition);
        transition.StartTransition();
    }

    private void InstantTransition(List<ScreenBase>? open, List<ScreenBase>? close, int direction)
    {
        CheckConflicts(open, close);
        if (close is not null)
            foreach (var screen in close.ToArray()) screen.CloseInstantly(direction);
        if (open is not null)
            foreach (var screen in open.ToArray()) screen.OpenInstantly(direction);
    }

    private void CheckConflicts(List<ScreenBase>? open, List<ScreenBase>? close)
    {
        if (transitions is null) return;
        // A snapshot: a transition that completes during the check leaves the list, and the
        // ones after it must still be visited.
        foreach (var transition in transitions.ToArray()) transition.CheckTransitionConflicts(open, close);
    }

    private void TransitionCompleted(Transition transition) => transitions?.Remove(transition);
}
