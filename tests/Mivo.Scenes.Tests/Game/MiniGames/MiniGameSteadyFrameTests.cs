using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Tests.Game.MiniGames;

/// <summary>
/// A mini-game keeps bringing balloons, cheese, fruit or crates and taking them away for as long
/// as it is open. Once it has been open for five seconds that costs no allocation: to the end of
/// its first minute its frames (the engine step and the frame the window would draw) make no
/// garbage, since what goes away is kept and given out again. The game is opened as the session
/// opens it the next time its cycle comes round (the first opening in a process also makes the
/// copies and grows the engine's own lists to what a game needs, once).
/// </summary>
public class MiniGameSteadyFrameTests
{
    private const float FrameTime = 1f / 60f;

    [Theory]
    [InlineData("pop")]
    [InlineData("collector")]
    [InlineData("sort")]
    [InlineData("drop")]
    public void From_five_seconds_to_a_minute_a_mini_game_left_to_play_allocates_nothing(string name)
    {
        using var host = new HeadlessHost(1920, 1080, seed: 7);
        Assert.True(SceneCatalog.TryGet("preview-" + name, out var build));
        host.Load(build);
        var gate = new RedrawGate();
        for (int i = 0; i < 60; i++) Frame(host, gate);
        var game = MiniGameManager.instance!.CurrentMiniGame!;
        // The note that tells other computers Mivo is open here is written once a minute whatever
        // is on the screen; it is not the game's.
        SyncWatcher.instance!.Enabled = false;
        // Left alone, the collector would catch what falls on it and end its game within the minute.
        foreach (var collector in game.SceneObject.GetComponentsInChildren<CheeseCollector>(includeInactive: true))
            collector.GetComponent<BoxCollider2D>()!.Enabled = false;

        var first = Seconds(host, gate, 60);
        game.Reset();
        game.Open();
        for (int i = 0; i < 300; i++) Frame(host, gate);
        // The session file's writer, slow on a busy machine, hands its result back on a frame.
        foreach (var data in host.Scene.FindComponents<MivoDataManager>(includeInactive: true))
            Assert.True(data.WaitForSaves(TimeSpan.FromSeconds(60)), "the session file was not written");
        Frame(host, gate);
        var again = Seconds(host, gate, 55);

        Assert.True(again.All(b => b == 0),
            $"bytes allocated in seconds 5 to 60 of the game opened again: {string.Join(", ", again)} (first opening, seconds 1 to 60: {string.Join(", ", first)})");
        Assert.True(game.ScreenSelf!.IsOpen);
    }

    private static long[] Seconds(HeadlessHost host, RedrawGate gate, int count)
    {
        var seconds = new long[count];
        for (int s = 0; s < count; s++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 60; i++) Frame(host, gate);
            seconds[s] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return seconds;
    }

    private static void Frame(HeadlessHost host, RedrawGate gate)
    {
        host.Step(FrameTime);
        gate.Prepare(host.Runtime);
    }
}
