namespace Mivo.Engine;

/// <summary>Tells the kinds of file failure apart across platforms (an errno on Unix, a Win32 code on Windows).</summary>
public static class FileErrors
{
    private const int Enospc = 28;
    private const int Edquot = 122;
    private const int Eacces = 13;
    private const int Erofs = 30;
    private const int WinDiskFull = 0x70;
    private const int WinHandleDiskFull = 0x27;
    private const int WinSharingViolation = 0x20;
    private const int WinLockViolation = 0x21;

    private static int Code(Exception e) => e.HResult & 0xFFFF;

    private static bool IsWin32(Exception e) => (e.HResult & unchecked((int)0xFFFF0000)) == unchecked((int)0x80070000);

    public static bool IsDiskFull(Exception e)
    {
        if (e is FileWriteException w && w.InnerException is not null) e = w.InnerException;
        int code = Code(e);
        return IsWin32(e) ? code is WinDiskFull or WinHandleDiskFull : e.HResult is Enospc or Edquot;
    }

    public static bool IsAccessDenied(Exception e)
    {
        if (e is FileWriteException w && w.InnerException is not null) e = w.InnerException;
        return e is UnauthorizedAccessException || e.HResult is Eacces or Erofs;
    }

    /// <summary>
    /// Another program (a sync client, an indexer, a virus scanner) holds the file for a moment:
    /// worth a few short retries. On Windows such a program can also make the replace report
    /// "access denied"; elsewhere that answer is final.
    /// </summary>
    public static bool IsBrieflyHeld(Exception e)
    {
        if (e is UnauthorizedAccessException) return OperatingSystem.IsWindows();
        return IsWin32(e) && Code(e) is WinSharingViolation or WinLockViolation;
    }
}
