using Mivo.Building;
using Mivo.Game;

namespace Mivo.Scenes.Game.Catalogue;

/// <summary>
/// The exercises Mivo offers: eight mouth pictures, each with the sounds made with that mouth,
/// and for every sound a picture of something that makes it or starts with it.
/// </summary>
public static class ExerciseCatalogue
{
    public static IReadOnlyList<MouthEntry> Mouths { get; } =
    [
        new("Lippen op elkaar", "lippen_op_elkaar", [new("p", "poes"), new("b", "bal"), new("m", "maan")]),
        new("Lip op de tanden", "lip_op_de_tanden", [new("f", "fohn"), new("v", "vis"), new("w", "walvis")]),
        new("Tong achter de tanden", "tong_achter_de_tanden", [new("t", "klok"), new("d", "dino"), new("n", "nest"), new("l", "leeuw")]),
        new("Tanden op elkaar", "tanden_op_elkaar", [new("s", "slang"), new("z", "bij")]),
        new("Tuitmond", "tuitmond", [new("oe", "koe"), new("o", "olifant"), new("u", "bus")]),
        new("Open mond", "open_mond", [new("a", "ananas"), new("aa", "aap")]),
        new("Brede mond", "brede_mond", [new("i", "iglo"), new("ie", "kuiken"), new("ee", "eend")]),
        new("Achter in de mond", "achter_in_de_mond", [new("k", "kikker"), new("g", "geit"), new("ch", "stoomtrein")]),
    ];

    public static string MouthPicture(MouthEntry mouth) => "game/mouths/" + mouth.Picture;

    public static string SoundPicture(SoundEntry sound) => "game/sounds/sound_" + sound.Klank + "_" + sound.Word;

    /// <summary>The catalogue as the game's exercise manager holds it: pictures and names by index.</summary>
    public static void Fill(DyspraxieManager manager)
    {
        manager.Mouths.Clear();
        manager.DyspraxieHolders.Clear();
        foreach (var mouth in Mouths)
        {
            manager.Mouths.Add(AssetLibrary.Sprite(MouthPicture(mouth)));
            var holder = new DyspraxieHolder();
            foreach (var sound in mouth.Sounds)
            {
                holder.DYpraxieNames.Add(sound.Klank);
                holder.DyspraxieImages.Add(AssetLibrary.Sprite(SoundPicture(sound)));
            }
            manager.DyspraxieHolders.Add(holder);
        }
    }
}
