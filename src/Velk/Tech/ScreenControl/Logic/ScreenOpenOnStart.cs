using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>Shows the start screens, without animation, before the first frame is drawn.</summary>
public class ScreenOpenOnStart : Behaviour
{
    public List<ScreenBase> openScreens = new();

    protected override void Start()
    {
        var control = GetComponent<ScreenSwitchControl>();
        if (control is null)
        {
            Log.Warning($"{Name} has start screens but no ScreenSwitchControl on its object; nothing is opened.", this);
            return;
        }
        openScreens ??= new List<ScreenBase>();
        control.SwitchScreens(openScreens, null, true);
    }
}
