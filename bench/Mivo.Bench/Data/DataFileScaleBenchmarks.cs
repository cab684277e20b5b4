using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Mivo.Engine;
using Velk.Utility.DataPersistence_LightWeight;

namespace Mivo.Bench.Data;

/// <summary>
/// Saving and loading a data file through the JSON persister beside plain System.Text.Json
/// writing the same object to a file and reading it back, at 100 and 10,000 records. Making
/// the records in memory is measured too: its allocation is the records' own size, the
/// yardstick for what a save or a load may allocate.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class DataFileScaleBenchmarks
{
    private static readonly JsonSerializerOptions Plain = new() { WriteIndented = true, IncludeFields = true };

    private HeadlessHost _host = null!;
    private JsonDataPersister _persister = null!;
    private DataFileBenchmarks.RecordFile _file = null!;
    private string _plainPath = "";
    private string _dataPath = "";

    [Params(100, 10000)]
    public int Records;

    [GlobalSetup]
    public void Setup()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"mivo-bench-{Environment.ProcessId}");
        Directory.CreateDirectory(folder);
        _host = new HeadlessHost(dataDirectory: folder);
        Log.ToStandardError = false;
        _persister = new JsonDataPersister(new DataManagerConfig());
        _file = MakeRecords();
        _file.FileID = Guid.NewGuid();
        _file.DataFileConfig = new DataFileConfig { FileName = "records", FolderPath = "bench" };
        _plainPath = Path.Combine(folder, "plain.json");
        _persister.Save(_file);
        _dataPath = Path.Combine(folder, "bench", "records.json");
        WritePlainJson();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        var folder = _host.DataDirectory;
        _host.Dispose();
        try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
    }

    [Benchmark]
    public DataFileBenchmarks.RecordFile MakeRecords()
    {
        var file = new DataFileBenchmarks.RecordFile { FileVersion = "1.2.3", LastSaved = DateTime.UtcNow };
        file.Records.Capacity = Records;
        for (int i = 0; i < Records; i++)
        {
            file.Records.Add(new DataFileBenchmarks.Record
            {
                archived = i % 7 == 0,
                time = 61.3f + i * 1.37f,
                // Each record holds its own texts, as records read from a file do.
                date = new string("05-03-2024"),
                dateTime = new string("09:05"),
                percentage = i % 100,
                SessionAmount = 100,
                TotalCorrectCount = i % 100,
                TotalIncorrectCount = 100 - i % 100,
            });
        }
        return file;
    }

    [Benchmark]
    public void SaveDataFile() => _persister.Save(_file);

    [Benchmark]
    public void WritePlainJson()
    {
        using var stream = File.Create(_plainPath);
        JsonSerializer.Serialize(stream, _file, Plain);
    }

    [Benchmark]
    public DataFileBenchmarks.RecordFile LoadDataFile() =>
        _persister.Load(_dataPath, new DataFileBenchmarks.RecordFile { DataFileConfig = _file.DataFileConfig });

    [Benchmark]
    public DataFileBenchmarks.RecordFile? ReadPlainJson()
    {
        using var stream = File.OpenRead(_plainPath);
        return JsonSerializer.Deserialize<DataFileBenchmarks.RecordFile>(stream, Plain);
    }
}
