/*
 * Two scene tests use the game's own file chooser to give an own item its picture. The first goes
 * through folders, chooses a picture that is refused and one that is saved, cancels once and takes
 * the picture away again. The second deletes a folder while the chooser still lists it. Both set
 * StartFolder before the chooser is first opened, and Row finds the entry to tap by its label. The
 * chooser only fills in the picture field; the file is judged and copied when the item is saved
 * with "Toevoegen".
 */
using Mivo.Engine;
using Mivo.Game;
using Mivo.Tests;

namespace Mivo.Scenes.Tests.Practice;

/// <summary>
/// An own item's picture chosen in the game's own file chooser, through the pointer alone: into a
/// folder, up again, a picture marked and chosen, the item saved with its copy; a picture that is
/// too big refused as when typed; the picture taken away again while the item is changed.
/// </summary>
public class PictureChooserPlayTests
{
    /// <summary>
    /// Rows that are switched off are passed over, whatever their label says. Single throws unless
    /// exactly one visible row has the name, so a missing or doubled entry fails right here.
    /// </summary>
    private static ChoiceRow Row(GameHost game, string name) =>
        game.Parts.PictureChooser.Rows.Single(r => r.SceneObject.ActiveSelf && r.Label!.Content == name);

    [Fact]
    public void A_picture_is_chosen_by_folder_and_name_saved_as_a_copy_and_taken_away_again()
    {
        using var folder = new TempFolder("chooser-play");
        using var pictures = new TempFolder("chooser-pictures");
        Directory.CreateDirectory(pictures.File("Dieren"));
        File.WriteAllText(Path.Combine(pictures.Path, "Dieren", "kat.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><circle cx="5" cy="5" r="4" fill="#FFC933"/></svg>""");
        // A text file beside the picture, to show below that the chooser leaves it out of its
        // list.
        File.WriteAllText(Path.Combine(pictures.Path, "Dieren", "lijstje.txt"), "kat, hond");
        var big = new byte[6 * 1024 * 1024];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(big, 0);
        File.WriteAllBytes(pictures.File("groot.png"), big);

        using var game = GameHost.Launch(folder.Path, seed: 9);
        var parts = game.Parts;
        // Set before the chooser is opened; after that it goes on from the folder it was left in.
        parts.PictureChooser.StartFolder = pictures.Path;
        var player = new Player(game);
        player.ToHome();
        player.OpenPracticeStep(0, 0);
        game.Press("Eigen woorden…");
        game.UntilOpen(parts.OwnItemsScreen);
        // The word is typed before the chooser opens, so that it can be shown later to have
        // survived the visits and the refusal.
        game.Tap(parts.OwnItems.WordField!);
        game.Host.TypeText("poes");
        game.Step();

        game.Press("Kies plaatje…");
        game.UntilOpen(parts.PictureChooserScreen);
        var chooser = parts.PictureChooser;
        Assert.Equal(Path.GetFullPath(pictures.Path), chooser.FolderLabel!.Content);
        // The folder comes before the file, and the oversized picture is listed like any other,
        // since its size plays no part here.
        Assert.Equal(["Dieren", "groot.png"], chooser.Entries.Select(e => e.Name));
        // Nothing is marked yet, and a folder is entered by its row and not chosen, so "Kiezen"
        // stays locked.
        Assert.False(chooser.ChooseButton!.Interactable);
        game.Tap(Row(game, "Dieren").GetComponent<Button>()!);
        Assert.Equal(["kat.svg"], chooser.Entries.Select(e => e.Name));
        game.Press("Omhoog");
        Assert.Equal(Path.GetFullPath(pictures.Path), chooser.Folder);

        // Too big: chosen like any picture, refused on saving as a typed one is.
        game.Tap(Row(game, "groot.png").GetComponent<Button>()!);
        Assert.Equal(PictureChooser.ChosenNote("groot.png"), chooser.Note!.Content);
        game.Press("Kiezen");
        game.Until(() => !parts.PictureChooserScreen.IsOpen, 5f, "the chooser to close");
        // Choosing puts the full path into the same field an adult can type in, so saving treats
        // both alike.
        Assert.Equal(pictures.File("groot.png"), parts.OwnItems.PictureField!.Text);
        game.Press("Toevoegen");
        game.Until(() => parts.Message.IsOpen, 5f, "the refusal");
        Assert.Equal(OwnItemStore.TooBigMessage, parts.Message.TextBody!.Content);
        game.Press("Ok");
        game.Until(() => !parts.Message.IsOpen, 5f, "the message to close");
        // The refusal added nothing, not even the word without its picture.
        Assert.Empty(parts.Practice.OwnItems.Items);

        // The chooser opens where it was left.
        game.Press("Kies plaatje…");
        game.UntilOpen(parts.PictureChooserScreen);
        game.Tap(Row(game, "Dieren").GetComponent<Button>()!);
        game.Tap(Row(game, "kat.svg").GetComponent<Button>()!);
        game.Press("Kiezen");
        game.Until(() => !parts.PictureChooserScreen.IsOpen, 5f, "the chooser to close");
        Assert.Equal("poes", parts.OwnItems.WordField!.Text);
        game.Press("Toevoegen");
        // Shows at once that the list holds exactly one item and hands it over for the steps
        // below.
        var item = Assert.Single(parts.Practice.OwnItems.Items);
        var copy = parts.Practice.OwnItems.PicturePath(item)!;
        Assert.StartsWith(Path.Combine(folder.Path, OwnItemStore.FolderName) + Path.DirectorySeparatorChar, copy);
        Assert.Equal(File.ReadAllBytes(Path.Combine(pictures.Path, "Dieren", "kat.svg")), File.ReadAllBytes(copy));
        Assert.True(parts.OwnItems.Slots[0].Picture!.SceneObject.ActiveInHierarchy);

        // "Annuleren" leaves the field as it was.
        game.Press("Kies plaatje…");
        game.UntilOpen(parts.PictureChooserScreen);
        // The row is there without entering "Dieren" again, because the chooser was left in that
        // folder the last time.
        game.Tap(Row(game, "kat.svg").GetComponent<Button>()!);
        game.Press("Annuleren");
        game.Until(() => !parts.PictureChooserScreen.IsOpen, 5f, "the chooser to close");
        // Saving had emptied the field, and the row marked before "Annuleren" did not get into it.
        Assert.Equal("", parts.OwnItems.PictureField!.Text);

        // Taking the picture away is offered only while an item with a picture is changed.
        Assert.Null(game.Labelled("Plaatje weghalen"));
        game.Tap(parts.OwnItems.Slots[0].Root!.Transform.Find("Wijzigen")!.SceneObject.GetComponent<Button>()!);
        game.Press("Plaatje weghalen");
        // The change holds at once, without saving the item again. It is seen on the same item
        // object that was fetched before.
        Assert.Equal("", item.Picture);
        Assert.False(File.Exists(copy));
        // The copy is moved below the removed folder, just as when a whole item is removed.
        Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, OwnItemStore.RemovedFolderName), Path.GetFileName(copy), SearchOption.AllDirectories));
        Assert.False(parts.OwnItems.Slots[0].Picture!.SceneObject.ActiveInHierarchy);
        Assert.Null(game.Labelled("Plaatje weghalen"));
        Assert.Empty(game.Problems);
    }

    /// <summary>
    /// The chooser has to cope with a folder that vanishes between being listed and being tapped.
    /// </summary>
    [Fact]
    public void A_folder_that_went_away_is_said_and_the_one_shown_stays()
    {
        using var pictures = new TempFolder("chooser-gone");
        Directory.CreateDirectory(pictures.File("Weg"));
        // The content is no real picture, yet the file is listed: the chooser does not check what
        // is in it.
        File.WriteAllText(pictures.File("zon.png"), "x");
        using var game = GameHost.Launch(seed: 10);
        var parts = game.Parts;
        parts.PictureChooser.StartFolder = pictures.Path;
        new Player(game).ToHome();
        parts.OwnItemsScreen.Open();
        game.UntilOpen(parts.OwnItemsScreen);
        game.Press("Kies plaatje…");
        game.UntilOpen(parts.PictureChooserScreen);
        var chooser = parts.PictureChooser;
        // Deleted only after the chooser has read the folder, so its row is still there to tap.
        Directory.Delete(pictures.File("Weg"));
        game.Tap(Row(game, "Weg").GetComponent<Button>()!);
        Assert.Equal(PictureChooser.UnreadableNote, chooser.Note!.Content);
        Assert.Equal(Path.GetFullPath(pictures.Path), chooser.Folder);
        // The old list stays as it was, with "Weg" still in it: a failed step neither empties the
        // list nor reads the folder again.
        Assert.Equal(["Weg", "zon.png"], chooser.Entries.Select(e => e.Name));
    }
}
