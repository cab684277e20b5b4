/*
 * Checks when and in what order lifecycle callbacks reach components, by running small scenes in a
 * HeadlessHost. A typical test builds its objects in the Load callback, drives frames with Step or
 * StepFrames, and compares the journal shared by its Probe components with an exact list. Because
 * the whole list is compared, an extra, missing or moved callback fails the test. Several tests
 * clear the journal after loading, so that the wake-up entries don't mix with the effect being
 * checked.
 */
namespace Mivo.Engine.Tests.Core;

public class LifecycleTests
{
    /// <summary>
    /// Sets the probe's fields after AddComponent has returned, so it belongs inside a Load
    /// callback, where Awake is held back until the callback ends. At run time Awake and OnEnable
    /// run inside AddComponent and would write to another journal, without the label.
    /// </summary>
    private static Probe AddProbe(SceneObject obj, List<string> journal, string label, bool enabled = true)
    {
        var p = obj.AddComponent<Probe>();
        p.Journal = journal;
        p.Label = label;
        p.Enabled = enabled;
        return p;
    }

    [Fact]
    public void Scene_objects_wake_in_hierarchy_order_after_their_values_are_set_then_start_before_the_first_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Load(() =>
        {
            var parent = new SceneObject("parent");
            var child = new SceneObject("child", parent.Transform);
            // The child's probe is added before the parent's, so the parent-first order expected
            // below can come only from the hierarchy and not from the order of adding.
            AddProbe(child, journal, "child");
            AddProbe(parent, journal, "parent");
            journal.Add("built");
        });
        // This entry lands after both Start entries, which shows that Load itself runs Awake,
        // OnEnable and Start before it returns. The step that follows adds just the updates.
        journal.Add("loaded");
        host.Step();
        Assert.Equal(
            new[] { "built", "parent.Awake", "parent.OnEnable", "child.Awake", "child.OnEnable", "parent.Start", "child.Start", "loaded", "parent.Update", "child.Update" },
            journal);
    }

    [Fact]
    public void Component_on_inactive_object_wakes_only_at_first_activation()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject obj = null!;
        host.Load(() =>
        {
            obj = new SceneObject("late");
            // Must come before the probe is added and the callback ends; an object still active at
            // the end of the load would wake its components.
            obj.SetActive(false);
            AddProbe(obj, journal, "p");
        });
        host.StepFrames(2);
        Assert.Empty(journal);

        obj.SetActive(true);
        // Awake and OnEnable have run inside SetActive, with no frame in between, while Start
        // waits for the next step.
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, journal);
        host.Step();
        // Switching off and on again repeats OnDisable and OnEnable but neither Awake nor Start,
        // which a component gets once.
        obj.SetActive(false);
        obj.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update", "p.OnDisable", "p.OnEnable", "p.Update" }, journal);
    }

    [Fact]
    public void Component_disabled_before_start_starts_when_first_enabled_and_never_updates_before_that()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Probe p = null!;
        host.Load(() => p = AddProbe(new SceneObject("o"), journal, "p", enabled: false));
        host.StepFrames(3);
        // The object is active, so Awake runs even for a disabled component; OnEnable, Start and
        // Update are what the Enabled flag holds back, here over three frames.
        Assert.Equal(new[] { "p.Awake" }, journal);

        p.Enabled = true;
        host.Step();
        Assert.Equal(new[] { "p.Awake", "p.OnEnable", "p.Start", "p.Update" }, journal);
    }

    [Fact]
    public void Component_added_at_run_time_wakes_at_once_and_starts_next_frame()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        host.Load(() => { });
        // Probe reads NextJournal in a field initialiser, so it has to be set before AddComponent,
        // which calls Awake before it returns. It is set back to null afterwards so that later
        // probes don't pick up this journal. The label stays empty, hence the object's name in the
        // entries.
        Probe.NextJournal = journal;
        var p = new SceneObject("runtime").AddComponent<Probe>();
        Probe.NextJournal = null;
        Assert.Equal(new[] { "runtime.Awake", "runtime.OnEnable" }, journal);
        host.Step();
        Assert.Equal(new[] { "runtime.Awake", "runtime.OnEnable", "runtime.Start", "runtime.Update" }, journal);
        // Start and the first Update fall in the same frame, so one step gives exactly one update.
        Assert.Equal(1, p.Updates);
    }

    [Fact]
    public void Object_that_deactivates_itself_in_awake_keeps_its_other_components_and_children_asleep()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject screen = null!;
        host.Load(() =>
        {
            screen = new SceneObject("screen");
            var closer = AddProbe(screen, journal, "closer");
            // The hook runs right after "closer.Awake" is noted. The object is then inactive
            // before its own OnEnable is due, so that callback is held back as well as the waking
            // of the sibling and the child.
            closer.OnAwake = p => p.SceneObject.SetActive(false);
            AddProbe(screen, journal, "sibling");
            AddProbe(new SceneObject("child", screen.Transform), journal, "child");
        });
        Assert.Equal(new[] { "closer.Awake" }, journal);
        Assert.False(screen.ActiveSelf);

        journal.Clear();
        screen.SetActive(true);
        // The closer has already had its Awake and gets OnEnable alone; the other two wake now for
        // the first time. The hook therefore doesn't run again and the screen stays open.
        Assert.Equal(new[] { "closer.OnEnable", "sibling.Awake", "sibling.OnEnable", "child.Awake", "child.OnEnable" }, journal);
    }

    [Fact]
    public void Deactivating_a_parent_cascades_and_reactivation_restores_only_children_active_themselves()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject root = null!, a = null!, b = null!;
        host.Load(() =>
        {
            root = new SceneObject("root");
            a = new SceneObject("a", root.Transform);
            b = new SceneObject("b", root.Transform);
            AddProbe(a, journal, "a");
            AddProbe(b, journal, "b");
        });
        // b is switched off by its own flag first. Its OnDisable goes away with the clear, and the
        // later deactivation of root has nothing left to disable in it.
        b.SetActive(false);
        journal.Clear();

        root.SetActive(false);
        Assert.False(a.ActiveInHierarchy);
        // ActiveSelf is the object's own flag and is untouched by the parent, while
        // ActiveInHierarchy also depends on the ancestors. That difference lets reactivation bring
        // back a but not b.
        Assert.True(a.ActiveSelf);
        Assert.Equal(new[] { "a.OnDisable" }, journal);

        journal.Clear();
        root.SetActive(true);
        Assert.True(a.ActiveInHierarchy);
        Assert.False(b.ActiveInHierarchy);
        Assert.Equal(new[] { "a.OnEnable" }, journal);
    }

    [Fact]
    public void Reparenting_under_an_inactive_parent_disables()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject hidden = null!, item = null!;
        host.Load(() =>
        {
            hidden = new SceneObject("hidden");
            hidden.SetActive(false);
            item = new SceneObject("item");
            AddProbe(item, journal, "item");
        });
        journal.Clear();
        // Nothing else happens between the clear and the checks, neither SetActive on the item nor
        // a frame, so OnDisable must come from the change of parent itself.
        item.Transform.SetParent(hidden.Transform, false);
        Assert.False(item.ActiveInHierarchy);
        Assert.Equal(new[] { "item.OnDisable" }, journal);
    }

    [Fact]
    public void Destroyed_object_stays_alive_until_the_end_of_the_frame_then_reports_itself_gone()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject target = null!;
        Probe child = null!;
        bool aliveAfterDestroyCall = false;
        host.Load(() =>
        {
            target = new SceneObject("target");
            child = AddProbe(new SceneObject("child", target.Transform), journal, "child");
            // This probe gets no shared journal and writes to a list of its own, so the expected
            // entries below contain the child's callbacks alone.
            var killer = new SceneObject("killer").AddComponent<Probe>();
            killer.OnUpdate = p =>
            {
                // Updates is raised before the hook is called, so 1 means the first frame.
                if (p.Updates != 1) return;
                EngineObject.Destroy(target);
                // Sampled inside the same Update, because by the time Step returns the end of the
                // frame has passed and the object is gone.
                aliveAfterDestroyCall = target.IsAlive();
            };
        });
        journal.Clear();
        host.Step();
        Assert.True(aliveAfterDestroyCall);
        Assert.False(target.IsAlive());
        Assert.False(child.IsAlive());
        Assert.Equal(new[] { "child.Update", "child.OnDisable", "child.OnDestroy" }, journal);
        Assert.DoesNotContain(host.Scene.GetRootObjects(), o => o.Name == "target");
        // IsAlive can be called on a null reference and answers false. The cast gives the bare
        // null a type to call it on.
        Assert.False(((EngineObject?)null).IsAlive());
    }

    [Fact]
    public void Delayed_destroy_waits_for_scaled_time()
    {
        using var host = new HeadlessHost();
        SceneObject obj = null!;
        host.Load(() => obj = new SceneObject("later"));
        EngineObject.Destroy(obj, 0.5f);
        // Four frames of 0.1 s make 0.4 s, short of the 0.5 s delay; the fifth frame reaches it.
        host.StepFrames(4, 0.1f);
        Assert.True(obj.IsAlive());
        host.Step(0.1f);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void Destroying_a_component_removes_only_it()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        SceneObject obj = null!;
        Probe p = null!;
        host.Load(() => { obj = new SceneObject("o"); p = AddProbe(obj, journal, "p"); });
        EngineObject.Destroy(p);
        // Destroy puts the removal off to the end of the frame, so the component can still be
        // found until the host steps.
        Assert.Same(p, obj.GetComponent<Probe>());
        host.Step();
        Assert.Null(obj.GetComponent<Probe>());
        Assert.True(obj.IsAlive());
        Assert.EndsWith("p.OnDestroy", journal[^1]);
    }

    [Fact]
    public void Exception_in_one_update_is_logged_with_the_object_name_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        Probe before = null!, after = null!;
        host.Load(() =>
        {
            before = new SceneObject("before").AddComponent<Probe>();
            // The failing object stands between two healthy ones, so the count of "after" shows
            // that the update loop goes on past the exception.
            var bad = new SceneObject("faulty").AddComponent<Probe>();
            bad.OnUpdate = _ => throw new InvalidOperationException("boom");
            after = new SceneObject("after").AddComponent<Probe>();
        });
        host.StepFrames(2);
        Assert.Equal(2, before.Updates);
        Assert.Equal(2, after.Updates);
        // Two frames give two entries, the full one and the shorter repeat. Both carry the
        // object's name, the message and the callback's name, so the filter matches either form.
        Assert.Equal(2, log.Errors.Count(e => e.Contains("faulty") && e.Contains("boom") && e.Contains("Update")));
    }

    [Fact]
    public void Fixed_update_runs_in_twenty_millisecond_steps_caught_up_before_update()
    {
        using var host = new HeadlessHost();
        FixedCounter counter = null!;
        host.Load(() => counter = new SceneObject("f").AddComponent<FixedCounter>());
        // 0.05 s holds two steps of 0.02 s and leaves 0.01 s over. The next frame has 0.01 + 0.05
        // = 0.06 s to spend, which gives three more steps and a total of 5.
        host.Step(0.05f);
        Assert.Equal(2, counter.Steps);
        Assert.Equal(2, counter.StepsSeenByUpdate);
        host.Step(0.05f);
        Assert.Equal(5, counter.Steps);
        // With a time scale of zero a frame adds no scaled time, so no fixed step falls due.
        Time.TimeScale = 0f;
        host.Step(0.05f);
        Assert.Equal(5, counter.Steps);
    }

    /// <summary>
    /// Update copies the step count, which lets the test tell whether the fixed steps of a frame
    /// ran before its Update.
    /// </summary>
    private sealed class FixedCounter : Behaviour
    {
        public int Steps;
        public int StepsSeenByUpdate;
        protected internal override void FixedUpdate() => Steps++;
        protected internal override void Update() => StepsSeenByUpdate = Steps;
    }

    [Fact]
    public void Pause_and_quit_reach_every_active_behaviour_and_quit_is_sent_once()
    {
        var journal = new List<string>();
        // Not in a using statement, because Dispose is part of the sequence under test: after Quit
        // it must not send a second quit.
        var host = new HeadlessHost();
        host.Load(() =>
        {
            AddProbe(new SceneObject("a"), journal, "a");
            var hidden = new SceneObject("hidden");
            // The probe on this object never wakes, so it gets no pause or quit callback, and no
            // OnDisable or OnDestroy when the host closes.
            hidden.SetActive(false);
            AddProbe(hidden, journal, "hidden");
        });
        journal.Clear();
        host.Pause(true);
        host.Pause(false);
        host.Quit();
        host.Dispose();
        Assert.Equal(new[] { "a.Pause(True)", "a.Pause(False)", "a.Quit", "a.OnDisable", "a.OnDestroy" }, journal);
    }
}
