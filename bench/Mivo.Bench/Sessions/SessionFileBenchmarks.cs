/*
 * Compares SessionFile with plain System.Text.Json on the same generated records. Setup fills the
 * list and serialises it once in each format, which gives the read benchmarks their input. The
 * write benchmarks share one buffer and one writer, and each rewinds both before it starts.
 */
using System.Buffers;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Bench.Sessions;

/// <summary>
/// Writing and reading a session list of 10,000 records in the session file's format, beside a
/// bare System.Text.Json round trip of the same records (fields, default options) in the same run.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SessionFileBenchmarks
{
    /// <summary>
    /// System.Text.Json leaves out public fields by default, so without this option the bare
    /// figures would cover less data.
    /// </summary>
    private static readonly JsonSerializerOptions Bare = new() { IncludeFields = true };

    private readonly List<Session> _sessions = new();
    private readonly ArrayBufferWriter<byte> _buffer = new(4 * 1024 * 1024);
    private Utf8JsonWriter _writer = null!;
    private byte[] _ours = Array.Empty<byte>();
    private byte[] _bare = Array.Empty<byte>();

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < 10_000; i++) _sessions.Add(SessionRecords.Make(i));
        _writer = new Utf8JsonWriter(_buffer);
        _ours = System.Text.Encoding.UTF8.GetBytes(SessionFile.ToText(_sessions));
        _bare = JsonSerializer.SerializeToUtf8Bytes(_sessions, Bare);
    }

    [Benchmark(Baseline = true)]
    public int BareJsonWrite()
    {
        // Rewinding the buffer keeps its memory for reuse. The writer needs its own reset too, as
        // by default it refuses a second root value after a finished one.
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        JsonSerializer.Serialize(_writer, _sessions, Bare);
        return _buffer.WrittenCount;
    }

    [Benchmark]
    public int SessionFileWrite()
    {
        _buffer.ResetWrittenCount();
        _writer.Reset(_buffer);
        SessionFile.Write(_writer, _sessions);
        return _buffer.WrittenCount;
    }

    [Benchmark]
    public int BareJsonRead() => JsonSerializer.Deserialize<List<Session>>(_bare, Bare)!.Count;

    [Benchmark]
    public int SessionFileRead() => SessionFile.Read(_ours)!.Count;
}
