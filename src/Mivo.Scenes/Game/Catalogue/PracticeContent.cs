using Mivo.Building;
using Mivo.Game;

namespace Mivo.Scenes.Game.Catalogue;

/// <summary>
/// What each sound of the catalogue offers beyond itself: syllables in Dutch spelling and picture
/// words a child of four knows that start with the sound. To add a word, add it to its sound's list
/// and draw its picture as <c>game/words/&lt;word&gt;.svg</c>. A sound Dutch has hardly a word for at
/// the start (ch, oe, u, ie) has syllables only.
/// </summary>
public static class PracticeContent
{
    /// <summary>Open syllables first, each followed by a closed one, so the first few of a sound already mix both.</summary>
    private static readonly (string Open, string Closed)[] Vowels = [("a", "aa"), ("oe", "oe"), ("ie", "ie"), ("o", "oo"), ("ee", "ee")];

    /// <summary>Consonants Dutch writes at the end of a syllable; b, d, g, v, w and z are not heard there.</summary>
    private const string Final = "p m f t n l s k ch";

    /// <summary>Syllables around a vowel: the vowel after lip sounds, open where Dutch spelling allows, closed where the vowel is short.</summary>
    private static readonly Dictionary<string, string[]> VowelSyllables = new()
    {
        ["oe"] = ["moe", "poe", "boe", "boem", "moes"],
        ["o"] = ["mo", "po", "bo", "boom", "poot"],
        ["u"] = ["bus", "mus", "pup", "put"],
        ["a"] = ["pap", "mam", "bak", "pan"],
        ["aa"] = ["ma", "pa", "ba", "maan", "baas"],
        ["i"] = ["pit", "mis", "pin", "kip"],
        ["ie"] = ["mie", "pie", "bie", "piep", "miep"],
        ["ee"] = ["mee", "pee", "bee", "beer", "peer"],
    };

    /// <summary>Picture words per sound, each starting with it.</summary>
    public static readonly Dictionary<string, string[]> Words = new()
    {
        ["p"] = ["poes", "pop", "peer", "pet"],
        ["b"] = ["bal", "bij", "bus", "boom"],
        ["m"] = ["maan", "muis", "mes", "melk"],
        ["f"] = ["fohn", "fiets", "fles", "fluit"],
        ["v"] = ["vis", "vogel", "vork", "vlinder"],
        ["w"] = ["walvis", "wolk", "worm", "wortel"],
        ["t"] = ["tent", "tafel", "taart", "tomaat"],
        ["d"] = ["dino", "deur", "doos", "das"],
        ["n"] = ["nest", "neus", "nagel", "noot"],
        ["l"] = ["leeuw", "lamp", "lepel", "lolly"],
        ["s"] = ["slang", "sok", "soep", "slak"],
        ["z"] = ["zon", "zebra", "zeep", "zak"],
        ["k"] = ["kikker", "koe", "kuiken", "klok"],
        ["g"] = ["geit", "giraf", "glas", "gras"],
        ["o"] = ["olifant", "oma", "oog", "oor"],
        ["a"] = ["ananas", "appel", "arm", "anker"],
        ["aa"] = ["aap", "aardbei", "aardappel"],
        ["i"] = ["iglo", "inktvis", "insect"],
        ["ee"] = ["eend", "eekhoorn", "eenhoorn"],
    };

    public static IReadOnlyList<string> Syllables(string klank)
    {
        if (VowelSyllables.TryGetValue(klank, out var around)) return around;
        bool closes = Final.Split(' ').Contains(klank);
        var syllables = new List<string>();
        foreach (var (open, closed) in Vowels)
        {
            syllables.Add(klank + open);
            if (closes) syllables.Add(closed + klank);
        }
        return syllables;
    }

    public static IReadOnlyList<string> WordsOf(string klank) => Words.TryGetValue(klank, out var words) ? words : [];

    /// <summary>Words that already have a picture elsewhere in the art.</summary>
    private static readonly Dictionary<string, string> Borrowed = new() { ["appel"] = "game/minigames/apple" };

    /// <summary>A word's picture: the sound's own picture where it shows that word, else the word's own.</summary>
    public static string WordPicture(string word)
    {
        if (Borrowed.TryGetValue(word, out var borrowed)) return borrowed;
        foreach (var mouth in ExerciseCatalogue.Mouths)
            foreach (var sound in mouth.Sounds)
                if (sound.Word == word) return ExerciseCatalogue.SoundPicture(sound);
        return "game/words/" + word;
    }

    /// <summary>The catalogue's practice as the game holds it, beside the exercise manager's sounds.</summary>
    public static void Fill(PracticeCatalogue catalogue)
    {
        catalogue.Sounds.Clear();
        var mouths = ExerciseCatalogue.Mouths;
        for (int m = 0; m < mouths.Count; m++)
        {
            for (int k = 0; k < mouths[m].Sounds.Count; k++)
            {
                var klank = mouths[m].Sounds[k].Klank;
                var entry = new SoundPractice { Mouth = m, Sound = k, Klank = klank };
                entry.Syllables.AddRange(Syllables(klank));
                foreach (var word in WordsOf(klank))
                {
                    var picture = WordPicture(word);
                    entry.Words.Add(new PracticeWord { Written = word, Picture = picture, Sprite = AssetLibrary.Sprite(picture) });
                }
                catalogue.Sounds.Add(entry);
            }
        }
    }
}
