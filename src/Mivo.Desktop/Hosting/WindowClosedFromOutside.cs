using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// A window destroyed by another program (<c>xdotool windowclose</c>, a crashed window manager)
/// makes the next drawing call an X protocol error, and Xlib's default answer to any such error
/// is to end the process on the spot: no quit notification, no save, exit code 1. This handler
/// takes the error instead, logs it and asks the frame loop to end the program the way a close
/// does, records saved.
/// </summary>
public static unsafe class WindowClosedFromOutside
{
    private static volatile bool _happened;
    private static int _logged;
    private static bool _installed;
    private static Action? _closed;

    [DllImport("libX11.so.6", EntryPoint = "XSetErrorHandler", CallingConvention = CallingConvention.Cdecl)]
    private static extern delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> SetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);

    /// <summary>True once an X error has come in; the frame loop then closes.</summary>
    public static bool Happened => _happened;

    /// <summary>Runs <paramref name="closed"/> at the first X error (the quit notification goes there, before anything else can fail); false where there is no Xlib.</summary>
    public static bool Install(Action closed)
    {
        _closed = closed;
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

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        // XErrorEvent: int type; Display*; XID resourceid; unsigned long serial; then the codes.
        int offset = IntPtr.Size == 8 ? 32 : 16;
        byte error = Marshal.ReadByte(errorEvent, offset);
        byte request = Marshal.ReadByte(errorEvent, offset + 1);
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
