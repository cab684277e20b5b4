using System.Text.Json;
using System.Text.Json.Serialization;
using BenchmarkDotNet.Attributes;
using Mivo.Engine;
using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Bench.Sessions;

/// <summary>
/// The trial logs with 5,000 past sessions of 100 tries each: the frame thread's part of the save
/// point of one answer (the log of the session in play copied with the records; the worker writes
/// both meanwhile) beside the same save point without a log; reading the log of one session for
/// the details (its file, its key among 5,000) beside the same with 50 sessions; and reading a log's
/// bytes beside System.Text.Json source-generated reading the same data in the same run.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class TrialLogBenchmarks
{
    private HeadlessHost _plainHost = null!, _loggedHost = null!, _smallHost = null!;
    private MivoDataManager _plain = null!, _logged = null!, _small = null!;
    private Session _playing = null!;
    private byte[] _logBytes = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        (_plainHost, _plain) = Store(5_000, logs: false);
        (_loggedHost, _logged) = Store(5_000, logs: true);
        (_smallHost, _small) = Store(50, logs: true);
        var sessions = _logged.DataFileHolder!.DataFile.Sessions;
        _playing = sessions[^1];
        // The session in play is half way.
        _playing.SessionAmount = 50;
        _playing.TotalCorrectCount = 40;
        _playing.TotalIncorrectCount = 10;
        _playing.completed = false;
        using (_loggedHost.Runtime.Enter())
        {
            _logged.Trials.Continue(sessions, sessions.Count - 1);
            _logged.RequestSave();
            _logged.WaitForSaves(TimeSpan.FromSeconds(60));
        }
        _logBytes = File.ReadAllBytes(_logged.Trials.PathOf(SessionKey.For(sessions, 0)));
    }

    private static (HeadlessHost, MivoDataManager) Store(int count, bool logs)
    {
        var host = new HeadlessHost();
        var holder = new SessionDataFileHolder();
        MivoDataManager store = null!;
        host.Load(() =>
        {
            store = new SceneObject("Store").AddComponent<MivoDataManager>();
            store.DataFileHolder = holder;
        });
        using (host.Runtime.Enter())
        {
            store.LoadData();
            var sessions = holder.DataFile.Sessions;
            for (int i = 0; i < count; i++) sessions.Add(SessionRecords.Make(i));
            if (logs)
            {
                var keys = SessionKey.ForAll(sessions);
                Directory.CreateDirectory(store.Trials.Folder);
                for (int i = 0; i < count; i++)
                    File.WriteAllBytes(store.Trials.PathOf(keys[i]), TrialLogFile.ToBytes(LogOf(sessions[i], keys[i])));
            }
            store.RequestSave();
            store.WaitForSaves(TimeSpan.FromSeconds(60));
        }
        return (host, store);
    }

    /// <summary>A whole session's tries, as many correct as the record counts, with a game every tenth correct one.</summary>
    internal static TrialLog LogOf(Session s, string key)
    {
        var log = new TrialLog { Key = key, Date = s.date, DateTime = s.dateTime, Begun = "2025-01-01T10:00:00", Record = TrialRecordState.Of(s) };
        int correct = 0;
        for (int n = 1; n <= s.SessionAmount; n++)
        {
            bool ok = n * s.TotalCorrectCount / s.SessionAmount > correct;
            if (ok) correct++;
            log.Tries.Add(new Trial(n, n * 4.37f, s.SelectedMouth, s.SelectedDyspraxie, ok, correct / 10, ok && correct % 10 == 0));
        }
        return log;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        foreach (var (host, store) in new[] { (_plainHost, _plain), (_loggedHost, _logged), (_smallHost, _small) })
        {
            using (host.Runtime.Enter()) store.WaitForSaves(TimeSpan.FromSeconds(60));
            host.Dispose();
        }
    }

    [Benchmark(Baseline = true)]
    public void SavePointWithoutLog()
    {
        using var entered = _plainHost.Runtime.Enter();
        _plain.RequestSave();
    }

    /// <summary>One judged answer: counted, added to the log, the save point taken; then taken back, so every round is the same.</summary>
    [Benchmark]
    public void SavePointOfOneAnswer() => Answer(wait: false);

    /// <summary>The whole save on the disk, waited for: the session file alone.</summary>
    [Benchmark]
    public void WholeSaveWithoutLog()
    {
        using var entered = _plainHost.Runtime.Enter();
        _plain.SaveData();
    }

    /// <summary>The whole save of one answer on the disk, waited for: that session's log, then the session file.</summary>
    [Benchmark]
    public void WholeSaveOfOneAnswer() => Answer(wait: true);

    private void Answer(bool wait)
    {
        using var entered = _loggedHost.Runtime.Enter();
        var s = _playing;
        s.SessionAmount++;
        s.TotalCorrectCount++;
        s.time += 0.02f;
        _logged.Trials.Record(s, correct: true, earnedGame: false);
        if (wait) _logged.SaveData();
        else _logged.RequestSave();
        s.SessionAmount--;
        s.TotalCorrectCount--;
        _logged.Trials.Active!.DropBeyond(s.SessionAmount);
    }

    [Benchmark]
    public int DetailsReadOfFiveThousand() => Read(_loggedHost, _logged, 2_500);

    [Benchmark]
    public int DetailsReadOfFifty() => Read(_smallHost, _small, 25);

    private static int Read(HeadlessHost host, MivoDataManager store, int index)
    {
        using var entered = host.Runtime.Enter();
        var reading = store.Trials.Read(store.DataFileHolder!.DataFile.Sessions, index);
        return TrialSummary.Of(reading.Tries).LongestRun;
    }

    [Benchmark]
    public int ReadLog() => TrialLogFile.Read(_logBytes).Tries.Count;

    [Benchmark]
    public int ReadLogSourceGenerated() => JsonSerializer.Deserialize(_logBytes, TrialLogJson.Default.LogDto)!.Tries.Count;
}

/// <summary>The same log as plain classes for System.Text.Json's source generator, the yardstick of the reader.</summary>
public sealed class LogDto
{
    [JsonPropertyName("format")] public string? Format { get; set; }
    [JsonPropertyName("version")] public int Version { get; set; }
    [JsonPropertyName("key")] public string? Key { get; set; }
    [JsonPropertyName("date")] public string? Date { get; set; }
    [JsonPropertyName("dateTime")] public string? DateTime { get; set; }
    [JsonPropertyName("begun")] public string? Begun { get; set; }
    [JsonPropertyName("record")] public RecordDto? Record { get; set; }
    [JsonPropertyName("tries")] public List<TryDto> Tries { get; set; } = new();
}

public sealed class RecordDto
{
    [JsonPropertyName("time")] public float Time { get; set; }
    [JsonPropertyName("answers")] public int Answers { get; set; }
    [JsonPropertyName("correct")] public int Correct { get; set; }
    [JsonPropertyName("incorrect")] public int Incorrect { get; set; }
}

public sealed class TryDto
{
    [JsonPropertyName("n")] public int N { get; set; }
    [JsonPropertyName("t")] public float T { get; set; }
    [JsonPropertyName("mouth")] public int Mouth { get; set; }
    [JsonPropertyName("sound")] public int Sound { get; set; }
    [JsonPropertyName("correct")] public bool Correct { get; set; }
    [JsonPropertyName("cycle")] public int Cycle { get; set; }
    [JsonPropertyName("game")] public bool Game { get; set; }
}

[JsonSerializable(typeof(LogDto))]
internal sealed partial class TrialLogJson : JsonSerializerContext;
