using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Velk.Tests.TweenChains;

namespace Velk.Tests.ScreenControl.Ui;

/// <summary>
/// A canvas at scale 1 carrying the switch control, with full-window screens below it and
/// buttons placed in screen pixels with the building kit. Build it inside <c>host.Load</c>.
/// </summary>
internal sealed class ScreenUi
{
    public readonly SceneObject Canvas;
    public readonly ScreenSwitchControl Control;

    public ScreenUi()
    {
        var canvas = Node.PixelCanvas().Add(out Control);
        Canvas = canvas.Object;
    }

    public T Screen<T>(string name, int layer = 0) where T : ScreenBase, new()
    {
        Node.Wrap(Canvas).Child(name).Stretch().Add(out T screen, s => s.Layer = layer);
        return screen;
    }

    public ScreenBase Screen(string name, int layer = 0) => Screen<ScreenBase>(name, layer);

    /// <summary>An animator whose open and close tweens run until the test completes them.</summary>
    public static (CountingTween open, CountingTween close) HoldingAnimator(ScreenBase screen)
    {
        var animator = screen.SceneObject.AddComponent<ScreenA_Tween>();
        var open = new SceneObject("open", screen.Transform).AddComponent<CountingTween>();
        var close = new SceneObject("close", screen.Transform).AddComponent<CountingTween>();
        animator.OpenTween = open;
        animator.CloseTween = close;
        return (open, close);
    }

    public static Vector2 Centre(ScreenButton button) => button.RectTransform!.WorldRect.Center;
}
