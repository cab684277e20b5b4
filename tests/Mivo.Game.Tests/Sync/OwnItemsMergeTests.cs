/*
 * Tests merging the conflict copies of the own-items list, and of the pictures it refers to, into
 * the list in the same folder. The store first writes a list with two items, then the test lays
 * the other computer's files beside it and runs the merge. A second OwnItemStore reads the folder
 * afresh, so the assertions see what reached the disk.
 */
namespace Mivo.Game.Tests.Sync;

public class OwnItemsMergeTests
{
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3];
    private static readonly byte[] OtherPng = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 9, 9, 9];

    [Fact]
    public void Own_items_only_the_other_computer_has_join_the_list_with_their_own_picture_and_number()
    {
        using var folder = new SessionTests.DataFolder();
        var picture = Path.Combine(folder.Path, "bal.png");
        File.WriteAllBytes(picture, Png);
        var store = new OwnItemStore(folder.Path);
        store.Add("poes", null);
        store.Add("bal", picture);
        Assert.Equal("eigen/2-1.png", store.Items[1].Picture);

        // Over there "vis" got number 2 and a picture under the same name; the tool kept theirs beside ours.
        File.WriteAllBytes(Path.Combine(folder.Path, "eigen", "2-1.sync-conflict-20261229-101530-ABCDEFG.png"), OtherPng);
        // Their "poes" and "Bal" match words already here, the second despite its capital. "vis"
        // is new, but its number 2 belongs to "bal" here and their next free number is 4, so it
        // becomes 4 and its picture 4-1.png.
        File.WriteAllText(Path.Combine(folder.Path, "eigen-woorden.sync-conflict-20261229-101530-ABCDEFG.json"),
            "{\"nextId\":4,\"items\":[{\"id\":1,\"written\":\"poes\",\"picture\":\"\"},{\"id\":2,\"written\":\"vis\",\"picture\":\"eigen/2-1.png\"},{\"id\":3,\"written\":\"Bal\",\"picture\":\"\"}]}");
        // This copy breaks off inside the JSON and can't be parsed; the merge must still finish
        // with the readable one.
        File.WriteAllText(Path.Combine(folder.Path, "eigen-woorden-LAPTOP.json"), "{\"items\":");

        var merge = OwnItemsMerge.Merge(folder.Path, folder.Path);

        Assert.Equal(["vis"], merge.ChildrenAdded);
        Assert.Single(merge.KeptAside);
        var again = new OwnItemStore(folder.Path);
        Assert.Equal(["1 poes ", "2 bal eigen/2-1.png", "4 vis eigen/4-1.png"], again.Items.Select(i => $"{i.Id} {i.Written} {i.Picture}"));
        Assert.Equal(OtherPng, File.ReadAllBytes(again.PicturePath(again.Items[2])!));
        Assert.Equal(Png, File.ReadAllBytes(again.PicturePath(again.Items[1])!));
        Assert.True(File.Exists(Path.Combine(folder.Path, "merged", "eigen-woorden.sync-conflict-20261229-101530-ABCDEFG.json")));
        // A new item here gets a number neither computer has given.
        Assert.Equal(5, again.Add("vos", null).Id);
    }
}
