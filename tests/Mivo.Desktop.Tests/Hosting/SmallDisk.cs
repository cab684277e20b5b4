using System.Diagnostics;

namespace Mivo.Desktop.Tests.Hosting;

/// <summary>
/// A real, tiny file system (a 64 KB tmpfs) that can be filled to the last block and freed
/// again: the full disk of a real machine, for the tests that want more than the simulated one.
/// Mounting needs root and the right to mount; elsewhere the tests that use it are skipped.
/// </summary>
internal sealed class SmallDisk : IDisposable
{
    private SmallDisk(string path) => Path = path;

    public string Path { get; }

    private string Filler => System.IO.Path.Combine(Path, "filler");

    public static SmallDisk? TryMount(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
        {
            reason = "tmpfs is a Linux file system.";
            return null;
        }
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mivo-smalldisk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        if (Run("mount", "-t", "tmpfs", "-o", "size=64k,mode=0700", "tmpfs", path) is { } failure)
        {
            Directory.Delete(path);
            reason = $"A small tmpfs could not be mounted here ({failure}).";
            return null;
        }
        return new SmallDisk(path);
    }

    /// <summary>Takes every free block, so the next write of any size fails.</summary>
    public void Fill()
    {
        using var stream = new FileStream(Filler, FileMode.Append, FileAccess.Write, FileShare.None, 1);
        var block = new byte[1024];
        try
        {
            while (true)
            {
                stream.Write(block);
                stream.Flush();
            }
        }
        catch (IOException)
        {
            // Full: that was the point.
        }
    }

    public void Free() => File.Delete(Filler);

    public void Dispose()
    {
        Run("umount", Path);
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }

    private static string? Run(string file, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(file) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            var error = p.StandardError.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode == 0 ? null : error.Trim();
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return e.Message;
        }
    }
}
