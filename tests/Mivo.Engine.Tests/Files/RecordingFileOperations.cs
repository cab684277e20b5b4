namespace Mivo.Engine.Tests.Files;

/// <summary>
/// The real file system with a journal of every step the writer takes, in order, and failures
/// to inject: the order of a rename and a folder flush cannot be seen on the disk afterwards.
/// </summary>
internal sealed class RecordingFileOperations : FileOperations
{
    public readonly List<string> Steps = new();

    /// <summary>Replaces that fail with this, one per entry, before the real replace runs.</summary>
    public readonly Queue<Exception> ReplaceFailures = new();

    public Exception? RenameFailure;

    private static string Name(string path)
    {
        var name = Path.GetFileName(path);
        return AtomicFile.IsTemporaryName(name) ? "(temp)" : name;
    }

    public override void WriteNew(string path, ReadOnlySpan<byte> bytes, UnixFileMode mode)
    {
        Steps.Add($"write and flush {Name(path)}");
        base.WriteNew(path, bytes, mode);
    }

    public override void Replace(string source, string destination)
    {
        Steps.Add($"replace {Name(destination)} by {Name(source)}");
        if (ReplaceFailures.TryDequeue(out var failure)) throw failure;
        base.Replace(source, destination);
    }

    public override void Rename(string source, string destination)
    {
        Steps.Add($"rename {Name(source)} to {Name(destination)}");
        if (RenameFailure is not null) throw RenameFailure;
        base.Rename(source, destination);
    }

    public override void FlushFolder(string folder)
    {
        Steps.Add($"flush folder {Path.GetFileName(folder)}");
        base.FlushFolder(folder);
    }

    public override void Delete(string path)
    {
        Steps.Add($"delete {Name(path)}");
        base.Delete(path);
    }

    public override void Wait(TimeSpan delay) => Steps.Add($"wait {delay.TotalMilliseconds} ms");
}
