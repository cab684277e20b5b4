/*
 * Checks how a screen switch runs in two phases, closing first and opening second, and how a newer
 * switch trims screens out of transitions that are still running. Tests go through the scene's
 * control, or build a Transition or TransitionHandler directly where the callback or the lists
 * matter. Animated screens wait until the test calls Complete on their Manual animator, which
 * makes each intermediate state visible. Tests that compare the Journal clear it after their
 * setup, so only the switch under test is recorded.
 */
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Velk.Tests.ScreenControl.Core;

public class TransitionTests
{
    /// <summary>
    /// A and B share layer 0, so opening one closes the other; C, P and Q have layers of their own.
    /// P and Q get no animator and therefore change state within the call.
    /// </summary>
    private static ScreenScene Scene(HeadlessHost host) => ScreenScene.Load(host, s =>
    {
        s.Screen("A", 0).Animator();
        s.Screen("B", 0).Animator();
        s.Screen("C", 1).Animator();
        s.Screen("P", 2);
        s.Screen("Q", 3);
    });

    [Fact]
    public void Closing_comes_first_and_opening_starts_when_every_closing_has_completed()
    {
        using var host = new HeadlessHost();
        var scene = Scene(host);
        scene.Control.OpenScreens([scene["A"], scene["C"]], true);
        scene.Journal.Clear();

        var result = scene.Control.SwitchScreens([scene["B"]], [scene["C"]], false);
        Assert.Equal(ScreenSwitchResult.passed, result);
        // C was asked to close and comes first; A follows because B needs its layer. B is not in
        // the journal yet, since its opening waits for both.
        Assert.Equal(["C.close(1)", "A.close(1)"], scene.Journal);
        Assert.Equal(ScreenState.closed, scene["B"].State);

        scene.Manual("C").Complete();
        // One of two closings is done, so B must still wait; only A's completion below releases
        // it.
        Assert.Equal(ScreenState.closed, scene["B"].State);
        scene.Manual("A").Complete();
        Assert.Equal(ScreenState.opening, scene["B"].State);
        Assert.Equal(["C.close(1)", "A.close(1)", "B.open(1)"], scene.Journal);
        // Closing and opening belong to one transition, which stays in the list until B has
        // opened.
        Assert.Single(scene.Control.Transitions.Running);

        scene.Manual("B").Complete();
        Assert.Equal(ScreenState.open, scene["B"].State);
        Assert.Empty(scene.Control.Transitions.Running);
    }

    [Fact]
    public void Screens_without_animators_run_the_whole_transition_inside_the_call()
    {
        using var host = new HeadlessHost();
        var scene = Scene(host);
        // The last argument asks for an animated switch, yet both screens are open on return
        // because nothing holds them back.
        scene.Control.OpenScreens([scene["P"], scene["Q"]], false);
        Assert.True(scene["P"].IsOpen && scene["Q"].IsOpen);
        Assert.Empty(scene.Control.Transitions.Running);
    }

    [Fact]
    public void A_synchronous_screen_in_the_walk_does_not_stop_the_others_from_starting()
    {
        using var host = new HeadlessHost();
        var scene = Scene(host);
        scene.Control.OpenScreens([scene["P"], scene["A"], scene["Q"], scene["C"]], true);
        scene.Journal.Clear();

        // The list alternates screens that finish at once (P, Q) with animated ones (A, C). A
        // completion that arrives in the middle of the walk must not end it, so all four closings
        // are journalled in list order.
        scene.Control.CloseScreens([scene["P"], scene["A"], scene["Q"], scene["C"]], false);
        Assert.Equal(["P.close(-1)", "A.close(-1)", "Q.close(-1)", "C.close(-1)"], scene.Journal);
        Assert.False(scene["P"].SceneObject.ActiveSelf);
        Assert.Equal(ScreenState.closing, scene["A"].State);
    }

    [Fact]
    public void A_transition_with_nothing_to_do_completes_at_once()
    {
        using var host = new HeadlessHost();
        var handler = new TransitionHandler();
        handler.StartTransition(new List<ScreenBase>(), new List<ScreenBase>(), 1, false);
        // Null lists count as empty ones, and neither call may leave an entry in Running.
        handler.StartTransition(null, null, -1, false);
        Assert.Empty(handler.Running);
    }

    [Fact]
    public void A_transition_keeps_its_own_copies_of_the_lists()
    {
        using var host = new HeadlessHost();
        var scene = Scene(host);
        var open = new List<ScreenBase> { scene["A"] };
        var transition = new Transition(open, null, 1, null);
        // The caller's list is changed between construction and start. A still opens and C stays
        // closed, so the transition works from what it was given at construction.
        open.Add(scene["C"]);
        open.Clear();
        transition.StartTransition();
        Assert.Equal(ScreenState.opening, scene["A"].State);
        Assert.Equal(ScreenState.closed, scene["C"].State);
    }

