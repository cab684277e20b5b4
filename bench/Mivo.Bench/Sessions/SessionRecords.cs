/*
 * Derives a session record from an index by arithmetic alone, so the same index gives the same
 * values in every run.
 */
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Bench.Sessions;

/// <summary>Session records with the spread of values a long-used program collects.</summary>
internal static class SessionRecords
{
    /// <summary>
    /// For i = 100 the date is "17-05-2025", the time "04:40", and the counts 100 correct and 0
    /// incorrect. Days stop at 28, which every month has.
    /// </summary>
    public static Session Make(int i) => new(61.3f + i * 1.37f, i % 101, $"{i % 28 + 1:00}-{i % 12 + 1:00}-2025", $"{i % 24:00}:{i % 60:00}")
    {
        archived = i % 7 == 0,
        SessionAmount = 100,
        TotalCorrectCount = i % 101,
        TotalIncorrectCount = 100 - i % 101,
        CorrectAmountForMiniGame = 1 + i % 20,
        CorrectCount = i % 9,
        IncorrectCount = i % 5,
        BalloonsSpawnedCount = i % 9,
        AnimationList = i % 3,
        AnimationListRepetition = i % 4,
        ButtonPlacement = i % 3,
        SelectedMouth = i % 8,
        SelectedDyspraxie = i % 3,
        completed = i % 10 != 0,
    };
}
