namespace Velk.Tech.ScreenControl;

/// <summary>Which history a back button walks.</summary>
public enum PreviousNavigationType
{
    regular = 0,
    global = 1,
    targetLayer = 2,
}
