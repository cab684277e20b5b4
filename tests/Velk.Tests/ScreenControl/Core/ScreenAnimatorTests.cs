using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Velk.Tests.ScreenControl.Core;

public class ScreenAnimatorTests
{
    [Fact]
    public void AFinishWithoutCompletionCompletesToo()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => { s.Screen("A", 0).Animator(); s.StartWith("A"); });
        var a = scene["A"];
        int closed = 0;
        a.StartClosing(-1, _ => closed++);
        scene.Manual("A").Finish();
        Assert.Equal(1, closed);
        Assert.Equal(ScreenState.closed, a.State);
        Assert.False(a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void EveryReportCountsOncePerChange()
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
        Assert.Equal(ScreenState.closing, a.State);
        scene.Manual("A/other").Finish();
        Assert.Equal(ScreenState.closed, a.State);
        Assert.False(a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SkipCompletesAndFinishesARunningClosing()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => { s.Screen("A", 0).Animator(); s.StartWith("A"); });
        var a = scene["A"];
        a.Close();
        Assert.Equal(ScreenState.closing, a.State);
        a.SkipCurrentTransition();
        Assert.Equal(ScreenState.closed, a.State);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.True(scene.Manual("A").Finished);
        Assert.False(scene.Manual("A").Closing);
    }

    [Fact]
    public void AnAnimatorWithoutAScreenWarnsAndStaysOutOfTheWay()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var animator = new SceneObject("stray").AddComponent<ManualScreenAnimator>();
        Assert.Null(animator.Screen);
        Assert.Single(log.Warnings, w => w.Contains("stray"));
        EngineObject.DestroyImmediate(animator.SceneObject);
    }

    [Fact]
    public void TheDirectionOfTheSwitchReachesTheAnimators()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => { s.Screen("A", 0).Animator(); s.Screen("B", 0).Animator(); });
        scene["A"].Open();
        Assert.Equal(1, scene.Manual("A").LastDirection);
        scene.Manual("A").Complete();
        scene["B"].Open();
        scene.Manual("A").Finish();
        scene.Manual("B").Complete();
        scene.Control.OpenPreviousScreen(scene["B"]);
        Assert.Equal(-1, scene.Manual("B").LastDirection);
        scene.Manual("B").Finish();
        Assert.Equal(-1, scene.Manual("A").LastDirection);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnAnimatorDestroyedDuringAnOpeningIsNoLongerWaitedFor(bool destroyedOneHadCompleted)
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).ChildAnimator("stays").ChildAnimator("goes"));
        var a = scene["A"];
        int opened = 0;
        a.StartOpening(1, _ => opened++);
        var (first, second) = destroyedOneHadCompleted
            ? (scene.Manual("A/goes"), scene.Manual("A/stays"))
            : (scene.Manual("A/stays"), scene.Manual("A/goes"));
        first.Complete();

        EngineObject.DestroyImmediate(scene.Manual("A/goes").SceneObject);
        Assert.Equal(1, a.AnimatorCount);
        if (destroyedOneHadCompleted) scene.Manual("A/stays").Complete();
        Assert.Equal(ScreenState.open, a.State);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void AnAnimatorDestroyedBeforeFinishingLetsTheClosedScreenHide()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => { s.Screen("A", 0).ChildAnimator("stays").ChildAnimator("goes"); s.StartWith("A"); });
        var a = scene["A"];
        a.StartClosing(-1, null);
        scene.Manual("A/stays").Complete();
        scene.Manual("A/goes").Complete();
        scene.Manual("A/stays").Finish();
        Assert.True(a.SceneObject.ActiveSelf);

        EngineObject.DestroyImmediate(scene.Manual("A/goes").SceneObject);
        Assert.Equal(ScreenState.closed, a.State);
        Assert.False(a.SceneObject.ActiveSelf);
    }
}
