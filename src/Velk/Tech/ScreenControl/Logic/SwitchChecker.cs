using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>
/// Completes and judges a switch: closes what a new screen replaces on its layer, lets handlers
/// add linked screens, and refuses switches that touch locked screens. Edits the caller's lists.
/// </summary>
public class SwitchChecker
{
    // A general handler that adds a new screen on every call would otherwise never let the check end.
    internal const int MaxAdditionalRounds = 256;

    public event ScreenSwitchDelegate OnScreenSwitchCheck = (_, _, _) => true;

    public event ScreenSwitchLayerDelegate OnScreenLayerSwitchCheck = (_, _, _, _) => true;

    /// <summary>One open screen per layer: every other open screen of an opening layer is closed.</summary>
    public void CheckNavigationStackSwitch(List<ScreenBase> open, List<ScreenBase> close, List<ScreenBase> stack)
    {
        if (open is null || close is null || stack is null || open.Count == 0) return;
        List<int>? layers = null;
        if (open.Count > 1)
        {
            layers = new List<int>();
            GetLayers(layers, open);
        }
        int singleLayer = open[0].Layer;
        foreach (var screen in stack)
        {
            if (screen.State == ScreenState.closed || open.Contains(screen)) continue;
            bool onLayer = layers is null ? screen.Layer == singleLayer : layers.Contains(screen.Layer);
            if (onLayer && !close.Contains(screen)) close.Add(screen);
        }
    }

    /// <summary>
    /// Runs the general handlers until a call adds nothing: each further call sees only what the
    /// previous one added.
    /// </summary>
    public bool CheckAdditionalSwitch(List<ScreenBase> open, List<ScreenBase> close, List<ScreenBase> stack)
    {
        var openCopy = new List<ScreenBase>(open);
        var closeCopy = new List<ScreenBase>(close);
        bool lastRoundBroughtNothing = false;
        for (int round = 0; ; round++)
        {
            int openCount = openCopy.Count;
            int closeCount = closeCopy.Count;
            bool result = OnScreenSwitchCheck?.Invoke(openCopy, closeCopy, stack) ?? true;
            if (!result) return false;
            if (openCopy.Count == openCount && closeCopy.Count == closeCount) return result;

            FillSyncLists(open, openCopy);
            FillSyncLists(close, closeCopy);
            bool broughtNothing = openCopy.Count == 0 && closeCopy.Count == 0;
            if (broughtNothing && lastRoundBroughtNothing)
            {
                // Handlers that keep offering screens that are already part of the switch would repeat for ever.
                Log.Warning("A screen switch check keeps adding screens that are already part of the switch; the check stops repeating.");
                return result;
            }
            lastRoundBroughtNothing = broughtNothing;
            if (round >= MaxAdditionalRounds)
            {
                Log.Error($"A screen switch check still adds new screens after {MaxAdditionalRounds} rounds; the switch is blocked.");
                return false;
            }
        }
    }

    /// <summary>Calls the layer handlers once for every layer the switch touches, also layers that handlers add.</summary>
    public bool CheckLayerSwitch(List<ScreenBase> open, List<ScreenBase> close, List<ScreenBase> stack)
    {
        var layers = new List<int>();
        GetLayers(layers, open);
        GetLayers(layers, close);
        if (layers.Count == 0) return true;

        bool result = true;
        int handled = 0;
        while (true)
        {
            int openCount = open.Count;
            int closeCount = close.Count;
            for (; handled < layers.Count; handled++)
                result &= OnScreenLayerSwitchCheck?.Invoke(layers[handled], open, close, stack) ?? true;
            if (open.Count == openCount && close.Count == closeCount) return result;
            int known = layers.Count;
            GetLayers(layers, open);
            GetLayers(layers, close);
            if (layers.Count == known) return result;
        }
    }

    public bool CheckAllowedSwitch(List<ScreenBase> open, List<ScreenBase> close)
    {
        bool allowed = true;
        if (open is not null)
            foreach (var screen in open)
                if (screen.LockedOpening) allowed = false;
        if (close is not null)
            foreach (var screen in close)
                if (screen.LockedClosing) allowed = false;
        return allowed;
    }

    private static void GetLayers(List<int> layers, List<ScreenBase> screens)
    {
        if (screens is null) return;
        foreach (var screen in screens)
            if (!layers.Contains(screen.Layer)) layers.Add(screen.Layer);
    }

    /// <summary>Adds to <paramref name="fill"/> what is new in <paramref name="with"/> and leaves only those in it.</summary>
    private static void FillSyncLists(List<ScreenBase> fill, List<ScreenBase> with)
    {
        for (int i = 0; i < with.Count;)
        {
            if (fill.Contains(with[i]))
            {
                with.RemoveAt(i);
            }
            else
            {
                fill.Add(with[i]);
                i++;
            }
        }
    }
}
