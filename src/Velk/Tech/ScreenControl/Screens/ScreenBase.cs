using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>
/// A panel that opens and closes only through the scene's <see cref="ScreenSwitchControl"/>.
/// It walks its own four states and counts the animators that play its changes: an opening is
/// complete when every animator reported completion; a closing is complete at completion (the
/// next screens may start) but the object stays active until every animator also finished.
/// </summary>
public class ScreenBase : Behaviour
{
    public Action<int> OnScreenOpen = _ => { };
    public Action<int> OnScreenOpenInstant = _ => { };
    public Action<int> OnScreenClose = _ => { };
    public Action<int> OnScreenCloseInstant = _ => { };
    public Action OnScreenSkip = () => { };

    protected ScreenSwitchControl? switchControl;

    public int Layer;
    public bool LockedClosing;
    public bool LockedOpening;

    private Action<ScreenBase>? onCompleteCallback;
    private int animatorsTotal;
    private int animatorsCompleted;
    private int animatorsFinished;

    // Set while StartOpening activates the object: animators that wake then are about to get the
    // open event. One that wakes later in a running change has missed it and must catch up.
    [NonSerialized] internal bool activatingForOpening;
    [NonSerialized] internal int currentDirection = 1;

    // Made at the first closing: the screen's own switch for answering the pointer, apart from
    // any group its animators fade.
    [NonSerialized] private CanvasGroup? inputGate;

    /// <summary>Never scene data: every screen, copies included, starts closed.</summary>
    public ScreenState State { get; protected set; } = ScreenState.closed;

    public bool IsOpen => State is ScreenState.open or ScreenState.opening;

    public ScreenSwitchControl? SwitchControl
    {
        get
        {
            if (!switchControl.IsAlive()) switchControl = GetComponentInParent<ScreenSwitchControl>(includeInactive: true);
            return switchControl;
        }
    }

    /// <summary>Animators created and not yet destroyed that play this screen's changes.</summary>
    public int AnimatorCount => animatorsTotal;

    protected sealed override void Awake() => AwakeScreen();

    /// <summary>Runs once at creation. A screen starts closed, so an active panel hides itself here.</summary>
    public virtual void AwakeScreen()
    {
        _ = SwitchControl;
        SceneObject.SetActive(IsOpen);
    }

    /// <summary>
    /// A screen that disappears in the middle of a change counts as having completed it, so the
    /// transition that waits for it can go on instead of waiting for ever.
    /// </summary>
    protected override void OnDestroy()
    {
        if (onCompleteCallback is null || State is not (ScreenState.opening or ScreenState.closing)) return;
        State = State == ScreenState.opening ? ScreenState.open : ScreenState.closed;
        RunCompleteCallback();
    }

    public ScreenSwitchResult Open()
    {
        var control = SwitchControl;
        if (control is null)
        {
            Log.Warning($"The screen {Name} cannot open: there is no ScreenSwitchControl above it.", this);
            return ScreenSwitchResult.blocked;
        }
        return control.OpenScreen(this, false);
    }

    public ScreenSwitchResult Close()
    {
        var control = SwitchControl;
        if (control is null)
        {
            Log.Warning($"The screen {Name} cannot close: there is no ScreenSwitchControl above it.", this);
            return ScreenSwitchResult.blocked;
        }
        return control.CloseScreen(this, false);
    }

    public void RegisterScreenAnimator(ScreenAnimator animator)
    {
        animatorsTotal++;
        OnScreenOpen += animator.OnScreenOpen;
        OnScreenOpenInstant += animator.OnScreenOpenInstant;
        OnScreenClose += animator.OnScreenClose;
        OnScreenCloseInstant += animator.OnScreenCloseInstant;
        OnScreenSkip += animator.OnScreenSkip;
    }

    public void UnregisterScreenAnimator(ScreenAnimator animator)
    {
        animatorsTotal--;
        // A list is never left empty: should someone have taken the seed out, it is put back.
        OnScreenOpen = (OnScreenOpen - animator.OnScreenOpen) ?? (_ => { });
        OnScreenOpenInstant = (OnScreenOpenInstant - animator.OnScreenOpenInstant) ?? (_ => { });
        OnScreenClose = (OnScreenClose - animator.OnScreenClose) ?? (_ => { });
        OnScreenCloseInstant = (OnScreenCloseInstant - animator.OnScreenCloseInstant) ?? (_ => { });
        OnScreenSkip = (OnScreenSkip - animator.OnScreenSkip) ?? (() => { });
    }

