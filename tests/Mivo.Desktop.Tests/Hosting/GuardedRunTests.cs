using Mivo.Desktop.Hosting;
using Mivo.Engine;

namespace Mivo.Desktop.Tests.Hosting;

public class GuardedRunTests
{
    private sealed class Saver : Behaviour
    {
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
        int code = GuardedRun.Run(host.Runtime, () => host.Runtime.SendQuit());
        Assert.Equal(0, code);
        Assert.Equal(1, Saver.Quits);
    }
}
