/*
 * Checks how ScreenA_Tween ties the state of a screen to an open tween and a close tween. The
 * fixture puts the screen and its animator on one object and adds either tween on request. A
 * CountingTween runs until Complete is called and counts its starts and completions, so a test can
 * hold a screen halfway. The cases cover missing tweens, skipped and instant changes, a reversal
 * halfway and a chain of tweens.
 */
using Mivo.Engine;
using Velk.Game.TweenChains;
using Velk.Tech.ScreenControl;
using Velk.Tests.TweenChains;

namespace Velk.Tests.ScreenControl.Ui;

public class ScreenATweenTests
{
    private sealed class Fixture
    {
        public ScreenSwitchControl Control = null!;
        public ScreenBase Screen = null!;
        public ScreenA_Tween Animator = null!;
        /// <summary>
        /// Null unless the constructor was asked for this tween; a test that uses it has to request
        /// it.
        /// </summary>
        public CountingTween? Open;
        public CountingTween? Close;

        public Fixture(HeadlessHost host, bool openTween, bool closeTween)
        {
            host.Load(() =>
            {
                var root = new SceneObject("control");
                Control = root.AddComponent<ScreenSwitchControl>();
                var panel = new SceneObject("panel", root.Transform);
                Screen = panel.AddComponent<ScreenBase>();
                Animator = panel.AddComponent<ScreenA_Tween>();
                // One assignment fills both the animator's slot and the fixture's field, so the
                // test completes the very tween that the animator waits for.
                if (openTween) Animator.OpenTween = Open = new SceneObject("open", panel.Transform).AddComponent<CountingTween>();
                if (closeTween) Animator.CloseTween = Close = new SceneObject("close", panel.Transform).AddComponent<CountingTween>();
            });
        }
    }

    [Fact]
    public void Without_tweens_the_screen_opens_and_closes_at_once()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host, false, false);
        Assert.Equal(ScreenSwitchResult.passed, f.Screen.Open());
        Assert.Equal(ScreenState.open, f.Screen.State);
        // The animator does take part; with no tween to wait for it reports completion straight
        // away.
        Assert.Equal(1, f.Screen.AnimatorCount);

        f.Screen.Close();
        Assert.Equal(ScreenState.closed, f.Screen.State);
        Assert.False(f.Screen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_open_tween_holds_the_opening_until_it_completes()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host, true, false);
        f.Screen.Open();
        Assert.Equal(ScreenState.opening, f.Screen.State);
        Assert.True(f.Open!.IsRunning);
        // Passing frames alone must not end the opening; only the tween's completion does.
        host.StepFrames(3);
        Assert.Equal(ScreenState.opening, f.Screen.State);

        f.Open.Complete();
        Assert.Equal(ScreenState.open, f.Screen.State);
    }

    [Fact]
    public void A_closing_tween_completes_the_closing_but_leaves_the_object_active()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host, false, true);
        // There is no open tween, so the screen is fully open here and the closing starts from a
        // settled state.
        f.Screen.Open();
        f.Screen.Close();
        Assert.Equal(ScreenState.closing, f.Screen.State);
        Assert.True(f.Close!.IsRunning);

        f.Close.Complete();
        Assert.Equal(ScreenState.closed, f.Screen.State);
        // Completion is not the finish: only a skip or an instant close hides the object.
        Assert.True(f.Screen.SceneObject.ActiveSelf);
        // The screen is already closed, so there is no transition left to skip and the object
        // stays active.
        f.Screen.SkipCurrentTransition();
        Assert.True(f.Screen.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Skipping_an_opening_stops_the_open_tween()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host, true, true);
        f.Screen.Open();
        f.Screen.SkipCurrentTransition();
        Assert.Equal(ScreenState.open, f.Screen.State);
        Assert.False(f.Open!.IsRunning);
        // The skip brings the tween to its end rather than just halting it, hence one completion.
        Assert.Equal(1, f.Open.Completed);
    }

    [Fact]
    public void Skipping_a_closing_finishes_it_and_stops_the_close_tween()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host, false, true);
        f.Screen.Open();
        f.Screen.Close();
        f.Screen.SkipCurrentTransition();
        Assert.Equal(ScreenState.closed, f.Screen.State);
        // Unlike a closing that ends through its tween, a skipped one does hide the object.
        Assert.False(f.Screen.SceneObject.ActiveSelf);
        Assert.False(f.Close!.IsRunning);
    }

    [Fact]
    public void Instant_changes_run_and_complete_the_tweens_in_the_same_call()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host, true, true);
        f.Control.OpenScreen(f.Screen, true);
        Assert.Equal(ScreenState.open, f.Screen.State);
        // The pair is starts and completions. Even an instant opening plays its tween once, from
        // start to end, so the tween's final effect is reached.
        Assert.Equal((1, 1), (f.Open!.Started, f.Open.Completed));

        f.Control.CloseScreen(f.Screen, true);
        Assert.Equal(ScreenState.closed, f.Screen.State);
        Assert.False(f.Screen.SceneObject.ActiveSelf);
        Assert.Equal((1, 1), (f.Close!.Started, f.Close.Completed));
    }

    [Fact]
    public void An_open_tween_that_ends_after_the_screen_turned_around_does_not_count_for_the_closing()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host, true, true);
        f.Screen.Open();
        f.Screen.Close();
        Assert.Equal(ScreenState.closing, f.Screen.State);

        // The open tween reports late, when the screen is already closing. If any completion were
        // accepted, the screen would count as closed before its close tween had ended.
        f.Open!.Complete();
        Assert.Equal(ScreenState.closing, f.Screen.State);
        f.Close!.Complete();
        Assert.Equal(ScreenState.closed, f.Screen.State);
    }

    [Fact]
    public void Reopening_plays_the_open_tween_again()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host, true, false);
        f.Screen.Open();
        f.Open!.Complete();
        // No close tween, so the screen is closed before the next line reopens it.
        f.Screen.Close();
        f.Screen.Open();
        // The same tween object is started a second time, and the screen has to wait for it again.
        Assert.Equal(2, f.Open.Started);
        Assert.Equal(ScreenState.opening, f.Screen.State);
        f.Open.Complete();
        Assert.Equal(ScreenState.open, f.Screen.State);
    }

    [Fact]
    public void A_chain_of_instant_tweens_opens_the_screen_at_once()
    {
        using var host = new HeadlessHost();
        ScreenBase screen = null!;
        host.Load(() =>
        {
            var root = new SceneObject("control");
            root.AddComponent<ScreenSwitchControl>();
            var panel = new SceneObject("panel", root.Transform);
            screen = panel.AddComponent<ScreenBase>();
            var chain = panel.AddComponent<TweenChain>();
            // Both members finish as soon as they start, so the chain completes while the animator
            // is still starting it. The completion must be noticed even then, or the screen would
            // stay in opening.
            chain.ChainType = TweenChainType.parallel;
            chain.Tweens.Add(new SceneObject("a", panel.Transform).AddComponent<InstantTween>());
            chain.Tweens.Add(new SceneObject("b", panel.Transform).AddComponent<InstantTween>());
            panel.AddComponent<ScreenA_Tween>().OpenTween = chain;
        });
        screen.Open();
        Assert.Equal(ScreenState.open, screen.State);
    }
}
