/*
 * Checks how a screen combines the reports of its animators into its own state. A screen counts as
 * open or closed only when its animators have completed, and its object is hidden only when they
 * have also finished. Manual animators let the tests place each report by hand, in unusual orders,
 * repeated or missing because the animator was destroyed. Some tests call StartOpening or
 * StartClosing on the screen itself, others go through the switch control.
 */
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Velk.Tests.ScreenControl.Core;

public class ScreenAnimatorTests
{
    [Fact]
    public void A_finish_without_completion_completes_too()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => { s.Screen("A", 0).Animator(); s.StartWith("A"); });
        var a = scene["A"];
        int closed = 0;
        a.StartClosing(-1, _ => closed++);
        // Complete was never called, so the finish has to deliver the completion first; the
        // callback must run exactly once.
        scene.Manual("A").Finish();
        Assert.Equal(1, closed);
        Assert.Equal(ScreenState.closed, a.State);
        Assert.False(a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Every_report_counts_once_per_change()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator().ChildAnimator("other"));
        var a = scene["A"];
        var own = scene.Manual("A");
        a.StartOpening(1, null);
        own.Complete();
        own.Complete();
        // A repeated report of the same animator must not stand in for the other one.
        Assert.Equal(ScreenState.opening, a.State);
        scene.Manual("A/other").Complete();
        Assert.Equal(ScreenState.open, a.State);

        a.StartClosing(-1, null);
        own.Complete();
        own.Finish();
        own.Finish();
        // The animator on the screen itself has reported everything, some of it twice, but the
        // child has not, so the closing is still running.
        Assert.Equal(ScreenState.closing, a.State);
        // This single call supplies both missing reports of the child, its completion and its
        // finish.
        scene.Manual("A/other").Finish();
        Assert.Equal(ScreenState.closed, a.State);
        Assert.False(a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Skip_completes_and_finishes_a_running_closing()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => { s.Screen("A", 0).Animator(); s.StartWith("A"); });
        var a = scene["A"];
        a.Close();
        Assert.Equal(ScreenState.closing, a.State);
        // Both stages are passed in one call: the state becomes closed and the object is hidden
        // without a report from the test.
        a.SkipCurrentTransition();
        Assert.Equal(ScreenState.closed, a.State);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(scene.Manual("A").Finished);
        Assert.False(scene.Manual("A").Closing);
    }

    [Fact]
    public void An_animator_without_a_screen_warns_and_stays_out_of_the_way()
    {
        using var host = new HeadlessHost();
        // The recorder must exist before the animator is added, since the warning is raised while
        // the component wakes.
        using var log = new LogRecorder();
        var animator = new SceneObject("stray").AddComponent<ManualScreenAnimator>();
        Assert.Null(animator.Screen);
        Assert.Single(log.Warnings, w => w.Contains("stray"));
        EngineObject.DestroyImmediate(animator.SceneObject);
    }

    [Fact]
    public void The_direction_of_the_switch_reaches_the_animators()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => { s.Screen("A", 0).Animator(); s.Screen("B", 0).Animator(); });
        scene["A"].Open();
        Assert.Equal(1, scene.Manual("A").LastDirection);
        scene.Manual("A").Complete();
        scene["B"].Open();
        // Finishing the closing of A also completes it, which frees layer 0 so that the opening of
        // B can start.
        scene.Manual("A").Finish();
        scene.Manual("B").Complete();
        scene.Control.OpenPreviousScreen(scene["B"]);
        Assert.Equal(-1, scene.Manual("B").LastDirection);
        scene.Manual("B").Finish();
        // A last received 1, from its forward closing, so -1 proves that it was started again by
        // the way back.
        Assert.Equal(-1, scene.Manual("A").LastDirection);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_animator_destroyed_during_an_opening_is_no_longer_waited_for(bool destroyedOneHadCompleted)
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).ChildAnimator("stays").ChildAnimator("goes"));
        var a = scene["A"];
        int opened = 0;
        a.StartOpening(1, _ => opened++);
        // In one case the animator to be destroyed has already reported and the other is still
        // awaited; in the other case it is the last one missing.
        var (first, second) = destroyedOneHadCompleted
            ? (scene.Manual("A/goes"), scene.Manual("A/stays"))
            : (scene.Manual("A/stays"), scene.Manual("A/goes"));
        first.Complete();

        EngineObject.DestroyImmediate(scene.Manual("A/goes").SceneObject);
        Assert.Equal(1, a.AnimatorCount);
        // When the destroyed animator was the missing one, its removal alone must end the opening,
        // as no further report follows.
        if (destroyedOneHadCompleted) scene.Manual("A/stays").Complete();
        Assert.Equal(ScreenState.open, a.State);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void An_animator_destroyed_before_finishing_lets_the_closed_screen_hide()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => { s.Screen("A", 0).ChildAnimator("stays").ChildAnimator("goes"); s.StartWith("A"); });
        var a = scene["A"];
        a.StartClosing(-1, null);
        scene.Manual("A/stays").Complete();
        scene.Manual("A/goes").Complete();
        scene.Manual("A/stays").Finish();
        // Both have completed but only one has finished, so the object must remain visible.
        Assert.True(a.SceneObject.ActiveSelf);

        // Removing the last unfinished animator has to trigger the hiding itself, because nothing
        // else will report.
        EngineObject.DestroyImmediate(scene.Manual("A/goes").SceneObject);
        Assert.Equal(ScreenState.closed, a.State);
        Assert.False(a.SceneObject.ActiveSelf);
    }
}
