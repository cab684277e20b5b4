/*
 * Hands small frame loops to GuardedRun in a headless host and checks the exit code, the log and
 * the work that behaviours do at quit. Run gives the code for the loop itself, and
 * ExitCodeAfterSaves then weighs it against the save failures that the app has recorded. It has to
 * come second, because the last saves happen during the quit notification that Run sends.
 */
using Mivo.Desktop.Hosting;
using Mivo.Engine;

namespace Mivo.Desktop.Tests.Hosting;

public class GuardedRunTests
{
    private sealed class Saver : Behaviour
    {
        /// <summary>
        /// Static so that the tests can read the counts without a reference to the behaviour; Host
        /// sets them back to zero before it loads a new one.
        /// </summary>
        public static int Quits;
        public static int Destroyed;

        protected override void OnApplicationQuit() => Quits++;

        protected override void OnDestroy() => Destroyed++;
    }

    private static HeadlessHost Host()
    {
        Saver.Quits = Saver.Destroyed = 0;
        var host = new HeadlessHost();
        host.Load(() => new SceneObject("Records").AddComponent<Saver>());
        return host;
    }

    [Fact]
    public void A_failing_frame_loop_is_logged_and_the_records_are_still_saved()
    {
        using var host = Host();
        using var log = new LogRecorder();
        int code = GuardedRun.Run(host.Runtime, () => throw new InvalidOperationException("the renderer broke"));
        Assert.Equal(GuardedRun.Failed, code);
        Assert.Contains(log.Errors, e => e.Contains("the renderer broke") && e.Contains("the frame loop"));
        Assert.Equal(1, Saver.Quits);
        Assert.Equal(1, Saver.Destroyed);
    }

    [Fact]
    public void A_window_that_already_sent_the_quit_notification_does_not_send_it_twice()
    {
        using var host = Host();
        // This loop sends the quit notification itself, so Run must see that it has been sent;
        // otherwise the count would reach 2 and records would be saved twice.
        int code = GuardedRun.Run(host.Runtime, () => host.Runtime.SendQuit());
        Assert.Equal(0, code);
        Assert.Equal(1, Saver.Quits);
    }

    private sealed class RecordKeeper : Behaviour
    {
        public string Path = "";

        protected override void OnApplicationQuit() => Application.SaveFailures.TryWriteAllText(Path, "records");
    }

    [Fact]
    public void Records_the_full_disk_refuses_at_quit_end_the_program_with_its_own_exit_code_and_a_log_line()
    {
        using var host = new HeadlessHost();
        var path = System.IO.Path.Combine(host.DataDirectory, "sessions.json");
        host.Load(() => new SceneObject("Records").AddComponent<RecordKeeper>().Path = path);
        using var log = new LogRecorder();
        // Put in place after the scene is loaded, so that the write made at quit meets the full
        // disk.
        using var disk = AtomicFile.UseOperations(new SimulatedFullDisk());

        int code = GuardedRun.ExitCodeAfterSaves(GuardedRun.Run(host.Runtime, () => { }), host.Runtime.App.SaveFailures);

        Assert.Equal(ExitCodes.NotSaved, code);
        Assert.Contains(log.Errors, e => e.StartsWith("Mivo stopped with records not saved: " + path, StringComparison.Ordinal));
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_save_that_failed_during_the_run_but_succeeded_later_leaves_the_exit_code_alone()
    {
        using var host = new HeadlessHost();
        var path = System.IO.Path.Combine(host.DataDirectory, "sessions.json");
        host.Runtime.App.SaveFailures.ReportFailure(path, new IOException("No space left on device", 28));
        // The behaviour writes to the same path at quit. That success clears the failure reported
        // above, so only failures still open at the end change the exit code.
        host.Load(() => new SceneObject("Records").AddComponent<RecordKeeper>().Path = path);

        int code = GuardedRun.ExitCodeAfterSaves(GuardedRun.Run(host.Runtime, () => { }), host.Runtime.App.SaveFailures);

        Assert.Equal(ExitCodes.Ok, code);
        Assert.Equal("records", File.ReadAllText(path));
    }
}
