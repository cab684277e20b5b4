using System.Diagnostics;
using System.Text;

namespace Mivo.Packaging.Tests;

/// <summary>
/// A Windows of the test's own under Wine: a fresh prefix (its C: drive and registry) on a
/// display of its own, removed with its wine server afterwards.
/// </summary>
public sealed class WinePrefix : IDisposable
{
    private static readonly TimeSpan CreatePatience = TimeSpan.FromMinutes(4);
    private readonly List<Process> _started = new();

    private WinePrefix(string path, Display display)
    {
        Path = path;
        Display = display;
    }

    public string Path { get; }

    public Display Display { get; }

    /// <summary>Why Wine cannot be used here, or null when it can.</summary>
    public static string? Unavailable =>
        !Tools.Exists("wine") ? "Wine is not installed (Debian packages wine and wine64)."
        : !Tools.Exists("xdotool") ? "xdotool is not installed."
        : Display.Unavailable;

    /// <summary>
    /// The environment every Windows program of the test runs in. The runtime's write-xor-execute
    /// mapping is turned off: under Wine (not under Windows) the runtime dies when it frees code
    /// it emitted at run time, as every .NET program does at start (the README says more).
    /// </summary>
    public Dictionary<string, string> Environment()
    {
        var env = Display.Environment();
        env["WINEPREFIX"] = Path;
        env["WINEDEBUG"] = "-all";
        // No browser engine, and no Linux menu entries made in the real home folder for the
        // shortcuts the installer makes.
        env["WINEDLLOVERRIDES"] = "mshtml=;winemenubuilder.exe=d";
        env["DOTNET_EnableWriteXorExecute"] = "0";
        return env;
    }

    /// <summary>A fresh prefix, or null with the reason in <paramref name="why"/> when Wine cannot make one here.</summary>
    public static WinePrefix? Create(out string why)
    {
        why = "";
        var display = Display.Start();
        var prefix = new WinePrefix(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mivo-wine-" + Guid.NewGuid().ToString("N")), display);
        var made = Tools.Run("wine", ["wineboot", "--init"], CreatePatience, prefix.Environment());
        Tools.Run("wineserver", ["-w"], CreatePatience, prefix.Environment());
        if (made.ExitCode != 0 || !Directory.Exists(System.IO.Path.Combine(prefix.Path, "drive_c", "users")))
        {
            why = $"Wine cannot make a prefix here (wineboot exit {made.ExitCode}): {made.All}";
            prefix.Dispose();
            return null;
        }
        return prefix;
    }

    /// <summary>The Windows user's profile folder (C:\users\NAME) as a Linux path.</summary>
    public string UserProfile =>
        Directory.GetDirectories(System.IO.Path.Combine(Path, "drive_c", "users"))
            .Single(d => !string.Equals(System.IO.Path.GetFileName(d), "Public", StringComparison.OrdinalIgnoreCase));

    /// <summary>%APPDATA%, as a Linux path.</summary>
    public string RoamingAppData => System.IO.Path.Combine(UserProfile, "AppData", "Roaming");

    /// <summary>%LOCALAPPDATA%, as a Linux path.</summary>
    public string LocalAppData => System.IO.Path.Combine(UserProfile, "AppData", "Local");

    /// <summary>A Linux path as Windows programs under Wine see it (drive Z: is the Linux root).</summary>
    public static string WindowsPath(string linuxPath) => "Z:" + linuxPath.Replace('/', '\\');

    public ToolResult Run(TimeSpan timeout, params string[] args) => Tools.Run("wine", args, timeout, Environment());

    /// <summary>Starts a Windows program that goes on while the test works with it.</summary>
    public Process Start(string[] args, out StringBuilder output, out StringBuilder errors)
    {
        var p = Tools.Start("wine", args, Environment(), null, out output, out errors);
        lock (_started) _started.Add(p);
        return p;
    }

    public void Dispose()
    {
        lock (_started)
            foreach (var p in _started)
            {
                try { if (!p.HasExited) p.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
                p.Dispose();
            }
        // Ends this prefix's server and every program still running in it; other prefixes are untouched.
        try
        {
            Tools.Run("wineserver", ["-k"], TimeSpan.FromSeconds(60), Environment());
            Tools.Run("wineserver", ["-w"], TimeSpan.FromSeconds(60), Environment());
        }
        catch (TimeoutException) { }
        Display.Dispose();
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
