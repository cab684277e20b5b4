/*
 * Checks the practice catalogue itself, without launching a game. Sounds feeds every sound of
 * every mouth in the exercise catalogue to the theory on syllables and words, so a sound added
 * there is tested without further work. The other tests look at all words together with their
 * picture files, and at the exact syllables of three sounds.
 */
using Mivo.Building;
using Mivo.Scenes.Game.Catalogue;

namespace Mivo.Scenes.Tests.Practice;

/// <summary>The catalogue's syllables and picture words: enough of them, each with its sound, each word with its own picture.</summary>
public class PracticeContentTests
{
    /// <summary>Sounds Dutch has (almost) no picture words starting with: syllables only.</summary>
    private static readonly string[] SyllablesOnly = ["ch", "oe", "u", "ie"];

    /// <summary>
    /// These sounds need only three picture words instead of four. Where a sound is in
    /// SyllablesOnly too, such as "oe", that list decides.
    /// </summary>
    private static readonly string[] Vowels = ["oe", "o", "u", "a", "aa", "i", "ie", "ee"];

    public static TheoryData<string> Sounds()
    {
        var data = new TheoryData<string>();
        foreach (var mouth in ExerciseCatalogue.Mouths)
            foreach (var sound in mouth.Sounds) data.Add(sound.Klank);
        return data;
    }

    [Theory]
    [MemberData(nameof(Sounds))]
    public void Every_sound_has_syllables_with_it_and_enough_picture_words_starting_with_it(string klank)
    {
        var syllables = PracticeContent.Syllables(klank);
        Assert.True(syllables.Count >= 4, $"/{klank}/ has {syllables.Count} syllables.");
        // Dutch writes a long vowel single at the end of a syllable: /aa/ in "ma".
        Assert.All(syllables, s => Assert.True(s.Contains(klank, StringComparison.Ordinal) || (klank == "aa" && s.EndsWith('a')), s));
        // No syllable may occur twice, so the minimum of four cannot be met by repeats.
        Assert.Equal(syllables.Count, syllables.Distinct().Count());
        var words = PracticeContent.WordsOf(klank);
        bool vowel = Vowels.Contains(klank);
        // The list of exceptions is exact: a sound in it must have no words at all, so giving it
        // one means taking it out of the list.
        if (SyllablesOnly.Contains(klank)) Assert.Empty(words);
        else Assert.True(words.Count >= (vowel ? 3 : 4), $"/{klank}/ has only {words.Count} words: {string.Join(", ", words)}.");
        Assert.All(words, w => Assert.StartsWith(klank, w, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_word_has_a_picture_of_its_own_and_no_two_words_share_one()
    {
        // The words of all sounds are put together first, so a word listed under two sounds fails
        // as well as one repeated under the same sound.
        var words = PracticeContent.Words.Values.SelectMany(w => w).ToList();
        Assert.Equal(words.Count, words.Distinct().Count());
        var pictures = words.Select(PracticeContent.WordPicture).ToList();
        Assert.Equal(pictures.Count, pictures.Distinct().Count());
        foreach (var picture in pictures)
        {
            var file = Path.Combine(AssetLibrary.Root, "sprites", picture + ".svg");
            Assert.True(File.Exists(file), $"There is no picture {file}.");
            var svg = File.ReadAllText(file);
            // A drawing with a text element fails, in whatever case the tag is written.
            Assert.DoesNotContain("<text", svg, StringComparison.OrdinalIgnoreCase);
        }
    }

    /// <summary>
    /// The order counts too. /p/ gives pairs such as "pa" and "aap", ten in all, while /b/ has only
    /// its five open syllables.
    /// </summary>
    [Theory]
    [InlineData("p", new[] { "pa", "aap", "poe", "oep", "pie", "iep", "po", "oop", "pee", "eep" })]
    [InlineData("b", new[] { "ba", "boe", "bie", "bo", "bee" })]
    [InlineData("oe", new[] { "moe", "poe", "boe", "boem", "moes" })]
    public void Syllables_are_in_Dutch_spelling_open_then_closed_where_Dutch_closes_with_the_sound(string klank, string[] expected) =>
        Assert.Equal(expected, PracticeContent.Syllables(klank));
}
