using System.Globalization;

namespace Mivo.Desktop.Tests.Window;

/// <summary>
/// A window that goes away under a test's hands fails that one step with a clear message; the
/// X error it raises never ends the test host, so the tests after it still run.
/// </summary>
public class WindowStepTests
{
    private static readonly TimeSpan Short = TimeSpan.FromSeconds(2);

    /// <summary>A plain window of the test's own, on its own connection, so the test controls when it is mapped.</summary>
    private sealed class OwnWindow : IDisposable
    {
        private readonly X11.Connection _x = new();
        private bool _destroyed;

        public OwnWindow(uint width, uint height)
        {
            Id = X11.XCreateSimpleWindow(_x.Display, X11.XDefaultRootWindow(_x.Display), 0, 0, width, height, 0, UIntPtr.Zero, (UIntPtr)0x3366CC);
            X11.XSync(_x.Display, 0);
        }

        public UIntPtr Id { get; }

        public string Name => ((ulong)Id).ToString(CultureInfo.InvariantCulture);

        public void Map() { X11.XMapWindow(_x.Display, Id); X11.XSync(_x.Display, 0); }

        public void Unmap() { X11.XUnmapWindow(_x.Display, Id); X11.XSync(_x.Display, 0); }

        public void Destroy() { X11.XDestroyWindow(_x.Display, Id); X11.XSync(_x.Display, 0); _destroyed = true; }

        public void Dispose()
        {
            if (!_destroyed) Destroy();
            _x.Dispose();
        }
    }

    private static void NeedDisplay() => Skip.IfNot(MivoProcess.HasDisplay, "No X display (DISPLAY is not set); run under xvfb-run.");

    [SkippableFact]
    public void Reading_a_window_that_was_just_unmapped_fails_that_step_and_the_host_reads_on()
    {
        NeedDisplay();
        var file = Path.Combine(Path.GetTempPath(), $"mivo-step-{Guid.NewGuid():N}.png");
        using var window = new OwnWindow(320, 200);
        window.Map();
        Assert.Equal((320, 200), WindowPicture.Save(window.Name, file));

        // The very request a crashed run died of: a picture of a window that is not viewable.
        window.Unmap();
        using (var x = new X11.Connection())
        {
            var refused = Assert.Throws<WindowStepException>(() =>
                x.Checked("reading the pixels", d => X11.XGetImage(d, window.Id, 0, 0, 320, 200, UIntPtr.MaxValue, 2)));
            Assert.Contains("BadMatch", refused.Message);
            Assert.Contains("X_GetImage", refused.Message);
        }

        // Through the helper the step waits for the window, then fails with what it saw.
        var failure = Assert.Throws<WindowStepException>(() => WindowPicture.Save(window.Name, file, Short));
        Assert.Contains("not viewable", failure.Message);

        // The host is still here and the same window, mapped again, is read as before.
        window.Map();
        Assert.Equal((320, 200), WindowPicture.Save(window.Name, file));
        File.Delete(file);
    }

    [SkippableFact]
    public void A_window_that_is_gone_fails_focus_and_reading_with_its_state_in_the_message()
    {
        NeedDisplay();
        using var window = new OwnWindow(200, 120);
        window.Map();
        X11.Focus(window.Name);
        window.Destroy();

        Assert.False(X11.State(window.Name).Exists);
        var focus = Assert.Throws<WindowStepException>(() => X11.OnViewable(window.Name, "Focusing", (x, id) => 0, Short));
        Assert.Contains("gone", focus.Message);
        var picture = Assert.Throws<WindowStepException>(() => WindowPicture.Save(window.Name, Path.Combine(Path.GetTempPath(), "never.png"), Short));
        Assert.Contains(window.Name, picture.Message);
    }

    [SkippableFact]
    public void Waiting_for_a_size_holds_until_the_window_has_it()
    {
        NeedDisplay();
        using var window = new OwnWindow(300, 150);
        window.Map();
        Assert.Equal(new X11.WindowState(true, true, 300, 150), X11.WaitUntilViewable(window.Name, (300, 150), Short));
        var wrong = Assert.Throws<WindowStepException>(() => X11.WaitUntilViewable(window.Name, (640, 480), Short));
        Assert.Contains("at 640 x 480", wrong.Message);
        Assert.Contains("300 x 150", wrong.Message);
    }
}
