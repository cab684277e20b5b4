using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Game.Screens;

/// <summary>
/// The card the child copies from, in the free sky between the two cheese areas and between the
/// mouse's two speech bubbles, below the top bar and clear of the dream bubbles: the target's
/// mouth picture, its picture and its written form, large.
/// </summary>
public static class TargetCardPart
{
    /// <summary>Where the card stands, from the bottom left of the 1920 x 1080 screen.</summary>
    public static readonly Rect Area = new(790, 645, 340, 270);

    public static TargetCard Build(Node s, GameParts parts, SetMouthImage topBar)
    {
        var theme = parts.Canvas.Theme;
        TargetCard card = null!;
        s.With("TargetCard", c => c.Area(Area).Picture(out var face, "game/ui/card", Color.White, raycastTarget: true)
            .Add<Button>(out var press, b =>
            {
                b.TargetGraphic = face;
                b.Colors = GameTheme.Theme.ButtonTints;
            })
            .Add<AudioSource>(out var voice)
            .Add(out card, x =>
            {
                x.Practice = parts.PracticeSession;
                x.TopBar = topBar;
                x.Voice = voice;
            })
            .Wire(press.OnClick, card, nameof(TargetCard.HandleClickCard))
            .With("Window", w => w.Stretch(14, 14, 14, 14).Add<RectMask>()
                .With("Content", n => n.Stretch()
                    .Do(x => card.Content = x.Rect)
                    .With("Mouth", m => m.Area(2, 72, 150, 150).Image(out var mouth, null, Color.White, preserveAspect: true, raycastTarget: false)
                        .Do(_ => card.MouthPicture = mouth))
                    .With("Picture", p => p.Area(160, 72, 150, 150).Image(out var picture, null, Color.White, preserveAspect: true, raycastTarget: false)
                        .Do(_ => card.TargetPicture = picture))
                    .With("Written", t => t.Area(0, 4, 312, 62)
                        .Text(out var written, "", theme.Heavy, 54, GameTheme.Ink)
                        .Set<Text>(x => { x.BestFit = true; x.BestFitMinSize = 28; x.BestFitMaxSize = 54; x.Wrap = false; })
                        .Do(_ => card.Written = written))
                    .With("BigWritten", t => t.Area(156, 30, 156, 180)
                        .Text(out var big, "", theme.Heavy, 96, GameTheme.Ink)
                        .Set<Text>(x => { x.BestFit = true; x.BestFitMinSize = 40; x.BestFitMaxSize = 96; x.Wrap = false; })
                        .Inactive()
                        .Do(_ => card.BigWritten = big)))));
        return card;
    }
}
