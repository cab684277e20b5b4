using System.Diagnostics;
using System.Text;

namespace Mivo.Packaging.Tests;

/// <summary>What a command printed and how it ended.</summary>
public sealed record ToolResult(int ExitCode, string Output, string Errors)
{
    public string All => Output + Errors;
}

/// <summary>Runs the command-line tools the packages are built, checked and installed with.</summary>
public static class Tools
{
    public static bool Exists(string file) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(d => File.Exists(Path.Combine(d, file)));

    /// <summary>Runs a command to its end, at most <paramref name="timeout"/> (then it and its children are ended).</summary>
    public static ToolResult Run(string file, IEnumerable<string> args, TimeSpan timeout, IReadOnlyDictionary<string, string>? environment = null, string? workingDirectory = null)
    {
        using var process = Start(file, args, environment, workingDirectory, out var output, out var errors);
        if (!process.WaitForExit(timeout))
        {
            try { process.Kill(entireProcessTree: true); } catch (InvalidOperationException) { }
            process.WaitForExit(10_000);
            throw new TimeoutException($"{file} {string.Join(' ', args)} did not finish within {timeout.TotalSeconds:0} s.\n{Text(output)}\n{Text(errors)}");
        }
        WaitForOutput(process, file);
        return new ToolResult(process.ExitCode, Text(output), Text(errors));
    }

    /// <summary>
    /// After the exit, waits for the last of what the command printed. Not for a Windows program:
    /// the wine server and the services it starts keep the output open after the program ended.
    /// </summary>
    public static void WaitForOutput(Process exited, string file)
    {
        if (file != "wine") exited.WaitForExit();
    }

    public static ToolResult Run(string file, params string[] args) => Run(file, args, TimeSpan.FromMinutes(2));

    /// <summary>Runs a command and fails the test with what it printed when it does not succeed.</summary>
    public static string Check(string file, params string[] args)
    {
        var result = Run(file, args);
        Assert.True(result.ExitCode == 0, $"{file} {string.Join(' ', args)} failed ({result.ExitCode}):\n{result.All}");
        return result.Output;
    }

    /// <summary>Starts a command that goes on while the test works with it; what it prints is kept.</summary>
    public static Process Start(string file, IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment, string? workingDirectory, out StringBuilder output, out StringBuilder errors)
    {
        var info = new ProcessStartInfo(file)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
        };
        if (workingDirectory is not null) info.WorkingDirectory = workingDirectory;
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (name, value) in environment) info.Environment[name] = value;
        var process = new Process { StartInfo = info };
        var o = new StringBuilder();
        var e = new StringBuilder();
        process.OutputDataReceived += (_, d) => { if (d.Data is not null) lock (o) o.AppendLine(d.Data); };
        process.ErrorDataReceived += (_, d) => { if (d.Data is not null) lock (e) e.AppendLine(d.Data); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        output = o;
        errors = e;
        return process;
    }

    public static string Text(StringBuilder text) { lock (text) return text.ToString(); }

    /// <summary>Waits until <paramref name="condition"/> holds, looking every 50 ms; false when the time ran out.</summary>
    public static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed > timeout) return false;
            Thread.Sleep(50);
        }
        return true;
    }

    /// <summary>The repository this test was built from (the folder holding Mivo.sln).</summary>
    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Mivo.sln"))) return dir.FullName;
            throw new DirectoryNotFoundException("No Mivo.sln above " + AppContext.BaseDirectory);
        }
    }
}
