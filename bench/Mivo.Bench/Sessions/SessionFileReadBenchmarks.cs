using BenchmarkDotNet.Attributes;
using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Bench.Sessions;

/// <summary>
/// Reading a session file of 10,000 records from the disk, as the session store does, beside the
/// records' own size: making the same records (their strings too) in memory, in a list of exactly
/// their number. Also the whole file read into one array and parsed, as the store read it before.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SessionFileReadBenchmarks
{
    private readonly List<Session> _sessions = new();
    private string _folder = "";
    private string _file = "";

    [Params(10_000)]
    public int Records;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < Records; i++) _sessions.Add(SessionRecords.Make(i));
        _folder = Path.Combine(Path.GetTempPath(), "mivo-bench-read-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_folder);
        _file = Path.Combine(_folder, MivoDataManager.FileName);
        File.WriteAllText(_file, SessionFile.ToText(_sessions));
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    /// <summary>The records' own size: each record and its two texts made anew.</summary>
    [Benchmark(Baseline = true)]
    public int RecordsInMemory()
    {
        var copy = new List<Session>(_sessions.Count);
        foreach (var s in _sessions)
        {
            var c = new Session(0f, 0, null, null);
            c.CopyFrom(s);
            c.date = s.date is null ? null : new string(s.date);
            c.dateTime = s.dateTime is null ? null : new string(s.dateTime);
            copy.Add(c);
        }
        return copy.Count;
    }

    [Benchmark]
    public int ReadFromDisk()
    {
        using var file = new FileStream(_file, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        return SessionFile.Read(file, out _)!.Count;
    }

    [Benchmark]
    public int ReadWholeFileThenParse() => SessionFile.Read(File.ReadAllBytes(_file))!.Count;
}
