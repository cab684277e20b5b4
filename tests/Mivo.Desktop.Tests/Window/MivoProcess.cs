using System.Diagnostics;
using System.Text;

namespace Mivo.Desktop.Tests.Window;

/// <summary>
/// The built program run as a child process with its own data folder, the way a therapist
/// starts it, so the window tests see exactly what a user sees.
/// </summary>
public sealed class MivoProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();

    private readonly bool _ownsFolders;

    private MivoProcess(Process process, string dataDirectory, string temporaryDirectory, bool ownsFolders)
    {
        _process = process;
        DataDirectory = dataDirectory;
        TemporaryDirectory = temporaryDirectory;
        _ownsFolders = ownsFolders;
    }

    public string DataDirectory { get; }

    /// <summary>The child's system temporary folder (its TMPDIR).</summary>
    public string TemporaryDirectory { get; }

    /// <summary>Where the program keeps throw-away files such as the gallery's demo output.</summary>
    public string DemoDirectory => Path.Combine(TemporaryDirectory, "mivo-" + Environment.UserName);

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    public string StandardOutput { get { lock (_stdout) return _stdout.ToString(); } }

    public string StandardError { get { lock (_stderr) return _stderr.ToString(); } }

    public string Log => File.Exists(Path.Combine(DataDirectory, Program.LogFileName))
        ? File.ReadAllText(Path.Combine(DataDirectory, Program.LogFileName))
        : "";

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "Mivo.dll");

    /// <summary>The same dotnet that runs the tests (the SDK names it), else the one on the path.</summary>
    private static string DotnetHost
    {
        get
        {
            var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
            var self = Environment.ProcessPath;
            if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
            return "dotnet";
        }
    }

    public static bool HasDisplay => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    public static MivoProcess Start(params string[] args) => Start(new Dictionary<string, string?>(), null, args);

    /// <summary>
    /// Starts the program with changes to its environment (a null value removes the variable)
    /// and, when <paramref name="sameDataAs"/> is given, on that process's data folder.
    /// </summary>
    public static MivoProcess Start(IReadOnlyDictionary<string, string?> environment, MivoProcess? sameDataAs, params string[] args)
    {
        var root = Path.Combine(Path.GetTempPath(), "mivo-window-" + Guid.NewGuid().ToString("N"));
        var data = sameDataAs?.DataDirectory ?? root;
        var temp = sameDataAs?.TemporaryDirectory ?? root + "-temp";
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(temp);
        var info = new ProcessStartInfo(DotnetHost)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        info.Environment["TMPDIR"] = temp;
        info.Environment.Remove("MIVO_DATA_DIR");
        foreach (var (name, value) in environment)
        {
            if (value is null) info.Environment.Remove(name);
            else info.Environment[name] = value;
        }
        info.ArgumentList.Add(ProgramPath);
        if (!environment.ContainsKey("MIVO_DATA_DIR") && !args.Contains("--data-dir"))
        {
            info.ArgumentList.Add("--data-dir");
            info.ArgumentList.Add(data);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        var process = new Process { StartInfo = info };
        var mivo = new MivoProcess(process, data, temp, ownsFolders: sameDataAs is null) { WindowedSize = WindowedSizeOf(args) };
        process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (mivo._stdout) mivo._stdout.AppendLine(e.Data); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (mivo._stderr) mivo._stderr.AppendLine(e.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return mivo;
    }

    private static (int, int)? WindowedSizeOf(string[] args)
    {
        int at = Array.IndexOf(args, "--windowed");
        if (at < 0 || at + 1 >= args.Length) return null;
        var parts = args[at + 1].Split('x');
        return parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) ? (w, h) : null;
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout)) return false;
        _process.WaitForExit();
        return true;
    }

    /// <summary>Waits until a file appears in the demo folder (written whole: the program writes atomically).</summary>
    public string WaitForFile(string name, TimeSpan timeout)
    {
        var path = Path.Combine(DemoDirectory, name);
        var clock = Stopwatch.StartNew();
        while (!File.Exists(path))
        {
            if (_process.HasExited) throw new InvalidOperationException($"Mivo ended (code {_process.ExitCode}) before writing {name}.\n{Log}\n{StandardError}");
            if (clock.Elapsed > timeout) throw new TimeoutException($"Mivo wrote no {name} within {timeout.TotalSeconds} s.\n{Log}");
            Thread.Sleep(25);
        }
        return path;
    }

    /// <summary>Waits until the program's log holds the text.</summary>
    public void WaitForLog(string text, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!Log.Contains(text, StringComparison.Ordinal))
        {
            if (_process.HasExited) throw new InvalidOperationException($"Mivo ended before logging '{text}'.\n{Log}");
            if (clock.Elapsed > timeout) throw new TimeoutException($"Mivo did not log '{text}' within {timeout.TotalSeconds} s.\n{Log}");
            Thread.Sleep(25);
        }
    }

    /// <summary>The size asked for with --windowed, which the window must have before its pixels mean anything.</summary>
    public (int Width, int Height)? WindowedSize { get; private set; }

    /// <summary>
    /// The X window id of this process's window with that title, once it is viewable, at the size
    /// asked for with --windowed, and (for the game's own window) has shown its first frame: a window
    /// that exists but is still being mapped refuses the focus and sends a click elsewhere.
    /// </summary>
    public string WaitForWindow(string title = MainTitle)
    {
        bool main = title == MainTitle;
        // The game says when its first frame is on screen; the window it was drawn in is then the
        // one that stays (a window can be made and remade while the program starts).
        if (main) WaitForLog("First frame shown", X11.Patience);
        var pid = _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var size = main ? WindowedSize : null;
        var clock = Stopwatch.StartNew();
        var seen = new List<string>();
        while (true)
        {
            if (_process.HasExited) throw new InvalidOperationException($"Mivo ended (code {_process.ExitCode}) before its window '{title}' opened.\n{Log}\n{StandardError}");
            // Without --sync: xdotool's own wait knows nothing of the process ending meanwhile.
            var found = Tool.TryRun("xdotool", "search", "--pid", pid, "--name", title)?
                .Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Trim()) ?? [];
            seen.Clear();
            foreach (var window in found)
            {
                var state = X11.State(window);
                if (state.Viewable && (size is null || (state.Width, state.Height) == size.Value)) return window;
                seen.Add($"{window}: {state}");
            }
            if (clock.Elapsed > X11.Patience)
            {
                var wanted = size is { } s ? $" at {s.Width} x {s.Height}" : "";
                throw new TimeoutException($"No viewable window '{title}'{wanted} of Mivo within {X11.Patience.TotalSeconds} s (seen: {(seen.Count == 0 ? "none" : string.Join("; ", seen))}).\n{Log}");
            }
            Thread.Sleep(100);
        }
    }

    public const string MainTitle = "^Mivo$";

    /// <summary>Ends the program at once, as a crash or a power cut would: nothing of it runs any more.</summary>
    public void KillHard()
    {
        _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    /// <summary>Sends a POSIX signal to the program, as a session manager or a terminal would.</summary>
    public void Signal(string name) => Tool.Run("kill", "-" + name, _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(10_000);
            }
        }
        catch (InvalidOperationException) { }
        _process.Dispose();
        if (!_ownsFolders) return;
        foreach (var folder in new[] { DataDirectory, TemporaryDirectory })
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
        }
    }
}
