/*
 * Times the JSON writing and reading of a data file in memory, and the resolving of its version
 * through a list of resolvers. Setup prepares the input for all three: a filled file for writing,
 * its serialised text for reading, and a list of resolver components that live on an object in a
 * headless host. Writing and reading use the same serializer options, and neither touches the
 * disk.
 */
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Mivo.Engine;
using Velk.Utility.DataPersistence_LightWeight;
using Velk.Utility.DataPersistence_LightWeight.Resolvers;

namespace Mivo.Bench.Data;

/// <summary>
/// Writing and reading a data file of a hundred records in the files' JSON dialect, and one
/// version resolution over twenty resolvers, the work a load does at start-up.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class DataFileBenchmarks
{
    public sealed class Record
    {
        public bool archived;
        public float time;
        public string date = "";
        public string dateTime = "";
        public int percentage;
        public int SessionAmount;
        public int TotalCorrectCount;
        public int TotalIncorrectCount;
    }

    public sealed class RecordFile : DataFile
    {
        public List<Record> Records = new();
    }

    private sealed class NoOpResolver : BaseSettingsResolver
    {
        /// <summary>
        /// Changes nothing, so the benchmark times the resolving itself and not the work of any
        /// single resolver.
        /// </summary>
        public override void ResolveSetting<T>(ref T settings) { }
    }

    private RecordFile _file = new();
    private string _text = "";
    private HeadlessHost? _host;
    private RecordFile _owner = new();
    private List<BaseSettingsResolver?> _resolvers = new();

    [GlobalSetup]
    public void Setup()
    {
        _file = new RecordFile { FileID = Guid.NewGuid(), FileVersion = "1.2.3", LastSaved = DateTime.UtcNow };
        for (int i = 0; i < 100; i++)
        {
            // The values vary with the index but are the same on every run: record 37 has 37
            // correct and 63 incorrect, together the 100 of SessionAmount.
            _file.Records.Add(new Record
            {
                archived = i % 7 == 0,
                time = 61.3f + i * 1.37f,
                date = "05-03-2024",
                dateTime = "09:05",
                percentage = i % 100,
                SessionAmount = 100,
                TotalCorrectCount = i % 100,
                TotalIncorrectCount = 100 - i % 100,
            });
        }
        // Must follow the loop above, or the read benchmark would parse a file without records.
        _text = JsonSerializer.Serialize(_file, DataFileJson.Indented);

        _host = new HeadlessHost();
        var holder = new SceneObject("Resolvers");
        for (int i = 0; i < 20; i++)
        {
            var r = holder.AddComponent<NoOpResolver>();
            // Each step starts where the one before ends, giving an unbroken chain from 1.0 to
            // 1.20.
            r.OldVersion = $"1.{i}";
            r.NewVersion = $"1.{i + 1}";
            _resolvers.Add(r);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host?.Dispose();

    [Benchmark]
    public string WriteHundredRecords() => JsonSerializer.Serialize(_file, DataFileJson.Indented);

    [Benchmark]
    public RecordFile? ReadHundredRecords() => JsonSerializer.Deserialize<RecordFile>(_text, DataFileJson.Indented);

    [Benchmark]
    public string? ResolveTwentyVersions()
    {
        // Set back to the start of the chain on every call, so each one begins at 1.0 whatever
        // version the call before left behind.
        _owner.FileVersion = "1.0";
        _owner.SettingResolvers = _resolvers;
        _owner.ResolveSettings(_owner);
        return _owner.FileVersion;
    }
}
