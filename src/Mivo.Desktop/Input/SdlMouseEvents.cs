using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Mivo.Desktop.Input;

/// <summary>
/// Receives the window system's mouse events one by one, as they happen. Polling the mouse once
/// a frame loses a click whose press and release both fall between two frames (a quick tap on a
/// touchpad, a child's fast tap, a scripted click); watching the events misses none. Mouse
/// events that the system makes up for a finger on a touch screen are left out: the touch
/// panel reports the finger itself.
/// </summary>
public static unsafe class SdlMouseEvents
{
    private const uint MouseMotion = 0x400;
    private const uint MouseButtonDown = 0x401;
    private const uint MouseButtonUp = 0x402;
    private const uint MouseWheel = 0x403;
    private const uint TouchMouseId = uint.MaxValue;

    private static WindowInput? _target;
    private static bool _installed;
    private static IntPtr _library;

    static SdlMouseEvents() => NativeLibrary.SetDllImportResolver(typeof(SdlMouseEvents).Assembly, Resolve);

    [DllImport("SDL2", EntryPoint = "SDL_AddEventWatch", CallingConvention = CallingConvention.Cdecl)]
    private static extern void AddEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);

    [DllImport("SDL2", EntryPoint = "SDL_DelEventWatch", CallingConvention = CallingConvention.Cdecl)]
    private static extern void DelEventWatch(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> filter, IntPtr userData);

    /// <summary>Told of every press (true) and release (false) of the left button, at window pixels; for a window without an engine.</summary>
    public static Action<bool, int, int>? LeftButtonChanged { get; set; }

    /// <summary>Starts delivering mouse events to the input (if any); false when the window library offers no way to.</summary>
    public static bool Install(WindowInput? target)
    {
        _target = target;
        if (_installed) return true;
        try
        {
            AddEventWatch(&OnEvent, IntPtr.Zero);
            _installed = true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Mivo.Engine.Log.Warning($"Mouse events are read once a frame ({e.Message}); very quick clicks may be missed.");
            _installed = false;
        }
        return _installed;
    }

    public static void Uninstall()
    {
        _target = null;
        LeftButtonChanged = null;
        if (!_installed) return;
        DelEventWatch(&OnEvent, IntPtr.Zero);
        _installed = false;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnEvent(IntPtr userData, IntPtr sdlEvent)
    {
        var target = _target;
        var watcher = LeftButtonChanged;
        if ((target is null && watcher is null) || sdlEvent == IntPtr.Zero) return 1;
        try
        {
            byte* e = (byte*)sdlEvent;
            uint type = *(uint*)e;
            switch (type)
            {
                case MouseMotion:
                    // type, timestamp, windowID, which, state, x, y, xrel, yrel
                    if (*(uint*)(e + 12) == TouchMouseId) break;
                    target?.OnMouseMove(*(int*)(e + 20), *(int*)(e + 24));
                    break;
                case MouseButtonDown or MouseButtonUp:
                    // type, timestamp, windowID, which, button, state, clicks, padding, x, y
                    if (*(uint*)(e + 12) == TouchMouseId) break;
                    target?.OnMouseButton(e[16], type == MouseButtonDown, *(int*)(e + 20), *(int*)(e + 24));
                    if (e[16] == 1) watcher?.Invoke(type == MouseButtonDown, *(int*)(e + 20), *(int*)(e + 24));
                    break;
                case MouseWheel:
                    // type, timestamp, windowID, which, x, y, direction, preciseX, preciseY
                    if (*(uint*)(e + 12) == TouchMouseId) break;
                    int x = *(int*)(e + 16), y = *(int*)(e + 20);
                    if (*(uint*)(e + 24) == 1) { x = -x; y = -y; }
                    target?.OnMouseWheel(x, y);
                    break;
            }
        }
        catch (Exception ex)
        {
            // Nothing may unwind into the window library.
            Mivo.Engine.Log.Exception(ex, null, "mouse event");
        }
        return 1;
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != "SDL2") return IntPtr.Zero;
        if (_library != IntPtr.Zero) return _library;
        foreach (var candidate in Candidates())
            if (NativeLibrary.TryLoad(candidate, out _library)) return _library;
        return IntPtr.Zero;
    }

    private static IEnumerable<string> Candidates()
    {
        string file = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        string rid = OperatingSystem.IsWindows() ? "win-x64" : OperatingSystem.IsMacOS() ? "osx" : "linux-x64";
        if (RuntimeInformation.ProcessArchitecture == Architecture.Arm64 && !OperatingSystem.IsMacOS()) rid = rid.Replace("x64", "arm64");
        yield return Path.Combine(AppContext.BaseDirectory, file);
        yield return Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", file);
        yield return file;
    }
}
