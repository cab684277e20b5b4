using System.Runtime.InteropServices;

namespace Mivo.Desktop.Hosting;

/// <summary>CPU time used by the calling thread, where the system tells it (Linux); null elsewhere.</summary>
public static partial class ThreadCpuClock
{
    private const int ClockThreadCpuTime = 3;

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec time);

    private static bool _unavailable = !OperatingSystem.IsLinux();

    /// <summary>Milliseconds of CPU this thread has used so far.</summary>
    public static double? NowMilliseconds()
    {
        if (_unavailable) return null;
        try
        {
            if (ClockGetTime(ClockThreadCpuTime, out var t) != 0) return null;
            return t.Seconds * 1000.0 + t.Nanoseconds / 1_000_000.0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _unavailable = true;
            return null;
        }
    }
}
