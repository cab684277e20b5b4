using System.Diagnostics;

namespace Mivo.Tests;

/// <summary>
/// A test assembly started again as a program of its own (through a host switch its module
/// initializer answers), so a test can kill it outright and look at what it left on disk. Every
/// line it prints is kept; its error output is kept too, marked "! ", for the failure messages.
/// </summary>
internal sealed class HostProcess : IDisposable
{
    private readonly Process process;
    private readonly List<string> lines = [];

    private HostProcess(Process process) => this.process = process;

    /// <summary>Starts the assembly that holds <paramref name="host"/> with the switch and arguments given.</summary>
    public static HostProcess Start(Type host, params string[] arguments)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = Environment.ProcessPath!;
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(host.Assembly.Location);
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        var started = new HostProcess(new Process { StartInfo = info });
        started.process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (started.lines)
            {
                started.lines.Add(e.Data);
                Monitor.PulseAll(started.lines);
            }
        };
        started.process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (started.lines) started.lines.Add("! " + e.Data);
        };
        started.process.Start();
        started.process.BeginOutputReadLine();
        started.process.BeginErrorReadLine();
        return started;
    }

    /// <summary>A copy of the lines printed so far.</summary>
    public List<string> Lines
    {
        get { lock (lines) return [.. lines]; }
    }

    /// <summary>
    /// Waits for a line starting with <paramref name="start"/>, among the lines from
    /// <paramref name="after"/> on, and returns it; fails when the program ends first or the time runs out.
    /// </summary>
    public string WaitForLine(string start, TimeSpan within, int after = 0)
    {
        var until = DateTime.UtcNow + within;
        lock (lines)
        {
            while (true)
            {
                var line = lines.Skip(after).FirstOrDefault(l => l.StartsWith(start, StringComparison.Ordinal));
                if (line is not null) return line;
                Assert.False(process.HasExited, "The host ended by itself: " + string.Join(" | ", lines));
                var left = until - DateTime.UtcNow;
                Assert.True(left > TimeSpan.Zero, $"No line \"{start}\" within {within.TotalSeconds:0} s: " + string.Join(" | ", lines));
                Monitor.Wait(lines, TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
            }
        }
    }

    /// <summary>Ends the program at once, as a power cut or a task manager would, and waits until it is gone.</summary>
    public void Kill()
    {
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited) Kill();
        process.Dispose();
    }
}
