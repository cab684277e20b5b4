namespace Velk.Tech.ScreenControl;

/// <summary>What a navigation button does when it is clicked.</summary>
public enum NavigationType
{
    openTarget = 0,
    close = 1,
    next = 2,
    previous = 3,
}
