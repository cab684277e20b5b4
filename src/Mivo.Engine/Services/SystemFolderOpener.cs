using System.Diagnostics;

namespace Mivo.Engine;

/// <summary>
/// Starts the desktop's file manager with the folder as one argument of its own, never through a
/// shell, so nothing in a path can become a command or an option.
/// </summary>
public sealed class SystemFolderOpener : IFolderOpener
{
    public bool Open(string folder)
    {
        try
        {
            using var process = Process.Start(StartInfo(folder));
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Error($"The folder {folder} could not be opened: {e.Message}");
            return false;
        }
    }

    /// <summary>What is started: the platform's opener, the folder its only argument, no shell.</summary>
    public static ProcessStartInfo StartInfo(string folder)
    {
        var info = new ProcessStartInfo(OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        };
        info.ArgumentList.Add(folder);
        return info;
    }
}
