using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mivo.Desktop.Input;

/// <summary>
/// Tells when the window's picture may have been lost: shown, uncovered, resized, restored or
/// given focus again. A still screen is not drawn again, so without a window manager that
/// keeps the picture, an uncovered window would show whatever covered it until something moved.
/// </summary>
public static unsafe class SdlWindowEvents
{
    private const uint WindowEvent = 0x200;
    private const byte Shown = 1, Exposed = 3, Resized = 5, SizeChanged = 6, Maximized = 8, Restored = 9, FocusGained = 12;

    private static volatile bool _lost;
    private static bool _installed;

    [DllImport("SDL2", EntryPoint = "SDL_AddEventWatch", CallingConvention = CallingConvention.Cdecl)]
    private static extern void AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);

    [DllImport("SDL2", EntryPoint = "SDL_DelEventWatch", CallingConvention = CallingConvention.Cdecl)]
    private static extern void DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);

    /// <summary>Whether the picture may have been lost since the last call; clears it.</summary>
    public static bool TakePictureLost()
    {
        if (!_lost) return false;
        _lost = false;
        return true;
    }

    public static void Install()
    {
        if (_installed) return;
        // The mouse watcher's class finds the window library for every import of this program.
        RuntimeHelpers.RunClassConstructor(typeof(SdlMouseEvents).TypeHandle);
        try
        {
            AddEventWatch(&OnEvent, IntPtr.Zero);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Without the watch the window is drawn every frame: never a stale picture.
            Mivo.Engine.Log.Warning($"Window events cannot be watched ({e.Message}); every frame is drawn.");
        }
    }

    /// <summary>False when the events cannot be watched; then every frame must be drawn.</summary>
    public static bool Watching => _installed;

    public static void Uninstall()
    {
        if (!_installed) return;
        DelEventWatch(&OnEvent, IntPtr.Zero);
        _installed = false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        if (sdlEvent == IntPtr.Zero) return 1;
        byte* e = (byte*)sdlEvent;
        // type, timestamp, windowID, event, padding, data1, data2
        if (*(uint*)e == WindowEvent && e[12] is Shown or Exposed or Resized or SizeChanged or Maximized or Restored or FocusGained)
            _lost = true;
        return 1;
    }
}
