/*
 * Checks that the Screenshot component, in an editor host, asks for a capture when its key goes
 * down and picks a numbered file name under Screenshots. Those paths are relative, so each test
 * runs inside its own temporary working directory. Setup swaps the platform capture for
 * FileCapture, loads the component, and the tests then drive it with key presses and frames.
 */
using Mivo.Engine;
using Velk.Utility.GeneralUtility;

namespace Velk.Tests.Utility.GeneralUtility;

/// <summary>
/// The current directory belongs to the whole process. xUnit runs the tests of one collection one
/// after another, so they can't change it under each other.
/// </summary>
[Collection(ProcessWideState.Name)]
public sealed class ScreenshotTests : IDisposable
{
    private readonly string _previousDirectory = Environment.CurrentDirectory;
    private readonly string _workDirectory = Path.Combine(Path.GetTempPath(), "mivo-shots-" + Guid.NewGuid().ToString("N"));

    public ScreenshotTests()
    {
        Directory.CreateDirectory(_workDirectory);
        Environment.CurrentDirectory = _workDirectory;
    }

    public void Dispose()
    {
        // Leave the directory before deleting it: some systems refuse to remove a process's
        // current directory, and later tests would start in a missing one.
        Environment.CurrentDirectory = _previousDirectory;
        Directory.Delete(_workDirectory, recursive: true);
    }

    /// <summary>
    /// Writes a real file besides recording the path, because the next number is found from the
    /// files that exist. Without it each press would ask for the same name.
    /// </summary>
    private sealed class FileCapture : IScreenCapture
    {
        public readonly List<string> Paths = new();

        public void Capture(string path)
        {
            Paths.Add(path);
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
        }
    }

    private static FileCapture Setup(HeadlessHost host)
    {
        var capture = new FileCapture();
        host.Runtime.App.ScreenCapture = capture;
        host.Load(() => new SceneObject("shots").AddComponent<Screenshot>().screenshotKey = KeyCode.F12);
        return capture;
    }

    [Fact]
    public void Numbers_screenshots_from_one_with_two_digits()
    {
        using var host = new HeadlessHost(isEditor: true);
        using var log = new LogRecorder();
        var capture = Setup(host);

        for (int i = 0; i < 10; i++) host.PressKey(KeyCode.F12, 0.05f);

        Assert.Equal("Screenshots/Screenshot01.png", capture.Paths[0]);
        Assert.Equal("Screenshots/Screenshot10.png", capture.Paths[9]);
        Assert.Equal(10, Directory.GetFiles(Path.Combine(_workDirectory, "Screenshots")).Length);
        Assert.Equal(10, log.Messages(LogLevel.Info).Count(m => m == "Screenshot taken! Check project folder 'Screenshots' (outside of assets)"));
    }

    /// <summary>
    /// The lowest free number is taken. With 01 and 03 left, the next shot fills 02 and the one
    /// after skips to 04; counting files would have given 03 and overwritten it.
    /// </summary>
    [Fact]
    public void Deleted_number_is_used_again()
    {
        using var host = new HeadlessHost(isEditor: true);
        var capture = Setup(host);
        for (int i = 0; i < 3; i++) host.PressKey(KeyCode.F12, 0.05f);

        File.Delete("Screenshots/Screenshot02.png");
        host.PressKey(KeyCode.F12, 0.05f);
        host.PressKey(KeyCode.F12, 0.05f);

        Assert.Equal(new[] { "Screenshots/Screenshot02.png", "Screenshots/Screenshot04.png" }, capture.Paths.Skip(3));
    }

    /// <summary>
    /// Holding F12 over five frames gives one capture, and pressing another key while it is held
    /// adds none.
    /// </summary>
    [Fact]
    public void Only_the_frame_the_key_went_down_counts()
    {
        using var host = new HeadlessHost(isEditor: true);
        var capture = Setup(host);
        host.KeyDown(KeyCode.F12);
        host.StepFrames(5, 0.05f);
        host.KeyDown(KeyCode.A);
        host.StepFrames(2, 0.05f);

        Assert.Single(capture.Paths);
    }

    /// <summary>
    /// Without isEditor the key press has no effect at all: no capture, no folder and no log entry.
    /// </summary>
    [Fact]
    public void Shipped_program_takes_no_screenshots()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var capture = Setup(host);
        host.PressKey(KeyCode.F12, 0.05f);

        Assert.Empty(capture.Paths);
        Assert.False(Directory.Exists(Path.Combine(_workDirectory, "Screenshots")));
        Assert.Empty(log.Entries);
    }
}
