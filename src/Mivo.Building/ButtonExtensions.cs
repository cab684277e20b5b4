using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Building;

/// <summary>Buttons with a label: the plain one, and the screen buttons that navigate.</summary>
public static class ButtonExtensions
{
    /// <summary>
    /// A button on this node's rectangle: a face (the theme's button picture in
    /// <paramref name="color"/>, tinted by the button's state) that squashes while pressed, and
    /// the label centred on it. The face is the "Face" child, the label its "Label" child.
    /// </summary>
    public static Node LabelledButton(this Node node, string label, out Button button, Color? color = null, Color? labelColor = null, int? labelSize = null)
    {
        var theme = node.Theme;
        Image face = null!;
        Node faceNode = null!;
        node.With("Face", f => faceNode = f.Stretch()
            .Picture(out face, theme.ButtonPicture, color ?? theme.Accent, raycastTarget: true)
            .With("Label", l => l.Stretch(16, 8, 16, 8)
                .BestFitText(label, theme.Heavy, Math.Min(20, labelSize ?? theme.ButtonTextSize), labelSize ?? theme.ButtonTextSize, labelColor ?? theme.Paper)
                .Set<Text>(t => t.Wrap = false)));
        node.Add(out button, b =>
        {
            b.TargetGraphic = face;
            b.Transition = SelectionTransition.ColorTint;
            b.Colors = theme.ButtonTints;
        });
        node.Add<PressSquash>(s =>
        {
            s.Target = faceNode.Transform;
            s.PressedScale = theme.PressedScale;
        });
        return node;
    }

    /// <summary>The button's label, for code that changes it later.</summary>
    public static Text LabelOf(Button button) =>
        button.SceneObject.GetComponentInChildren<Text>(includeInactive: true)
        ?? throw new InvalidOperationException($"'{button.Name}' has no label.");

    /// <summary>A labelled button that the screen module hears (a <see cref="ScreenButton"/>), for responses to hang on.</summary>
    public static Node ScreenButton(this Node node, string label, out ScreenButton screenButton, Color? color = null) =>
        node.LabelledButton(label, out _, color).Add(out screenButton);

    /// <summary>
    /// A screen button that navigates: to the previous or next screen, closes its own, or opens
    /// <paramref name="target"/>. A target built later is set on the handed-out response.
    /// </summary>
    public static Node NavigationButton(this Node node, string label, NavigationType navigation, out ScreenButtonR_Navigation response, Color? color = null, ScreenBase? target = null) =>
        node.ScreenButton(label, out _, color).Add(out response, r =>
        {
            r.Navigation = navigation;
            r.Target = target;
        });

    /// <summary>Sizes the node to the theme's button size, anchored where it stands.</summary>
    public static Node ButtonSized(this Node node) => node.Size(node.Theme.ButtonSize.X, node.Theme.ButtonSize.Y);
}
