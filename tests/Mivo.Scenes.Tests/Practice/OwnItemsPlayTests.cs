/*
 * Two scene tests work the list of own items through the screens and compare it with the files in
 * the data folder. The first adds items, has some refused, launches a second game on the same
 * folder to practise what was kept, and then removes an item. The second switches to another child
 * and checks whose folder receives the list and where "Terug" leads. The helpers Type, Add and
 * Message carry the typing and the dialogs; a refused Add leaves a message open, which Message has
 * to read and close before the next step.
 */
using Mivo.Engine;
using Mivo.Game;
using Mivo.Tests;

namespace Mivo.Scenes.Tests.Practice;

/// <summary>
/// The adult's own items, through the pointer and the keyboard only: added from the practice
/// step's list (a picture too big and a file that is no picture refused in Dutch), kept over a
/// restart, practised at the level "Eigen woorden", and one removed after the question.
/// </summary>
public class OwnItemsPlayTests
{
    /// <summary>
    /// Tapping first gives the field the focus, since the text is typed to the host and not to a
    /// field. The frame run afterwards lets the game take the text in.
    /// </summary>
    private static void Type(GameHost game, InputField field, string text)
    {
        game.Tap(field);
        game.Host.TypeText(text);
        game.Step();
    }

    /// <summary>
    /// An empty picture leaves the picture field alone instead of clearing it, so whatever stood
    /// there is still sent along with the word.
    /// </summary>
    private static void Add(GameHost game, string word, string picture)
    {
        var list = game.Parts.OwnItems;
        Type(game, list.WordField!, word);
        if (picture.Length > 0) Type(game, list.PictureField!, picture);
        game.Press("Toevoegen");
    }

    /// <summary>
    /// The text is read before "Ok" closes the dialog, and the method returns only once it is
    /// closed, so the next press does not meet a dialog that is still open.
    /// </summary>
    private static string Message(GameHost game)
    {
        game.Until(() => game.Parts.Message.IsOpen, 5f, "a message");
        var text = game.Parts.Message.TextBody!.Content;
        game.Press("Ok");
        game.Until(() => !game.Parts.Message.IsOpen, 5f, "the message to close");
        return text;
    }

