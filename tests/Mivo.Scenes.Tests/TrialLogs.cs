using Mivo.Game;

namespace Mivo.Scenes.Tests;

/// <summary>The trial logs of a data folder as a later launch reads them: the reading rule applied to each record of the file.</summary>
public static class TrialLogs
{
    public static List<SessionData.Session> Records(string dir) =>
        SessionFile.Read(File.ReadAllBytes(Path.Combine(dir, MivoDataManager.FileName))) ?? new List<SessionData.Session>();

    /// <summary>Each record of the file with what its log gives it.</summary>
    public static List<(SessionData.Session Record, TrialReading Reading)> Read(string dir)
    {
        var records = Records(dir);
        var store = new TrialStore(Path.Combine(dir, MivoDataManager.FileName));
        var keys = SessionKey.ForAll(records);
        return records.Select((r, i) => (r, store.Read(records, keys, i))).ToList();
    }

    /// <summary>'G' and 'F' for the tries, as the plans are written.</summary>
    public static string Judgements(IEnumerable<Trial> tries) => string.Concat(tries.Select(t => t.Correct ? 'G' : 'F'));

    /// <summary>A record's tries are exactly its answers: places 1..n once each, as many correct and incorrect as it counts.</summary>
    public static void AssertWhole(SessionData.Session record, TrialReading reading)
    {
        Assert.Equal(TrialLogState.Kept, reading.State);
        Assert.Equal(Enumerable.Range(1, record.SessionAmount), reading.Tries.Select(t => t.Number));
        Assert.Equal(record.TotalCorrectCount, reading.Tries.Count(t => t.Correct));
        Assert.Equal(record.TotalIncorrectCount, reading.Tries.Count(t => !t.Correct));
        Assert.Equal(0, reading.Missing);
    }
}
