using System.Reflection;

namespace Mivo.Engine;

/// <summary>The application services of one runtime: data folder, version, quitting, frame rate.</summary>
public sealed class AppServices
{
    private string? _dataPath;
    private readonly string? _configuredDataPath;

    internal AppServices(RuntimeOptions options)
    {
        _configuredDataPath = options.DataDirectory;
        IsEditor = options.IsEditor;
    }

    /// <summary>
    /// The folder that keeps the user's data: the configured one, else $MIVO_DATA_DIR, else
    /// Mivo under the user's data home ($XDG_DATA_HOME or ~/.local/share; %APPDATA% on Windows).
    /// </summary>
    public string PersistentDataPath
    {
        get
        {
            if (_dataPath is not null) return _dataPath;
            var path = _configuredDataPath ?? DefaultDataPath();
            try { Directory.CreateDirectory(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The data folder {path} could not be created: {e.Message}");
            }
            return _dataPath = path;
        }
    }

    public static string DefaultDataPath()
    {
        var env = Environment.GetEnvironmentVariable("MIVO_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Mivo");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var home = string.IsNullOrWhiteSpace(xdg)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share")
            : xdg;
        return Path.Combine(home, "Mivo");
    }

    /// <summary>The program's version, from the entry assembly (the engine's when there is none).</summary>
    public string Version
    {
        get
        {
            var asm = Assembly.GetEntryAssembly() ?? typeof(AppServices).Assembly;
            var info = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (!string.IsNullOrEmpty(info))
            {
                int plus = info.IndexOf('+');
                return plus >= 0 ? info[..plus] : info;
            }
            return asm.GetName().Version?.ToString(3) ?? "0.0.0";
        }
    }

    public string VersionOverride { get; set; } = "";

    /// <summary>The frame rate the host aims for; -1 means the display's own rate.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>True only inside the authoring environment; the shipped program is never there.</summary>
    public bool IsEditor { get; set; }

    /// <summary>False while the authoring environment is editing rather than playing.</summary>
    public bool IsPlaying { get; set; } = true;

    public IUrlOpener UrlOpener { get; set; } = new SystemUrlOpener();

    public IFolderOpener FolderOpener { get; set; } = new SystemFolderOpener();

    public IScreenCapture? ScreenCapture { get; set; }

    public string Platform => OperatingSystem.IsWindows() ? "Windows" : OperatingSystem.IsMacOS() ? "macOS" : "Linux";
}
