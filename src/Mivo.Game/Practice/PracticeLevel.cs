namespace Mivo.Game;

/// <summary>The rung of the practice ladder a session's targets stand on.</summary>
public enum PracticeLevel
{
    /// <summary>The sound alone, as in a one-sound session.</summary>
    Klank,
    /// <summary>The sound with vowels: pa, poe, aap.</summary>
    Lettergrepen,
    /// <summary>Picture words that start with the sound.</summary>
    Woorden,
    /// <summary>The adult's own items for this child.</summary>
    EigenWoorden,
}
