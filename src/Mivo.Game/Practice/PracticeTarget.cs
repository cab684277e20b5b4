namespace Mivo.Game;

/// <summary>
/// One thing the child says: a sound, a syllable, a word or one of the adult's own items, with
/// the mouth picture it is made with and what the card shows of it.
/// </summary>
public sealed class PracticeTarget
{
    /// <summary>Names the target across sessions: "klank/p", "lettergreep/pa", "woord/pop", "eigen/3".</summary>
    public string Key { get; set; } = "";

    public PracticeLevel Level { get; set; }

    /// <summary>The written form the card shows ("/p/" for a sound alone).</summary>
    public string Written { get; set; } = "";

    /// <summary>The mouth picture and sound of the catalogue this target practises.</summary>
    public int Mouth { get; set; }

    public int Sound { get; set; }

    /// <summary>The picture's asset name for a catalogue target, or the file name in the child's folder for an own item; empty for none.</summary>
    public string Picture { get; set; } = "";

    public override string ToString() => Key;

    public static string SoundKey(string klank) => "klank/" + klank;
}
