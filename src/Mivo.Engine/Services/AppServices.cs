using System.Reflection;

namespace Mivo.Engine;

/// <summary>The application services of one runtime: data folder, version, quitting, frame rate.</summary>
public sealed class AppServices
{
    private string? _dataPath;
    private string? _temporaryPath;
    private readonly string? _configuredDataPath;
    private readonly string? _configuredTemporaryPath;

    internal AppServices(RuntimeOptions options)
    {
        _configuredDataPath = options.DataDirectory;
        _configuredTemporaryPath = options.TemporaryDirectory;
        IsEditor = options.IsEditor;
    }

    /// <summary>Every kept file whose last write failed; the window shows them to the adult.</summary>
    public SaveFailureReporter SaveFailures { get; } = new();

    /// <summary>The file operations this runtime's whole-file writes use; null for the real disk (see <see cref="AtomicFile.UseOperations"/>).</summary>
    public FileOperations? FileOperations { get; set; }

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
            try
            {
                FileOperations.Real.CreateFolder(path);
                MakePrivate(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The data folder {path} could not be created: {e.Message}");
            }
            return _dataPath = path;
        }
    }

    /// <summary>
    /// A folder for files nobody needs to keep (demonstration output): the configured one, else
    /// mivo-USER in the system's temporary folder. Never the data folder.
    /// </summary>
    public string TemporaryCachePath
    {
        get
        {
            if (_temporaryPath is not null) return _temporaryPath;
            var path = _configuredTemporaryPath ?? Path.Combine(Path.GetTempPath(), "mivo-" + Environment.UserName);
            try { FileOperations.Real.CreateFolder(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The temporary folder {path} could not be created: {e.Message}");
            }
            return _temporaryPath = path;
        }
    }

    /// <summary>
    /// The records are the child's: a data folder that already existed, and the folders in it, are
    /// made private to the user at start, with one log line when any was open to others.
    /// </summary>
    private static void MakePrivate(string path)
    {
        var opened = FileOperations.Real.MakePrivate(path);
        if (opened.Count == 0) return;
        var first = opened[0];
        string more = opened.Count == 1 ? "" : $" (and {opened.Count - 1} folder{(opened.Count == 2 ? "" : "s")} in it)";
        Log.Info($"The data folder {path}{more} could be read by others (mode {Octal(first.Was)} for {first.Folder}); it is now private to the user (700).");
    }

    private static string Octal(UnixFileMode mode) => Convert.ToString((int)mode, 8);

    public static string DefaultDataPath() => DefaultDataPath(out _);

    /// <summary>The default data folder, and what chose it ("MIVO_DATA_DIR" or "the user's data folder").</summary>
    public static string DefaultDataPath(out string source)
    {
        source = "MIVO_DATA_DIR";
        var env = Environment.GetEnvironmentVariable("MIVO_DATA_DIR");
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        source = "the user's data folder";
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
