/*
 * Pins down what becomes of a typed child's name: how it is tidied, when it is refused and how it
 * is made fit for a file name. Clean runs first and Problem judges its result against the existing
 * children, returning null or a Dutch message. ForFileName stands apart, since signs that are fine
 * in a name shown on screen cannot go into a path.
 */
namespace Mivo.Game.Tests.Children;

public class ChildNameTests
{
    private static readonly Child Sam = new("1", "Sam");
    private static readonly Child Emile = new("2", "Émile");

    /// <summary>
    /// Clean trims the ends, joins runs of spaces, writes the single-character ij as two letters
    /// and composes a letter with its mark, so e plus U+0308 becomes ë. Path signs and device names
    /// pass untouched. The last row has 40 letters, the longest length allowed.
    /// </summary>
    [Theory]
    [InlineData("Sam", "Sam")]
    [InlineData("  Noor  ", "Noor")]
    [InlineData("Anne   Marie", "Anne Marie")]
    [InlineData("\u0132sbrand", "IJsbrand")]
    [InlineData("F\u0133n", "Fijn")]
    [InlineData("Zoë", "Zoë")]
    [InlineData("Zoe\u0308", "Zoë")]
    [InlineData("../x", "../x")]
    [InlineData("a/b", "a/b")]
    [InlineData("CON", "CON")]
    [InlineData("O'Brien-2", "O'Brien-2")]
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghij", "abcdefghijabcdefghijabcdefghijabcdefghij")]
    public void A_name_is_kept_composed_with_ij_as_two_letters_and_single_spaces_and_any_sign_is_only_a_name(string typed, string kept)
    {
        var clean = ChildName.Clean(typed);
        Assert.Equal(kept, clean);
        Assert.Null(ChildName.Problem(clean, new[] { new Child("1", "Lotte") }));
    }

    /// <summary>
    /// Tabs, line breaks, the direction sign U+202E and the zero-width space are refused, not
    /// silently dropped. Taken names are compared without regard to capitals, also for accented
    /// letters, and the message quotes the existing child's spelling: " SAM " is told about "Sam".
    /// </summary>
    [Theory]
    [InlineData("", ChildName.EmptyMessage)]
    [InlineData("   ", ChildName.EmptyMessage)]
    [InlineData("abcdefghijabcdefghijabcdefghijabcdefghijk", ChildName.TooLongMessage)]
    [InlineData("Sam\tB", ChildName.InvisibleMessage)]
    [InlineData("Sam\nB", ChildName.InvisibleMessage)]
    [InlineData("\u202EmaS", ChildName.InvisibleMessage)]
    [InlineData("Sa\u200Bm", ChildName.InvisibleMessage)]
    [InlineData("sam", "Er is al een kind met de naam \"Sam\". Kies een andere naam.")]
    [InlineData(" SAM ", "Er is al een kind met de naam \"Sam\". Kies een andere naam.")]
    [InlineData("émile", "Er is al een kind met de naam \"Émile\". Kies een andere naam.")]
    public void A_bad_or_taken_name_gets_its_Dutch_message(string typed, string message)
    {
        Assert.Equal(message, ChildName.Problem(ChildName.Clean(typed), new[] { Sam, Emile }));
    }

    /// <summary>
    /// The length is counted after composing: 40 pairs are 80 characters as typed but 40 once
    /// cleaned, and one more e makes 41.
    /// </summary>
    [Fact]
    public void Forty_letters_with_accents_written_as_letter_and_mark_are_forty()
    {
        var name = string.Concat(Enumerable.Repeat("e\u0301", 40));
        Assert.Null(ChildName.Problem(ChildName.Clean(name), Array.Empty<Child>()));
        Assert.Equal(ChildName.TooLongMessage, ChildName.Problem(ChildName.Clean(name + "e"), Array.Empty<Child>()));
    }

    /// <summary>
    /// Spaces become hyphens and forbidden signs underscores, while such signs at the ends fall
    /// away: "a\b:c*d?" gives "a_b_c_d". A device name gets "kind-" in front, in any of the
    /// capitals tried, and a name with nothing left becomes "kind".
    /// </summary>
    [Theory]
    [InlineData("Sam", "Sam")]
    [InlineData("Anne Marie", "Anne-Marie")]
    [InlineData("Zoë", "Zoë")]
    [InlineData("../x", "x")]
    [InlineData("a/b", "a_b")]
    [InlineData("a\\b:c*d?", "a_b_c_d")]
    [InlineData("CON", "kind-CON")]
    [InlineData("com1", "kind-com1")]
    [InlineData("///", "kind")]
    [InlineData("..", "kind")]
    public void The_name_made_safe_for_a_file_name_keeps_letters_and_never_makes_a_path_or_a_device(string name, string safe)
    {
        Assert.Equal(safe, ChildName.ForFileName(name));
        // GetFileName cuts off everything up to the last separator, so an unchanged result proves
        // that none is left.
        Assert.Equal(safe, Path.GetFileName(safe));
    }
}
