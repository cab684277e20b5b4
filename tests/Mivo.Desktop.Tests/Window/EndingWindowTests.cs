using System.Runtime.InteropServices;
using Mivo.Engine;
using Mivo.Scenes.Gallery;
using Mivo.Tests;

namespace Mivo.Desktop.Tests.Window;

/// <summary>How the real program ends when the display goes away or the window's close button is used.</summary>
public class EndingWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private static void NeedDisplay()
    {
        Skip.IfNot(MivoProcess.HasDisplay, "No X display (DISPLAY is not set); run under xvfb-run.");
        Skip.IfNot(Tool.Exists("xdotool"), "xdotool is not installed.");
    }

    /// <summary>Waits until the scene runs: before that there is nothing of it to end.</summary>
    private static string Running(MivoProcess mivo)
    {
        var window = mivo.WaitForWindow();
        var until = DateTime.UtcNow + Patience;
        while (!mivo.Log.Contains("First frame shown"))
        {
            Assert.True(DateTime.UtcNow < until && !mivo.HasExited, "The gallery never ran.\n" + mivo.Log);
            Thread.Sleep(20);
        }
        return window;
    }

    [SkippableFact]
    public void Losing_the_display_with_everything_saved_ends_with_exit_code_0()
    {
        NeedDisplay();
        using var mivo = MivoProcess.Start("--gallery", "--windowed", "800x450");
        var window = Running(mivo);
        Tool.Run("xdotool", "windowkill", window);
        Assert.True(mivo.WaitForExit(Patience), "Mivo did not end after losing its display.");
        Assert.True(mivo.ExitCode == 0, $"exit code {mivo.ExitCode}\n{mivo.Log}");
        Assert.True(File.Exists(Path.Combine(mivo.DemoDirectory, QuitMarker.DefaultFileName)), "no quit marker\n" + mivo.Log);
        Assert.Contains("The connection to the display was lost", mivo.Log);
        Assert.EndsWith("Mivo stopped.", mivo.Log.TrimEnd());
    }

    [SkippableFact]
    public void The_close_button_with_everything_saved_ends_at_once()
    {
        NeedDisplay();
        using var mivo = MivoProcess.Start("--gallery", "--windowed", "800x450");
        var window = Running(mivo);
        CloseButton.Press(window);
        Assert.True(mivo.WaitForExit(Patience), "Mivo did not end after its close button.");
        Assert.True(mivo.ExitCode == 0, $"exit code {mivo.ExitCode}\n{mivo.Log}");
        Assert.True(File.Exists(Path.Combine(mivo.DemoDirectory, QuitMarker.DefaultFileName)), "no quit marker\n" + mivo.Log);
    }

    private static void Until(MivoProcess mivo, Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, $"Waited for {what}.\n{mivo.StandardError}");
            Thread.Sleep(20);
        }
    }

    [SkippableFact]
    public void The_close_button_with_records_not_saved_is_held_back_once_with_the_warning_and_the_second_close_ends()
    {
        NeedDisplay();
        using var disk = TinyDisk.Mount(kilobytes: 512);
        using var mivo = MivoProcess.Start("--data-dir", disk.Path, "--windowed", "800x450");
        // The log is on the small disk, not in the folder the process helper reads.
        var log = Path.Combine(disk.Path, Program.LogFileName);
        string Log() => File.Exists(log) ? File.ReadAllText(log) : "";
        Until(mivo, () => Log().Contains("First frame shown"), "the first frame");
        var window = Tool.Run("xdotool", "search", "--pid", mivo.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Mivo$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].Trim();
        disk.Fill();
        // The window losing the focus is a pause, and a pause saves: on the full disk that fails.
        Focus.To(window);
        Thread.Sleep(300);
        Focus.ToNothing();
        Until(mivo, () => Log().Contains("Not saved: "), "a save to fail");

        CloseButton.Press(window);
        Until(mivo, () => Log().Contains("A quit was held back") || mivo.HasExited, "the close to be held back");
        Thread.Sleep(500);
        Assert.False(mivo.HasExited, "the first close ended the program with records not saved\n" + Log());

        CloseButton.Press(window);
        Assert.True(mivo.WaitForExit(Patience), "the second close did not end the program");
        Assert.True(mivo.ExitCode == 3, $"exit code {mivo.ExitCode}\n{Log()}");
    }

    /// <summary>Gives the input focus to a window, or to none, as a window manager would on a click elsewhere.</summary>
    internal static class Focus
    {
        public static void To(string window) => Set((IntPtr)long.Parse(window, System.Globalization.CultureInfo.InvariantCulture));

        public static void ToNothing() => Set(IntPtr.Zero);

        private static void Set(IntPtr window)
        {
            var display = Xlib.XOpenDisplay(null);
            if (display == IntPtr.Zero) throw new InvalidOperationException("The X display could not be opened.");
            try
            {
                // RevertToNone, CurrentTime; the window None takes the focus from every window.
                XSetInputFocus(display, window, 0, IntPtr.Zero);
                Xlib.XFlush(display);
            }
            finally
            {
                Xlib.XCloseDisplay(display);
            }
        }

        [DllImport("libX11.so.6")]
        private static extern int XSetInputFocus(IntPtr display, IntPtr window, int revertTo, IntPtr time);
    }

    /// <summary>
    /// What a window manager does when its close button is pressed: it asks the window to close
    /// with a WM_DELETE_WINDOW message (Xvfb has no window manager, so the test sends it).
    /// </summary>
    internal static class CloseButton
    {
        public static void Press(string window)
        {
            var display = Xlib.XOpenDisplay(null);
            if (display == IntPtr.Zero) throw new InvalidOperationException("The X display could not be opened.");
            try
            {
                var id = (IntPtr)long.Parse(window, System.Globalization.CultureInfo.InvariantCulture);
                var protocols = XInternAtom(display, "WM_PROTOCOLS", false);
                var delete = XInternAtom(display, "WM_DELETE_WINDOW", false);
                // XClientMessageEvent on a 64-bit system: type, serial, send_event, display, window, message_type, format, data.
                var message = new long[24];
                message[0] = ClientMessage;
                message[4] = (long)id;
                message[5] = (long)protocols;
                message[6] = 32;
                message[7] = (long)delete;
                if (XSendEvent(display, id, false, 0, message) == 0) throw new InvalidOperationException("The close message could not be sent.");
                Xlib.XFlush(display);
            }
            finally
            {
                Xlib.XCloseDisplay(display);
            }
        }

        private const int ClientMessage = 33;

        [DllImport("libX11.so.6")]
        private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

        [DllImport("libX11.so.6")]
        private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, long mask, long[] message);
    }

    /// <summary>The display connection both helpers open for their one request.</summary>
    private static class Xlib
    {
        [DllImport("libX11.so.6")]
        public static extern IntPtr XOpenDisplay(string? name);

        [DllImport("libX11.so.6")]
        public static extern int XCloseDisplay(IntPtr display);

        [DllImport("libX11.so.6")]
        public static extern int XFlush(IntPtr display);
    }
}
