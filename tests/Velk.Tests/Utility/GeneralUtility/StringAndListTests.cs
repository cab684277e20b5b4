/*
 * Checks string and list extensions: Truncate, a ToString that fills {Name} or {Name:format}
 * placeholders from an object's public members, and random operations on lists. Score supplies one
 * member for each case the template has to tell apart. Shuffle uses a random source of its own and
 * needs no host, while RandomItem and RemoveRandom are tested under a HeadlessHost.
 */
using System.Globalization;
using Mivo.Engine;
using Velk.Utility.GeneralUtility;

namespace Velk.Tests.Utility.GeneralUtility;

public class StringAndListTests
{
    /// <summary>
    /// Holds a public property, public fields, a null, an object without formatting support, a
    /// private property and an indexer, which reflection lists under the name Item.
    /// </summary>
    private sealed class Score
    {
        public int Count { get; set; } = 3;
        public float Ratio = 0.5f;
        public string? Label = null;
        public object Anything = new();
        private int Hidden => 7;
        public int this[int i] => i;
        public override string ToString() => $"Score {Hidden}";
    }

    /// <summary>
    /// A maximum beyond the length returns the whole text, and null passes through as null instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData("abcdef", 3, "abc")]
    [InlineData("abcdef", 10, "abcdef")]
    [InlineData("abcdef", 6, "abcdef")]
    [InlineData("", 3, "")]
    [InlineData(null, 3, null)]
    public void Truncate_keeps_the_first_characters(string? value, int max, string? expected)
    {
        Assert.Equal(expected, value.Truncate(max));
    }

    [Fact]
    public void Template_fills_properties_and_fields_and_keeps_unknown_names()
    {
        var text = new Score().ToString("{Count} of {Missing} at {Ratio:0.00}", CultureInfo.InvariantCulture);
        Assert.Equal("3 of {Missing} at 0.50", text);
    }

    /// <summary>
    /// Dutch formatting writes a decimal comma, and 0.25 with one decimal rounds up to 0,3.
    /// </summary>
    [Fact]
    public void Template_uses_the_given_culture_and_the_current_one_without_it()
    {
        var score = new Score { Ratio = 0.25f };
        Assert.Equal("0,25 / 0,3", score.ToString("{Ratio:0.00} / {Ratio:0.0}", new CultureInfo("nl-NL")));

        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = new CultureInfo("nl-NL");
            Assert.Equal("ratio 0,25", StringExtensionMethods.ToString(score, "ratio {Ratio}"));
        }
        finally
        {
            // Restored even when the assertion fails, or later formatting in the same context
            // would use Dutch commas.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// A known member that is null becomes empty text, whereas a name that can't be resolved stays
    /// in the output with its braces. That covers private members, the indexer and a different
    /// letter case, since matching is case-sensitive. The last row joins "3" and "003".
    /// </summary>
    [Theory]
    [InlineData("no placeholders at all", "no placeholders at all")]
    [InlineData("[{Label}]", "[]")]
    [InlineData("{Hidden}{Item}", "{Hidden}{Item}")]
    [InlineData("{count}", "{count}")]
    [InlineData("{}{Count", "{}{Count")]
    [InlineData("{Count}{Count:000}!", "3003!")]
    public void Template_edge_cases(string template, string expected)
    {
        Assert.Equal(expected, new Score().ToString(template, CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// A format on a value that can't apply it throws; it is not silently dropped.
    /// </summary>
    [Fact]
    public void Format_for_a_value_without_formatted_form_is_an_error()
    {
        Assert.Throws<FormatException>(() => new Score().ToString("{Anything:0.0}", CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// Two hosts with the same seed reveal whether Shuffle drew from Rng: after 2000 shuffles the
    /// next number must still be the first one. Around 1000 swaps are expected with a standard
    /// deviation of about 22, so the bounds lie more than six deviations away.
    /// </summary>
    [Fact]
    public void Shuffle_of_two_swaps_about_half_the_time_and_never_touches_the_shared_source()
    {
        float expectedNext;
        using (new HeadlessHost(seed: 5)) expectedNext = Rng.Value;
        using var host = new HeadlessHost(seed: 5);

        int swapped = 0;
        for (int i = 0; i < 2000; i++)
        {
            var pair = new List<int> { 1, 2 };
            pair.Shuffle();
            if (pair[0] == 2) swapped++;
        }
        Assert.InRange(swapped, 850, 1150);
        Assert.Equal(expectedNext, Rng.Value);
    }

    [Fact]
    public void Shuffle_keeps_the_elements()
    {
        var list = Enumerable.Range(0, 50).ToList();
        list.Shuffle();
        Assert.Equal(Enumerable.Range(0, 50), list.Order());

        var one = new List<string> { "a" };
        one.Shuffle();
        Assert.Equal(new[] { "a" }, one);
        new List<int>().Shuffle();
        Assert.Throws<ArgumentNullException>(() => ((List<int>)null!).Shuffle());
    }

    [Fact]
    public void Random_item_and_remove_random_on_an_empty_list_fail_with_their_messages()
    {
        using var host = new HeadlessHost();
        var empty = new List<int>();
        var pick = Assert.Throws<ArgumentOutOfRangeException>(() => empty.RandomItem());
        // Message is compared as a whole. An ArgumentOutOfRangeException that carries a parameter
        // name appends it to Message, which would break this match.
        Assert.Equal("Cannot select a random item from an empty list", pick.Message);
        var remove = Assert.Throws<ArgumentOutOfRangeException>(() => empty.RemoveRandom());
        Assert.Equal("Cannot remove a random item from an empty list", remove.Message);
        Assert.Empty(empty);
    }

    [Fact]
    public void Random_items_come_from_the_list_and_removal_closes_the_gap()
    {
        using var host = new HeadlessHost();
        var list = new List<string> { "a", "b", "c", "d" };
        var seen = new HashSet<string>();
        for (int i = 0; i < 200; i++) seen.Add(list.RandomItem());
        // Sorting the set matches the list because its items are already in alphabetical order;
        // 200 draws make a missed item very unlikely.
        Assert.Equal(list, seen.Order());

        var removed = list.RemoveRandom();
        Assert.Equal(3, list.Count);
        Assert.DoesNotContain(removed, list);
        // The remaining items keep their order, so removal must not swap the last item into the
        // gap.
        Assert.Equal(new[] { "a", "b", "c", "d" }.Where(x => x != removed), list);
    }
}
