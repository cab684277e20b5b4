/*
 * Builds canvases, rectangles, images, buttons and texts for interface tests from plain numbers.
 * The image, button and text builders go through Rect, which ties the child to its parent's
 * bottom-left corner, and then add their components. Text also takes its font from Regular, which
 * is loaded from below AssetsDir on first use and then kept in a static field.
 */
using System.Numerics;

namespace Mivo.Engine.Tests.UI;

/// <summary>Small builders for interface tests: a canvas at scale 1 and rectangles placed in screen pixels.</summary>
internal static class Ui
{
    private static Font? _regular;

    public static string AssetsDir
    {
        get
        {
            // Climbs from the test binaries to the root of the drive, where Parent is null and the
            // loop gives way to the exception. The fonts subfolder is checked as well, so another
            // folder named assets on the way up is passed over.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            {
                var candidate = Path.Combine(dir.FullName, "assets");
                if (Directory.Exists(Path.Combine(candidate, "fonts"))) return candidate;
            }
            throw new DirectoryNotFoundException("assets folder not found above the test binaries");
        }
    }

    public static Font Regular => _regular ??= Font.FromFile(Path.Combine(AssetsDir, "fonts", "Nunito_400Regular.ttf"));

    public static SceneObject Canvas(string name = "Canvas", int sortingOrder = 0)
    {
        var o = SceneObject.CreateUI(name);
        o.AddComponent<Canvas>().SortingOrder = sortingOrder;
        return o;
    }

    /// <summary>A child rectangle whose bottom-left corner sits at (x, y) of its parent's bottom-left, in parent units.</summary>
    public static SceneObject Rect(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = SceneObject.CreateUI(name, parent.Transform);
        var rt = o.RectTransform!;
        // With both anchors and the pivot on one corner, AnchoredPosition is the plain offset of
        // that corner and SizeDelta the plain size. Spreading the anchors would make the size
        // depend on the parent.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return o;
    }

    public static Image Image(SceneObject parent, string name, float x, float y, float w, float h)
        => Rect(parent, name, x, y, w, h).AddComponent<Image>();

    public static Button Button(SceneObject parent, string name, float x, float y, float w, float h)
    {
        var o = Rect(parent, name, x, y, w, h);
        // Goes on first, so the graphic is already there when the button is added.
        o.AddComponent<Image>();
        return o.AddComponent<Button>();
    }

    public static Text Text(SceneObject parent, string name, float x, float y, float w, float h, string content, int size = 20)
    {
        var t = Rect(parent, name, x, y, w, h).AddComponent<Text>();
        t.Font = Regular;
        t.Content = content;
        t.FontSize = size;
        return t;
    }
}
