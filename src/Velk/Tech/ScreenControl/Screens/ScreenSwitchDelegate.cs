namespace Velk.Tech.ScreenControl;

/// <summary>
/// A general check of a switch. Handlers may append screens to <paramref name="open"/> and
/// <paramref name="close"/>; with several handlers the value is the last handler's.
/// </summary>
public delegate bool ScreenSwitchDelegate(List<ScreenBase> open, List<ScreenBase> close, List<ScreenBase> stack);
