/*
 * Exercises a single screen: its state, its active flag, its event lists, its callbacks and the
 * animators it waits for. A test builds screens through ScreenScene or by hand, then drives them
 * with StartOpening, StartClosing, the instant variants or a skip, mostly without going through
 * the switch control. Manual animators stand still until the test reports for them: Complete
 * settles the state and runs the callback, and Finish lets a closed screen hide. That split lets a
 * test stop between two phases and look at the screen there.
 */
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Velk.Tests.ScreenControl.Core;

public class ScreenStateTests
{
    [Fact]
    public void A_screen_active_in_the_scene_is_closed_and_hidden_after_creation()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0));
        var a = scene["A"];

        Assert.Equal(ScreenState.closed, a.State);
        Assert.False(a.IsOpen);
        // No test step opened or closed the screen, so it was creation during Load that hid it.
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Same(scene.Control, a.SwitchControl);
    }

    [Fact]
    public void Every_event_list_starts_with_one_handler_and_animators_add_theirs_behind_it()
    {
        using var host = new HeadlessHost();
        var screen = new SceneObject("plain").AddComponent<ScreenBase>();
        // GetInvocationList can be called from here only because these members are plain delegates
        // rather than C# events. A null delegate would throw, so a count of one also proves that
        // the list can be invoked before any animator has registered.
        Assert.Single(screen.OnScreenOpen.GetInvocationList());
        Assert.Single(screen.OnScreenOpenInstant.GetInvocationList());
        Assert.Single(screen.OnScreenClose.GetInvocationList());
        Assert.Single(screen.OnScreenCloseInstant.GetInvocationList());
        Assert.Single(screen.OnScreenSkip.GetInvocationList());

        var child = new SceneObject("anim", screen.Transform);
        var animator = child.AddComponent<ManualScreenAnimator>();
        // The screen hid itself at creation; its animator wakes at the first activation.
        Assert.Equal(0, screen.AnimatorCount);
        // Opening activates the screen and with it the child, so the animator wakes and registers
        // inside this call. The open list then holds the seeded handler plus the animator's, which
        // makes 2.
        screen.OpenInstantly(1);
        Assert.Equal(1, screen.AnimatorCount);
        Assert.Equal(2, screen.OnScreenOpen.GetInvocationList().Length);

        // DestroyImmediate acts within the call, so the handlers must be gone on the next line
        // without a host step. The seeded handler has to survive the removal.
        EngineObject.DestroyImmediate(child);
        Assert.Equal(0, screen.AnimatorCount);
        Assert.Single(screen.OnScreenOpen.GetInvocationList());
        Assert.Single(screen.OnScreenSkip.GetInvocationList());
        Assert.False(animator.IsAlive());
    }

    [Fact]
    public void Without_animators_opening_and_closing_complete_before_they_return()
    {
        using var host = new HeadlessHost();
        var screen = ScreenScene.Load(host, s => s.Screen("A", 0))["A"];
        int opened = 0, closed = 0;

        // With zero animators there is no report to wait for, so the state changes and the
        // callback runs before the call returns.
        screen.StartOpening(1, _ => opened++);
        Assert.Equal(ScreenState.open, screen.State);
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.Equal(1, opened);

        screen.StartClosing(-1, _ => closed++);
        Assert.Equal(ScreenState.closed, screen.State);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal(1, closed);
        // The opening callback is used up by its own opening; the later closing must not run it
        // again.
        Assert.Equal(1, opened);
    }

    [Fact]
    public void Animators_waking_with_the_first_opening_take_part_in_it()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator().ChildAnimator("panel"));
        var a = scene["A"];
        var own = scene.Manual("A");
        var child = scene.Manual("A/panel");
        Assert.Equal(0, a.AnimatorCount);

        int opened = 0;
        // Both animators are still asleep here. The call wakes them, the count goes from 0 to 2,
        // and each must get the opening exactly once, neither missing it nor hearing it twice.
        a.StartOpening(1, _ => opened++);
        Assert.Equal(2, a.AnimatorCount);
        Assert.Equal(new[] { "open" }, own.Calls);
        Assert.Equal(new[] { "open" }, child.Calls);
        Assert.Equal(ScreenState.opening, a.State);

        // Two reports are awaited. The first leaves one outstanding, so the screen stays in
        // opening; the second settles it and runs the callback.
        own.Complete();
        Assert.Equal(ScreenState.opening, a.State);
        child.Complete();
        Assert.Equal(ScreenState.open, a.State);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void An_animator_on_an_inactive_child_is_not_counted_until_its_object_is_active()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).ChildAnimator("hidden", active: false));
        var a = scene["A"];

        // Activating the screen does not activate a child that is itself switched off, so its
        // animator never registers. Nothing is waited for and the screen is open at once. The null
        // callback is accepted.
        a.StartOpening(1, null);
        Assert.Equal(0, a.AnimatorCount);
        Assert.Equal(ScreenState.open, a.State);
    }

    [Fact]
    public void An_animator_waking_in_the_middle_of_an_opening_plays_it_and_is_waited_for()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator().ChildAnimator("late", active: false));
        var a = scene["A"];
        var late = scene.Manual("A/late");

        a.StartOpening(1, null);
        // The opening was announced before this animator woke, so it has to be told separately. It
        // also raises the number of awaited reports, which is why the screen's own animator
        // completing is not enough below.
        late.SceneObject.SetActive(true);
        Assert.Equal(2, a.AnimatorCount);
        Assert.Equal(new[] { "open" }, late.Calls);

        scene.Manual("A").Complete();
        Assert.Equal(ScreenState.opening, a.State);
        late.Complete();
        Assert.Equal(ScreenState.open, a.State);
    }

    [Fact]
    public void A_second_start_opening_while_opening_tells_both_callers_once()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator());
        var a = scene["A"];
        var calls = new List<string>();

        a.StartOpening(1, _ => calls.Add("first"));
        // The second call joins the running opening instead of replacing its callback. A single
        // Complete then runs both callbacks in the order of the calls.
        a.StartOpening(1, _ => calls.Add("second"));
        scene.Manual("A").Complete();

        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Equal(ScreenState.open, a.State);
    }

    [Fact]
    public void Closing_an_opening_screen_drops_the_opening_callback()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator());
        var a = scene["A"];
        var calls = new List<string>();

        a.StartOpening(1, _ => calls.Add("opened"));
        // The overtaken opening never reached its end, so its caller is not told. The one Complete
        // that follows counts for the closing.
        a.StartClosing(-1, _ => calls.Add("closed"));
        scene.Manual("A").Complete();

        Assert.Equal(new[] { "closed" }, calls);
        Assert.Equal(ScreenState.closed, a.State);
    }

    [Fact]
    public void A_closing_completes_at_completion_but_hides_only_when_every_animator_finished()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator().ChildAnimator("panel"));
        var a = scene["A"];
        var own = scene.Manual("A");
        var child = scene.Manual("A/panel");
        // Brings the screen to open and wakes both animators without any report, so the closing
        // below starts with two animators to wait for.
        a.OpenInstantly(1);
        int closed = 0;

        a.StartClosing(-1, _ => closed++);
        own.Complete();
        child.Complete();
        Assert.Equal(ScreenState.closed, a.State);
        Assert.Equal(1, closed);
        // Both animators have completed, so the state is closed and the callback has run, but
        // neither has finished. Hiding the object now would cut off what they still show.
        Assert.True(a.SceneObject.ActiveSelf);

        own.Finish();
        Assert.True(a.SceneObject.ActiveSelf);
        // This is the second of two finishes, so the object is hidden now. Finishing does not run
        // the closing callback a second time.
        child.Finish();
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Reports_beyond_the_count_change_nothing()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator());
        var a = scene["A"];
        int opened = 0;
        a.StartOpening(1, _ => opened++);
        // The test reports in the animator's place. One report is awaited, so the first call opens
        // the screen and the second finds nothing left to count.
        a.AnimatorCompleted();
        a.AnimatorCompleted();
        Assert.Equal(1, opened);
        Assert.Equal(ScreenState.open, a.State);
        // The animator's own report of that opening is no longer counted either.
        scene.Manual("A").Complete();
        Assert.Equal(1, opened);
    }

    [Fact]
    public void Opening_instantly_jumps_the_animators_to_their_end_without_a_callback()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator());
        var a = scene["A"];
        var animator = scene.Manual("A");

        a.OpenInstantly(1);
        Assert.Equal(ScreenState.open, a.State);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "open" }, animator.Calls);
        // The animator is told of the opening as usual; these two flags are what show that it is
        // already at its end.
        Assert.False(animator.Opening);
        Assert.True(animator.Finished);

        a.CloseInstantly(-1);
        Assert.Equal(ScreenState.closed, a.State);
        // The object is hidden without a Finish from the test, because an instant closing does not
        // wait for the animators.
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(animator.Closing);
        Assert.True(animator.Finished);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Skip_on_a_still_screen_only_raises_the_skip_event(bool open)
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator());
        var a = scene["A"];
        if (open) a.OpenInstantly(1);
        // The instant opening writes to the journal in one of the two cases. Clearing it leaves
        // only what the skip itself raises.
        scene.Journal.Clear();

        a.SkipCurrentTransition();
        Assert.Equal(new[] { "A.skip" }, scene.Journal);
        Assert.Equal(open ? ScreenState.open : ScreenState.closed, a.State);
        Assert.Equal(open, a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Skip_ends_a_running_opening_or_closing()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator());
        var a = scene["A"];
        int calls = 0;

        a.StartOpening(1, _ => calls++);
        // Stands in for the missing Complete: the opening settles and its callback runs once. For
        // the closing below, the skip also covers the finish, since the object is hidden straight
        // away.
        a.SkipCurrentTransition();
        Assert.Equal(ScreenState.open, a.State);
        Assert.Equal(1, calls);

        a.StartClosing(-1, _ => calls++);
        a.SkipCurrentTransition();
        Assert.Equal(ScreenState.closed, a.State);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(2, calls);
    }

    [Fact]
    public void A_screen_destroyed_during_its_change_still_releases_the_transition()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s =>
        {
            s.Screen("A", 0).Animator();
            s.Screen("B", 0);
        });
        scene.Control.OpenScreen(scene["A"], true);
        // Both screens share layer 0, so opening B closes A. A's animator is never completed,
        // which holds A in closing.
        scene["B"].Open();
        Assert.Equal(ScreenState.closing, scene["A"].State);

        // After this no animator of A can report. Unless destruction itself releases A, the
        // transition would stay in Running. Destroy is followed by a host step so that it takes
        // effect.
        EngineObject.Destroy(scene["A"].SceneObject);
        host.Step(0.1f);

        Assert.Equal(ScreenState.open, scene["B"].State);
        Assert.Empty(scene.Control.Transitions.Running);
    }

    [Fact]
    public void Open_and_close_without_a_switch_control_are_refused_with_a_warning()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        // Made by hand and not through Load, so the screen has no switch control to pass its
        // requests to.
        var screen = new SceneObject("Loose").AddComponent<ScreenBase>();

        Assert.Equal(ScreenSwitchResult.blocked, screen.Open());
        Assert.Equal(ScreenSwitchResult.blocked, screen.Close());
        Assert.Equal(ScreenState.closed, screen.State);
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("Loose") && w.Contains("ScreenSwitchControl")));
    }

    [Fact]
    public void Screen_elements_find_their_screen_through_inactive_ancestors()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).ChildAnimator("deep", active: false));
        var animator = scene.Manual("A/deep");
        // Confirms the precondition: a lookup that considers only active objects would find
        // nothing from here.
        Assert.False(animator.SceneObject.ActiveInHierarchy);
        Assert.Same(scene["A"], animator.Screen);
    }

    [Fact]
    public void A_copy_of_an_open_screen_starts_closed_with_its_own_settings_and_seeded_events()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => { s.Screen("A", 3).Locked(closing: true).Fade(f => f.MoveSpeed = 2f); s.StartWith("A"); });
        var a = scene["A"];

        // The source is open at this moment as a start screen. The copy must take over its
        // settings, such as layer 3 and the closing lock, but not its state or its animator's
        // handler.
        var copy = EngineObject.Instantiate(a, scene.Root.Transform);
        Assert.Equal(ScreenState.closed, copy.State);
        Assert.False(copy.SceneObject.ActiveSelf);
        Assert.Equal(3, copy.Layer);
        Assert.True(copy.LockedClosing);
        Assert.Single(copy.OnScreenOpen.GetInvocationList());

        // On its own layer the copy does not have to close the locked original.
        copy.Layer = 4;
        Assert.Equal(ScreenSwitchResult.passed, copy.Open());
        var fade = copy.GetComponent<ScreenA_Fade>()!;
        Assert.Equal(2f, fade.MoveSpeed);
        Assert.Equal(1, copy.AnimatorCount);
        // No host step has run since the copy was opened, so its fade is still at the start. The
        // original stays at 1, which shows that the two fades do not share a canvas group.
        Assert.Equal(0f, copy.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, scene.GroupAlpha("A"));
    }
}
