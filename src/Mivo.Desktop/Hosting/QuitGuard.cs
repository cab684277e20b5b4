using Mivo.Engine;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// Holds back the first quit the adult asks for (Ctrl+Q, "Afsluiten") while records could not be
/// saved: quitting then throws away what is kept only in memory. The notice says so, and a
/// second quit goes ahead. A signal or a window closed from outside is never held back.
/// </summary>
public sealed class QuitGuard
{
    /// <summary>True when the quit may go ahead now; false when it is held back this once.</summary>
    public bool MayQuit(SaveFailureReporter failures)
    {
        if (!failures.HasFailures || failures.QuitHeldBack) return true;
        failures.QuitHeldBack = true;
        Log.Warning("A quit was held back: records are not saved, and quitting would lose them. Another quit goes ahead.");
        return false;
    }
}
