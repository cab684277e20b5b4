namespace Mivo.Engine;

/// <summary>Facade over the current runtime's application services.</summary>
public static class Application
{
    private static AppServices App => Runtime.Current.App;

    public static string PersistentDataPath => App.PersistentDataPath;

    /// <summary>A folder for throw-away files, outside the data folder.</summary>
    public static string TemporaryCachePath => App.TemporaryCachePath;

    /// <summary>Where code that writes records reports a failed save and a later success.</summary>
    public static SaveFailureReporter SaveFailures => App.SaveFailures;

    public static string Version => App.VersionOverride.Length > 0 ? App.VersionOverride : App.Version;

    public static int TargetFrameRate
    {
        get => App.TargetFrameRate;
        set => App.TargetFrameRate = value;
    }

    public static bool IsEditor => App.IsEditor;

    public static bool IsPlaying => App.IsPlaying;

    public static string Platform => App.Platform;

    /// <summary>Asks the host to end the program; the quit notification follows.</summary>
    public static void Quit() => Runtime.Current.QuitRequested = true;

    /// <summary>Opens the address in the browser; false when there was none or no browser could be started.</summary>
    public static bool OpenURL(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning("No web address to open.");
            return false;
        }
        return App.UrlOpener.TryOpen(url);
    }

    /// <summary>
    /// Shows a folder in the desktop's file manager. Only a full path of a folder that exists is
    /// handed on; anything else is refused with a warning. True when the file manager was started.
    /// </summary>
    public static bool OpenFolder(string folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || !Path.IsPathFullyQualified(folder) || !Directory.Exists(folder))
        {
            Log.Warning($"No folder to open at \"{folder}\".");
            return false;
        }
        return App.FolderOpener.Open(Path.GetFullPath(folder));
    }

    /// <summary>Saves the next presented frame as a PNG file.</summary>
    public static void CaptureScreenshot(string path)
    {
        if (App.ScreenCapture is null)
        {
            Log.Warning($"No screen to capture into {path}: the program runs without a window.");
            return;
        }
        App.ScreenCapture.Capture(path);
    }
}
