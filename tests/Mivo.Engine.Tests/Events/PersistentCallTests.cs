/*
 * Checks that EngineEvent.Prepare, which looks up a persistent listener's method by name ahead of
 * time, changes only the cost of the first Invoke and not its outcome. Listener records each call
 * in a separate field, so a test can tell which method ran and with what value.
 */
namespace Mivo.Engine.Tests.Events;

/// <summary>
/// Scene-data listeners looked up ahead: the first invoke then makes no garbage, and it calls
/// the very method an invoke without the look-up ahead would have called.
/// </summary>
public class PersistentCallTests
{
    private sealed class Listener : Behaviour
    {
        public int Plain;
        public readonly List<int> Values = new();
        public readonly List<string> Picked = new();

        public void Ping() => Plain++;

        /// <summary>
        /// Shares its name with the overload below and adds 10, so a wrongly chosen overload shows
        /// up in Plain.
        /// </summary>
        public void Take() => Plain += 10;

        public void Take(int value) => Values.Add(value);

        public void Pick(string which) => Picked.Add(which);
    }

    [Fact]
    public void A_listener_looked_up_ahead_is_called_the_first_time_without_allocating()
    {
        using var host = new HeadlessHost();
        Listener listener = null!;
        var ping = new EngineEvent();
        host.Load(() =>
        {
            listener = new SceneObject("Listener").AddComponent<Listener>();
            ping.AddPersistentListener(listener, nameof(Listener.Ping));
        });
        ping.Prepare();

        // The counter covers this thread only and is read directly around Invoke, so the cost of
        // the look-up in Prepare stays out of the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        ping.Invoke();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(1, listener.Plain);
        Assert.Equal(0, allocated);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Looked_up_ahead_or_not_the_same_overload_gets_the_same_value(bool ahead)
    {
        using var host = new HeadlessHost();
        Listener listener = null!, copy = null!;
        var taken = new EngineEvent<int>();
        var picked = new EngineEvent();
        host.Load(() =>
        {
            listener = new SceneObject("Listener").AddComponent<Listener>();
            // The name alone fits two methods; the event's int argument has to select Take(int).
            // Pick, below, instead gets the fixed "left" stored with the listener.
            taken.AddPersistentListener(listener, nameof(Listener.Take));
            picked.AddPersistentListener(listener, nameof(Listener.Pick), "left");
        });
        if (ahead)
        {
            taken.Prepare();
            picked.Prepare();
        }

        taken.Invoke(5);
        taken.Invoke(7);
        picked.Invoke();

        Assert.Equal(new[] { 5, 7 }, listener.Values);
        Assert.Equal(0, listener.Plain);
        Assert.Equal(new[] { "left" }, listener.Picked);

        // A copy's listener calls the copy, however its template's was looked up.
        copy = EngineObject.Instantiate(listener.SceneObject).GetComponent<Listener>()!;
        var ping = new EngineEvent();
        ping.AddPersistentListener(listener, nameof(Listener.Ping));
        if (ahead) ping.Prepare();
        // The target changes after the look-up, so a prepared call that stayed bound to the old
        // listener would raise listener.Plain instead of copy.Plain.
        ping.GetPersistentCall(0).Target = copy;
        ping.Invoke();
        Assert.Equal(0, listener.Plain);
        Assert.Equal(1, copy.Plain);
    }
}
