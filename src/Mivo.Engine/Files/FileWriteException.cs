namespace Mivo.Engine;

/// <summary>
/// A whole-file write that did not happen. The message names the file the caller asked for
/// (never the hidden temporary file), the old file is still in place, and the cause is inside.
/// </summary>
public sealed class FileWriteException : IOException
{
    public FileWriteException(string path, string reason, Exception inner)
        : base($"{path} could not be written: {reason}", inner)
    {
        Path = path;
        Reason = reason;
        HResult = inner.HResult;
    }

    /// <summary>The file that was to be written.</summary>
    public string Path { get; }

    /// <summary>What went wrong, in the system's words, without the temporary file's name.</summary>
    public string Reason { get; }

    /// <summary>True when the disk (or the user's quota) had no room left.</summary>
    public bool IsDiskFull => FileErrors.IsDiskFull(InnerException ?? this);

    /// <summary>True when the system refused the write (permissions, a read-only disk).</summary>
    public bool IsAccessDenied => InnerException is UnauthorizedAccessException || FileErrors.IsAccessDenied(InnerException ?? this);
}
