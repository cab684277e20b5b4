using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Building;

/// <summary>The message dialog: a veil over everything and a card with icon, header, body and answers.</summary>
public static class DialogExtensions
{
    /// <summary>
    /// Makes this node (stretched over its parent) the scene's <see cref="ScreenDialog"/> on
    /// <paramref name="layer"/>. The "Dim" veil takes the pointer, so nothing behind can be
    /// pressed. The "Card" is a column sized to what it shows: the "Icon" band only with an
    /// icon, "Header" and "Body" only with their text, then the "Answers" row, whose buttons are
    /// copies of the card's inactive "Answer template". It opens and closes with a
    /// <see cref="DialogAnimator"/>.
    /// </summary>
    public static Node MessageDialog(this Node node, int layer, out ScreenDialog dialog, float cardWidth = 1040f)
    {
        var theme = node.Theme;
        var shown = node.Stretch().Add(out dialog, d => d.Layer = layer);
        var screen = dialog;
        CanvasGroup dim = null!;
        Image icon = null!;
        Node card = null!;
        shown.With("Dim", n => n.Stretch().Image(null, theme.Dim).Add(out dim, g => g.Alpha = 0f));
        shown.With("Card", c => card = c.Anchor(Anchors.Center).Size(cardWidth, 600f)
            .Picture(theme.WidePanelPicture, theme.Paper, raycastTarget: true)
            .Add<VerticalLayoutGroup>(g =>
            {
                g.Padding = new RectOffset(50, 50, 40, 40);
                g.Spacing = 16f;
                g.ChildAlignment = TextAnchor.UpperCenter;
                g.ChildControlWidth = true;
                g.ChildControlHeight = false;
                g.ChildForceExpandWidth = true;
                g.ChildForceExpandHeight = false;
            })
            .Add<ContentSizeFitter>(f => f.VerticalFit = ContentSizeFitter.FitMode.PreferredSize)
            .With("Icon", n => n.Size(0, 130).Image(out icon, null, Color.White, preserveAspect: true, raycastTarget: false))
            .With("Header", n => n.Size(0, 90)
                .With("Text", t => t.Stretch().BestFitText("", theme.Heavy, 24, theme.HeadingSize, theme.Ink).Do(x => screen.TextHeader = x.Get<Text>())))
            .With("Body", n => n.Size(0, 150)
                .With("Text", t => t.Stretch().BestFitText("", theme.Bold, 20, theme.BodySize, theme.Ink, TextAnchor.UpperCenter).Do(x => screen.TextBody = x.Get<Text>())))
            .With("Answers", n => n.Size(0, theme.ButtonSize.Y + 10f)
                .Add<HorizontalLayoutGroup>(g =>
                {
                    g.Spacing = 30f;
                    g.ChildAlignment = TextAnchor.MiddleCenter;
                    g.ChildControlWidth = true;
                    g.ChildControlHeight = true;
                    g.ChildForceExpandWidth = true;
                    g.ChildForceExpandHeight = true;
                })
                .Do(row => screen.ButtonParent = row.Rect))
            .With("Answer template", n => screen.ButtonPrefab = AnswerTemplate(n)));
        screen.ImageIcon = icon;
        return shown.Add<DialogAnimator>(a =>
        {
            a.Dim = dim;
            a.Card = card.Transform;
            a.Icon = icon;
        });
    }

    private static ScreenDialogButton AnswerTemplate(Node slot)
    {
        var theme = slot.Theme;
        var max = new Vector2(theme.ButtonSize.X + 60f, theme.ButtonSize.Y);
        slot.Size(max.X, max.Y).Add<ScreenDialogButton>(out var answer, a => a.MaxSize = max);
        // Every slot asks for an equal share of the row, whatever size it had before.
        slot.Add<LayoutElement>(e =>
        {
            e.PreferredWidth = 0f;
            e.FlexibleWidth = 1f;
        });
        slot.With("Button", b => b.Anchor(Anchors.Center).Size(max.X, max.Y)
            .ScreenButton("Ok", out _, theme.Accent)
            .Add<ScreenDialogButtonResponse>()
            .Do(n => answer.ButtonText = n.Object.GetComponentInChildren<Text>(includeInactive: true)));
        slot.Inactive();
        return answer;
    }
}
