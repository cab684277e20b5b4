using Mivo.Engine;
using Velk.Utility.GeneralUtility;

namespace Velk.Tech.ScreenControl;

/// <summary>Base of every component that belongs to a screen: finds that screen among its ancestors.</summary>
public abstract class ScreenElement : Behaviour
{
    private ScreenBase? screen;

    /// <summary>
    /// The nearest screen on this object or above it, inactive objects included (screens are
    /// inactive most of the time). Looked up again once the cached one has been destroyed.
    /// </summary>
    public ScreenBase? Screen
    {
        get
        {
            if (!screen.IsAlive()) screen = SceneObject.GetComponentInParentInactive<ScreenBase>();
            return screen;
        }
    }
}
