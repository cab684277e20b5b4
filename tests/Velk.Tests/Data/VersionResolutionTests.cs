/*
 * Pins how ResolveSettings brings data up to date through a list of resolvers. The owner supplies
 * the list and the version that decides which resolvers are due; the data passed in is what they
 * work on and what comes back. Missing entries are dropped, version resolvers run in version order
 * while the owner's version advances, overwrite resolvers follow, and the application version may
 * replace the result at the end. Overwriters receive their source file from
 * InjectOverwritersWithFile, which has to be called before resolving. Most tests read the order of
 * runs from a shared journal, and the last three call the static padding and sorting helpers
 * directly.
 */
using Mivo.Engine;
using Velk.Utility.DataPersistence_LightWeight;
using Velk.Utility.DataPersistence_LightWeight.Resolvers;

namespace Velk.Tests.Data;

public class VersionResolutionTests
{
    /// <summary>R0 1.2→1.3, R1 1.10→1.11, R2 1.3→1.3, R3 2.0→2.0, in that list order.</summary>
    private static (NoteFile Owner, List<string> Journal, RecordingResolver[] Resolvers) WorkedExample(string? dataVersion)
    {
        // The four resolvers share this journal, so it shows their order relative to each other.
        // R2 stands after R1 in the list although 1.3 comes before 1.10, which keeps list order
        // and version order distinguishable.
        var journal = new List<string>();
        var resolvers = new[]
        {
            DataFixtures.Resolver("R0", "1.2", "1.3", journal),
            DataFixtures.Resolver("R1", "1.10", "1.11", journal),
            DataFixtures.Resolver("R2", "1.3", "1.3", journal),
            DataFixtures.Resolver("R3", "2.0", "2.0", journal),
        };
        var owner = new NoteFile { FileVersion = dataVersion, SettingResolvers = new List<BaseSettingsResolver?>(resolvers) };
        return (owner, journal, resolvers);
    }

    /// <summary>
    /// A resolver runs only if its old version lies strictly after the current one, and its new
    /// version then becomes current. From 1.2, R0 is not due, and R2 (1.3), R1 (1.10) and R3 (2.0)
    /// follow. From 1.1, R0 runs and moves the version to 1.3, so R2 is no longer after it and is
    /// passed over. An empty or null version sorts before them all. When nothing runs, the version
    /// text stays unpadded, as with 2.0 and 3.
    /// </summary>
    [Theory]
    [InlineData("1.2", "R2 R1 R3", "2.00")]
    [InlineData("1.1", "R0 R1 R3", "2.00")]
    [InlineData("", "R0 R1 R3", "2.00")]
    [InlineData(null, "R0 R1 R3", "2.00")]
    [InlineData("2.0", "", "2.0")]
    [InlineData("1.10", "R3", "2.00")]
    [InlineData("3", "", "3")]
    public void Worked_example_runs_the_resolvers_after_the_data_version_in_version_order(string? dataVersion, string expectedRuns, string expectedVersion)
    {
        using var host = new HeadlessHost();
        var (owner, journal, _) = WorkedExample(dataVersion);

        var result = owner.ResolveSettings(owner);

        Assert.Same(owner, result);
        Assert.Equal(expectedRuns, string.Join(" ", journal));
        Assert.Equal(expectedVersion, owner.FileVersion);
    }

    [Fact]
    public void Resolvers_keep_their_normalised_version_texts()
    {
        using var host = new HeadlessHost();
        var (owner, _, resolvers) = WorkedExample("1.2");

        owner.ResolveSettings(owner);

        // The second group is as wide as the longest among the old versions, the two digits of
        // 1.10, so 1.2 becomes 1.02. The padded texts are written back into the resolvers, even
        // into R0, which does not run from 1.2.
        Assert.Equal(new[] { "1.02", "1.10", "1.03", "2.00" }, resolvers.Select(r => r.OldVersion));
        Assert.Equal(new[] { "1.03", "1.11", "1.03", "2.00" }, resolvers.Select(r => r.NewVersion));
    }

    [Fact]
    public void The_owners_version_is_advanced_while_the_resolvers_work_on_the_given_data()
    {
        using var host = new HeadlessHost();
        var (owner, _, resolvers) = WorkedExample("1.1");
        // 9.9 lies after the four resolvers' versions, so none would run if the data's own version
        // decided. The owner's 1.1 does.
        var data = new NoteFile { FileVersion = "9.9" };
        var seen = new List<DataFile>();
        foreach (var r in resolvers) r.OnResolve = seen.Add;

        var result = owner.ResolveSettings(data);

        Assert.Same(data, result);
        Assert.All(seen, d => Assert.Same(data, d));
        // Also shows that resolvers did run, since the check over the seen data would pass on an
        // empty list.
        Assert.Equal("2.00", owner.FileVersion);
        Assert.Equal("9.9", data.FileVersion);
    }

