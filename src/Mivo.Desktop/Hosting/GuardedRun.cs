using Mivo.Engine;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// Runs the window so that however it ends (closed, quit, signalled or failed) the failure is
/// in the log, the quit notification has been sent (that is where records are saved) and the
/// scene is torn down.
/// </summary>
public static class GuardedRun
{
    public const int Failed = ExitCodes.Failed;

    public static int Run(Runtime runtime, Action window)
    {
        int exitCode = 0;
        try
        {
            window();
        }
        catch (Exception e)
        {
            Log.Exception(e, null, "the frame loop");
            exitCode = Failed;
        }
        finally
        {
            SendQuit(runtime);
            try { runtime.Shutdown(); }
            catch (Exception e) { Log.Exception(e, null, "shutdown"); }
        }
        return exitCode;
    }

    /// <summary>
    /// A program that ends with records it could not save says so: one log line per file and
    /// <see cref="ExitCodes.NotSaved"/>, whatever the run's own code was.
    /// </summary>
    public static int ExitCodeAfterSaves(int exitCode, SaveFailureReporter failures)
    {
        var unsaved = failures.Failures;
        if (unsaved.Count == 0) return exitCode;
        foreach (var f in unsaved) Log.Error($"Mivo stopped with records not saved: {f.Path}: {f.Detail}");
        return ExitCodes.NotSaved;
    }

    /// <summary>The quit notification once; a failure in it is logged, never thrown at the caller.</summary>
    public static void SendQuit(Runtime runtime)
    {
        try { runtime.SendQuit(); }
        catch (Exception e) { Log.Exception(e, null, "the quit notification"); }
    }
}
