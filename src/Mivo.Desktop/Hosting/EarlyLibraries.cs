using System.Runtime.InteropServices;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// What the main thread would otherwise load while it opens the window, loaded on a worker from
/// the start of the program, while the main thread checks the data folder and sets up the
/// runtime: the local time zone (the first log line's time reads it) and, where nothing but
/// Mesa's software renderer can draw (Linux without a graphics device), that renderer's driver,
/// a 25 MB library with its compiler that takes 30-45 ms to load. The window's graphics device
/// then finds it loaded. With a graphics device the X server picks the driver, so none is guessed;
/// whatever is not loaded here is loaded where it is needed, as ever.
/// </summary>
public static class EarlyLibraries
{
    /// <summary>Where Mesa's drivers are kept on the common distributions.</summary>
    private static readonly string[] DriverFolders =
    [
        "/usr/lib/x86_64-linux-gnu/dri", "/usr/lib/aarch64-linux-gnu/dri", "/usr/lib64/dri", "/usr/lib/dri",
    ];

    public static void Start() => _ = Task.Run(Load);

    private static void Load()
    {
        _ = TimeZoneInfo.Local;
        if (SoftwareDriver() is not { } driver) return;
        // In the order the window's device loads them: the dispatcher, Mesa's GLX, its driver.
        NativeLibrary.TryLoad("libGL.so.1", out _);
        NativeLibrary.TryLoad("libGLX_mesa.so.0", out _);
        NativeLibrary.TryLoad(driver, out _);
    }

    /// <summary>The software renderer's driver where it is the only one that can draw; null elsewhere.</summary>
    public static string? SoftwareDriver()
    {
        if (!OperatingSystem.IsLinux() || Directory.Exists("/dev/dri")) return null;
        foreach (var folder in DriverFolders)
        {
            var path = Path.Combine(folder, "swrast_dri.so");
            if (File.Exists(path)) return path;
        }
        return null;
    }
}
