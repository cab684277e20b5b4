using Mivo.Engine;

namespace Mivo.Building;

/// <summary>The scroll list: a rounded card whose rows, made from a template, scroll inside its edges.</summary>
public static class ScrollListExtensions
{
    /// <summary>
    /// A vertical scroll list on this node's rectangle: the card (the theme's list picture in
    /// <paramref name="cardColor"/>) takes the drags and the wheel; its "Viewport" clips the rows
    /// inside the card's rounded corners, so a scrolled row never cuts into the card's edge. The
    /// "Row template" (kept inactive) is built by <paramref name="row"/> at the card's width less
    /// <paramref name="sideMargin"/> on each side; <see cref="RowList.Show(int, Action{SceneObject, int})"/> fills the list.
    /// </summary>
    public static Node ScrollList(this Node node, out RowList rows, Action<Node> row, float rowHeight = 70f, float spacing = 8f,
        float sideMargin = 14f, Color? cardColor = null)
    {
        var theme = node.Theme;
        // Inside this inset the card is square: rows clipped here keep clear of its rounded corners.
        float inset = theme.ListCornerRadius * 0.3f;
        Node viewport = null!, content = null!, template = null!;
        node.Picture(theme.ListPicture, cardColor ?? theme.Paper, raycastTarget: true)
            .With("Viewport", v => viewport = v.Stretch(inset, theme.ListCornerRadius - inset, inset, theme.ListCornerRadius - inset).Add<RectMask>()
                .With("Content", c => content = c.Anchor(Anchors.TopStretch).At(0, 0).Size(0, 0)))
            .With("Row template", t => template = t.Anchor(Anchors.TopStretch).Size(-2f * (sideMargin - inset), rowHeight).Do(row).Inactive());
        node.Add<ScrollRect>(s =>
        {
            s.Viewport = viewport.Rect;
            s.Content = content.Rect;
            s.Horizontal = false;
            s.Vertical = true;
        });
        return node.Add(out rows, r =>
        {
            r.Template = template.Object;
            r.Content = content.Rect;
            r.RowHeight = rowHeight;
            r.Spacing = spacing;
        });
    }
}
