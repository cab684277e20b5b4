using System.Numerics;

namespace Mivo.Engine;

/// <summary>
/// Runs the engine without a window: a fresh runtime, a scene built by a function, frames stepped
/// with a chosen frame time, input queued for the next frame, and the quit notifications at the end.
/// Tests of every part of the program drive it.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    private readonly bool _ownsDataDirectory;
    private bool _disposed;

    public HeadlessHost(int width = 1920, int height = 1080, string? dataDirectory = null, int seed = 12345, bool isEditor = false)
    {
        _ownsDataDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "mivo-test-" + Guid.NewGuid().ToString("N"));
        TemporaryDirectory = Path.Combine(Path.GetTempPath(), "mivo-test-temp-" + Guid.NewGuid().ToString("N"));
        Runtime = Runtime.Reset(new RuntimeOptions
        {
            ScreenWidth = width,
            ScreenHeight = height,
            DataDirectory = DataDirectory,
            TemporaryDirectory = TemporaryDirectory,
            Seed = seed,
            IsEditor = isEditor,
        });
    }

    public Runtime Runtime { get; }

    public string DataDirectory { get; }

    /// <summary>This host's own folder for throw-away files, removed with the host.</summary>
    public string TemporaryDirectory { get; }

    public Scene Scene => Runtime.Scene;

    /// <summary>Builds a scene: everything made inside wakes after all values are set, then starts.</summary>
    public HeadlessHost Load(Action build)
    {
        Runtime.LoadScene(build);
        return this;
    }

    public void Step(float frameTime = DefaultFrameTime) => Runtime.Step(frameTime);

    public void StepFrames(int frames, float frameTime = DefaultFrameTime)
    {
        for (int i = 0; i < frames; i++) Runtime.Step(frameTime);
    }

    /// <summary>Runs frames of the given length until at least this many seconds have passed.</summary>
    public void RunSeconds(float seconds, float frameTime = DefaultFrameTime)
    {
        int frames = (int)MathF.Ceiling(seconds / frameTime - 1e-4f);
        StepFrames(frames, frameTime);
    }

    public void Resize(int width, int height) => Runtime.SetScreenSize(width, height);

    /// <summary>
    /// The bytes this thread allocates in each run of <paramref name="stretch"/>, run until one
    /// allocates nothing, at most <paramref name="most"/> times. A one-off of the runtime (a method
    /// compiled again, a worker's result taken late) falls in one run; an allocation of the work
    /// itself comes back in every run, so the last figure is 0 only when the work allocates nothing.
    /// </summary>
    public static IReadOnlyList<long> AllocatedInStretches(Action stretch, int most = 4)
    {
        var stretches = new List<long>(most);
        for (int i = 0; i < most; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            stretch();
            stretches.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            if (stretches[^1] == 0) break;
        }
        return stretches;
    }

    // ---- input (takes effect at the next frame) ----

    public void PointerMove(Vector2 position) => Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerMove, position));

    public void PointerDown(Vector2 position, PointerButton button = PointerButton.Left) =>
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerDown, position, button));

    public void PointerUp(Vector2 position, PointerButton button = PointerButton.Left) =>
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.PointerUp, position, button));

    public void Scroll(Vector2 position, Vector2 delta) =>
        Runtime.Input.Enqueue(new InputEvent(InputEventKind.Scroll, position, Scroll: delta));

    public void TypeText(string text) => Runtime.Input.Enqueue(new InputEvent(InputEventKind.Text, Text: text));

    public void KeyDown(KeyCode key) => Runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyDown, Key: key));

    public void KeyUp(KeyCode key) => Runtime.Input.Enqueue(new InputEvent(InputEventKind.KeyUp, Key: key));

    /// <summary>Presses and releases a key over two frames.</summary>
    public void PressKey(KeyCode key, float frameTime = DefaultFrameTime)
    {
        KeyDown(key);
        Step(frameTime);
        KeyUp(key);
        Step(frameTime);
    }

    /// <summary>Moves to the point, presses in one frame and releases in the next.</summary>
    public void Click(Vector2 position, PointerButton button = PointerButton.Left, float frameTime = DefaultFrameTime)
    {
        PointerMove(position);
        PointerDown(position, button);
        Step(frameTime);
        PointerUp(position, button);
        Step(frameTime);
    }

    /// <summary>Presses at one point, moves in even steps (one frame each) to another and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8, PointerButton button = PointerButton.Left, float frameTime = DefaultFrameTime)
    {
        PointerMove(from);
        PointerDown(from, button);
        Step(frameTime);
        for (int i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Step(frameTime);
        }
        PointerUp(to, button);
        Step(frameTime);
    }

    // ---- application notifications ----

    public void Pause(bool paused) => Runtime.SendPause(paused);

    /// <summary>Sends the quit notification and tears the scene down (once).</summary>
    public void Quit() => Runtime.Shutdown();

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Quit();
        if (_ownsDataDirectory) DeleteFolder(DataDirectory);
        DeleteFolder(TemporaryDirectory);
    }

    private static void DeleteFolder(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
