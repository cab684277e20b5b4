using System.Runtime.InteropServices;
using Mivo.Engine;
using Mivo.Scenes.Gallery;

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

    /// <summary>
    /// What a window manager does when its close button is pressed: it asks the window to close
    /// with a WM_DELETE_WINDOW message (Xvfb has no window manager, so the test sends it).
    /// </summary>
    internal static class CloseButton
    {
        public static void Press(string window)
        {
            var display = XOpenDisplay(null);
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
                XFlush(display);
            }
            finally
            {
                XCloseDisplay(display);
            }
        }

        private const int ClientMessage = 33;

        [DllImport("libX11.so.6")]
        private static extern IntPtr XOpenDisplay(string? name);

        [DllImport("libX11.so.6")]
        private static extern int XCloseDisplay(IntPtr display);

        [DllImport("libX11.so.6")]
        private static extern IntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

        [DllImport("libX11.so.6")]
        private static extern int XSendEvent(IntPtr display, IntPtr window, bool propagate, long mask, long[] message);

        [DllImport("libX11.so.6")]
        private static extern int XFlush(IntPtr display);
    }
}
