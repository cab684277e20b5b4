namespace Velk.Tech.ScreenControl;

/// <summary>
/// A check of a switch for one layer it touches. Handlers may append screens to
/// <paramref name="open"/> and <paramref name="close"/>; with several handlers the value is the last handler's.
/// </summary>
public delegate bool ScreenSwitchLayerDelegate(int layer, List<ScreenBase> open, List<ScreenBase> close, List<ScreenBase> stack);
