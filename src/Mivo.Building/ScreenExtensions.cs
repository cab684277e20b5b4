using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Building;

/// <summary>A screen of the screen module on this node: its layer, a canvas group and its fade.</summary>
public static class ScreenExtensions
{
    public static Node Screen(this Node node, int layer, out ScreenBase screen, bool fade = true) =>
        node.Screen<ScreenBase>(layer, out screen, fade);

    /// <summary>
    /// Makes this node a screen of type <typeparamref name="T"/> on <paramref name="layer"/>
    /// (screens of one layer replace each other), with the canvas group that fades it in and out
    /// on real time; without <paramref name="fade"/> it appears and goes at once.
    /// </summary>
    public static Node Screen<T>(this Node node, int layer, out T screen, bool fade = true) where T : ScreenBase, new()
    {
        node.Add(out screen, s => s.Layer = layer).Add<CanvasGroup>();
        if (fade) node.Add<ScreenA_Fade>();
        return node;
    }
}
