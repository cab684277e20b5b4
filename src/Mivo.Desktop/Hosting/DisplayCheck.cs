using System.Runtime.InteropServices;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// Without a display the window library falls back to drawing off screen: the program would run
/// invisibly at full speed and a screenshot would be a black picture. Checked before anything
/// starts, so the answer is a clear message instead.
/// </summary>
public static class DisplayCheck
{
    [DllImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static extern int XCloseDisplay(IntPtr display);

    public const string Advice = "Start Mivo from a desktop session, set DISPLAY, or run it under xvfb-run.";

    /// <summary>True when a window can be shown; otherwise why not, in a sentence for the terminal.</summary>
    public static bool CanShowWindow(out string problem)
    {
        problem = "";
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        // Someone who picked the window library's driver knows what they asked for.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return true;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
            problem = $"There is no display to show Mivo's window on (DISPLAY is not set). {Advice}";
            return false;
        }
        try
        {
            var connection = XOpenDisplay(IntPtr.Zero);
            if (connection == IntPtr.Zero)
            {
                problem = $"The display {display} cannot be reached. {Advice}";
                return false;
            }
            XCloseDisplay(connection);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // No Xlib to ask: the window library will say what it finds.
            return true;
        }
    }
}
