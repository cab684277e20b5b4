using BenchmarkDotNet.Attributes;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game;

namespace Mivo.Bench.Playing;

/// <summary>
/// A frame of each mini-game of the real game scene once it runs at full strength (ten seconds
/// after it opened, its balloons, fruit or cheese spawning and floating): the engine step and
/// the draw list the renderer walks, which is the CPU work of a frame outside the graphics card.
/// The collector does not catch (left alone it would end its game within a minute, and the
/// frames measured would be the session screen's), and the computer's sync note, written once a
/// minute on every screen, is left out: it is not the game's frame.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class MiniGameFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly DrawList _list = new();

    [Params(MiniGameType.Pop, MiniGameType.Collector, MiniGameType.DragDrop, MiniGameType.Drop)]
    public MiniGameType Game;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1920, 1080, seed: 7);
        GameParts parts = null!;
        _host.Load(() => parts = GameScene.Make());
        parts.GateScreen.Close();
        var game = parts.MiniGames.minigames.Single(m => m.miniGameType == Game).games[0];
        foreach (var collector in game.SceneObject.GetComponentsInChildren<CheeseCollector>(includeInactive: true))
            collector.GetComponent<BoxCollider2D>()!.Enabled = false;
        game.Open();
        SyncWatcher.instance!.Enabled = false;
        for (int i = 0; i < 600; i++)
        {
            _host.Step(1f / 60f);
            _list.Build(_host.Runtime);
        }
    }

    [Benchmark]
    public int Frame()
    {
        _host.Step(1f / 60f);
        _list.Build(_host.Runtime);
        return _list.Commands.Length;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
