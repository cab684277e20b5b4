using Mivo.Engine;

namespace Mivo.Game;

/// <summary>
/// The exercise catalogue: mouth pictures by mouth index, and per mouth picture its sounds. A
/// sound is the pair (mouth index, sound index); every screen looks pictures and names up here.
/// An index outside the lists throws, which ends the caller's step.
/// </summary>
public class DyspraxieManager : Behaviour
{
    public List<Sprite?> Mouths = new();
    public List<DyspraxieHolder> DyspraxieHolders = new();

    public Sprite? GetMouth(int muthId) => Mouths[muthId];

    public Sprite? GetDyspraxie(int mouthId, int dyspraxieId) => DyspraxieHolders[mouthId].DyspraxieImages[dyspraxieId];

    /// <summary>The sound's name as stored; screens put it between slashes.</summary>
    public string GetDyspraxieText(int mouth, int dyspraxieId) => DyspraxieHolders[mouth].DYpraxieNames[dyspraxieId];

    public DyspraxieHolder GetDyspraxieHolder(int id) => DyspraxieHolders[id];

    /// <summary>Whether the catalogue knows the sound (mouth index, sound index): a damaged or hand-made record may name one it does not.</summary>
    public bool HasDyspraxie(int mouthId, int dyspraxieId) =>
        mouthId >= 0 && mouthId < DyspraxieHolders.Count && mouthId < Mouths.Count
        && DyspraxieHolders[mouthId] is { } holder
        && dyspraxieId >= 0 && dyspraxieId < holder.DYpraxieNames.Count && dyspraxieId < holder.DyspraxieImages.Count;

    /// <summary>The sound as the screens show it, between slashes ("/s/"); "/?/" for one the catalogue does not know.</summary>
    public string SoundLabel(int mouthId, int dyspraxieId) =>
        HasDyspraxie(mouthId, dyspraxieId) ? "/" + GetDyspraxieText(mouthId, dyspraxieId) + "/" : "/?/";
}
