using System.Diagnostics;
using System.Globalization;

namespace Mivo.Packaging.Tests;

/// <summary>
/// An X server of the test's own (Xvfb), so that the windows looked for are this test's alone
/// while other test projects open theirs on the shared display.
/// </summary>
public sealed class Display : IDisposable
{
    private readonly Process _server;

    private Display(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, for example ":187".</summary>
    public string Name { get; }

    public static string? Unavailable => Tools.Exists("Xvfb") ? null : "Xvfb is not installed (Debian package xvfb).";

    public static Display Start(int width = 1920, int height = 1080)
    {
        var failures = new List<string>();
        for (int attempt = 0; attempt < 3; attempt++)
        {
            // The server picks a free number itself and says which once it is ready: locks left by
            // servers that were killed (it clears those) or numbers taken meanwhile by another test
            // do not stand in its way, as a number guessed here would.
            var server = Tools.Start("Xvfb", ["-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp"],
                null, null, out var output, out var errors);
            int number = -1;
            if (Tools.WaitFor(() => server.HasExited || int.TryParse(Tools.Text(output).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out number), TimeSpan.FromSeconds(30))
                && !server.HasExited && number >= 0)
                return new Display(server, ":" + number.ToString(CultureInfo.InvariantCulture));
            failures.Add(Tools.Text(errors));
            try { server.Kill(); } catch (InvalidOperationException) { }
            server.Dispose();
        }
        throw new InvalidOperationException("No Xvfb display could be started:\n" + string.Join("\n", failures));
    }

    public Dictionary<string, string> Environment() => new() { ["DISPLAY"] = Name };

    /// <summary>The id of the visible window whose title is exactly <paramref name="title"/>, once it is open.</summary>
    public string WaitForWindow(string title, TimeSpan timeout)
    {
        string? found = null;
        Assert.True(Tools.WaitFor(() =>
        {
            var r = Tools.Run("xdotool", ["search", "--onlyvisible", "--name", "^" + title + "$"], TimeSpan.FromSeconds(30), Environment());
            found = r.ExitCode == 0 ? r.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()?.Trim() : null;
            return found is not null;
        }, timeout), $"No window '{title}' opened within {timeout.TotalSeconds:0} s.");
        return found!;
    }

    /// <summary>Moves the pointer to a point of the window (window pixels, y down) and clicks there.</summary>
    public void Click(string window, int x, int y)
    {
        var r = Tools.Run("xdotool", ["mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1"], TimeSpan.FromSeconds(30), Environment());
        Assert.True(r.ExitCode == 0, "xdotool click failed: " + r.All);
    }

    /// <summary>
    /// Clicks a free spot of the window, which gives it the keyboard (there is no window manager
    /// to do that), and types the keys, as a keyboard would.
    /// </summary>
    public void Keys(string window, string keys, int freeX, int freeY)
    {
        var r = Tools.Run("xdotool", ["mousemove", "--window", window, freeX.ToString(CultureInfo.InvariantCulture), freeY.ToString(CultureInfo.InvariantCulture), "click", "1", "key", keys],
            TimeSpan.FromSeconds(30), Environment());
        Assert.True(r.ExitCode == 0, "xdotool key failed: " + r.All);
    }

    public void Dispose()
    {
        try
        {
            if (!_server.HasExited)
            {
                _server.Kill();
                _server.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        _server.Dispose();
    }
}