    [Fact]
    public void Own_items_are_added_refused_kept_practised_and_removed_by_pointer()
    {
        using var folder = new TempFolder("own-play");
        // The adult's files lie in a folder of their own, apart from the game's data, so the
        // game's copy and the source can be told apart.
        using var files = new TempFolder("own-files");
        var picture = files.File("kat.svg");
        File.WriteAllText(picture, """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><circle cx="5" cy="5" r="4" fill="#FFC933"/></svg>""");
        var big = files.File("groot.png");
        // 6 × 1024 × 1024 is 6,291,456 bytes. With the eight bytes written at its start this file
        // has to be refused for its size, while brief.png below is refused for not being a
        // picture.
        var bytes = new byte[6 * 1024 * 1024];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        File.WriteAllBytes(big, bytes);
        var letter = files.File("brief.png");
        // Plain text under a picture's name: the extension alone must not be enough to get it
        // accepted.
        File.WriteAllText(letter, "geen plaatje");

        using (var game = GameHost.Launch(folder.Path, seed: 3))
        {
            var player = new Player(game);
            var parts = game.Parts;
            player.AnswerGate();
            game.Press("Verder");
            player.OpenPracticeStep(0, 0);
            game.Press("Eigen woorden…");
            game.UntilOpen(parts.OwnItemsScreen);

            Add(game, "kat", big);
            Assert.Equal(OwnItemStore.TooBigMessage, Message(game));
            // The word is not typed again, because a refusal leaves "kat" in its field. Only the
            // picture is replaced, until the third attempt is accepted.
            game.Tap(parts.OwnItems.PictureField!);
            parts.OwnItems.PictureField!.Text = letter;
            game.Press("Toevoegen");
            Assert.Equal(OwnItemStore.NotPictureMessage, Message(game));
            parts.OwnItems.PictureField!.Text = picture;
            game.Press("Toevoegen");
            // Typed without a picture right after "kat" was added with one. The check on slot 1
            // below shows that the earlier picture does not stick to this word.
            Add(game, "mama", "");
            Add(game, "Mama", "");
            // The comparison ignores case, and the message names the word as it stands in the
            // list: "mama", not the "Mama" just typed.
            Assert.Equal("\"mama\" staat al in de lijst.", Message(game));
            // The refused word is still in the field and is cleared by hand.
            parts.OwnItems.WordField!.Text = "";
            Assert.Equal(["kat", "mama"], parts.Practice.OwnItems.Items.Select(i => i.Written));
            Assert.True(parts.OwnItems.Slots[0].Picture!.SceneObject.ActiveInHierarchy);
            Assert.False(parts.OwnItems.Slots[1].Picture!.SceneObject.ActiveInHierarchy);
            Assert.False(parts.OwnItems.Slots[2].Root!.ActiveSelf);
            game.Quit();
        }

        // A new game on the same folder, so what it shows can only come from what the first one
        // saved.
        using (var game = GameHost.Launch(folder.Path, seed: 3))
        {
            var player = new Player(game);
            var parts = game.Parts;
            player.AnswerGate();
            player.StartPracticeSession(0, 0, [], PracticeLevel.EigenWoorden, PracticeOrder.Blok);
            var plan = parts.PracticeSession.CurrentPlan!;
            Assert.Equal(["kat", "mama"], plan.Targets.Select(t => t.Written));
            var card = parts.TargetCard;
            // A block is five tries: answers 0 to 4 fall on "kat", 5 and 6 on "mama". Seven rounds
            // therefore cover the change from an item with a picture to one without, while the
            // mouth picture stays the same.
            for (int i = 0; i < 7; i++)
            {
                game.Until(() => !card.Sliding, 2f, "the target to slide in");
                Assert.Equal(i < 5 ? "kat" : "mama", card.Shown!.Written);
                Assert.Equal(i < 5, card.TargetPicture!.SceneObject.ActiveInHierarchy);
                Assert.Same(parts.Exercises.GetMouth(0), card.MouthPicture!.Sprite);
                player.Judge("G");
            }
            player.LeaveSession();
            game.UntilOpen(parts.Config1);
            game.Press("Volgende");
            game.UntilOpen(parts.Config2);
            game.Press("Meer oefenen?");
            game.Press("Eigen woorden…");
            game.UntilOpen(parts.OwnItemsScreen);
            // The path is fetched before the removal, because afterwards there is no item left to
            // ask it for.
            var copy = parts.Practice.OwnItems.PicturePath(parts.Practice.OwnItems.Items[0])!;
            game.Tap(parts.OwnItems.Slots[0].Root!.Transform.Find("Weg")!.SceneObject.GetComponent<Button>()!);
            game.Until(() => parts.Message.IsOpen, 5f, "the question");
            Assert.Equal(OwnItemList.RemoveQuestion("kat"), parts.Message.TextBody!.Content);
            game.Press(OwnItemList.RemoveAnswer);
            game.Until(() => parts.Practice.OwnItems.Items.Count == 1, 5f, "the item to go");
            Assert.False(File.Exists(copy));
            // Removing moves the copy rather than destroying it: exactly one file of that name
            // lies somewhere below the removed folder, with the bytes of the adult's original.
            Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, OwnItemStore.RemovedFolderName), Path.GetFileName(copy), SearchOption.AllDirectories));
            Assert.Equal(File.ReadAllBytes(picture), File.ReadAllBytes(Directory.GetFiles(Path.Combine(folder.Path, OwnItemStore.RemovedFolderName), Path.GetFileName(copy), SearchOption.AllDirectories)[0]));
            game.Quit();
            Assert.Empty(game.Problems);
        }
    }

    /// <summary>
    /// Follows one list through two entrances, the children screen and the practice step, with a
    /// second child chosen so that the folders differ.
    /// </summary>
    [Fact]
    public void The_children_screen_opens_the_chosen_child_s_own_items_and_back_leads_where_the_list_was_opened_from()
    {
        using var folder = new TempFolder("own-children");
        using var game = GameHost.Launch(folder.Path, seed: 4);
        var parts = game.Parts;
        var player = new Player(game);
        player.ToHome();
        game.Press("Wissel van kind");
        player.AnswerGate();
        game.UntilOpen(parts.ChildrenScreen);
        Type(game, parts.ChildrenList.NameField!, "Noor");
        game.Press("Toevoegen");
        // Two rows are the first child and Noor. Rows that are no longer alive are left out of the
        // count.
        game.Until(() => parts.ChildrenList.SpawnedRows.Count(r => r.IsAlive()) == 2, 5f, "Noor's row");
        game.Tap(parts.ChildrenList.SpawnedRows.Select(r => r.GetComponent<ChildRow>()!).Single(r => r.Child!.Name == "Noor").ChooseButton!.GetComponent<Button>()!);
        game.UntilOpen(parts.Home);
        game.Press("Wissel van kind");
        player.AnswerGate();
        game.UntilOpen(parts.ChildrenScreen);

        game.Press("Eigen woorden…");
        game.UntilOpen(parts.OwnItemsScreen);
        Assert.Equal("Voor: Noor", parts.OwnItemsScreen.SceneObject.GetComponentInChildren<ChildNameLabel>()!.Label!.Content);
        Add(game, "oma", "");
        game.Until(() => parts.Practice.OwnItems.Items.Count == 1, 5f, "the word to be added");
        // Noor's own list, in Noor's own folder; the first child's folder has none.
        Assert.True(File.Exists(Path.Combine(parts.Children.CurrentFolder, OwnItemStore.FileName)));
        // The first child's data lies directly in the launch folder, so Noor's folder must be
        // another one and the launch folder must hold no list.
        Assert.NotEqual(Path.GetFullPath(folder.Path), Path.GetFullPath(parts.Children.CurrentFolder));
        Assert.False(File.Exists(Path.Combine(folder.Path, OwnItemStore.FileName)));
        game.Press("Terug");
        game.UntilOpen(parts.ChildrenScreen);

        // From the practice step the same list leads back to the step.
        game.Press("Terug");
        game.UntilOpen(parts.Home);
        player.OpenPracticeStep(0, 0);
        game.Press("Eigen woorden…");
        game.UntilOpen(parts.OwnItemsScreen);
        // Noor is still the chosen child, so the practice step shows her "oma".
        Assert.Equal("oma", parts.OwnItems.Slots[0].Written!.Content);
        game.Press("Terug");
        game.UntilOpen(parts.PracticeStep);
        Assert.Empty(game.Problems);
    }
}
