using System.Diagnostics;

namespace Mivo.Tests;

/// <summary>
/// A real, small file system (a tmpfs of the size asked, 512 KB unless told) that can be filled to
/// its last block, freed, and made read-only and writable again: the full or locked data folder of
/// a real machine, for the tests that want more than a simulated one. Mounting needs root and the
/// right to mount; elsewhere the tests that use it skip.
/// </summary>
internal sealed class TinyDisk : IDisposable
{
    private TinyDisk(string path) => Path = path;

    public string Path { get; }

    private string Filler => System.IO.Path.Combine(Path, "filler");

    public static TinyDisk Mount(int kilobytes = 512)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "tmpfs is a Linux file system.");
        var path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "mivo-tinydisk-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        var failure = Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k,mode=0700", "tmpfs", path);
        if (failure is not null) Directory.Delete(path);
        Skip.If(failure is not null, $"A small tmpfs could not be mounted here ({failure}).");
        return new TinyDisk(path);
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

    public void ReadOnly(bool readOnly) =>
        Assert.Null(Run("mount", "-o", "remount," + (readOnly ? "ro" : "rw"), Path));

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
