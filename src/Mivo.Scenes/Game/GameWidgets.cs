using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Game;

/// <summary>The pieces every screen of the game is made of: its buttons, titles, cards, back arrow and yes/no questions.</summary>
public static class GameWidgets
{
    public const float ButtonHeight = 120f;

    /// <summary>A game button in one of the art's colours, with its label and the click sound.</summary>
    public static Node GameButton(this Node node, GameParts parts, string label, string colour, out Button button, bool wide = false, int? labelSize = null)
    {
        var theme = node.Theme;
        node.Themed(GameTheme.Button(colour, wide))
            .LabelledButton(label, out button, Color.White, GameTheme.ButtonLabel(colour), labelSize)
            .Themed(theme);
        var pressable = button;
        node.Add<DisabledLook>(d =>
        {
            d.Button = pressable;
            d.Face = pressable.TargetGraphic as Image;
            d.Label = ButtonExtensions.LabelOf(pressable);
            d.DisabledFace = AssetLibrary.Sprite("game/ui/button_white" + (wide ? "_wide" : ""));
            d.DisabledLabel = GameTheme.SoftInk;
        });
        return node.Wire(button.OnClick, parts.Sounds, nameof(AudioSource.Play));
    }

    /// <summary>A button that calls <paramref name="method"/> on <paramref name="target"/>.</summary>
    public static Node GameButton(this Node node, GameParts parts, string label, string colour, EngineObject target, string method, bool wide = false) =>
        node.GameButton(parts, label, colour, out var b, wide).Wire(b.OnClick, target, method);

    /// <summary>A button that opens <paramref name="screen"/>.</summary>
    public static Node OpensScreen(this Node node, Button button, ScreenBase screen) =>
        node.Wire(button.OnClick, screen, nameof(ScreenBase.Open));

    /// <summary>Makes <paramref name="button"/> the one Escape presses while it can be pressed.</summary>
    public static Node BackKey(this Node node, Button button) => node.Add<Mivo.Game.BackKey>(k => k.Button = button);

    /// <summary>A screen title in the heavy font, best fitting its band.</summary>
    public static Node Title(this Node node, string text, int? size = null, Color? color = null) =>
        node.BestFitText(text, node.Theme.Heavy, 40, size ?? node.Theme.TitleSize, color ?? GameTheme.Ink);

    /// <summary>A line of body text that shrinks to fit rather than leave its rectangle.</summary>
    public static Node Body(this Node node, string text, int? size = null, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null) =>
        node.BestFitText(text, node.Theme.Bold, 20, size ?? node.Theme.BodySize, color ?? GameTheme.Ink, alignment);

    /// <summary>
    /// The white card of a list that scrolls up and down, on this node's rectangle: rows go into
    /// <paramref name="content"/>, which the card's mask clips.
    /// </summary>
    public static Node ScrollCard(this Node node, out Node content, out ScrollRect scroll)
    {
        Node viewport = null!, inner = null!;
        node.Picture("game/ui/list_card", Color.White, raycastTarget: true)
            .With("Viewport", v => viewport = v.Stretch(20, 20, 20, 20).Add<RectMask>()
                .With("Content", c => inner = c.Anchor(Anchors.TopStretch).At(0, 0).Size(0, 0)));
        node.Add(out scroll, x =>
        {
            x.Viewport = viewport.Rect;
            x.Content = inner.Rect;
            x.Horizontal = false;
            x.Vertical = true;
        });
        content = inner;
        return node;
    }

    /// <summary>The round back arrow in the top-left corner.</summary>
    public static Node BackArrow(this Node screen, GameParts parts, out Button button)
    {
        Button b = null!;
        screen.With("Back", n => n.Anchor(Anchors.TopLeft).At(30, -30).Size(140, 140)
            .Picture(out var face, "game/ui/back_arrow", Color.White, preserveAspect: true, raycastTarget: true)
            .Add(out b, x =>
            {
                x.TargetGraphic = face;
                x.Colors = GameTheme.Theme.ButtonTints;
            })
            .Add<PressSquash>(s => s.Target = n.Transform)
            .Do(x => x.Wire(b.OnClick, parts.Sounds, nameof(AudioSource.Play))));
        button = b;
        return screen;
    }

    /// <summary>
    /// Fills a dialog screen (made without a fade): a dim veil that takes the pointer, so nothing
    /// behind can be pressed, and an opaque card with <paramref name="content"/> that grows in.
    /// </summary>
    public static Node Dialog(this Node dialog, Vector2 cardSize, Action<Node> content)
    {
        CanvasGroup dim = null!;
        Node card = null!;
        dialog.With("Dim", v => v.Stretch().Image(null, GameTheme.Theme.Dim).Add(out dim, g => g.Alpha = 0f))
            .With("Card", c => card = c.Anchor(Anchors.Center).Size(cardSize.X, cardSize.Y)
                .Picture("game/ui/panel", Color.White, raycastTarget: true)
                .Do(content));
        return dialog.Add<DialogAnimator>(a =>
        {
            a.Dim = dim;
            a.Card = card.Transform;
        });
    }

    /// <summary>
    /// A yes/no question: "Ja" calls <paramref name="method"/> on <paramref name="target"/> (with
    /// the dialog itself when <paramref name="passDialog"/>, for the handler to close), "Nee"
    /// only closes the dialog.
    /// </summary>
    public static Node Confirm(this Node dialog, GameParts parts, string question, EngineObject target, string method, bool passDialog)
    {
        var screen = dialog.Get<ScreenBase>();
        Button yes = null!;
        dialog.Dialog(new Vector2(1000, 480), card => card
            .With("Question", q => q.Anchor(Anchors.TopStretch).At(0, -50).Size(-120, 200).Body(question, 48))
            .With("Ja", b => b.Anchor(Anchors.Bottom).At(-210, 60).Size(360, ButtonHeight).GameButton(parts, "Ja", "green", out yes))
            .With("Nee", b => b.Anchor(Anchors.Bottom).At(210, 60).Size(360, ButtonHeight)
                .GameButton(parts, "Nee", "red", out var no).BackKey(no)
                .Add<ScreenButton>().Add<ScreenButtonR_Navigation>(r => r.Navigation = NavigationType.close)));
        if (passDialog) yes.OnClick.AddPersistentListener(target, method, screen);
        else yes.OnClick.AddPersistentListener(target, method);
        return dialog;
    }

    /// <summary>A white card behind a picture, the face of a choice button; returns the card image (the button's target).</summary>
    public static Node ChoiceCard(this Node node, out Image card, out Button button)
    {
        node.Picture(out card, "game/ui/card", Color.White, raycastTarget: true).Add(out button);
        var face = card;
        button.TargetGraphic = face;
        button.Colors = GameTheme.Theme.ButtonTints;
        return node.Add<PressSquash>(s => s.Target = node.Transform);
    }

    /// <summary>A button that is only a picture (the - and +, the judging buttons), squashing while pressed.</summary>
    public static Node RoundButton(this Node node, GameParts parts, string picture, out Button button, bool clickSound = true)
    {
        node.Picture(out var face, picture, Color.White, preserveAspect: true, raycastTarget: true)
            .Add(out button, b =>
            {
                b.TargetGraphic = face;
                b.Colors = GameTheme.Theme.ButtonTints;
            })
            .Add<PressSquash>(s =>
            {
                s.Target = node.Transform;
                s.PressedScale = GameTheme.Theme.PressedScale;
            });
        if (clickSound) node.Wire(button.OnClick, parts.Sounds, nameof(AudioSource.Play));
        return node;
    }
}
