using BenchmarkDotNet.Attributes;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Bench.Sessions;

/// <summary>
/// What one save point (a judged answer) costs the frame thread with 5,000 records in the list:
/// the snapshot is taken here, the file is written by the store's worker meanwhile.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class SavePointBenchmarks
{
    private HeadlessHost _host = null!;
    private MivoDataManager _store = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var holder = new SessionDataFileHolder();
        _host.Load(() =>
        {
            _store = new SceneObject("Store").AddComponent<MivoDataManager>();
            _store.DataFileHolder = holder;
        });
        _store.LoadData();
        var sessions = holder.DataFile.Sessions;
        for (int i = 0; i < 5_000; i++) sessions.Add(SessionRecords.Make(i));
        _store.RequestSave();
        _store.WaitForSaves(TimeSpan.FromSeconds(30));
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _store.WaitForSaves(TimeSpan.FromSeconds(30));
        _host.Dispose();
    }

    [Benchmark]
    public void SavePointWithFiveThousandRecords() => _store.RequestSave();
}
