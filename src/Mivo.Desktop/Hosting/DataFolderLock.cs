using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// One program per data folder: two copies on one folder would each overwrite the other's
/// records at every save, and the last one to quit would silently win. On Unix the lock is an
/// exclusive flock on the data folder itself, which nobody removes by tidying up files; the file
/// "mivo.lock" beside the records is held the same way and says who holds them, for a person
/// looking at the folder. On Windows the file is held open without sharing, so it cannot be
/// removed while the program runs. The system lets go of both when the process ends in any way,
/// kill -9 included, so a lock left by a killed run never blocks the next start.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "mivo.lock";

    private FileStream? _stream;
    private int _folder;

    private DataFolderLock(FileStream stream, int folder, string path)
    {
        _stream = stream;
        _folder = folder;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Takes the folder's lock, or returns null when another running copy holds it.</summary>
    /// <exception cref="IOException">The lock could not be made at all (the folder is unusable).</exception>
    public static DataFolderLock? TryAcquire(string folder)
    {
        int held = -1;
        if (!OperatingSystem.IsWindows())
        {
            held = LockFolder(folder);
            if (held == HeldByAnother) return null;
        }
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
            Release(held);
            return null;
        }
        catch
        {
            Release(held);
            throw;
        }
        try
        {
            stream.SetLength(0);
            stream.Write(Note());
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk may refuse the note; the lock holds all the same.
            try { stream.SetLength(0); }
            catch (IOException) { }
        }
        return new DataFolderLock(stream, held, path);
    }

    /// <summary>Who holds the folder, as the lock file tells it.</summary>
    private static byte[] Note() => Encoding.UTF8.GetBytes(string.Create(CultureInfo.InvariantCulture,
        $"process {Environment.ProcessId} on {Environment.MachineName}, since {DateTime.Now:yyyy-MM-dd HH:mm:ss}\n"));

    /// <summary>
    /// A sharing violation (Windows) or a lock another process holds (Unix: .NET reports the
    /// failed flock as this same IOException) means another copy runs; any other error is real.
    /// </summary>
    private static bool IsHeldByAnother(IOException e) =>
        e is not FileNotFoundException and not DirectoryNotFoundException and not PathTooLongException
        && ((e.HResult & 0xFFFF) is 0x20 or 0x21 || e.HResult is 11 or 35 || e.Message.Contains("being used by another process", StringComparison.Ordinal));

    private const int HeldByAnother = -2;
    private const int OpenReadOnly = 0;
    private const int OpenCloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNoWait = 4;
    private const int WouldBlock = 11;
    private const int WouldBlockBsd = 35;

    /// <summary>
    /// An exclusive flock on the folder itself; the folder's descriptor when taken, <see cref="HeldByAnother"/>
    /// when another process has it, -1 where folders cannot be locked (the file lock alone holds then).
    /// </summary>
    private static int LockFolder(string folder)
    {
        int fd;
        try { fd = open(folder, OpenReadOnly | (OperatingSystem.IsLinux() ? OpenCloseOnExec : 0)); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return -1;
        }
        if (fd < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            throw new IOException($"The data folder {folder} cannot be opened to lock it: {Marshal.GetPInvokeErrorMessage(error)}");
        }
        if (flock(fd, LockExclusive | LockNoWait) == 0) return fd;
        int failure = Marshal.GetLastPInvokeError();
        close(fd);
        if (failure is WouldBlock or WouldBlockBsd) return HeldByAnother;
        // A file system without flock (some network shares): the lock file still guards the folder.
        return -1;
    }

    private static void Release(int folder)
    {
        if (folder >= 0) close(folder);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int flock(int fd, int operation);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int fd);

    public void Dispose()
    {
        try { _stream?.Dispose(); }
        catch (IOException) { }
        _stream = null;
        Release(_folder);
        _folder = -1;
    }
}
