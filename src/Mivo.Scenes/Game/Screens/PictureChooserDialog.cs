/*
 * Builds the dialog for choosing a picture file and returns the PictureChooser that runs it. A row
 * template and the chooser come first, then the card, whose labels, list and buttons are handed to
 * the chooser as they are made. The chooser holds the own items' list as its target, which ties
 * the choice made here to that screen's form.
 */
using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Game.Screens;

/// <summary>
/// "Kies een plaatje", over the own items' list: the folder shown, its folders and pictures in a
/// list that scrolls (a folder opens at a tap, a picture is marked), and "Omhoog", "Annuleren"
/// and "Kiezen" along the bottom.
/// </summary>
public static class PictureChooserDialog
{
    /// <summary>
    /// Used both to build the row template and as the chooser's row height, so that rows and their
    /// spacing agree.
    /// </summary>
    public const float RowHeight = 92f;

    public static PictureChooser Build(Node dialog, GameParts parts, OwnItemList list)
    {
        var theme = parts.Canvas.Theme;
        PictureChooser chooser = null!;
        // Built before the chooser, which receives it as the pattern for its rows.
        var row = ChoiceRowTemplate.Build(parts, "PictureRow", RowHeight, icon: true, textSize: 38);
        // Has to exist before the card is built, as the callbacks there write to its fields and
        // the buttons are wired to its methods.
        dialog.Add(out chooser, c =>
        {
            c.Screen = parts.PictureChooserScreen;
            c.Target = list;
            c.FolderIcon = AssetLibrary.Sprite("game/ui/icon_folder");
            c.PictureIcon = AssetLibrary.Sprite("game/ui/icon_picture");
            c.RowColor = GameTheme.RowA;
            c.OtherRowColor = GameTheme.RowB;
            c.ChosenColor = GameTheme.Chosen;
            c.RowTemplate = row;
            c.RowHeight = RowHeight;
            // Rows of 92 with 6 between them repeat every 98, so the 560 high list shows between
            // five and six at a time.
            c.RowSpacing = 6f;
        });
        // The folder and note lines don't wrap; a long path shrinks from 34 to 20 instead, which
        // keeps it on its one line above the list. Rows go into the scroll card's content object,
        // not the card itself, so that they scroll. The back key is tied to Annuleren, so it
        // leaves by the same route as that button.
        dialog.Dialog(new Vector2(1560, 980), card => card
            .With("Title", t => t.Anchor(Anchors.Top).At(0, -30).Size(1000, 90).Title("Kies een plaatje", 64))
            .With("Map", f => f.Anchor(Anchors.Top).At(0, -125).Size(1400, 56)
                .Text(out var folder, "", theme.Bold, 34, GameTheme.SoftInk, TextAnchor.MiddleLeft)
                .Set<Text>(t => { t.BestFit = true; t.BestFitMinSize = 20; t.BestFitMaxSize = 34; t.Wrap = false; })
                .Do(_ => chooser.FolderLabel = folder))
            .With("List", l => l.Anchor(Anchors.Top).At(0, -190).Size(1400, 560).ScrollCard(out var content, out _)
                .Do(_ => chooser.RowParent = content.Object))
            .With("Note", n => n.Anchor(Anchors.Bottom).At(0, 170).Size(1400, 56)
                .Text(out var note, "", theme.Bold, 32, GameTheme.Ink)
                .Set<Text>(t => { t.BestFit = true; t.BestFitMinSize = 20; t.BestFitMaxSize = 32; t.Wrap = false; })
                .Do(_ => chooser.Note = note))
            .With("Omhoog", b => b.Anchor(Anchors.BottomLeft).At(80, 40).Size(340, GameWidgets.ButtonHeight)
                .GameButton(parts, "Omhoog", "blue", out var up).Do(_ => chooser.UpButton = up)
                .Wire(up.OnClick, chooser, nameof(PictureChooser.HandleClickUp)))
            .With("Annuleren", b => b.Anchor(Anchors.BottomRight).At(-460, 40).Size(340, GameWidgets.ButtonHeight)
                .GameButton(parts, "Annuleren", "purple", out var cancel).BackKey(cancel)
                .Wire(cancel.OnClick, chooser, nameof(PictureChooser.HandleClickCancel)))
            .With("Kiezen", b => b.Anchor(Anchors.BottomRight).At(-80, 40).Size(340, GameWidgets.ButtonHeight)
                .GameButton(parts, "Kiezen", "green", out var choose).Do(_ => chooser.ChooseButton = choose)
                .Wire(choose.OnClick, chooser, nameof(PictureChooser.HandleClickChoose))));
        return chooser;
    }
}
