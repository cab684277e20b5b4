/*
 * Tests the store of a child's own words and pictures against real temporary folders. Folders
 * supplies a child folder, where the store keeps its list and copies, and a separate folder for
 * the source pictures. The tests add, edit and remove items, then inspect the item, the message of
 * a refusal and the files on disk. A second store opened on the same child folder plays the part
 * of a restart, since it can know only what was written.
 */
using System.Text;
using Mivo.Game;
using Mivo.Tests;

namespace Mivo.Game.Tests.Practice;

public class OwnItemStoreTests
{
    private static readonly byte[] Png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, 0x49, 0x48, 0x44, 0x52, 0, 0, 0, 8, 0, 0, 0, 8, 8, 6, 0, 0, 0];
    private static readonly byte[] Jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, 0x4A, 0x46, 0x49, 0x46, 0];
    private const string Svg = """<svg xmlns="http://www.w3.org/2000/svg" width="10" height="10"><circle cx="5" cy="5" r="4" fill="#E8505B"/></svg>""";

    /// <summary>
    /// The caller owns Root and has to dispose of it; both subfolders exist before a store is
    /// created.
    /// </summary>
    private static (TempFolder Root, string Child, string Outside) Folders()
    {
        var root = new TempFolder("own");
        var child = Path.Combine(root.Path, "children", "2");
        var outside = Path.Combine(root.Path, "pictures");
        Directory.CreateDirectory(child);
        Directory.CreateDirectory(outside);
        return (root, child, outside);
    }

    /// <summary>
    /// Paths are relative and sorted ordinally, so lists can be compared whatever order the file
    /// system returns.
    /// </summary>
    private static string[] FilesUnder(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [InlineData("too big", OwnItemStore.TooBigMessage)]
    [InlineData("text", OwnItemStore.NotPictureMessage)]
    [InlineData("missing", OwnItemStore.MissingMessage)]
    [InlineData("svg outside", OwnItemStore.UnsafeSvgMessage)]
    [InlineData("svg dtd", OwnItemStore.UnsafeSvgMessage)]
    [InlineData("folder", OwnItemStore.MissingMessage)]
    public void A_file_that_is_no_fit_picture_is_refused_in_Dutch_and_nothing_is_copied_or_kept(string kind, string message)
    {
        var (root, child, outside) = Folders();
        using var _ = root;
        // The name ends in .png in each case, so a refusal rests on what is found at the path and
        // not on the extension.
        var file = Path.Combine(outside, "plaatje.png");
        // The kind "missing" has no case here, so nothing is created at the path.
        switch (kind)
        {
            case "too big":
                var big = new byte[6 * 1024 * 1024];
                // The file begins like the picture that is accepted elsewhere, which leaves its 6
                // MB size as the reason for refusal.
                Png.CopyTo(big, 0);
                File.WriteAllBytes(file, big);
                break;
            case "text": File.WriteAllText(file, "Dit is een brief, geen plaatje."); break;
            case "svg outside": File.WriteAllText(file, """<svg xmlns="http://www.w3.org/2000/svg" xmlns:x="http://www.w3.org/1999/xlink"><image x:href="file:///etc/passwd"/></svg>"""); break;
            case "svg dtd": File.WriteAllText(file, """<?xml version="1.0"?><!DOCTYPE svg [<!ENTITY a "aaaaaaaa">]><svg xmlns="http://www.w3.org/2000/svg"><text>&a;</text></svg>"""); break;
            case "folder": Directory.CreateDirectory(file); break;
        }
        var store = new OwnItemStore(child);
        var refused = Assert.Throws<OwnItemRefusedException>(() => store.Add("pop", file));
        Assert.Equal(message, refused.Message);
        Assert.Empty(store.Items);
        // Not even the list file may appear, so a refusal must come before anything is written.
        Assert.Empty(FilesUnder(child));
    }

    [Theory]
    [InlineData("png")]
    [InlineData("jpeg")]
    [InlineData("svg")]
    public void A_picture_is_copied_into_the_child_folder_under_the_item_number_private_to_the_user(string kind)
    {
        var (root, child, outside) = Folders();
        using var _ = root;
        // The adult's file name looks like a way out of the folder; it never becomes part of the copy's path.
        var file = Path.Combine(outside, "..\\..\\..\\weg " + kind + ".bin");
        // The extension .bin says nothing about the kind, so the store has to tell it from the
        // content, and it is the store that picks .png, .jpg or .svg for the copy.
        File.WriteAllBytes(file, kind switch { "png" => Png, "jpeg" => Jpeg, _ => Encoding.UTF8.GetBytes(Svg) });
        // Taken after the source is written, so the difference further down holds only what the
        // store added.
        var before = FilesUnder(root.Path);

        var store = new OwnItemStore(child);
        var item = store.Add("  poes  ", file);

        Assert.Equal("poes", item.Written);
        var expected = "eigen/" + item.Id + "-1" + (kind switch { "png" => ".png", "jpeg" => ".jpg", _ => ".svg" });
        Assert.Equal(expected, item.Picture);
        var copy = store.PicturePath(item)!;
        Assert.StartsWith(Path.Combine(child, OwnItemStore.FolderName) + Path.DirectorySeparatorChar, copy);
        Assert.Equal(File.ReadAllBytes(file), File.ReadAllBytes(copy));
        // Only the copy and the list are new, both inside the child's folder.
        var added = FilesUnder(root.Path).Except(before).ToArray();
        Assert.Equal([Path.Combine("children", "2", OwnItemStore.FileName), Path.Combine("children", "2", "eigen", Path.GetFileName(copy))], added.Order(StringComparer.Ordinal).ToArray());
        // Unix file modes do not exist on Windows, where reading them throws; elsewhere only the
        // owner may read and write.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(copy));
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(store.ListPath));
        }
    }

    /// <summary>
    /// The limit is 30 characters: the phrase ending in "dertig" has exactly 30 and passes, and the
    /// added plus sign makes 31. A null message marks a form that is accepted unchanged.
    /// </summary>
    [Theory]
    [InlineData("", OwnItemStore.EmptyMessage)]
    [InlineData("   ", OwnItemStore.EmptyMessage)]
    [InlineData("een heel lang woord van dertig+", OwnItemStore.TooLongMessage)]
    [InlineData("po\tes", OwnItemStore.InvisibleMessage)]
    [InlineData("POP", "\"pop\" staat al in de lijst.")]
    [InlineData("een heel lang woord van dertig", null)]
    [InlineData("école", null)]
    public void The_written_form_follows_the_rules_of_names(string typed, string? message)
    {
        var (root, child, _) = Folders();
        using var __ = root;
        var store = new OwnItemStore(child);
        // Gives "POP" something to clash with: the comparison ignores case, and the message quotes
        // the spelling already in the list.
        store.Add("pop", null);
        if (message is null) Assert.Equal(typed, store.Add(typed, null).Written);
        else Assert.Equal(message, Assert.Throws<OwnItemRefusedException>(() => store.Add(typed, null)).Message);
    }

    [Fact]
    public void Items_survive_a_restart_and_removal_moves_their_files_to_removed_never_deletes()
    {
        var (root, child, outside) = Folders();
        using var _ = root;
        var file = Path.Combine(outside, "poes.png");
        File.WriteAllBytes(file, Png);
        var store = new OwnItemStore(child);
        var poes = store.Add("poes", file);
        var mama = store.Add("mama", null);
        // An edit keeps the item's place in the list, so the reopened store lists "papa" second.
        store.Edit(mama, "papa", null);

        var again = new OwnItemStore(child);
        Assert.Equal(["poes", "papa"], again.Items.Select(i => i.Written));
        var kept = again.Items[0];
        var picture = again.PicturePath(kept)!;
        Assert.Equal(Png, File.ReadAllBytes(picture));

        again.Remove(kept);
        Assert.Equal(["papa"], new OwnItemStore(child).Items.Select(i => i.Written));
        Assert.False(File.Exists(picture));
        // The folder's name starts with the item's id and ends in a part the test does not know,
        // hence the wildcard.
        var moved = Assert.Single(Directory.GetDirectories(Path.Combine(child, OwnItemStore.RemovedFolderName), "eigen-" + poes.Id + "-*"));
        Assert.Equal(Png, File.ReadAllBytes(Path.Combine(moved, Path.GetFileName(picture))));
        // The word is kept beside the picture, so a removed item can still be recognised once it
        // has left the list.
        Assert.Equal("poes\n", File.ReadAllText(Path.Combine(moved, "woord.txt")));
        // A new item never takes a removed one's number, so its files are never taken for the old one's.
        Assert.True(again.Add("kat", null).Id > mama.Id);
    }

    [Fact]
    public void A_new_picture_replaces_the_old_which_moves_to_removed()
    {
        var (root, child, outside) = Folders();
        using var _ = root;
        var first = Path.Combine(outside, "a.png");
        var second = Path.Combine(outside, "b.svg");
        File.WriteAllBytes(first, Png);
        File.WriteAllText(second, Svg);
        var store = new OwnItemStore(child);
        var item = store.Add("bal", first);
        var old = store.PicturePath(item)!;
        // The word stays the same, so an item must not count as a duplicate of itself when only
        // its picture changes.
        store.Edit(item, "bal", second);
        Assert.EndsWith(".svg", item.Picture);
        Assert.False(File.Exists(old));
        // The search goes through subfolders because the old picture lies in a folder of its own
        // under the removed ones.
        Assert.Single(Directory.GetFiles(Path.Combine(child, OwnItemStore.RemovedFolderName), Path.GetFileName(old), SearchOption.AllDirectories));
        // With no new file and dropPicture set, the item loses its picture: the field becomes an
        // empty string, for which PicturePath gives null.
        store.Edit(item, "bal", null, dropPicture: true);
        Assert.Equal("", item.Picture);
        Assert.Null(store.PicturePath(item));
    }
}
