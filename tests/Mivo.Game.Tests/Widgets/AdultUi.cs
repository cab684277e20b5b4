using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game.Tests.Widgets;

/// <summary>
/// A canvas at scale 1 with the switch control, full-window screens, and the message dialog on
/// layer 3 with its answer template, as the adult's screens sit in the game. Build inside
/// <c>host.Load</c>.
/// </summary>
internal sealed class AdultUi
{
    public readonly SceneObject Canvas;
    public readonly ScreenSwitchControl Control;
    public ScreenDialog? Dialog;

    public AdultUi(float scale = 1f)
    {
        Canvas = SceneObject.CreateUI("Canvas");
        Canvas.AddComponent<Canvas>().ScaleFactor = scale;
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

    public ScreenDialog AddDialog()
    {
        var dialog = Screen<ScreenDialog>("Dialog", 3);
        var d = dialog.Transform;
        dialog.TextHeader = SceneObject.CreateUI("text", Rect(d, "header", 10, 300).Transform).AddComponent<Text>();
        dialog.TextBody = SceneObject.CreateUI("text", Rect(d, "body", 10, 200).Transform).AddComponent<Text>();
        dialog.ButtonParent = Rect(d, "answers", 10, 10, 800, 100).RectTransform;
        var slot = Rect(d, "answer", 0, 0, 300, 80);
        var answer = slot.AddComponent<ScreenDialogButton>();
        var visible = Rect(slot.Transform, "button", 0, 0);
        visible.AddComponent<Image>();
        visible.AddComponent<Button>();
        visible.AddComponent<ScreenButton>();
        visible.AddComponent<ScreenDialogButtonResponse>();
        answer.ButtonText = SceneObject.CreateUI("caption", visible.Transform).AddComponent<Text>();
        slot.SetActive(false);
        dialog.ButtonPrefab = answer;
        return Dialog = dialog;
    }

    /// <summary>The answer buttons the dialog shows now, in order.</summary>
    public ScreenDialogButton[] Answers =>
        Dialog!.ButtonParent!.SceneObject.GetComponentsInChildren<ScreenDialogButton>(includeInactive: true)
            .Where(a => a.SceneObject.ActiveSelf).ToArray();

    public static void Press(ScreenDialogButton answer)
    {
        var button = answer.GetComponentInChildren<ScreenButton>(includeInactive: true)!;
        button.ButtonLeftClickDown();
        button.ButtonLeftClickUp();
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

    /// <summary>A catalogue with one mouth picture per row of names and one sound picture per name.</summary>
    public static DyspraxieManager Catalogue(Transform parent, string[][] names)
    {
        var catalogue = new SceneObject("Catalogue", parent).AddComponent<DyspraxieManager>();
        for (int m = 0; m < names.Length; m++)
        {
            catalogue.Mouths.Add(new Sprite("mouth" + m, 64, 64));
            var holder = new DyspraxieHolder();
            foreach (var n in names[m])
            {
                holder.DYpraxieNames.Add(n);
                holder.DyspraxieImages.Add(new Sprite("sound-" + n, 64, 64));
            }
            catalogue.DyspraxieHolders.Add(holder);
        }
        return catalogue;
    }

    public static Text Label(Transform parent, string name) => Rect(parent, name, 0, 0, 400, 60).AddComponent<Text>();

    public static Button Button(Transform parent, string name)
    {
        var o = Rect(parent, name, 0, 0);
        var image = o.AddComponent<Image>();
        var button = o.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
