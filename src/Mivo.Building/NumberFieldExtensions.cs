using Mivo.Engine;

namespace Mivo.Building;

/// <summary>The number field: a framed entry that takes only numbers of its kind, with a placeholder.</summary>
public static class NumberFieldExtensions
{
    /// <summary>
    /// A field on this node's rectangle taking whole numbers (or, with
    /// <see cref="InputContentType.DecimalNumber"/>, decimals with a point or a comma): the
    /// "Placeholder" shows while it is empty and unfocused, the "Text" holds what was typed.
    /// Input that would not make a number of that kind is refused whole.
    /// </summary>
    public static Node NumberField(this Node node, out InputField field, string placeholder = "", InputContentType kind = InputContentType.IntegerNumber, int textSize = 44)
    {
        var theme = node.Theme;
        Text text = null!, hint = null!;
        node.Picture(out var frame, theme.FieldPicture, theme.Paper, raycastTarget: true)
            .With("Placeholder", p => p.Stretch(left: 28, right: 28).Text(out hint, placeholder, theme.Bold, theme.BodySize, theme.Disabled, TextAnchor.MiddleLeft))
            .With("Text", p => p.Stretch(left: 28, right: 28).Text(out text, "", theme.Heavy, textSize, theme.Ink, TextAnchor.MiddleLeft));
        return node.Add(out field, f =>
        {
            f.TextComponent = text;
            f.Placeholder = hint;
            f.ContentType = kind;
            f.CaretColor = theme.Ink;
            f.CaretWidth = 4f;
            f.SelectionColor = theme.Sky with { A = 0.35f };
            f.TargetGraphic = frame;
            f.Colors = theme.ButtonTints with { PressedColor = Color.White };
        });
    }
}
