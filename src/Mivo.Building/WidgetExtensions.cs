using Mivo.Engine;

namespace Mivo.Building;

/// <summary>
/// The plain widgets a screen is made of, one call each on a <see cref="Node"/>. What is not
/// given comes from the node's <see cref="Theme"/>: text in its bold font at body size in ink.
/// </summary>
public static class WidgetExtensions
{
    public static Node Image(this Node node, Sprite? sprite = null, Color? color = null, bool preserveAspect = false, bool raycastTarget = true) =>
        node.Image(out _, sprite, color, preserveAspect, raycastTarget);

    public static Node Image(this Node node, out Image image, Sprite? sprite = null, Color? color = null, bool preserveAspect = false, bool raycastTarget = true) =>
        node.Add(out image, i =>
        {
            i.Sprite = sprite;
            i.Color = color ?? Color.White;
            i.PreserveAspect = preserveAspect;
            i.RaycastTarget = raycastTarget;
        });

    /// <summary>One of the program's pictures by name (assets/sprites), which the pointer passes through unless asked.</summary>
    public static Node Picture(this Node node, string picture, Color? color = null, bool preserveAspect = false, bool raycastTarget = false) =>
        node.Image(AssetLibrary.Sprite(picture), color, preserveAspect, raycastTarget);

    public static Node Picture(this Node node, out Image image, string picture, Color? color = null, bool preserveAspect = false, bool raycastTarget = false) =>
        node.Image(out image, AssetLibrary.Sprite(picture), color, preserveAspect, raycastTarget);

    /// <summary>A plain coloured rectangle that the pointer passes through.</summary>
    public static Node Solid(this Node node, Color color) => node.Image(null, color, raycastTarget: false);

    public static Node Text(this Node node, string content, Font? font = null, int? size = null, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        node.Text(out _, content, font, size, color, alignment);

    public static Node Text(this Node node, out Text text, string content, Font? font = null, int? size = null, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var theme = node.Theme;
        return node.Add(out text, t =>
        {
            t.Content = content;
            t.Font = font ?? theme.Bold;
            t.FontSize = size ?? theme.BodySize;
            t.Color = color ?? theme.Ink;
            t.Alignment = alignment;
            t.RaycastTarget = false;
        });
    }

    /// <summary>Text that takes the largest size from <paramref name="min"/> to <paramref name="max"/> that fits its rectangle.</summary>
    public static Node BestFitText(this Node node, string content, Font? font, int min, int max, Color? color = null, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        node.Text(content, font, max, color, alignment).Set<Text>(t =>
        {
            t.BestFit = true;
            t.BestFitMinSize = min;
            t.BestFitMaxSize = max;
        });
}
