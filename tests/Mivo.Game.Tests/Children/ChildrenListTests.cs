/*
 * Checks the children list screen as an adult uses it: adding, renaming and removing children, and
 * the messages shown when something is refused. The tests drive a ChildrenScene through the name
 * field, the row buttons and the dialog's answers, and then look at the rows, the ChildManager and
 * the files on disk. One name field serves both adding and renaming, with the list's Renaming
 * telling which of the two a submit means.
 */
using Mivo.Engine;
using Mivo.Game.Tests.SessionTests;

namespace Mivo.Game.Tests.Children;

public class ChildrenListTests
{
    [Fact]
    public void The_list_shows_every_child_in_order_with_the_current_one_marked_and_without_its_choose_button()
    {
        using var scene = ChildrenScene.Create();
        scene.PassStartGate();
        scene.OpenChildrenList();
        scene.Submit("Noor");
        scene.Submit("Lotte");

        Assert.Equal(new[] { "Kind 1", "Noor", "Lotte" }, scene.Rows.Select(r => r.TextName!.Content));
        // Mark and choose button are each other's opposite: the current child has the mark and no
        // button, the others the reverse.
        Assert.Equal(new[] { true, false, false }, scene.Rows.Select(r => r.CurrentMark!.ActiveSelf));
        Assert.Equal(new[] { false, true, true }, scene.Rows.Select(r => r.ChooseButton!.ActiveSelf));
        // Emptied after a good submit, so the next name starts fresh; a refused name stays, as the
        // next test shows.
        Assert.Equal("", scene.NameField.Text);
    }

    /// <summary>
    /// Blank names, a name in use but for its capitals, and one of 55 characters, which is over the
    /// limit for a name.
    /// </summary>
    [Theory]
    [InlineData("", ChildName.EmptyMessage)]
    [InlineData("   ", ChildName.EmptyMessage)]
    [InlineData("kind 1", "Er is al een kind met de naam \"Kind 1\". Kies een andere naam.")]
    [InlineData("Een naam die veel te lang is voor de lijst met kinderen", ChildName.TooLongMessage)]
    public void A_refused_name_shows_its_message_keeps_the_typing_and_saves_nothing(string typed, string message)
    {
        using var scene = ChildrenScene.Create();
        scene.PassStartGate();
        scene.OpenChildrenList();

        scene.Submit(typed);

        Assert.True(scene.Dialog.IsOpen);
        Assert.Equal(ChildName.MessageHeader, scene.Dialog.TextHeader!.Content);
        Assert.Equal(message, scene.DialogBody);
        // The typing stays exactly as entered, spaces included, so it can be corrected.
        Assert.Equal(typed, scene.NameField.Text);
        Assert.Single(scene.Rows);
        // A fresh folder has no list until a child is added or changed, so the file existing at
        // all would mean that the refused name led to a save.
        Assert.False(File.Exists(Path.Combine(scene.DataDirectory, "children.json")));
    }

    [Fact]
    public void Renaming_the_current_child_keeps_its_records_and_the_home_screen_says_the_new_name()
    {
        using var scene = ChildrenScene.Create();
        scene.PassStartGate();
        scene.PlayAndLeave(correct: 4, incorrect: 1);
        // Compared byte for byte afterwards: a rename belongs in the children list and must not
        // touch the session file.
        var file = File.ReadAllBytes(scene.DataDirectory + "/data.mivo");
        scene.OpenChildrenList();

        scene.Row("Kind 1").HandleClickRename();
        // Pressing rename puts the old name in the field, and the next submit changes this child
        // where it would otherwise add one.
        Assert.Equal("Kind 1", scene.NameField.Text);
        scene.Submit("Sam");

        Assert.Equal("Sam", scene.Children.Current.Name);
        Assert.Equal(new[] { "Sam" }, scene.Rows.Select(r => r.TextName!.Content));
        Assert.Equal(file, File.ReadAllBytes(scene.DataDirectory + "/data.mivo"));
        // The 4 right and 1 wrong answers played above, still loaded after the rename.
        Assert.Equal(5, Assert.Single(scene.Sessions).SessionAmount);
        scene.List.Back();
        scene.Step();
        Assert.Equal("Voor: Sam", scene.ForText.Content);
        // Leaving the screen with a rename pending would make the next submit change a child;
        // after this rename nothing is pending.
        Assert.Null(scene.List.Renaming);
    }

