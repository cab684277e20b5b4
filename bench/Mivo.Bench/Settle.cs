namespace Mivo.Bench;

internal static class Settle
{
    /// <summary>
    /// Collects what the set-up left behind, outside the measured time, so that a measured copy or
    /// build does not pay for clearing up after the one before.
    /// </summary>
    public static void Garbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }
}
