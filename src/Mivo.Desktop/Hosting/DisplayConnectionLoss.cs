using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// When the X display goes away under the window (the desktop session ends, the window is
/// killed), Xlib ends the process from inside the window library without unwinding anything, so
/// neither the frame loop nor the runtime gets a last word. Its I/O error handler is the one
/// place that still runs first: the quit notification is sent there, then Xlib's own handler
/// ends the program as before.
/// </summary>
public static unsafe class DisplayConnectionLoss
{
    private static Action? _lost;
    private static delegate* unmanaged[Cdecl]<IntPtr, int> _previous;
    private static bool _installed;

    [DllImport("libX11.so.6", EntryPoint = "XSetIOErrorHandler", CallingConvention = CallingConvention.Cdecl)]
    private static extern delegate* unmanaged[Cdecl]<IntPtr, int> SetIOErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, int> handler);

    /// <summary>Runs <paramref name="lost"/> if the display connection breaks; false where there is no Xlib.</summary>
    public static bool Install(Action lost)
    {
        _lost = lost;
        if (_installed) return true;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return false;
        try
        {
            _previous = SetIOErrorHandler(&OnIOError);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            _installed = false;
        }
        return _installed;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnIOError(IntPtr display)
    {
        var lost = _lost;
        _lost = null;
        try { lost?.Invoke(); }
        catch (Exception e)
        {
            // Nothing may unwind into Xlib.
            try { Mivo.Engine.Log.Exception(e, null, "the display connection loss"); } catch (IOException) { }
        }
        return _previous is not null ? _previous(display) : 0;
    }
}