    [Fact]
    public void Removing_asks_first_and_only_the_answer_Verwijderen_moves_the_childs_folder_to_removed()
    {
        using var scene = ChildrenScene.Create();
        scene.PassStartGate();
        var noor = scene.Children.Add("Noor")!;
        // Noor is made the current child, so her removal also has to move the game to another
        // child.
        scene.Children.SwitchTo(noor);
        scene.PlayAndLeave(correct: 2, incorrect: 0);
        scene.OpenChildrenList();

        scene.Row("Noor").HandleClickRemove();
        Assert.Equal(ChildrenList.RemoveQuestion("Noor"), scene.DialogBody);
        // The answer that keeps the child closes the question and both rows remain.
        scene.PressAnswer(ChildrenList.KeepAnswer);
        Assert.Equal(2, scene.Rows.Length);

        scene.Row("Noor").HandleClickRemove();
        scene.PressAnswer(ChildrenList.RemoveAnswer);

        Assert.Equal(new[] { "Kind 1" }, scene.Rows.Select(r => r.TextName!.Content));
        Assert.Equal("Kind 1", scene.Children.Current.Name);
        Assert.False(Directory.Exists(scene.DataDirectory + "/children/2"));
        var removed = Assert.Single(Directory.GetDirectories(scene.DataDirectory + "/removed"));
        // The rest of the name is the moment of removal, which depends on the clock, so the id and
        // its dash are all that is compared.
        Assert.StartsWith("2-", Path.GetFileName(removed));
        Assert.Equal(2, Assert.Single(ChildrenScene.FileRecords(Path.Combine(removed, "data.mivo"))).SessionAmount);
        // Store and stored choice both go back to the first child. Had the choice stayed at 2, the
        // next start would look for a child that is gone.
        Assert.Equal(scene.DataDirectory + "/data.mivo", scene.Store.FilePath);
        Assert.Equal("1", Preferences.GetString(ChildManager.CurrentChildKey));
    }

    [Fact]
    public void The_only_child_is_not_offered_for_removal()
    {
        using var scene = ChildrenScene.Create();
        scene.PassStartGate();
        scene.OpenChildrenList();

        // With one child left, the press gives the refusal at once in place of the question, so
        // there is no answer that could remove it.
        scene.Row("Kind 1").HandleClickRemove();

        Assert.Equal(ChildRoster.LastChildMessage, scene.DialogBody);
        Assert.Single(scene.Rows);
        Assert.False(Directory.Exists(scene.DataDirectory + "/removed"));
    }

    [Fact]
    public void An_unreadable_list_is_told_to_the_adult_at_start_and_the_children_are_there_under_found_names()
    {
        using var folder = new SessionTests.DataFolder();
        // An empty but readable session file for the first child; the empty folder below is enough
        // for the second.
        File.WriteAllText(folder.Path + "/data.mivo", "[]");
        Directory.CreateDirectory(folder.Path + "/children/2");
        // Cut off after the version, so no name can be read and both children get theirs from
        // their ids.
        File.WriteAllText(folder.Path + "/children.json", "{\"version\":1,");
        using var scene = ChildrenScene.Create(folder.Path);
        // The message is looked for after one frame, without passing the start gate first, as it
        // is meant to show at start.
        scene.Step();

        Assert.True(scene.Dialog.IsOpen);
        Assert.Contains("teruggevonden als Kind 1, Kind 2.", scene.DialogBody);
        Assert.Equal(new[] { "Kind 1", "Kind 2" }, scene.Children.Children.Select(c => c.Name));
        Assert.Single(Directory.GetFiles(folder.Path, "children.json.unreadable-*"));
    }
}
