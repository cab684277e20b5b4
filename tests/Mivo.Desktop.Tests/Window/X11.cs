using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Mivo.Desktop.Tests.Window;

/// <summary>One step on a window (reading, focusing) that the X server refused, or a window that never became ready.</summary>
public sealed class WindowStepException(string message) : Exception(message);

/// <summary>
/// The few Xlib calls the window tests make themselves. Xlib's own error handler ends the whole
/// process on any error, and a window that is unmapped, resized or closed between two calls is an
/// everyday thing on a busy machine: so every call here runs under a handler that turns the error
/// into a failure of that one step, waits for the window to be viewable first, and tries a bounded
/// number of times before it fails the test with a message that says what the window was doing.
/// </summary>
public static class X11
{
    private const int IsViewable = 2;
    private const int RevertToParent = 2;
    private const int Attempts = 6;
    private static readonly TimeSpan Pause = TimeSpan.FromMilliseconds(150);

    /// <summary>How long a window may take to be mapped at its size on a loaded machine.</summary>
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    private static readonly ConcurrentDictionary<IntPtr, XError> Errors = new();
    private static readonly XErrorHandler Handler = OnError;
    private static readonly object InstallLock = new();
    private static bool _installed;

    /// <summary>What the window is at this moment: gone, or mapped or not, and its size.</summary>
    public readonly record struct WindowState(bool Exists, bool Viewable, int Width, int Height)
    {
        public override string ToString() => !Exists ? "gone" : $"{(Viewable ? "viewable" : "not viewable")}, {Width} x {Height}";
    }

    private readonly record struct XError(byte Code, byte Request, ulong Resource, string Text);

    /// <summary>Installs the error handler that keeps an X error from ending the test host. Idempotent.</summary>
    public static void Install()
    {
        lock (InstallLock)
        {
            if (_installed) return;
            XSetErrorHandler(Handler);
            _installed = true;
        }
    }

    private static int OnError(IntPtr display, ref XErrorEvent e)
    {
        var text = new byte[256];
        _ = XGetErrorText(display, e.ErrorCode, text, text.Length);
        var words = System.Text.Encoding.ASCII.GetString(text).TrimEnd('\0');
        Errors[display] = new XError(e.ErrorCode, e.RequestCode, (ulong)e.ResourceId, words);
        return 0;
    }

    /// <summary>A display connection of the test's own, with its errors caught.</summary>
    public sealed class Connection : IDisposable
    {
        public Connection()
        {
            Install();
            // A server busy with many clients may turn a connection away for a moment.
            for (int attempt = 0; attempt < 40 && Display == IntPtr.Zero; attempt++)
            {
                Display = XOpenDisplay(null);
                if (Display == IntPtr.Zero) Thread.Sleep(250);
            }
            if (Display == IntPtr.Zero) throw new WindowStepException("The X display could not be opened (is DISPLAY set and the server running?).");
        }

        public IntPtr Display { get; }

        /// <summary>Runs one request, waits for the server's answer, and throws if it was an error.</summary>
        public T Checked<T>(string step, Func<IntPtr, T> request)
        {
            Errors.TryRemove(Display, out _);
            var result = request(Display);
            XSync(Display, 0);
            if (Errors.TryRemove(Display, out var error))
                throw new WindowStepException($"{step}: X error {error.Text} (code {error.Code}) on request {RequestName(error.Request)} for resource 0x{error.Resource:x}.");
            return result;
        }

        public WindowState State(UIntPtr window)
        {
            try
            {
                var (ok, attributes) = Checked("reading the window's attributes", d => (XGetWindowAttributes(d, window, out var a) != 0, a));
                return ok ? new WindowState(true, attributes.MapState == IsViewable, attributes.Width, attributes.Height) : new WindowState(false, false, 0, 0);
            }
            catch (WindowStepException)
            {
                return new WindowState(false, false, 0, 0);
            }
        }

        public void Dispose()
        {
            Errors.TryRemove(Display, out _);
            XCloseDisplay(Display);
        }
    }

    public static UIntPtr Id(string window) => (UIntPtr)ulong.Parse(window.Trim(), CultureInfo.InvariantCulture);

    public static WindowState State(string window)
    {
        using var x = new Connection();
        return x.State(Id(window));
    }

    /// <summary>
    /// Waits until the window is viewable and, when a size is given, has that size: a window that is
    /// still being mapped or resized takes no focus, gives no picture and puts a click elsewhere.
    /// </summary>
    public static WindowState WaitUntilViewable(string window, (int Width, int Height)? size = null, TimeSpan? patience = null)
    {
        var limit = patience ?? Patience;
        var clock = Stopwatch.StartNew();
        using var x = new Connection();
        var id = Id(window);
        while (true)
        {
            var state = x.State(id);
            if (state.Viewable && (size is null || (state.Width, state.Height) == size.Value)) return state;
            if (!state.Exists) throw new WindowStepException($"Window {window} is gone.");
            if (clock.Elapsed > limit)
            {
                var wanted = size is { } s ? $" at {s.Width} x {s.Height}" : "";
                throw new WindowStepException($"Window {window} did not become viewable{wanted} within {limit.TotalSeconds:0} s; it is {state}.");
            }
            Thread.Sleep(Pause);
        }
    }

