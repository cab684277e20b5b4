using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// A window destroyed by another program (<c>xdotool windowclose</c>, a crashed window manager)
/// makes the next drawing call an X protocol error, and Xlib's default answer to any such error
/// is to end the process on the spot: no quit notification, no save, exit code 1. This handler
/// takes the error instead, logs it and asks the frame loop to end the program the way a close
/// does, records saved. Errors about anything but a window that is gone are logged and the
/// program goes on.
/// </summary>
public static unsafe class WindowClosedFromOutside
{
    private const byte BadWindow = 3;
    private const byte BadDrawable = 9;

    private static volatile bool _happened;
    private static int _logged;
    private static int _otherLogged;
    private static long _window;
    private static IntPtr _display;
    private static bool _installed;
    private static Action? _closed;

    [DllImport("libX11.so.6", EntryPoint = "XSetErrorHandler", CallingConvention = CallingConvention.Cdecl)]
    private static extern delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> SetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    /// <summary>True once the window turned out to be gone; the frame loop then closes.</summary>
    public static bool Happened => _happened;

    [DllImport("libX11.so.6", EntryPoint = "XGetWindowAttributes", CallingConvention = CallingConvention.Cdecl)]
    private static extern int GetWindowAttributes(IntPtr display, long window, byte* attributes);

    /// <summary>
    /// Asks the X server about the window, so that a window destroyed while nothing is drawn
    /// (a still screen is not drawn again) is found all the same: the answer is the error.
    /// </summary>
    public static void Probe()
    {
        if (!_installed || _happened || _window == 0 || _display == IntPtr.Zero) return;
        // XWindowAttributes is 136 bytes on 64-bit Linux; room to spare.
        byte* attributes = stackalloc byte[256];
        try { GetWindowAttributes(_display, _window, attributes); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _display = IntPtr.Zero; }
    }

    [DllImport("SDL2", EntryPoint = "SDL_GetWindowWMInfo", CallingConvention = CallingConvention.Cdecl)]
    private static extern int GetWindowWMInfo(IntPtr window, byte* info);

    /// <summary>
    /// Runs <paramref name="closed"/> when the X server says the program's window is gone (the
    /// quit notification goes there, before anything else can fail); false where there is no Xlib.
    /// </summary>
    /// <param name="sdlWindow">The window library's window, to tell errors about it from errors about any other window.</param>
    public static bool Install(Action closed, IntPtr sdlWindow)
    {
        _closed = closed;
        _window = XWindowOf(sdlWindow);
        if (_window == 0) Mivo.Engine.Log.Info("The window's X id is unknown: any window error will end the program like a close.");
        if (_installed) return true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        try
        {
            SetErrorHandler(&OnError);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _installed = false;
        }
        return _installed;
    }

    /// <summary>The X window id behind the window library's window; 0 when it cannot say.</summary>
    private static long XWindowOf(IntPtr sdlWindow)
    {
        if (sdlWindow == IntPtr.Zero || IntPtr.Size != 8) return 0;
        // SDL_SysWMinfo: the version asked for, the subsystem, then for X11 the display and the window.
        byte* info = stackalloc byte[128];
        new Span<byte>(info, 128).Clear();
        info[0] = 2;
        info[1] = 0;
        info[2] = 18;
        try
        {
            const int X11 = 2;
            if (GetWindowWMInfo(sdlWindow, info) == 0 || *(int*)(info + 4) != X11) return 0;
            _display = *(IntPtr*)(info + 8);
            return *(long*)(info + 16);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: int type; Display*; XID resourceid; unsigned long serial; then the codes.
        int offset = IntPtr.Size == 8 ? 32 : 16;
        byte error = Marshal.ReadByte(errorEvent, offset);
        byte request = Marshal.ReadByte(errorEvent, offset + 1);
        long resource = Marshal.ReadInt64(errorEvent, IntPtr.Size == 8 ? 16 : 8);
        if (error is not (BadWindow or BadDrawable) || (_window != 0 && resource != _window))
        {
            // Any other error would have ended the program too; it is logged and the program goes on.
            if (Interlocked.Increment(ref _otherLogged) <= 8)
            {
                try { Mivo.Engine.Log.Warning($"The display reported an error (X error {error}, request {request}); Mivo goes on."); }
                catch (IOException) { }
            }
            return 0;
        }
        _happened = true;
        // The destroyed window fails every later call too: one line says what happened.
        if (Interlocked.Increment(ref _logged) > 1) return 0;
        try
        {
            Mivo.Engine.Log.Warning($"The window was closed from outside (X error {error}, request {request}); Mivo ends as if it had been closed.");
            var closed = _closed;
            _closed = null;
            closed?.Invoke();
        }
        catch (Exception e)
        {
            // Nothing may unwind into Xlib.
            try { Mivo.Engine.Log.Exception(e, null, "closing after the window was destroyed"); } catch (IOException) { }
        }
        return 0;
    }
}