    /// <summary>
    /// An animator destroyed in the middle of a change takes its reports with it, and the change
    /// is judged again on the animators that remain, so it cannot wait for a report that never comes.
    /// </summary>
    internal void AnimatorLeaving(ScreenAnimator animator, bool reportedCompletion, bool reportedFinish)
    {
        var state = State;
        if (reportedCompletion && state is ScreenState.opening or ScreenState.closing) animatorsCompleted--;
        if (reportedFinish && state is ScreenState.closing or ScreenState.closed) animatorsFinished--;
        UnregisterScreenAnimator(animator);
        switch (state)
        {
            case ScreenState.opening when animatorsCompleted >= animatorsTotal:
                OpeningCompleted();
                break;
            case ScreenState.closing when animatorsCompleted >= animatorsTotal:
                ClosingCompleted(false);
                if (State == ScreenState.closed && animatorsFinished >= animatorsTotal) ClosingFinished();
                break;
            // Counted as closed but still shown, waiting for the last animators to finish.
            case ScreenState.closed when SceneObject.ActiveSelf && animatorsFinished >= animatorsTotal:
                ClosingFinished();
                break;
        }
    }

    public void StartOpening(int direction, Action<ScreenBase>? openComplete)
    {
        // Two callers of one opening are both told; a closing that is turned around is forgotten.
        if (State == ScreenState.opening) onCompleteCallback += openComplete;
        else onCompleteCallback = openComplete;
        State = ScreenState.opening;
        TakePointer(true);
        currentDirection = direction;
        // Activation wakes animators below that were never active; they register before the
        // counters are reset and the open event is raised, so this opening waits for them too.
        activatingForOpening = true;
        try { SceneObject.SetActive(true); }
        finally { activatingForOpening = false; }
        animatorsCompleted = 0;
        animatorsFinished = 0;
        OnScreenOpen?.Invoke(direction);
        if (animatorsTotal <= 0 && State == ScreenState.opening) OpeningCompleted();
    }

    public void StartClosing(int direction, Action<ScreenBase>? closeComplete)
    {
        if (State == ScreenState.closing) onCompleteCallback += closeComplete;
        else onCompleteCallback = closeComplete;
        animatorsCompleted = 0;
        animatorsFinished = 0;
        State = ScreenState.closing;
        TakePointer(false);
        currentDirection = direction;
        OnScreenClose?.Invoke(direction);
        if (animatorsTotal <= 0 && State == ScreenState.closing) ClosingCompleted(true);
    }

    public void OpenInstantly(int direction)
    {
        State = ScreenState.open;
        TakePointer(true);
        Log.Debug($"{Name} is open.", this);
        SceneObject.SetActive(true);
        animatorsCompleted = 0;
        animatorsFinished = 0;
        OnScreenOpenInstant?.Invoke(direction);
    }

    public void CloseInstantly(int direction)
    {
        State = ScreenState.closed;
        animatorsCompleted = 0;
        animatorsFinished = 0;
        OnScreenCloseInstant?.Invoke(direction);
        SceneObject.SetActive(false);
    }

    /// <summary>
    /// A screen on its way out takes taps but its buttons no longer answer them: a second quick
    /// tap on "Start" would otherwise start a second session, one on "Ja" remove a second
    /// session, one on "Controleer" judge an emptied answer. The taps do not fall through to the
    /// screen coming in either (a child's last tap in a mini-game must not judge an answer). An
    /// opening screen answers at once.
    /// </summary>
    private void TakePointer(bool take)
    {
        if (!inputGate.IsAlive())
        {
            if (take) return;
            inputGate = SceneObject.AddComponent<CanvasGroup>();
        }
        inputGate.Interactable = take;
    }

    public void SkipCurrentTransition()
    {
        OnScreenSkip?.Invoke();
        if (State == ScreenState.opening) OpeningCompleted();
        else if (State == ScreenState.closing) ClosingCompleted(true);
    }

    public void AnimatorCompleted()
    {
        animatorsCompleted++;
        if (animatorsCompleted != animatorsTotal) return;
        if (State == ScreenState.opening) OpeningCompleted();
        else if (State == ScreenState.closing) ClosingCompleted(false);
    }

    public void AnimatorFinished()
    {
        animatorsFinished++;
        if (animatorsFinished == animatorsTotal && State is ScreenState.closed or ScreenState.closing) ClosingFinished();
    }

    private void OpeningCompleted()
    {
        State = ScreenState.open;
        Log.Debug($"{Name} is open.", this);
        RunCompleteCallback();
    }

    private void ClosingCompleted(bool animationDone)
    {
        State = ScreenState.closed;
        Log.Debug($"{Name} is closed.", this);
        RunCompleteCallback();
        if (animationDone) ClosingFinished();
    }

    private void ClosingFinished()
    {
        // The completion callback may already have reopened the screen; then it must stay visible.
        if (IsOpen) return;
        SceneObject.SetActive(false);
    }

    private void RunCompleteCallback()
    {
        // Cleared before the call: the callback may start the next switch, which can hand this
        // screen a new callback that must survive.
        var callback = onCompleteCallback;
        onCompleteCallback = null;
        callback?.Invoke(this);
    }
}
