using Mivo.Engine;

namespace Mivo.Scenes.Building;

/// <summary>The widgets a screen is made of, as one call each on a <see cref="Node"/>.</summary>
public static class WidgetExtensions
{
    public static Node Image(this Node node, Sprite? sprite, Color color, bool preserveAspect = false, bool raycastTarget = true) =>
        node.Add<Image>(i =>
        {
            i.Sprite = sprite;
            i.Color = color;
            i.PreserveAspect = preserveAspect;
            i.RaycastTarget = raycastTarget;
        });

    /// <summary>A plain coloured rectangle that the pointer passes through.</summary>
    public static Node Fill(this Node node, Color color) => node.Image(null, color, raycastTarget: false);

    public static Node Text(this Node node, string content, Font font, int size, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        node.Add<Text>(t =>
        {
            t.Content = content;
            t.Font = font;
            t.FontSize = size;
            t.Color = color;
            t.Alignment = alignment;
            t.RaycastTarget = false;
        });

    /// <summary>Text that takes the largest size from <paramref name="min"/> to <paramref name="max"/> that fits its rectangle.</summary>
    public static Node BestFitText(this Node node, string content, Font font, int min, int max, Color color, TextAnchor alignment = TextAnchor.MiddleCenter) =>
        node.Text(content, font, max, color, alignment).Set<Text>(t =>
        {
            t.BestFit = true;
            t.BestFitMinSize = min;
            t.BestFitMaxSize = max;
        });

    /// <summary>
    /// A button whose picture is tinted by its state (the picture's own colour stays the base)
    /// with a label centred on it.
    /// </summary>
    public static Node Button(this Node node, out Button button, Sprite sprite, Color color, string label, Font font, int labelSize, Color labelColor)
    {
        node.Image(sprite, color);
        var image = node.Get<Image>();
        node.Add(out button, b =>
        {
            b.TargetGraphic = image;
            b.Transition = SelectionTransition.ColorTint;
        });
        node.With("Label", l => l.Fill().Text(label, font, labelSize, labelColor));
        return node;
    }
}