    [Fact]
    public void A_newer_switch_reopening_a_closing_screen_lets_the_older_one_go_on()
    {
        using var host = new HeadlessHost();
        var scene = Scene(host);
        scene.Control.OpenScreen(scene["A"], true);
        // B shares layer 0 with A, so this transition closes A first and holds B back as pending.
        scene["B"].Open();
        var older = Assert.Single(scene.Control.Transitions.Running);
        Assert.Equal(ScreenState.closing, scene["A"].State);

        // Reopening A takes it out of the older transition, which then has nothing left to close.
        scene.Control.SwitchScreens([scene["A"]], null, false);
        Assert.Equal(ScreenState.opening, scene["A"].State);
        Assert.Empty(older.PendingClose);
        // With its close list empty the older transition moves on to its opening phase, so A and B
        // are opening side by side although they share a layer.
        Assert.Equal(ScreenState.opening, scene["B"].State);

        // A's old closing report no longer reaches anybody.
        scene.Manual("A").Complete();
        Assert.Equal(ScreenState.open, scene["A"].State);
        scene.Manual("B").Complete();
        Assert.Equal(ScreenState.open, scene["B"].State);
        Assert.Empty(scene.Control.Transitions.Running);
    }

    [Fact]
    public void A_newer_switch_closing_an_opening_screen_completes_the_older_one()
    {
        using var host = new HeadlessHost();
        var scene = Scene(host);
        scene["A"].Open();
        var older = Assert.Single(scene.Control.Transitions.Running);

        scene["A"].Close();
        // Its only screen was taken away, so the older transition completes during the Close call
        // and does not wait for an animation.
        Assert.DoesNotContain(older, scene.Control.Transitions.Running);
        Assert.Equal(ScreenState.closing, scene["A"].State);
        scene.Manual("A").Complete();
        Assert.Equal(ScreenState.closed, scene["A"].State);
        Assert.Empty(scene.Control.Transitions.Running);
    }

    [Fact]
    public void An_instant_switch_trims_the_running_transitions_first()
    {
        using var host = new HeadlessHost();
        var scene = Scene(host);
        scene["A"].Open();
        var older = Assert.Single(scene.Control.Transitions.Running);

        Assert.Equal(ScreenSwitchResult.passed, scene.Control.CloseScreen(scene["A"], true));
        Assert.Empty(scene.Control.Transitions.Running);
        // The trimming also applies to instant switches; otherwise the older transition would
        // still hold A as pending to open after A was closed.
        Assert.Empty(older.PendingOpen);
        Assert.Equal(ScreenState.closed, scene["A"].State);
        Assert.False(scene["A"].SceneObject.ActiveSelf);
    }

    [Fact]
    public void Conflict_checks_visit_every_running_transition_oldest_first_even_when_one_completes()
    {
        using var host = new HeadlessHost();
        var scene = Scene(host);
        var handler = scene.Control.Transitions;
        scene["A"].Open();
        scene["C"].Open();
        // The references are taken now because the list shrinks during the next switch; index 0 is
        // the oldest transition.
        var first = handler.Running[0];
        var second = handler.Running[1];
        Assert.Equal(2, handler.Running.Count);

        // Closing both trims the first, which completes and leaves the list during the check.
        scene.Control.CloseScreens([scene["A"], scene["C"]], false);
        Assert.DoesNotContain(first, handler.Running);
        // Removing the first during the check shifts the second into its place. A plain forward
        // index would step over it and leave C in its PendingOpen.
        Assert.DoesNotContain(second, handler.Running);
        // What remains is the new transition that closes A and C.
        Assert.Single(handler.Running);
        Assert.Empty(first.PendingOpen);
        Assert.Empty(second.PendingOpen);
    }

    [Fact]
    public void An_opening_trimmed_away_during_the_closing_completes_and_the_late_second_report_changes_nothing()
    {
        using var host = new HeadlessHost();
        var scene = Scene(host);
        scene.Control.OpenScreen(scene["A"], true);
        int completions = 0;
        // Built without the handler, so the callback count shows directly how often completion is
        // reported.
        var transition = new Transition([scene["B"]], [scene["A"]], 1, _ => completions++);
        transition.StartTransition();
        Assert.Equal(ScreenState.closing, scene["A"].State);

        // Plays the part of a newer switch that closes B. Nothing is left to open, so completion
        // is reported although A is still closing.
        transition.CheckTransitionConflicts(null, [scene["B"]]);
        Assert.Equal(1, completions);
        Assert.Equal(ScreenState.closing, scene["A"].State);

        scene.Manual("A").Complete();
        // The end of A's closing reports completion again, so a completion callback has to cope
        // with a second call. B stays closed because it is no longer pending.
        Assert.Equal(2, completions);
        Assert.Equal(ScreenState.closed, scene["B"].State);
    }
}