    /// <summary>
    /// In the last case B's 1 is extended to 1.0.0, equal to the data version, so B is not due; A's
    /// 1.0.1 is, and leaves 1.0.2.
    /// </summary>
    [Theory]
    // Group widths come from the old versions only: 1.10 is the key 110, which sorts before 15.
    [InlineData("1.10", "A 1.5 1.6", "A", "1.6")]
    // Of two resolvers with the same old version only the first runs; its new version passes the other.
    [InlineData("1.0", "First 1.1 1.2; Second 1.1 1.5", "First", "1.2")]
    // Back's new version sorts before its old one: it runs once, after Later, and never again.
    [InlineData("1.0", "Back 1.5 1.1; Later 1.3 1.4", "Later Back", "1.1")]
    // Groups missing from a version count as zero.
    [InlineData("1", "A 1.0.1 1.0.2; B 1 2", "A", "1.0.2")]
    public void EdgesOfTheVersionOrder(string dataVersion, string resolvers, string expectedRuns, string expectedVersion)
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var owner = new NoteFile { FileVersion = dataVersion, SettingResolvers = new List<BaseSettingsResolver?>() };
        // Entries are separated by a semicolon and a space, and each holds name, old version and
        // new version separated by single spaces. The order of entries is the list order, which
        // decides between equal old versions.
        foreach (var entry in resolvers.Split("; "))
        {
            var parts = entry.Split(' ');
            owner.SettingResolvers.Add(DataFixtures.Resolver(parts[0], parts[1], parts[2], journal));
        }

        owner.ResolveSettings(owner);

