using System.Globalization;
using System.Text;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// One program per data folder: two copies on one folder would each overwrite the other's
/// records at every save, and the last one to quit would silently win. The lock is a file held
/// open without sharing for the whole run (an exclusive flock on Unix, a sharing mode on
/// Windows); the system lets go of it when the process ends in any way, kill -9 included, so a
/// lock file left by a killed run never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "mivo.lock";

    private FileStream? _stream;

    private DataFolderLock(FileStream stream, string path)
    {
        _stream = stream;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Takes the folder's lock, or returns null when another running copy holds it.</summary>
    /// <exception cref="IOException">The lock file could not be made at all (the folder is unusable).</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        var path = System.IO.Path.Combine(folder, FileName);
        FileStream stream;
        try
        {
            // Unbuffered: a note the full disk refuses fails here, not again when the lock is let go.
            var options = new FileStreamOptions { Mode = FileMode.OpenOrCreate, Access = FileAccess.ReadWrite, Share = FileShare.None, BufferSize = 0 };
            if (!OperatingSystem.IsWindows()) options.UnixCreateMode = Mivo.Engine.FileOperations.PrivateFile;
            stream = new FileStream(path, options);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            return null;
        }
        // Who holds it, for a person looking at the folder; the lock itself is the open file.
        var note = Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
            $"process {Environment.ProcessId} on {Environment.MachineName}, since {DateTime.Now:yyyy-MM-dd HH:mm:ss}\n"));
        try
        {
            stream.SetLength(0);
            stream.Write(note);
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk may refuse the note; the lock holds all the same.
            try { stream.SetLength(0); }
            catch (IOException) { }
        }
        return new DataFolderLock(stream, path);
    }

    /// <summary>
    /// A sharing violation (Windows) or a lock another process holds (Unix: .NET reports the
    /// failed flock as this same IOException) means another copy runs; any other error is real.
    /// </summary>
    private static bool IsHeldByAnother(IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException
        && ((e.HResult & 0xFFFF) is 0x20 or 0x21 || e.HResult is 11 or 35 || e.Message.Contains("being used by another process", StringComparison.Ordinal));

    public void Dispose()
    {
        try { _stream?.Dispose(); }
        catch (IOException) { }
        _stream = null;
    }
}
