/*
 * Runs PictureChooser.List on real files in a temporary folder. The caller hands in a list, List
 * fills it with entries, and the returned bool says whether pictures were left out because of the
 * MaxEntries cap. The first test covers filtering and order, the second the cap.
 */
using Mivo.Game;
using Mivo.Tests;

namespace Mivo.Game.Tests.Practice;

public class PictureChooserTests
{
    [Fact]
    public void A_folder_lists_its_folders_then_its_pictures_by_name_and_nothing_hidden_or_of_another_kind()
    {
        using var root = new TempFolder("chooser");
        foreach (var folder in new[] { "Vakantie", "dieren", ".cache" }) Directory.CreateDirectory(root.File(folder));
        foreach (var file in new[] { "zon.PNG", "Auto.jpeg", "bal.jpg", "kat.svg", "brief.txt", "film.mp4", ".verborgen.png", "geen-punt" })
            File.WriteAllText(root.File(file), "x");
        var hidden = root.File("stil.png");
        File.WriteAllText(hidden, "x");
        // Windows hides a file by attribute, other systems by a leading dot, so the same picture
        // is hidden in the way the platform knows.
        if (OperatingSystem.IsWindows()) File.SetAttributes(hidden, FileAttributes.Hidden);
        else File.Move(hidden, root.File(".stil.png"));

        var entries = new List<PictureChooser.Entry>();
        Assert.False(PictureChooser.List(root.Path, entries));
        // Case is ignored: an ordinal sort would put Vakantie before dieren, and zon.PNG still
        // counts as a picture.
        Assert.Equal(["dieren", "Vakantie", "Auto.jpeg", "bal.jpg", "kat.svg", "zon.PNG"], entries.Select(e => e.Name));
        Assert.Equal([true, true, false, false, false, false], entries.Select(e => e.IsFolder));
        Assert.All(entries, e => Assert.Equal(Path.Combine(root.Path, e.Name), e.Path));
    }

    [Fact]
    public void A_folder_of_very_many_pictures_lists_the_first_ones_by_name_and_says_there_are_more()
    {
        using var root = new TempFolder("chooser-many");
        // Zero padding makes name order equal number order, which the check on the last name
        // relies on.
        for (int i = 0; i < PictureChooser.MaxEntries + 20; i++) File.WriteAllText(root.File($"foto{i:0000}.jpg"), "x");
        var entries = new List<PictureChooser.Entry>();
        Assert.True(PictureChooser.List(root.Path, entries));
        Assert.Equal(PictureChooser.MaxEntries, entries.Count);
        Assert.Equal("foto0000.jpg", entries[0].Name);
        Assert.Equal($"foto{PictureChooser.MaxEntries - 1:0000}.jpg", entries[^1].Name);
    }
}
