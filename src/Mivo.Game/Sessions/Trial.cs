namespace Mivo.Game;

/// <summary>
/// One judged answer of a session: its place (1..100), the session clock when it was judged
/// (the same clock as the record's <c>time</c>), the target it was judged on, the judgement, and
/// the cycle it fell in (0 for the first). <see cref="EarnedGame"/> marks the correct answer that
/// completed its cycle and earned a mini-game, so a list of tries shows where the games fell.
/// </summary>
public readonly record struct Trial(int Number, float Clock, int Mouth, int Sound, bool Correct, int Cycle, bool EarnedGame = false)
{
    /// <summary>
    /// The target beyond the mouth picture and sound, as a JSON value of its own (a word, a
    /// level); null for a try on the sound alone. Kept as written, so this program never changes
    /// what another version put there.
    /// </summary>
    public byte[]? Target { get; init; }

    /// <summary>Members of the try this version does not know, written back as they were read.</summary>
    internal RawMembers? Extra { get; init; }
}
