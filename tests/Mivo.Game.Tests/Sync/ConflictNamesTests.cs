/*
 * Tests how a file name is recognised as a conflict copy that a sync tool left, and how the name
 * of its original is worked out. ConflictNames.Patterns supplies both the tool names and the
 * example names, so a pattern added there is tested here without a new case. IsCopyOf judges a
 * name against one given original, OriginalOf looks for the original with the help of a predicate
 * from the caller, and Find applies the naming rules to a real folder. Only the test of Find
 * touches the disk, in a DataFolder that it disposes.
 */
namespace Mivo.Game.Tests.Sync;

public class ConflictNamesTests
{
    public static TheoryData<string> Tools() => new(ConflictNames.Patterns.Select(p => p.Tool));

    /// <summary>
    /// Single throws when no pattern or more than one has this tool name, so tool names must stay
    /// unique in the list.
    /// </summary>
    private static ConflictCopyPattern Pattern(string tool) => ConflictNames.Patterns.Single(p => p.Tool == tool);

    /// <summary>The example with the file's own name taken out: exactly the part the tool inserts.</summary>
    private static string Inserted(string example) => example["data".Length..^".mivo".Length];

    [Theory]
    [MemberData(nameof(Tools))]
    public void Each_tools_copy_is_found_for_every_file_kind_and_its_own_marker_is_exactly_what_the_tool_inserts(string tool)
    {
        var pattern = Pattern(tool);
        // An example such as "data-LAPTOP-2.mivo" gives "-LAPTOP-2": the first 4 and last 5
        // characters go. An example must therefore be a copy of data.mivo, or the cut falls in the
        // wrong place.
        var inserted = Inserted(pattern.Example);

        Assert.True(pattern.IsMarker(inserted), $"{tool}: {inserted}");
        Assert.True(ConflictNames.IsCopyOf(pattern.Example, "data.mivo"));
        // The same marker between another stem and extension shows that recognition doesn't depend
        // on data.mivo, even for a stem with a hyphen of its own.
        Assert.True(ConflictNames.IsCopyOf("children" + inserted + ".json", "children.json"));
        Assert.True(ConflictNames.IsCopyOf("removed-sessions" + inserted + ".json", "removed-sessions.json"));
        // The copy of one file is no copy of another.
        Assert.False(ConflictNames.IsCopyOf(pattern.Example, "children.json"));
        Assert.False(ConflictNames.IsCopyOf("children" + inserted + ".json", "data.mivo"));
    }

    [Theory]
    [InlineData("data.sync-conflict-20261229-101530-ABCDEFG.sync-conflict-20261230-080000-HIJKLM2.mivo")]
    [InlineData("data (Laptop's conflicted copy 2026-12-29) (Thuis's conflicted copy 2026-12-30).mivo")]
    [InlineData("data (conflicted copy 2026-12-29 101530).sync-conflict-20261230-080000-HIJKLM2.mivo")]
    [InlineData("data-LAPTOP-2.mivo")]
    [InlineData("data (Laptop’s conflicted copy 2026-12-29 (1)).mivo")]
    [InlineData("data (conflicted copy Anna 2026-12-29 101530).mivo")]
    public void A_copy_of_a_copy_and_numbered_copies_are_copies_of_the_same_file(string name) =>
        Assert.True(ConflictNames.IsCopyOf(name, "data.mivo"));

    /// <summary>
    /// Near misses: a suffix after the extension, an underscore in the computer's name, an empty
    /// name after the hyphen, another stem or another extension. Loosening a pattern is likely to
    /// break one of these first.
    /// </summary>
    [Theory]
    [InlineData("data.mivo")]
    [InlineData("data.mivo.unreadable-20261224-0130")]
    [InlineData("data.sync-conflict-20261229-101530-ABCDEFG.mivo.unreadable-20261229-1100")]
    [InlineData("~data.mivo.mivo-1a2b3c4d.tmp")]
    [InlineData(".data.mivo.mivo-1a2b3c4d.tmp")]
    [InlineData("data-LAPTOP_2.mivo")]
    [InlineData("data.sync-conflict-2026-ABC.mivo")]
    [InlineData("data (1).mivo")]
    [InlineData("mydata.sync-conflict-20261229-101530-ABCDEFG.mivo")]
    [InlineData("data.sync-conflict-20261229-101530-ABCDEFG.json")]
    [InlineData("data-.mivo")]
    [InlineData("data-LAPTOP.mivo.tmp")]
    public void Names_no_tool_gives_a_copy_are_left_alone(string name) =>
        Assert.False(ConflictNames.IsCopyOf(name, "data.mivo"));

    [Theory]
    [InlineData("removed-sessions-LAPTOP.json", "removed-sessions.json")]
    [InlineData("2026-12-29_10-15.sync-conflict-20261229-101530-ABCDEFG.json", "2026-12-29_10-15.json")]
    [InlineData("2026-12-29_10-15-Thuis.json", "2026-12-29_10-15.json")]
    [InlineData("2026-12-29_10-15.json", null)]
    [InlineData("2026-12-29_10-15_2.json", null)]
    [InlineData("2026-12-29_19-03.json", null)]
    [InlineData("2026-12-29_19-03_2-THUIS.json", "2026-12-29_19-03_2.json")]
    [InlineData("notes-LAPTOP.txt", null)]
    public void The_original_of_a_copy_is_found_among_many_names_even_with_hyphens_in_its_own(string name, string? original)
    {
        // The predicate settles which hyphen starts the marker. "2026-12-29_10-15-Thuis" is a copy
        // because "2026-12-29_10-15" parses as a session key, while the "-15" of
        // "2026-12-29_10-15.json" must not be taken for a marker.
        static bool Ours(string n) => n == "removed-sessions.json" || (n.EndsWith(".json", StringComparison.Ordinal) && SessionKey.TryParse(n[..^".json".Length], out _, out _));
        Assert.Equal(original, ConflictNames.OriginalOf(name, Ours));
    }

    [Fact]
    public void The_finder_lists_the_copies_beside_the_file_in_name_order_and_passes_over_links_and_other_folders()
    {
        using var folder = new SessionTests.DataFolder();
        var names = ConflictNames.Patterns.Select(p => p.Example).ToList();
        foreach (var name in names.Concat(["data.mivo", "data.mivo.unreadable-20261224-0130", "children.json", "data (1).mivo"]))
            File.WriteAllText(Path.Combine(folder.Path, name), "[]");
        Directory.CreateDirectory(Path.Combine(folder.Path, "merged"));
        File.WriteAllText(Path.Combine(folder.Path, "merged", "data.sync-conflict-20261228-101530-ABCDEFG.mivo"), "[]");
        var outside = Path.Combine(folder.Path, "merged", "outside.mivo");
        File.WriteAllText(outside, "[]");
        // The link has a name that fits a pattern and a target that exists, so only its being a
        // link can keep it out of the result.
        File.CreateSymbolicLink(Path.Combine(folder.Path, "data.sync-conflict-20261229-111111-LINKLNK.mivo"), outside);

        var found = ConflictNames.Find(folder.Path, "data.mivo").Select(Path.GetFileName).ToList();

        // Comparing the whole list in ordinal order also proves that the unreadable file, "data
        // (1).mivo", the link and the copy inside merged are absent.
        Assert.Equal(names.Order(StringComparer.Ordinal), found);
    }
}
