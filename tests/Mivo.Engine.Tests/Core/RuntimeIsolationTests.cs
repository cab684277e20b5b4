/*
 * Checks that state behind the static facades (preferences, resources, audio, log, time, random
 * numbers) belongs to the current runtime. The main test runs two hosts on two threads in lockstep
 * and compares what each one sees in a Seen record. The others cover which runtime is current:
 * inside a frame stepped from another thread, for objects made in a host, and on a thread that has
 * none.
 */
namespace Mivo.Engine.Tests.Core;

/// <summary>Everything a running program keeps belongs to its runtime; two hosts never meet.</summary>
public class RuntimeIsolationTests
{
    /// <summary>
    /// The factory supplies "nobody" until a runtime sets its own value, so a host that lost its
    /// write would report that name.
    /// </summary>
    private static readonly RuntimeLocal<string> Owner = new(() => "nobody");

    private sealed record Seen(string Owner, string Preference, string? Resource, string Played, string Logged, float Volume, int Frames, float Random);

    private sealed class Player : Behaviour
    {
        public AudioClip? Clip;
        /// <summary>
        /// Runs during the stepped frames, after RunHost has assigned Clip, so the sound reaches
        /// the backend set for that host.
        /// </summary>
        protected internal override void Start() => GetComponent<AudioSource>()!.PlayOneShot(Clip);
    }

    // Each host does the same things with its own name, meeting the other at every barrier, and
    // then reports what it sees through the static facades.
    private static Seen RunHost(string name, Barrier meet, int frames)
    {
        using var host = new HeadlessHost(seed: 7);
        using var log = new LogRecorder();
        meet.SignalAndWait();
        Owner.Value = name;
        Preferences.SetString("who", name);
        Resources.Register(new AudioClipHolder { Name = name });
        var backend = new SilentAudioBackend();
        Mivo.Engine.Audio.Backend = backend;
        // Gives each host a different volume from its name: "left" has 4 letters and gets 0.4,
        // "right-hand" has 10 and gets 1.
        Mivo.Engine.Audio.MasterVolume = name.Length / 10f;
        host.Load(() =>
        {
            var o = new SceneObject(name);
            o.AddComponent<AudioSource>();
            o.AddComponent<Player>().Clip = AudioClip.Create(name + "-clip", new float[100], 1, 100);
        });
        // Both hosts have written their settings before either goes on, so a shared slot would
        // already hold the other's value.
        meet.SignalAndWait();
        Log.Warning(name + " was here");
        host.StepFrames(frames);
        // Neither host reads its results until both have finished their frames.
        meet.SignalAndWait();
        return new Seen(Owner.Value, Preferences.GetString("who"), Resources.LoadAll<AudioClipHolder>().SingleOrDefault()?.Name,
            string.Join(",", backend.Played), string.Join(",", log.Warnings), Mivo.Engine.Audio.MasterVolume, Time.FrameCount, Rng.Value);
    }

    private sealed class AudioClipHolder : Asset;

    [Fact]
    public void Two_headless_hosts_on_two_threads_see_only_their_own_state()
    {
        using var meet = new Barrier(2);
        Seen? left = null, right = null;
        var threads = new[]
        {
            new Thread(() => left = RunHost("left", meet, 3)),
            new Thread(() => right = RunHost("right-hand", meet, 5)),
        };
        // Both threads must be started before either is joined, since each waits for the other at
        // the barrier.
        foreach (var t in threads) t.Start();
        foreach (var t in threads) t.Join();

        // Random is taken from the result itself, so this comparison judges the other fields; the
        // draws are compared with each other below.
        Assert.Equal(new Seen("left", "left", "left", "left-clip", "left was here", 0.4f, 3, left!.Random), left);
        Assert.Equal(new Seen("right-hand", "right-hand", "right-hand", "right-hand-clip", "right-hand was here", 1f, 5, right!.Random), right);
        // The same seed gives both hosts the same draws, whatever the other one drew meanwhile.
        Assert.Equal(left.Random, right.Random);
    }

    [Fact]
    public void A_runtime_stepped_from_another_thread_is_the_current_one_inside_its_frame()
    {
        using var host = new HeadlessHost();
        var seen = new List<Runtime>();
        host.Load(() => new SceneObject("probe").AddComponent<Probe>().OnUpdate = _ => seen.Add(Runtime.Current));
        var elsewhere = new Thread(() => host.Step());
        elsewhere.Start();
        elsewhere.Join();
        Assert.Equal([host.Runtime], seen);
    }

    [Fact]
    public void Objects_and_components_reach_the_runtime_they_were_made_in()
    {
        using var host = new HeadlessHost();
        SceneObject parent = null!;
        host.Load(() => parent = new SceneObject("parent"));
        // Made outside Load, yet it must still end up in the host's runtime.
        var child = new SceneObject("child", parent.Transform);
        var probe = child.AddComponent<Probe>();
        Assert.Same(host.Runtime, child.Runtime);
        Assert.Same(host.Runtime, probe.Runtime);
        Assert.Same(host.Runtime.System<EventSystem>(), EventSystem.Current);
        Assert.Same(host.Runtime.System<Physics2DSystem>(), host.Runtime.System<Physics2DSystem>());
        // Asking for a system the runtime doesn't have throws; it is not created on demand.
        Assert.Throws<InvalidOperationException>(() => host.Runtime.System<NoSuchSystem>());
    }

    private sealed class NoSuchSystem : FrameSystem;

    [Fact]
    public void Asking_for_the_runtime_where_there_is_none_is_an_error_not_a_new_empty_world()
    {
        // A thread that inherits nothing from this test: no host, no entered runtime, no ambient one.
        Exception? seen = null;
        int objects = -1;
        // A new thread normally inherits the execution context of its starter, and with it any
        // ambient runtime. Suppressing the flow gives this one a bare start.
        using (ExecutionContext.SuppressFlow())
        {
            var thread = new Thread(() =>
            {
                // Must run before the host below exists, because that host would supply a current
                // runtime.
                seen = Record.Exception(() => new SceneObject("stray"));
                using var host = new HeadlessHost();
                objects = Component.FindObjectsOfType<Transform>().Length;
            });
            thread.Start();
            thread.Join();
        }
        var error = Assert.IsType<InvalidOperationException>(seen);
        Assert.Contains("No runtime is current", error.Message);
        // The stray object went nowhere: the next host starts empty.
        Assert.Equal(0, objects);
    }
}