        Assert.Equal(expectedRuns, string.Join(" ", journal));
        Assert.Equal(expectedVersion, owner.FileVersion);
    }

    [Fact]
    public void Set_to_latest_with_only_overwrite_resolvers_gives_the_application_version()
    {
        using var host = new HeadlessHost();
        host.Runtime.App.VersionOverride = "4.2.0";
        var journal = new List<string>();
        // An overwriter alone does not advance the version, so 4.2.0 can only come from the
        // application version. The list ends up empty because overwriters are taken out of it
        // along with null entries.
        var overwriter = new SceneObject("Title").AddComponent<TitleOverwriter>();
        overwriter.Journal = journal;
        var owner = new NoteFile
        {
            FileVersion = "1.0",
            SetToLatestAfterResolver = true,
            SettingResolvers = new List<BaseSettingsResolver?> { overwriter, null },
        };

        owner.ResolveSettings(owner);

        Assert.Equal("4.2.0", owner.FileVersion);
        Assert.Equal(new[] { "Title" }, journal);
        Assert.Empty(owner.SettingResolvers!);
    }

    [Fact]
    public void Set_to_latest_after_version_resolvers_overrides_their_version()
    {
        using var host = new HeadlessHost();
        host.Runtime.App.VersionOverride = "7.0";
        var (owner, journal, _) = WorkedExample("1.1");
        // Without this flag the same run ends at 2.00, as in the worked example. The application
        // version is stored as given, without padding to the group widths.
        owner.SetToLatestAfterResolver = true;

        owner.ResolveSettings(owner);

        Assert.Equal("R0 R1 R3", string.Join(" ", journal));
        Assert.Equal("7.0", owner.FileVersion);
    }

    /// <summary>
    /// The set-to-latest flag is on and the application version differs, yet 1.0 stays: with no
    /// resolvers listed, the step that takes the application version is not reached. A list holding
    /// just an overwriter does reach it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_empty_or_absent_resolver_list_leaves_everything_as_it_is(bool absent)
    {
        using var host = new HeadlessHost();
        host.Runtime.App.VersionOverride = "4.2.0";
        var owner = new NoteFile
        {
            FileVersion = "1.0",
            SetToLatestAfterResolver = true,
            SettingResolvers = absent ? null : new List<BaseSettingsResolver?>(),
        };
        var data = new NoteFile();

        Assert.Same(data, owner.ResolveSettings(data));
        Assert.Equal("1.0", owner.FileVersion);
    }

    [Fact]
    public void Missing_and_destroyed_resolvers_are_skipped_and_removed()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var gone = DataFixtures.Resolver("Gone", "1.1", "1.2", journal);
        var kept = DataFixtures.Resolver("Kept", "1.3", "1.4", journal);
        // The list still holds a reference to the destroyed resolver, so a plain null entry and
        // this one are separate cases. Its 1.1 would be due from 1.0, so only its destruction
        // keeps it out of the journal.
        EngineObject.DestroyImmediate(gone.SceneObject);
        var owner = new NoteFile
        {
            FileVersion = "1.0",
            SettingResolvers = new List<BaseSettingsResolver?> { null, gone, kept },
        };

        owner.ResolveSettings(owner);

        Assert.Equal(new[] { "Kept" }, journal);
        Assert.Equal(new BaseSettingsResolver?[] { kept }, owner.SettingResolvers);
    }

    [Fact]
    public void Overwrite_resolvers_run_after_the_version_resolvers_and_only_for_their_own_data_type()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var title = new SceneObject("Title").AddComponent<TitleOverwriter>();
        title.Journal = journal;
        var other = new SceneObject("Other").AddComponent<OtherOverwriter>();
        other.Journal = journal;
        other.OldVersion = "5.0";
        var version = DataFixtures.Resolver("V", "1.1", "1.2", journal);
        var configured = new NoteFile { FileVersion = "1.0", Title = "configured" };
        // The overwriter stands first in the list but runs last, so its place in the list does not
        // decide when it runs.
        configured.SettingResolvers = new List<BaseSettingsResolver?> { title, version, other };
        var loaded = new NoteFile { Title = "from file" };

        // Must come before resolving: it gives the overwriter the configured file as its source,
        // from which the title replaces the one in the loaded data. The resolver for the other
        // data type gets no file.
        configured.InjectOverwritersWithFile(configured);
        configured.ResolveSettings(loaded);

        // The resolver for another data type counts as a version resolver: 5.0 lies after 1.2.
        Assert.Equal(new[] { "V", "Other", "Title" }, journal);
        Assert.Same(configured, title.DataFile);
        Assert.Null(other.DataFile);
        Assert.Equal("configured", loaded.Title);
        // Only the overwriter matching the owner's data type leaves the list; the two treated as
        // version resolvers stay in their order.
        Assert.Equal(new BaseSettingsResolver?[] { version, other }, configured.SettingResolvers);
    }

    [Fact]
    public void Overwrite_resolvers_are_recognised_through_the_base_type()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var title = new SceneObject("Title").AddComponent<TitleOverwriter>();
        title.Journal = journal;
        title.OldVersion = "9";
        // The variable is deliberately typed as the base class, so matching has to go by the
        // object's actual type. Old version 9 lies after 1, so the overwriter would be due if it
        // were taken for a version resolver; the unchanged version shows that it is not.
        DataFile owner = new NoteFile { FileVersion = "1", SettingResolvers = new List<BaseSettingsResolver?> { title } };

        owner.InjectOverwritersWithFile(owner);
        owner.ResolveSettings(owner);

        Assert.Same(owner, title.DataFile);
        Assert.Equal("1", owner.FileVersion);
        Assert.Equal(new[] { "Title" }, journal);
    }

    [Fact]
    public void An_error_in_a_resolver_stops_resolution_with_the_version_as_far_as_it_got()
    {
        using var host = new HeadlessHost();
        var (owner, journal, resolvers) = WorkedExample("1.1");
        // Index 1 is R1, the second to run from 1.1. It enters itself in the journal before
        // throwing, but the version moves only after a resolver succeeds, so it stays at R0's
        // padded 1.03 and R3 is not reached.
        resolvers[1].OnResolve = _ => throw new InvalidOperationException("broken");

        Assert.Throws<InvalidOperationException>(() => owner.ResolveSettings(owner));

        Assert.Equal("R0 R1", string.Join(" ", journal));
        Assert.Equal("1.03", owner.FileVersion);
    }

    /// <summary>
    /// Zeros are added at the end, because a missing group is a less significant one: 1 with three
    /// groups means 1.0.0. An array already longer than asked is not cut.
    /// </summary>
    [Theory]
    [InlineData(new[] { "1" }, 3, new[] { "1", "0", "0" })]
    [InlineData(new[] { "1", "2" }, 2, new[] { "1", "2" })]
    [InlineData(new[] { "1", "2", "3" }, 2, new[] { "1", "2", "3" })]
    public void Arrays_are_extended_with_zero_groups(string[] groups, int length, string[] expected)
    {
        ResolveSettingsControl.AddZeroToStringArray(ref groups, length);
        Assert.Equal(expected, groups);
    }

    /// <summary>
    /// Padding goes in front so that the number keeps its value while texts of equal width sort
    /// like numbers. A longer text is left whole, and an empty one becomes zeros.
    /// </summary>
    [Theory]
    [InlineData("5", 3, "005")]
    [InlineData("", 2, "00")]
    [InlineData("123", 2, "123")]
    public void Texts_are_padded_with_leading_zeros(string text, int length, string expected)
    {
        ResolveSettingsControl.AddZeroToStartOfString(ref text, length);
        Assert.Equal(expected, text);
    }

    [Fact]
    public void Sorting_is_stable_and_drops_empty_pairs()
    {
        // The default pair has a null list and is dropped, though its key 0 equals that of a real
        // pair. Keys 2 and -1 both carry 1.03 and keep their list order, so the key does not break
        // ties; 1.02 moves to the front.
        var versions = new List<KeyValuePair<int, List<string>>>
        {
            new(2, new List<string> { "1", "03" }),
            default,
            new(0, new List<string> { "1", "02" }),
            new(-1, new List<string> { "1", "03" }),
        };

        ResolveSettingsControl.SortSplitStrings(ref versions, 2);

        Assert.Equal(new[] { 0, 2, -1 }, versions.Select(v => v.Key));
    }
}
