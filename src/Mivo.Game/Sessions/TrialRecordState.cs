using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The record's counts and clock as they were when its trial log was last written. The log and the
/// session file are two files written one after the other; this is how a reader tells whether a
/// log was written in the same save as the record it sits beside.
/// </summary>
public readonly record struct TrialRecordState(float Time, int Answers, int Correct, int Incorrect)
{
    public static TrialRecordState Of(Session session)
    {
        ArgumentNullException.ThrowIfNull(session);
        return new TrialRecordState(session.time, session.SessionAmount, session.TotalCorrectCount, session.TotalIncorrectCount);
    }

    /// <summary>True when the two are the same save: the clock compared bit for bit.</summary>
    public bool SameAs(TrialRecordState other) =>
        BitConverter.SingleToInt32Bits(Time) == BitConverter.SingleToInt32Bits(other.Time)
        && Answers == other.Answers && Correct == other.Correct && Incorrect == other.Incorrect;
}
