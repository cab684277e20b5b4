namespace Mivo.Game;

/// <summary>How a sound went over its last three sessions.</summary>
public enum ReportTrend
{
    /// <summary>Fewer than three sessions with answers: no trend to speak of yet.</summary>
    TooFew = 0,
    Better = 1,
    Same = 2,
    Worse = 3,
}
