/*
 * Runs two hosts at the same time on two threads and checks that each finds only its own
 * singletons and configuration through the same static members. RunHost fills one host and returns
 * the names it saw; a barrier keeps both threads in step.
 */
using Mivo.Engine;
using Velk.Utility.Singleton.Old;
using Registry = Velk.Utility.Singleton.Old.Singleton;

namespace Velk.Tests.Utility.Singleton;

public class SingletonIsolationTests
{
    private sealed record Seen(string Manager, string Claimer, string Dialog, string Config);

    private static Seen RunHost(string name, Barrier meet)
    {
        using var host = new HeadlessHost();
        // Both hosts exist before either registers anything, so shared state would be overwritten
        // and show up in the names.
        meet.SignalAndWait();
        Resources.Register(new ManagerConfig { Name = nameof(ManagerConfig), Folder = name });
        host.Load(() =>
        {
            new SceneObject(name + " manager").AddComponent<Manager>();
            new SceneObject(name + " claimer").AddComponent<Claimer>();
            new SceneObject(name + " dialog").AddComponent<Dialog>();
        });
        // Both scenes exist now; each host must still find only its own.
        meet.SignalAndWait();
        host.Step();
        var seen = new Seen(Manager.Instance!.Name, Claimer.Instance!.Name, Registry.Get<Dialog>()!.Name, ManagerConfig.instance.Folder);
        // Keeps each host undisposed until the other has finished reading.
        meet.SignalAndWait();
        return seen;
    }

    [Fact]
    public void Two_hosts_on_two_threads_each_have_their_own_singletons_and_configuration()
    {
        using var meet = new Barrier(2);
        Seen? left = null, right = null;
        var threads = new[] { new Thread(() => left = RunHost("left", meet)), new Thread(() => right = RunHost("right", meet)) };
        foreach (var t in threads) t.Start();
        // Joining first guarantees that left and right are assigned before they are compared.
        foreach (var t in threads) t.Join();

        Assert.Equal(new Seen("left manager", "left claimer", "left dialog", "left"), left);
        Assert.Equal(new Seen("right manager", "right claimer", "right dialog", "right"), right);
    }
}
