using Mivo.Engine;

namespace Velk.Tech.ScreenControl;

/// <summary>
/// Ties its screen to another layer: a screen that belongs with whatever is shown there (a
/// header over the pages of a layer, say). It closes with any change of that layer, or when the
/// layer is left empty, and can also open with the layer's first screen.
/// </summary>
public class ScreenLinker : ScreenSwitchCatcher
{
    public int LinkToLayer;
    public ScreenLinkType LinkType;

    public override bool OnLayerSwitch(int layer, List<ScreenBase> open, List<ScreenBase> close, List<ScreenBase> stack)
    {
        // A linker destroyed before it ever woke gets no destroy callback and stays registered.
        if (!this.IsAlive()) return true;
        var screen = Screen;
        if (layer != LinkToLayer || screen is null || open.Contains(screen) || close.Contains(screen)) return true;
        if (LinkType == ScreenLinkType.linkedToAny) CheckLinkAny(open, close, stack);
        else CheckLinkAll(open, close, stack);
        return true;
    }

    private void CheckLinkAny(List<ScreenBase> open, List<ScreenBase> close, List<ScreenBase> stack)
    {
        var screen = Screen!;
        if (screen.IsOpen) close.Add(screen);
    }

    private void CheckLinkAll(List<ScreenBase> open, List<ScreenBase> close, List<ScreenBase> stack)
    {
        var screen = Screen!;
        bool inUse = false;
        foreach (var s in stack)
            if (s.Layer == LinkToLayer && s.IsOpen && !close.Contains(s)) { inUse = true; break; }
        if (!inUse)
            foreach (var s in open)
                if (s.Layer == LinkToLayer) { inUse = true; break; }

        if (!inUse)
        {
            if (screen.IsOpen) close.Add(screen);
            return;
        }
        if (LinkType == ScreenLinkType.linkedToAllAutoOpen && !screen.IsOpen) open.Add(screen);
    }
}
