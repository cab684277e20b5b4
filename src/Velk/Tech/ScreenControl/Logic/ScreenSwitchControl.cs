using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>
/// The one service per scene through which screens open and close. Every operation is one
/// switch: clean the requested lists, complete and check them, record the switch in the
/// history and run it as a transition. Sits above every screen of the scene.
/// </summary>
public class ScreenSwitchControl : Behaviour
{
    private bool isSetup;

    public NavigationStack NavigationStack { get; protected set; } = null!;

    public SwitchChecker SwitchChecker { get; protected set; } = null!;

    public TransitionHandler Transitions { get; protected set; } = null!;

    protected override void Awake() => SetupScreenSwitchControl();

    private void SetupScreenSwitchControl()
    {
        if (isSetup) return;
        NavigationStack = new NavigationStack();
        SwitchChecker = new SwitchChecker();
        Transitions = new TransitionHandler();
        // Set before the catchers register: a catcher may already ask the control for something.
        isSetup = true;
        InitScreenSwitchers();
    }

    /// <summary>Registers every catcher below, inactive ones too, in hierarchy order (their call order).</summary>
    protected void InitScreenSwitchers()
    {
        foreach (var catcher in GetComponentsInChildren<ScreenSwitchCatcher>(includeInactive: true))
            catcher.InitScreenSwitcher(this);
    }

    // A control on an object that has not woken yet still answers: it sets itself up on first use.
    private void EnsureSetup()
    {
        if (!isSetup) SetupScreenSwitchControl();
    }

    /// <summary>
    /// Told the screens a switch is about to open, before anything of it happens: a scene whose
    /// screens are filled in only once needed fills them in here. A throw stops the switch.
    /// </summary>
    public Action<List<ScreenBase>>? BeforeOpening;

    public ScreenSwitchResult SwitchScreens(List<ScreenBase>? open, List<ScreenBase>? close, bool instant)
    {
        EnsureSetup();
        open ??= new List<ScreenBase>();
        close ??= new List<ScreenBase>();
        if (open.Count > 0) BeforeOpening?.Invoke(open);
        var result = CheckSwitchScreens(open, close);
        if (result != ScreenSwitchResult.passed) return result;
        int direction = NavigationStack.UpdateStack(open, close);
        Transitions.StartTransition(open, close, direction, instant);
        return result;
    }

    public ScreenSwitchResult OpenScreen(ScreenBase screen, bool instant) =>
        SwitchScreens(new List<ScreenBase> { screen }, null, instant);

    public ScreenSwitchResult CloseScreen(ScreenBase screen, bool instant) =>
        SwitchScreens(null, new List<ScreenBase> { screen }, instant);

    public ScreenSwitchResult OpenScreens(List<ScreenBase>? open, bool instant) => SwitchScreens(open, null, instant);

    public ScreenSwitchResult CloseScreens(List<ScreenBase>? close, bool instant) => SwitchScreens(null, close, instant);

    /// <summary>Goes back on the screen's layer: opens what was shown before it and closes it.</summary>
    public ScreenSwitchResult OpenPreviousScreen(ScreenBase? screen)
    {
        EnsureSetup();
        var previous = NavigationStack.GetPrevious(screen);
        var open = new List<ScreenBase>();
        if (previous is not null) open.Add(previous);
        var close = new List<ScreenBase>();
        if (screen is not null) close.Add(screen);
        return SwitchScreens(open, close, false);
    }

    /// <summary>Goes back from the screen last recorded on the layer.</summary>
    public ScreenSwitchResult OpenPreviousScreen(int layer)
    {
        EnsureSetup();
        var last = NavigationStack.GetLastOfLayer(layer);
        return last is null ? ScreenSwitchResult.noChange : OpenPreviousScreen(last);
    }

    /// <summary>Closes every recorded screen at once; their history stays.</summary>
    public ScreenSwitchResult ForceCloseAllScreens()
    {
        EnsureSetup();
        return SwitchScreens(null, new List<ScreenBase>(NavigationStack.Stack), true);
    }

    public ScreenSwitchResult ForceCloseAllScreens(List<int> layers)
    {
        EnsureSetup();
        return SwitchScreens(null, NavigationStack.GetAllOfLayers(layers), true);
    }

    public ScreenSwitchResult ForceCloseAllScreens(int layer)
    {
        EnsureSetup();
        return SwitchScreens(null, NavigationStack.GetAllOfLayer(layer), true);
    }

    public ScreenBase? GetScreenOnLayer(int layer)
    {
        EnsureSetup();
        return NavigationStack.GetScreenOnLayer(layer);
    }

    /// <summary>The checks of a switch alone: edits the lists and asks the handlers, starts nothing.</summary>
    public ScreenSwitchResult CheckSwitchScreens(List<ScreenBase>? open, List<ScreenBase>? close)
    {
        EnsureSetup();
        CleanList(open, false);
        CleanList(close, true);
        if (open is not null && open.Count > 0)
        {
            close ??= new List<ScreenBase>();
            SwitchChecker.CheckNavigationStackSwitch(open, close, NavigationStack.Stack);
        }
        else if (close is null || close.Count == 0)
        {
            return ScreenSwitchResult.noChange;
        }
        open ??= new List<ScreenBase>();
        var stack = NavigationStack.Stack;
        bool passed = SwitchChecker.CheckAdditionalSwitch(open, close, stack)
            && SwitchChecker.CheckLayerSwitch(open, close, stack)
            && SwitchChecker.CheckAllowedSwitch(open, close);
        return passed ? ScreenSwitchResult.passed : ScreenSwitchResult.blocked;
    }

    public ScreenSwitchResult CheckOpenScreen(ScreenBase screen) => CheckSwitchScreens(new List<ScreenBase> { screen }, null);

    public ScreenSwitchResult CheckCloseScreen(ScreenBase screen) => CheckSwitchScreens(null, new List<ScreenBase> { screen });

    public ScreenSwitchResult CheckOpenScreens(List<ScreenBase>? open) => CheckSwitchScreens(open, null);

    public ScreenSwitchResult CheckCloseScreens(List<ScreenBase>? close) => CheckSwitchScreens(null, close);

    private static void CleanList(List<ScreenBase>? screens, bool mustBeOpen)
    {
        screens?.RemoveAll(s => !s.IsAlive() || s.IsOpen != mustBeOpen);
    }
}
