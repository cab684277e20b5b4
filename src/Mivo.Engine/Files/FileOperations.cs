using System.Runtime.InteropServices;

namespace Mivo.Engine;

/// <summary>
/// The few file-system steps the whole-file writer is made of. The real ones talk to the disk;
/// a test (or a game test that needs a full disk) derives from this class and swaps it in with
/// <see cref="AtomicFile.UseOperations"/>, so the order of the steps and every failure between
/// them can be checked without a special file system.
/// </summary>
public class FileOperations
{
    /// <summary>Mode of files the program creates: readable and writable by the user alone.</summary>
    public const UnixFileMode PrivateFile = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Mode of folders the program creates.</summary>
    public const UnixFileMode PrivateFolder = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    public static FileOperations Real { get; } = new();

    /// <summary>Creates the folder (and missing parents); every folder made here is private to the user.</summary>
    public virtual void CreateFolder(string folder)
    {
        if (Directory.Exists(folder)) return;
        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(folder);
            return;
        }
        // The mode given to CreateDirectory reaches only the last folder; missing parents would
        // get the default (0755 under the usual umask), so each level is made on its own.
        var missing = new Stack<string>();
        for (var at = Path.GetFullPath(folder); !string.IsNullOrEmpty(at) && !Directory.Exists(at); at = Path.GetDirectoryName(at)!)
            missing.Push(at);
        while (missing.Count > 0) Directory.CreateDirectory(missing.Pop(), PrivateFolder);
    }

    /// <summary>
    /// Makes an existing folder and every folder below it private to the user, whatever they were
    /// before (links are not followed). Returns the folders that were open to others, with the
    /// mode each had; none on a platform without modes.
    /// </summary>
    public virtual List<(string Folder, UnixFileMode Was)> MakePrivate(string folder)
    {
        var opened = new List<(string, UnixFileMode)>();
        if (OperatingSystem.IsWindows() || !Directory.Exists(folder)) return opened;
        var pending = new Stack<string>();
        pending.Push(folder);
        while (pending.Count > 0)
        {
            var current = pending.Pop();
            var mode = File.GetUnixFileMode(current);
            if (mode != PrivateFolder)
            {
                File.SetUnixFileMode(current, PrivateFolder);
                opened.Add((current, mode));
            }
            foreach (var below in Directory.EnumerateDirectories(current))
                if (!new DirectoryInfo(below).Attributes.HasFlag(FileAttributes.ReparsePoint)) pending.Push(below);
        }
        return opened;
    }

    /// <summary>The mode of an existing file, or null when there is none (or the platform has no modes).</summary>
    public virtual UnixFileMode? ModeOf(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return null;
        try { return File.GetUnixFileMode(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>Writes a file that must not exist yet and flushes it to the disk before returning.</summary>
    public virtual void WriteNew(string path, ReadOnlySpan<byte> bytes, UnixFileMode mode)
    {
        var options = new FileStreamOptions
        {
            Mode = FileMode.CreateNew,
            Access = FileAccess.Write,
            Share = FileShare.None,
            // No preallocation: on a full disk it fails with a message of its own and no error
            // code, while the write itself fails as the system's "no space left" that tells the
            // adult what to do.
            BufferSize = 0,
        };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = mode;
        using var stream = new FileStream(path, options);
        // The creation mode passes through the umask; the old file's mode must come back whole.
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(stream.SafeFileHandle, mode);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    /// <summary>Puts <paramref name="source"/> in the place of <paramref name="destination"/> in one step.</summary>
    public virtual void Replace(string source, string destination)
    {
        if (OperatingSystem.IsWindows()) WindowsFiles.MoveWriteThrough(source, destination, replace: true);
        else File.Move(source, destination, overwrite: true);
    }

    /// <summary>Renames a file to a name that must be free.</summary>
    public virtual void Rename(string source, string destination)
    {
        if (OperatingSystem.IsWindows()) WindowsFiles.MoveWriteThrough(source, destination, replace: false);
        else File.Move(source, destination, overwrite: false);
    }

    /// <summary>
    /// Makes the folder's list of names durable: without it a power cut right after a rename can
    /// bring back the old file, or no file at all. Windows writes the rename through instead.
    /// </summary>
    public virtual void FlushFolder(string folder)
    {
        if (OperatingSystem.IsWindows()) return;
        PosixFiles.FsyncFolder(folder);
    }

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>True when the file at <paramref name="path"/> holds exactly <paramref name="bytes"/> (false when it cannot be read).</summary>
    public virtual bool Holds(string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists || info.Length != bytes.Length) return false;
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0, FileOptions.SequentialScan);
            var buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(64 * 1024);
            try
            {
                int at = 0;
                while (at < bytes.Length)
                {
                    int read = stream.Read(buffer, 0, Math.Min(buffer.Length, bytes.Length - at));
                    if (read <= 0 || !bytes.Slice(at, read).SequenceEqual(buffer.AsSpan(0, read))) return false;
                    at += read;
                }
                return stream.Read(buffer, 0, 1) == 0;
            }
            finally
            {
                System.Buffers.ArrayPool<byte>.Shared.Return(buffer);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The pause between two tries of a replace that another program briefly blocks.</summary>
    public virtual void Wait(TimeSpan delay) => Thread.Sleep(delay);

    private static class PosixFiles
    {
        private const int ReadOnly = 0;
        private const int EINTR = 4;
        private const int EIO = 5;

        [DllImport("libc", EntryPoint = "open", SetLastError = true)]
        private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

        [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
        private static extern int Fsync(int fd);

        [DllImport("libc", EntryPoint = "close", SetLastError = true)]
        private static extern int Close(int fd);

        public static void FsyncFolder(string folder)
        {
            int fd = Open(folder, ReadOnly);
            // A folder that cannot be opened for reading (no read permission) cannot be flushed;
            // the rename itself has happened.
            if (fd < 0) return;
            try
            {
                int result;
                do result = Fsync(fd);
                while (result != 0 && Marshal.GetLastPInvokeError() == EINTR);
                // Some file systems cannot flush a folder (EINVAL); only a failing disk is an error.
                if (result != 0 && Marshal.GetLastPInvokeError() == EIO)
                    throw new IOException($"The folder {folder} could not be flushed to the disk (input/output error).", EIO);
            }
            finally
            {
                Close(fd);
            }
        }
    }

    private static class WindowsFiles
    {
        private const uint ReplaceExisting = 0x1;
        private const uint WriteThrough = 0x8;

        [DllImport("kernel32.dll", EntryPoint = "MoveFileExW", CharSet = CharSet.Unicode, SetLastError = true)]
        [return: MarshalAs(UnmanagedType.Bool)]
        private static extern bool MoveFileEx(string existing, string replacement, uint flags);

        private static int _told;

        public static void MoveWriteThrough(string source, string destination, bool replace)
        {
            if (MoveFileEx(source, destination, WriteThrough | (replace ? ReplaceExisting : 0)))
            {
                // Once, for whoever checks on a Windows computer which way files are written.
                if (Interlocked.Exchange(ref _told, 1) == 0)
                    Log.Debug("Files are replaced with MoveFileEx, written through to the disk, retried while another program holds them.");
                return;
            }
            int error = Marshal.GetLastPInvokeError();
            var message = new System.ComponentModel.Win32Exception(error).Message;
            if (error == 5) throw new UnauthorizedAccessException($"{message} : '{destination}'");
            throw new IOException($"{message} : '{destination}'", unchecked((int)0x80070000) | error);
        }
    }
}
