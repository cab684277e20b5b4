/*
 * Exercises the switch control: opening, closing, going back, force closing, dry checks, start
 * screens and linked screens across layers. A request answers passed, blocked or noChange, and the
 * tests then compare screen states, the navigation stack, the running transitions and the journal
 * of raised events. Scenes from Pages have no animators, so a passed switch is complete when the
 * call returns. Scenes with manual animators are used where a switch has to be caught halfway.
 */
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Velk.Tests.ScreenControl.Core;

public class ScreenSwitchControlTests
{
    /// <summary>
    /// Builds the common scene: A, B and C compete for layer 0, X and Y for layer 1. The optional
    /// callback runs last and adds screens on further layers; null adds nothing.
    /// </summary>
    private static ScreenScene Pages(HeadlessHost host, Action<ScreenScene.Builder>? more = null) => ScreenScene.Load(host, s =>
    {
        s.Screen("A", 0);
        s.Screen("B", 0);
        s.Screen("C", 0);
        s.Screen("X", 1);
        s.Screen("Y", 1);
        more?.Invoke(s);
    });

    [Fact]
    public void Opening_or_closing_twice_changes_nothing_the_second_time()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        Assert.Equal(ScreenSwitchResult.noChange, scene["A"].Close());
        Assert.Equal(ScreenSwitchResult.passed, scene["A"].Open());
        // Cleared so that the next check proves the repeated Open raised no event at all, not
        // merely that it returned noChange.
        scene.Journal.Clear();
        Assert.Equal(ScreenSwitchResult.noChange, scene["A"].Open());
        Assert.Empty(scene.Journal);
        Assert.Equal(ScreenSwitchResult.passed, scene["A"].Close());
        Assert.Equal(ScreenSwitchResult.noChange, scene["A"].Close());
        // Closing a screen that is the last of its layer takes it off the stack, so nothing
        // remains to go back to.
        Assert.Empty(scene.StackNames);
    }

    [Fact]
    public void An_opening_or_closing_screen_counts_as_open_and_a_closing_one_as_closed()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator());
        Assert.Equal(ScreenSwitchResult.passed, scene["A"].Open());
        Assert.Equal(ScreenState.opening, scene["A"].State);
        // The animator has not completed, so the screen is still opening, yet the request is
        // already met. After Close the same holds for the closing screen.
        Assert.Equal(ScreenSwitchResult.noChange, scene["A"].Open());
        Assert.Equal(ScreenSwitchResult.passed, scene["A"].Close());
        Assert.Equal(ScreenSwitchResult.noChange, scene["A"].Close());
    }

    [Fact]
    public void Each_layer_shows_one_screen_at_a_time()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        // The order alternates between the layers, so a switch that wrongly closed a screen of the
        // other layer would show up.
        foreach (var name in new[] { "A", "X", "B", "Y", "C" })
        {
            scene[name].Open();
            // With a predicate, Assert.Single demands exactly one match, so it fails for no open
            // screen as well as for two.
            Assert.Single(scene.Screens.Values, s => s.Layer == 0 && s.IsOpen);
        }
        Assert.Same(scene["C"], scene.Control.GetScreenOnLayer(0));
        Assert.Same(scene["Y"], scene.Control.GetScreenOnLayer(1));
        // Replaced screens stay on the stack as history in the order they were opened. A, X and B
        // are closed by now and still listed.
        Assert.Equal(["A", "X", "B", "Y", "C"], scene.StackNames);
        Assert.True(scene["Y"].IsOpen);
    }

    [Fact]
    public void Opening_two_screens_of_one_layer_in_one_switch_opens_only_the_later()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        var open = new List<ScreenBase> { scene["A"], scene["X"], scene["B"] };
        // The list is changed in place: A drops out because B comes later on the same layer, while
        // X on layer 1 is kept. Callers must therefore pass a list they can let go of.
        Assert.Equal(ScreenSwitchResult.passed, scene.Control.OpenScreens(open, false));
        Assert.Equal(["X", "B"], open.Select(s => s.Name));
        Assert.False(scene["A"].IsOpen);
        Assert.True(scene["B"].IsOpen && scene["X"].IsOpen);
        // A is recorded even though it was never shown, so it counts as history behind B.
        Assert.Equal(["A", "X", "B"], scene.StackNames);
    }

    /// <summary>
    /// The first row locks the screen that should open. The second locks A, which is not named in
    /// the request but would have to close for B. Either lock must stop the whole switch.
    /// </summary>
    [Theory]
    [InlineData("B", true, false)]
    [InlineData("A", false, true)]
    public void Locks_block_a_switch_and_leave_everything_as_it_was(string lockedScreen, bool lockOpening, bool lockClosing)
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        scene["A"].Open();
        scene[lockedScreen].LockedOpening = lockOpening;
        scene[lockedScreen].LockedClosing = lockClosing;
        scene.Journal.Clear();

        Assert.Equal(ScreenSwitchResult.blocked, scene["B"].Open());
        Assert.True(scene["A"].IsOpen);
        Assert.False(scene["B"].IsOpen);
        // A refused switch must not reach the stack, or going back would lead through a screen
        // that never opened.
        Assert.Equal(["A"], scene.StackNames);
        Assert.Empty(scene.Journal);
    }

    [Fact]
    public void Force_closing_still_honours_a_closing_lock()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        scene.Control.OpenScreens([scene["A"], scene["X"]], false);
        // Only X is locked, yet A must stay open too: a switch is carried out completely or not at
        // all.
        scene["X"].LockedClosing = true;
        Assert.Equal(ScreenSwitchResult.blocked, scene.Control.ForceCloseAllScreens());
        Assert.True(scene["A"].IsOpen && scene["X"].IsOpen);
    }

    [Fact]
    public void Back_from_a_screen_reopens_the_one_before_it_on_its_layer()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        scene["A"].Open();
        scene["B"].Open();
        Assert.Equal(["A", "B"], scene.StackNames);

        // Closes B and opens A in one switch. B is dropped from the stack and A is not added a
        // second time, so the result is A alone rather than A, B, A.
        Assert.Equal(ScreenSwitchResult.passed, scene.Control.OpenPreviousScreen(scene["B"]));
        Assert.True(scene["A"].IsOpen);
        Assert.False(scene["B"].IsOpen);
        Assert.Same(scene["A"], scene.Control.NavigationStack.GetLastOfLayer(0));
        Assert.Equal(["A"], scene.StackNames);
    }

    [Fact]
    public void Back_by_layer_starts_from_the_last_recorded_screen_of_that_layer()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        // Nothing has been recorded on layer 1 yet, so there is no screen to start from.
        Assert.Equal(ScreenSwitchResult.noChange, scene.Control.OpenPreviousScreen(1));
        scene["X"].Open();
        scene["A"].Open();
        scene["Y"].Open();

        // The stack is X, A, Y. The last screen of layer 1 is Y, and the one before it on that
        // layer is X; A lies between them but belongs to layer 0 and is passed over.
        Assert.Equal(ScreenSwitchResult.passed, scene.Control.OpenPreviousScreen(1));
        Assert.True(scene["X"].IsOpen);
        Assert.False(scene["Y"].IsOpen);
        Assert.True(scene["A"].IsOpen);
    }

    [Fact]
    public void Back_with_nothing_before_only_closes_the_screen()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        scene["X"].Open();
        scene["A"].Open();
        // X comes before A on the stack but on another layer, so it is no target. The result is
        // still passed, because closing A is a change in itself.
        Assert.Equal(ScreenSwitchResult.passed, scene.Control.OpenPreviousScreen(scene["A"]));
        Assert.False(scene["A"].IsOpen);
        Assert.True(scene["X"].IsOpen);
        Assert.Equal(["X"], scene.StackNames);
    }

    [Fact]
    public void Global_back_with_the_top_open_changes_nothing()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        scene["A"].Open();
        scene["X"].Open();
        // The cast picks the overload that takes a screen instead of a layer number. With null the
        // request is not tied to one screen, and since the top, X, is open there is nothing to
        // bring back.
        Assert.Equal(ScreenSwitchResult.noChange, scene.Control.OpenPreviousScreen((ScreenBase?)null));
        Assert.True(scene["A"].IsOpen && scene["X"].IsOpen);
    }

    [Fact]
    public void Force_closing_everything_is_instant_and_keeps_the_history()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s =>
        {
            s.Screen("A", 0).Animator();
            s.Screen("B", 0);
            s.Screen("X", 1).Animator();
        });
        scene["A"].Open();
        scene.Manual("A").Complete();
        scene["B"].Open();
        // The first Complete ended A's opening; this one ends the closing caused by B. Finish then
        // hides A, so that X is the only screen still in motion when everything is force closed.
        scene.Manual("A").Complete();
        scene.Manual("A").Finish();
        scene["X"].Open();
        scene.Journal.Clear();

        Assert.Equal(ScreenSwitchResult.passed, scene.Control.ForceCloseAllScreens());
        Assert.All(scene.Screens.Values, s => Assert.False(s.IsOpen));
        Assert.All(scene.Screens.Values, s => Assert.False(s.SceneObject.ActiveSelf));
        // A is closed already and gets no event. X gets the same instant close as B although it
        // never finished opening.
        Assert.Equal(["B.closeInstant(-1)", "X.closeInstant(-1)"], scene.Journal);
        // A was already history behind B and stays; the open screens were the tops of their layers.
        Assert.Equal(["A"], scene.StackNames);
        // X was still opening: the instant switch took it out of its transition.
        Assert.Empty(scene.Control.Transitions.Running);
    }

    [Fact]
    public void Force_closing_layers_closes_only_their_screens()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host, s => s.Screen("Z", 2));
        // One screen per layer, so none pushes another out and three layers are in use.
        scene.Control.OpenScreens([scene["A"], scene["X"], scene["Z"]], false);

        scene.Control.ForceCloseAllScreens(1);
        Assert.True(scene["A"].IsOpen && scene["Z"].IsOpen);
        Assert.False(scene["X"].IsOpen);

        // Several layers can be closed in one call. X is closed already, so the screens of layers
        // 0 and 2 are the ones left to close.
        scene.Control.ForceCloseAllScreens([0, 2]);
        Assert.All(scene.Screens.Values, s => Assert.False(s.IsOpen));
    }

    [Fact]
    public void Checking_a_switch_records_and_starts_nothing()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        scene["A"].Open();
        scene["C"].LockedOpening = true;

        // Opening B for real would close A and extend the stack. The checks at the end show that
        // five dry runs did neither.
        Assert.Equal(ScreenSwitchResult.passed, scene.Control.CheckOpenScreen(scene["B"]));
        Assert.Equal(ScreenSwitchResult.blocked, scene.Control.CheckOpenScreen(scene["C"]));
        Assert.Equal(ScreenSwitchResult.noChange, scene.Control.CheckCloseScreen(scene["B"]));
        Assert.Equal(ScreenSwitchResult.passed, scene.Control.CheckCloseScreens([scene["A"]]));
        var open = new List<ScreenBase> { scene["B"] };
        Assert.Equal(ScreenSwitchResult.passed, scene.Control.CheckOpenScreens(open));
        Assert.True(scene["A"].IsOpen);
        Assert.False(scene["B"].IsOpen);
        Assert.Equal(["A"], scene.StackNames);
    }

    [Fact]
    public void Start_screens_are_open_before_the_first_frame_with_their_animators_at_the_end()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s =>
        {
            s.Screen("Home", 0).Animator();
            s.Screen("Bar", 1);
            s.Screen("Other", 0);
            s.StartWith("Home", "Bar");
        });
        // No host step has run, so the opening must have happened inside Load. The animator is at
        // its end without any report from the test.
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(ScreenState.open, scene["Home"].State);
        Assert.Equal(ScreenState.open, scene["Bar"].State);
        Assert.True(scene["Home"].SceneObject.ActiveSelf);
        Assert.True(scene.Manual("Home").Finished);
        Assert.False(scene.Manual("Home").Opening);
        Assert.Equal(["Home", "Bar"], scene.StackNames);
        Assert.Equal(2, scene.OpenOnStart!.openScreens.Count);
    }

    /// <summary>
    /// Opening B touches only layer 0, so the tip stays. Opening Y replaces X on the watched layer
    /// 1 and closing X empties it; both close the tip.
    /// </summary>
    [Theory]
    [InlineData("open B", true)]
    [InlineData("open Y", false)]
    [InlineData("close X", false)]
    public void Any_change_of_the_watched_layer_closes_a_linked_to_any_screen(string change, bool tipStaysOpen)
    {
        using var host = new HeadlessHost();
        var scene = Pages(host, s => s.Screen("Tip", 5).LinkedTo(1, ScreenLinkType.linkedToAny));
        scene.Control.OpenScreens([scene["X"], scene["A"]], false);
        // The tip sits on layer 5, so its own opening is no change of layer 1 and does not close
        // it again.
        scene["Tip"].Open();
        Assert.True(scene["Tip"].IsOpen);

        // The first word selects the action and the second names the screen.
        var parts = change.Split(' ');
        var result = parts[0] == "open" ? scene[parts[1]].Open() : scene[parts[1]].Close();
        Assert.Equal(ScreenSwitchResult.passed, result);
        Assert.Equal(tipStaysOpen, scene["Tip"].IsOpen);
    }

    [Fact]
    public void A_linked_to_all_auto_open_screen_follows_whether_its_layer_is_in_use()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host, s => s.Screen("Header", 5).LinkedTo(1, ScreenLinkType.linkedToAllAutoOpen));
        scene["A"].Open();
        Assert.False(scene["Header"].IsOpen);

        scene["X"].Open();
        Assert.True(scene["Header"].IsOpen);
        // Y replaces X within one switch, so layer 1 is in use before and after it and the header
        // must not close in between.
        scene["Y"].Open();
        Assert.True(scene["Header"].IsOpen);
        Assert.False(scene["X"].IsOpen);

        // Now layer 1 is empty and the header goes with it. A on layer 0 has no influence on it.
        scene["Y"].Close();
        Assert.False(scene["Header"].IsOpen);
        Assert.True(scene["A"].IsOpen);
    }

    [Fact]
    public void A_linked_to_all_screen_closes_with_its_layer_but_never_opens_by_itself()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host, s => s.Screen("Header", 5).LinkedTo(1, ScreenLinkType.linkedToAll));
        scene["X"].Open();
        Assert.False(scene["Header"].IsOpen);
        // This link type only closes, so the header has to be opened by hand, and replacing X with
        // Y afterwards leaves it open.
        scene["Header"].Open();
        Assert.True(scene["Header"].IsOpen);

        scene["Y"].Open();
        Assert.True(scene["Header"].IsOpen);
        scene["Y"].Close();
        Assert.False(scene["Header"].IsOpen);
    }

    [Fact]
    public void A_linker_on_an_inactive_object_is_registered_at_set_up_and_leaves_when_destroyed()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host, s => s.Screen("Header", 5).LinkedTo(1, ScreenLinkType.linkedToAllAutoOpen));
        var linker = scene["Header"].GetComponent<ScreenLinker>()!;
        // The linker's object has not been active, so its registration cannot depend on waking up.
        // It must be in place before the first switch.
        Assert.False(linker.SceneObject.ActiveInHierarchy);
        scene["X"].Open();
        Assert.True(scene["Header"].IsOpen);
        scene["X"].Close();

        // Removes only the linker, not its screen. After the host step the header no longer
        // follows layer 1, although X opens as before.
        EngineObject.Destroy(linker);
        host.Step(0.1f);
        scene["X"].Open();
        Assert.False(scene["Header"].IsOpen);
    }

    [Fact]
    public void Switches_are_animated_unless_asked_to_be_instant()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator());
        scene.Control.OpenScreen(scene["A"], false);
        Assert.Equal(ScreenState.opening, scene["A"].State);
        // Overtakes the unfinished opening. No report from the animator is needed, and the journal
        // shows no further event for the abandoned opening.
        scene.Control.CloseScreen(scene["A"], true);
        Assert.Equal(ScreenState.closed, scene["A"].State);
        scene.Control.OpenScreen(scene["A"], true);
        Assert.Equal(ScreenState.open, scene["A"].State);
        Assert.Equal(["A.open(1)", "A.closeInstant(-1)", "A.openInstant(1)"], scene.Journal);
    }
}
