using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Velk.Tests.TweenChains;

namespace Velk.Tests.ScreenControl.Ui;

/// <summary>
/// A canvas at scale 1 carrying the switch control, with full-window screens below it and
/// buttons placed in screen pixels. Build it inside <c>host.Load</c>.
/// </summary>
internal sealed class ScreenUi
{
    public readonly SceneObject Canvas;
    public readonly ScreenSwitchControl Control;

    public ScreenUi()
    {
        Canvas = SceneObject.CreateUI("Canvas");
        Canvas.AddComponent<Canvas>();
        Control = Canvas.AddComponent<ScreenSwitchControl>();
    }

    public T Screen<T>(string name, int layer = 0) where T : ScreenBase, new()
    {
        var o = SceneObject.CreateUI(name, Canvas.Transform);
        o.RectTransform!.Stretch();
        var screen = o.AddComponent<T>();
        screen.Layer = layer;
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

    public static SceneObject Rect(Transform parent, string name, float x, float y, float w = 100f, float h = 50f)
    {
        var o = SceneObject.CreateUI(name, parent);
        var rt = o.RectTransform!;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return o;
    }

    /// <summary>A clickable screen button: image, button widget and screen button on one object.</summary>
    public static ScreenButton Button(Transform parent, string name, float x, float y)
    {
        var o = Rect(parent, name, x, y);
        o.AddComponent<Image>();
        o.AddComponent<Button>();
        return o.AddComponent<ScreenButton>();
    }

    public static Vector2 Centre(ScreenButton button) => button.RectTransform!.WorldRect.Center;
}
