using Mivo.Building;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Game.Tests.Widgets;

/// <summary>
/// The adult's screens as the game builds them, with the building kit: a canvas in window
/// pixels carrying the switch control, full-window screens that appear at once, and the
/// message dialog on layer 3. Build inside <c>host.Load</c>.
/// </summary>
internal sealed class AdultUi
{
    public readonly Node Root;
    public readonly SceneObject Canvas;
    public readonly ScreenSwitchControl Control;
    public ScreenDialog? Dialog;

    public AdultUi(float scale = 1f)
    {
        Root = Node.PixelCanvas("Canvas").Set<Canvas>(c => c.ScaleFactor = scale).Add(out Control);
        Canvas = Root.Object;
    }

    public T Screen<T>(string name, int layer = 0) where T : ScreenBase, new()
    {
        Root.Child(name).Stretch().Screen(layer, out T screen, fade: false);
        return screen;
    }

    public ScreenBase Screen(string name, int layer = 0) => Screen<ScreenBase>(name, layer);

    public ScreenDialog AddDialog()
    {
        Root.Child("Dialog").MessageDialog(3, out var dialog);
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

    /// <summary>A rectangle whose bottom-left corner sits at (x, y) of its parent's.</summary>
    public static SceneObject Rect(Transform parent, string name, float x, float y, float w = 100f, float h = 50f) =>
        Node.Wrap(parent.SceneObject).Box(name, x, y, w, h).Object;

    public static Text Label(Transform parent, string name)
    {
        Node.Wrap(parent.SceneObject).Box(name, 0, 0, 400, 60).Text(out var text, "");
        return text;
    }

    /// <summary>A labelled button in the unselected look (white), as the configuration pages colour them.</summary>
    public static Button Button(Transform parent, string name)
    {
        Node.Wrap(parent.SceneObject).Box(name, 0, 0, 160, 120).LabelledButton(name, out var button, Color.White);
        return button;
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
}
