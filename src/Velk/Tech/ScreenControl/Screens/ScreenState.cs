namespace Velk.Tech.ScreenControl;

/// <summary>Where a screen is in its open/close cycle; it counts as open in <c>open</c> and <c>opening</c>.</summary>
public enum ScreenState
{
    closed = 0,
    closing = 1,
    open = 2,
    opening = 3,
}
