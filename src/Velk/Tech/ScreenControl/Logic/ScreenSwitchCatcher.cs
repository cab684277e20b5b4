namespace Velk.Tech.ScreenControl;

/// <summary>
/// Base of components that take part in the per-layer check of every switch. The switch
/// control registers each one below it when it sets itself up.
/// </summary>
public class ScreenSwitchCatcher : ScreenElement
{
    protected ScreenSwitchControl? switchControl;

    public void InitScreenSwitcher(ScreenSwitchControl control)
    {
        if (switchControl is not null && switchControl.SwitchChecker is not null)
            switchControl.SwitchChecker.OnScreenLayerSwitchCheck -= OnLayerSwitch;
        switchControl = control;
        control.SwitchChecker.OnScreenLayerSwitchCheck += OnLayerSwitch;
    }

    protected override void OnDestroy()
    {
        if (switchControl is not null && switchControl.SwitchChecker is not null)
            switchControl.SwitchChecker.OnScreenLayerSwitchCheck -= OnLayerSwitch;
        switchControl = null;
    }

    /// <summary>Called once for every layer a switch touches; may append screens to the lists.</summary>
    public virtual bool OnLayerSwitch(int layer, List<ScreenBase> open, List<ScreenBase> close, List<ScreenBase> stack) => true;
}
