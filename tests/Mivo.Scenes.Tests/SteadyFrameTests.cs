using Mivo.Engine;

namespace Mivo.Scenes.Tests;

/// <summary>
/// Once a screen has been open for five seconds and nothing is done on it, its frames allocate
/// nothing: the engine step and the frame the window would draw (built and held against the
/// last one, as the window does) make no garbage, so a long session never wakes the collector.
/// </summary>
public class SteadyFrameTests
{
    private const float FrameTime = 1f / 60f;

    [Theory]
    [InlineData("home")]
    [InlineData("help")]
    [InlineData("gate")]
    [InlineData("message")]
    [InlineData("children")]
    [InlineData("rename")]
    [InlineData("config")]
    [InlineData("config2")]
    [InlineData("config2-recording")]
    // The session screen: its clouds drift and its timer ticks every second.
    [InlineData("bubbles")]
    [InlineData("firstuse-left")]
    [InlineData("firstuse-right")]
    [InlineData("session-klanken")]
    [InlineData("session-lettergrepen")]
    [InlineData("session-woorden")]
    [InlineData("session-eigen")]
    [InlineData("end")]
    [InlineData("end-below")]
    [InlineData("stats")]
    [InlineData("chart")]
    [InlineData("details")]
    [InlineData("details-recordings")]
    [InlineData("practice")]
    [InlineData("items")]
    [InlineData("models")]
    [InlineData("words")]
    public void After_five_seconds_a_screen_left_alone_allocates_nothing_in_its_frames(string screen)
    {
        using var host = new HeadlessHost(1920, 1080, seed: 7);
        Assert.True(SceneCatalog.TryGet("preview-" + screen, out var build));
        host.Load(build);
        var gate = new RedrawGate();
        for (int i = 0; i < 300; i++) Frame(host, gate);
        // The chart reads the tries on a worker and draws them in the frame after; on a busy
        // machine that can come after five seconds. Its arrival is a change, not a still frame.
        var charts = host.Scene.FindComponents<Mivo.Game.ProgressChart>(includeInactive: true);
        var waited = System.Diagnostics.Stopwatch.StartNew();
        while (charts.Any(c => c.PendingReading is not null))
        {
            Assert.True(waited.Elapsed < TimeSpan.FromSeconds(60), "the chart's reading did not end");
            Frame(host, gate);
            Thread.Yield();
        }
        // The same for the session file's writer: a save that comes while the one before is still
        // being written (a busy machine) takes a second snapshot of the records, once.
        foreach (var data in host.Scene.FindComponents<Mivo.Game.MivoDataManager>(includeInactive: true))
            Assert.True(data.WaitForSaves(TimeSpan.FromSeconds(60)), "the session file was not written");
        Frame(host, gate);

        // A worker's result taken late on a busy machine (a file read or written for the screen's
        // opening) allocates once; an allocation of the frames themselves comes back in every
        // stretch. So the frames are counted in stretches of 450 until one allocates nothing.
        var stretches = HeadlessHost.AllocatedInStretches(() => { for (int i = 0; i < 450; i++) Frame(host, gate); });

        Assert.True(stretches[^1] == 0, $"bytes allocated in each stretch of 450 frames: {string.Join(", ", stretches)}");
    }

    [Fact]
    public void The_mouse_eats_piece_after_piece_without_allocating()
    {
        // The preview judges seven answers at once; the mouse eats their cheese one piece after
        // another. A piece costs the same every time, so once a list has grown to what the
        // pieces need (a one-off), pieces allocate nothing.
        using var host = new HeadlessHost(1920, 1080, seed: 7);
        Assert.True(SceneCatalog.TryGet("preview-session", out var build));
        host.Load(build);
        var gate = new RedrawGate();
        var mice = host.Scene.FindComponents<Mivo.Game.MouseAnimation>(includeInactive: true);
        for (int i = 0; i < 600 && !mice.Any(m => m.Eating); i++) Frame(host, gate);
        var mouse = Assert.Single(mice, m => m.Eating);
        // The seven answers' saves, slow on a busy machine, hand their result back on a frame;
        // that is the answers' cost, not the eating's.
        foreach (var data in host.Scene.FindComponents<Mivo.Game.MivoDataManager>(includeInactive: true))
            Assert.True(data.WaitForSaves(TimeSpan.FromSeconds(60)), "the session file was not written");
        Frame(host, gate);

        // Bytes per piece, a piece running from the frame its eating begins to the next one's.
        var pieces = new List<long>();
        int pictures = 0;
        bool eating = true;
        var shown = mouse.AnimationImage!.Sprite;
        for (int i = 0; i < 1200 && (mouse.Eating || mouse.cheeseAdded > 0); i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Frame(host, gate);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (mouse.Eating && !eating) pieces.Add(0);
            if (pieces.Count > 0) pieces[^1] += bytes;
            if (!ReferenceEquals(mouse.AnimationImage.Sprite, shown)) pictures++;
            eating = mouse.Eating;
            shown = mouse.AnimationImage.Sprite;
        }

        Assert.True(pieces.Count >= 4, $"only {pieces.Count} pieces followed the first");
        Assert.True(pictures >= 4 * pieces.Count, $"{pictures} pictures shown for {pieces.Count} pieces");
        Assert.True(pieces.Count(b => b == 0) >= pieces.Count - 1, $"bytes allocated per piece: {string.Join(", ", pieces)}");
    }

    [Fact]
    public void The_note_that_tells_other_computers_Mivo_is_open_is_refreshed_each_minute_without_allocating_in_a_frame()
    {
        using var host = new HeadlessHost(1920, 1080, seed: 7);
        Assert.True(SceneCatalog.TryGet("preview-home", out var build));
        host.Load(build);
        var gate = new RedrawGate();
        for (int i = 0; i < 300; i++) Frame(host, gate);
        var watcher = Mivo.Game.SyncWatcher.instance!;
        Assert.True(watcher.WaitForNote(TimeSpan.FromSeconds(60)), "the start's note was not written");
        var note = Mivo.Game.OpenNote.PathFor(host.Runtime.App.PersistentDataPath, watcher.ComputerName);
        var written = File.GetLastWriteTimeUtc(note);
        // The note's clock runs a minute on, as the frames' minute would take (a note that says
        // what the file already holds is not written again).
        var now = DateTime.UtcNow.AddMinutes(1);
        watcher.Clock = () => now;
        // Settled first, as a screen left alone is (a worker's result taken late allocates once).
        HeadlessHost.AllocatedInStretches(() => { for (int i = 0; i < 450; i++) Frame(host, gate); });

        // Just over a minute of frames holds one refresh of the note, whenever it falls.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 61 * 60; i++) Frame(host, gate);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(watcher.WaitForNote(TimeSpan.FromSeconds(60)), "the refreshed note was not written");
        Assert.NotEqual(written, File.GetLastWriteTimeUtc(note));
        Assert.Equal(watcher.ComputerName, Mivo.Game.OpenNote.TryRead(note)?.Computer);
        Assert.True(bytes == 0, $"a minute of the home screen with the note's refresh allocated {bytes} bytes in its frames");
    }

    private static void Frame(HeadlessHost host, RedrawGate gate)
    {
        host.Step(FrameTime);
        gate.Prepare(host.Runtime);
    }
}
