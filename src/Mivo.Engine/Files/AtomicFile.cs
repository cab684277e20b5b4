using System.Text;
using System.Text.RegularExpressions;

namespace Mivo.Engine;

/// <summary>
/// Writes whole files so that a crash, a kill, a power cut or a full disk never leaves half a
/// file: the bytes go to a temporary file beside the target, are flushed to the disk, replace the
/// old file in one rename, and the folder is flushed after the rename so the new name survives a
/// power cut too. The old file's mode is kept (a new file is private to the user), a link is
/// written through to the file it points at, and a file that could not be read earlier is kept
/// aside before it would be replaced (<see cref="UnreadableFile"/>).
/// </summary>
public static partial class AtomicFile
{
    /// <summary>How many times a replace that another program blocks is tried, and the pauses between.</summary>
    private static readonly TimeSpan[] RetryPauses =
    {
        TimeSpan.FromMilliseconds(10), TimeSpan.FromMilliseconds(30), TimeSpan.FromMilliseconds(60),
        TimeSpan.FromMilliseconds(120), TimeSpan.FromMilliseconds(250),
    };

    private static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);
    private static readonly AsyncLocal<FileOperations?> Override = new();

    /// <summary>
    /// The file operations in use here: those swapped in for this flow of work, else those of
    /// the runtime running on this thread (so a background writer that enters its runtime sees
    /// them too), else the real ones.
    /// </summary>
    public static FileOperations Operations => Override.Value ?? Runtime.CurrentOrNull?.App.FileOperations ?? FileOperations.Real;

    /// <summary>
    /// Uses other file operations (a fake full disk, a recorder) until the scope is disposed: in
    /// this flow of work, and in the current runtime (if there is one) for its background writers.
    /// </summary>
    public static IDisposable UseOperations(FileOperations operations)
    {
        ArgumentNullException.ThrowIfNull(operations);
        var app = Runtime.CurrentOrNull?.App;
        var scope = new Scope(Override.Value, app, app?.FileOperations);
        Override.Value = operations;
        if (app is not null) app.FileOperations = operations;
        return scope;
    }

    public static void WriteAllText(string path, string text) => WriteAllBytes(path, Utf8NoBom.GetBytes(text));

    /// <summary>Replaces the file at <paramref name="path"/> by <paramref name="bytes"/>, or throws a <see cref="FileWriteException"/> and leaves it as it was.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var ops = Operations;
        var requested = Path.GetFullPath(path);
        string target = requested, temp = "";
        try
        {
            target = ResolveLinks(requested);
            var folder = Path.GetDirectoryName(target)!;
            // Folders are made only where the caller asked for the file: a link pointing into a
            // folder that is not there must not make one wherever it points.
            if (target == requested) ops.CreateFolder(folder);
            else if (!Directory.Exists(folder)) throw new DirectoryNotFoundException($"it is a link to {target}, in a folder that does not exist");
            UnreadableFile.KeepAsideIfRemembered(target, ops);
            // A file that already holds these bytes is left alone: a sync tool would otherwise send
            // every unchanged save to the other computers, and a backup tool copy it again.
            if (ops.Holds(target, bytes)) return;
            temp = TemporaryPathFor(target);
            ops.WriteNew(temp, bytes, ops.ModeOf(target) ?? FileOperations.PrivateFile);
            ReplaceWithRetries(ops, temp, target);
            temp = "";
            ops.FlushFolder(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp.Length > 0) TryDelete(ops, temp);
            if (e is FileWriteException) throw;
            throw new FileWriteException(requested, Describe(e, temp, target), e);
        }
        catch
        {
            if (temp.Length > 0) TryDelete(ops, temp);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files a killed or cut-off write left in the folder and below it:
    /// only names this writer makes, so nothing of the user's is touched. Call it while no other
    /// copy of the program can be writing there (after taking the data folder's lock).
    /// </summary>
    /// <returns>How many files were removed and their bytes.</returns>
    public static (int Files, long Bytes) SweepStaleTemporaryFiles(string folder)
    {
        if (!Directory.Exists(folder)) return (0, 0);
        var options = new EnumerationOptions
        {
            RecurseSubdirectories = true,
            IgnoreInaccessible = true,
            AttributesToSkip = FileAttributes.ReparsePoint,
            MatchType = MatchType.Simple,
            MaxRecursionDepth = 8,
        };
        int files = 0;
        long bytes = 0;
        foreach (var path in Directory.EnumerateFiles(folder, "*.tmp", options))
        {
            if (!IsTemporaryName(Path.GetFileName(path))) continue;
            try
            {
                long length = new FileInfo(path).Length;
                File.Delete(path);
                files++;
                bytes += length;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The unfinished temporary file {path} could not be removed: {e.Message}");
            }
        }
        return (files, bytes);
    }

    /// <summary>True for the names of this writer's temporary files (and those of earlier versions).</summary>
    public static bool IsTemporaryName(string fileName) => TemporaryName().IsMatch(fileName);

    [GeneratedRegex(@"^[.~].+\.(mivo-)?[0-9a-f]{8}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    /// <summary>
    /// "~data.mivo.mivo-1a2b3c4d.tmp": a leading "~" and the ending ".tmp" are what sync clients
    /// (Nextcloud, ownCloud, Dropbox) pass over by themselves, and Mivo's .stignore names them for
    /// Syncthing, so half a save never travels to another computer.
    /// </summary>
    internal static string TemporaryPathFor(string target) =>
        Path.Combine(Path.GetDirectoryName(target)!, TemporaryPrefix + Path.GetFileName(target) + ".mivo-" + Guid.NewGuid().ToString("N")[..8] + ".tmp");

    /// <summary>What the names of the writer's temporary files begin with (earlier versions began them with ".").</summary>
    public const string TemporaryPrefix = "~";

    /// <summary>The file a chain of links ends at; the path itself when it is no link.</summary>
    internal static string ResolveLinks(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is null) return path;
        var final = info.ResolveLinkTarget(returnFinalTarget: true);
        return final is null ? path : Path.GetFullPath(final.FullName);
    }

    private static void ReplaceWithRetries(FileOperations ops, string temp, string target)
    {
        for (int attempt = 0; ; attempt++)
        {
            try
            {
                ops.Replace(temp, target);
                return;
            }
            catch (Exception e) when (attempt < RetryPauses.Length && FileErrors.IsBrieflyHeld(e))
            {
                ops.Wait(RetryPauses[attempt]);
            }
        }
    }

    /// <summary>The system's reason, speaking of the file the caller asked for rather than the temporary one.</summary>
    private static string Describe(Exception e, string temp, string target)
    {
        var message = e.Message;
        if (temp.Length > 0) message = message.Replace(temp, target, StringComparison.Ordinal);
        return message;
    }

    private static void TryDelete(FileOperations ops, string path)
    {
        try { ops.Delete(path); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private sealed class Scope : IDisposable
    {
        private readonly FileOperations? _previous;
        private readonly AppServices? _app;
        private readonly FileOperations? _previousOfApp;
        private bool _disposed;

        public Scope(FileOperations? previous, AppServices? app, FileOperations? previousOfApp)
        {
            _previous = previous;
            _app = app;
            _previousOfApp = previousOfApp;
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Override.Value = _previous;
            if (_app is not null) _app.FileOperations = _previousOfApp;
        }
    }
}