    /// <summary>
    /// Runs one step on a window that must be viewable, trying again when the window was unmapped,
    /// moved or resized in between; fails with every attempt's reason when it never succeeds.
    /// </summary>
    public static T OnViewable<T>(string window, string step, Func<Connection, UIntPtr, T> action, TimeSpan? patience = null, int attempts = Attempts)
    {
        var reasons = new List<string>();
        var limit = patience ?? Patience;
        var clock = Stopwatch.StartNew();
        for (int attempt = 1; attempt <= attempts; attempt++)
        {
            var left = limit - clock.Elapsed;
            if (left <= TimeSpan.Zero) break;
            try
            {
                WaitUntilViewable(window, null, left);
                using var x = new Connection();
                return action(x, Id(window));
            }
            catch (WindowStepException e)
            {
                reasons.Add($"attempt {attempt}: {e.Message}");
                if (State(window) is { Exists: false }) break;
                Thread.Sleep(Pause);
            }
        }
        throw new WindowStepException($"{step} on window {window} failed ({State(window)}):\n  {string.Join("\n  ", reasons)}");
    }

    /// <summary>Gives the window the keyboard focus, as a user clicking into it would.</summary>
    public static void Focus(string window) => OnViewable(window, "Focusing", (x, id) =>
        x.Checked("setting the input focus", d => XSetInputFocus(d, id, RevertToParent, 0)));

    /// <summary>Gives the focus to the root window, so that the program's window loses it.</summary>
    public static void FocusRoot()
    {
        using var x = new Connection();
        x.Checked("focusing the root window", d => XSetInputFocus(d, XDefaultRootWindow(d), RevertToParent, 0));
    }

    /// <summary>Takes the input focus from every window, as a click on the desktop would.</summary>
    public static void FocusNothing()
    {
        using var x = new Connection();
        x.Checked("taking the focus away", d => XSetInputFocus(d, UIntPtr.Zero, 0, 0));
    }

    /// <summary>
    /// What a window manager does when the window's close button is pressed: it asks the window to
    /// close with a WM_DELETE_WINDOW message (Xvfb has no window manager, so the test sends it).
    /// </summary>
    public static void PressCloseButton(string window) => OnViewable(window, "Pressing the close button", (x, id) =>
        x.Checked("sending the close message", d =>
        {
            // XClientMessageEvent on a 64-bit system: type, serial, send_event, display, window, message_type, format, data.
            var message = new long[24];
            message[0] = ClientMessage;
            message[4] = (long)(ulong)id;
            message[5] = (long)XInternAtom(d, "WM_PROTOCOLS", false);
            message[6] = 32;
            message[7] = (long)XInternAtom(d, "WM_DELETE_WINDOW", false);
            return XSendEvent(d, id, false, 0, message) != 0 ? 0 : throw new WindowStepException("the close message could not be sent");
        }));

    private const int ClientMessage = 33;

    [DllImport("libX11.so.6")]
    private static extern UIntPtr XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, UIntPtr window, bool propagate, long mask, long[] message);

    private static string RequestName(byte code) => code switch
    {
        3 => "X_GetWindowAttributes",
        42 => "X_SetInputFocus",
        73 => "X_GetImage",
        _ => code.ToString(CultureInfo.InvariantCulture),
    };

    [StructLayout(LayoutKind.Sequential)]
    private struct XErrorEvent
    {
        public int Type;
        public IntPtr Display;
        public UIntPtr ResourceId;
        public UIntPtr Serial;
        public byte ErrorCode, RequestCode, MinorCode;
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct XWindowAttributes
    {
        public int X, Y, Width, Height, BorderWidth, Depth;
        public IntPtr Visual;
        public UIntPtr Root;
        public int Class, BitGravity, WinGravity, BackingStore;
        public UIntPtr BackingPlanes, BackingPixel;
        public int SaveUnder;
        public UIntPtr Colormap;
        public int MapInstalled, MapState;
        public long AllEventMasks, YourEventMask, DoNotPropagateMask;
        public int OverrideRedirect;
        public IntPtr Screen;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int XErrorHandler(IntPtr display, ref XErrorEvent e);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XSetErrorHandler(XErrorHandler handler);

    [DllImport("libX11.so.6")]
    private static extern int XGetErrorText(IntPtr display, int code, byte[] buffer, int length);

    [DllImport("libX11.so.6")]
    public static extern IntPtr XOpenDisplay(string? name);

    [DllImport("libX11.so.6")]
    public static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern int XSync(IntPtr display, int discard);

    [DllImport("libX11.so.6")]
    public static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern UIntPtr XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    public static extern int XGetWindowAttributes(IntPtr display, UIntPtr window, out XWindowAttributes attributes);

    [DllImport("libX11.so.6")]
    private static extern int XSetInputFocus(IntPtr display, UIntPtr window, int revertTo, ulong time);

    [DllImport("libX11.so.6")]
    public static extern IntPtr XGetImage(IntPtr display, UIntPtr drawable, int x, int y, uint width, uint height, UIntPtr planeMask, int format);

    [DllImport("libX11.so.6")]
    public static extern int XDestroyImage(IntPtr image);

    [DllImport("libX11.so.6")]
    public static extern UIntPtr XCreateSimpleWindow(IntPtr display, UIntPtr parent, int x, int y, uint width, uint height, uint borderWidth, UIntPtr border, UIntPtr background);

    [DllImport("libX11.so.6")]
    public static extern int XMapWindow(IntPtr display, UIntPtr window);

    [DllImport("libX11.so.6")]
    public static extern int XUnmapWindow(IntPtr display, UIntPtr window);

    [DllImport("libX11.so.6")]
    public static extern int XDestroyWindow(IntPtr display, UIntPtr window);
}
