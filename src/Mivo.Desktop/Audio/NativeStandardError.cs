using System.Runtime.InteropServices;

namespace Mivo.Desktop.Audio;

/// <summary>
/// Native libraries that print straight to file descriptor 2 (ALSA's eight lines about a missing
/// sound card, at every start on a machine without one) bypass the log. While a scope of this
/// lives, descriptor 2 points at /dev/null; what the program itself has to say is logged after.
/// </summary>
public sealed class NativeStandardError : IDisposable
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    [DllImport("libc", EntryPoint = "dup", SetLastError = true)]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup2", SetLastError = true)]
    private static extern int Dup2(int fd, int target);

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);

    private int _saved = -1;

    private NativeStandardError()
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int devNull = Open("/dev/null", WriteOnly);
            if (devNull < 0) return;
            _saved = Dup(StandardError);
            if (_saved >= 0 && Dup2(devNull, StandardError) < 0)
            {
                Close(_saved);
                _saved = -1;
            }
            Close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public static NativeStandardError Silence() => new();

    public void Dispose()
    {
        if (_saved < 0) return;
        Dup2(_saved, StandardError);
        Close(_saved);
        _saved = -1;
    }
}
