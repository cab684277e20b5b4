namespace Velk.Tech.ScreenControl;

/// <summary>The answer to every open, close or switch request.</summary>
public enum ScreenSwitchResult
{
    noChange = 0,
    blocked = 1,
    passed = 2,
}
