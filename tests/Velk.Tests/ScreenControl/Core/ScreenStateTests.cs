using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Velk.Tests.ScreenControl.Core;

public class ScreenStateTests
{
    [Fact]
    public void AScreenActiveInTheSceneIsClosedAndHiddenAfterCreation()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0));
        var a = scene["A"];

        Assert.Equal(ScreenState.closed, a.State);
        Assert.False(a.IsOpen);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Same(scene.Control, a.SwitchControl);
    }

    [Fact]
    public void EveryEventListStartsWithOneHandlerAndAnimatorsAddTheirsBehindIt()
    {
        using var host = new HeadlessHost();
        var screen = new SceneObject("plain").AddComponent<ScreenBase>();
        Assert.Single(screen.OnScreenOpen.GetInvocationList());
        Assert.Single(screen.OnScreenOpenInstant.GetInvocationList());
        Assert.Single(screen.OnScreenClose.GetInvocationList());
        Assert.Single(screen.OnScreenCloseInstant.GetInvocationList());
        Assert.Single(screen.OnScreenSkip.GetInvocationList());

        var child = new SceneObject("anim", screen.Transform);
        var animator = child.AddComponent<ManualScreenAnimator>();
        // The screen hid itself at creation; its animator wakes at the first activation.
        Assert.Equal(0, screen.AnimatorCount);
        screen.OpenInstantly(1);
        Assert.Equal(1, screen.AnimatorCount);
        Assert.Equal(2, screen.OnScreenOpen.GetInvocationList().Length);

        EngineObject.DestroyImmediate(child);
        Assert.Equal(0, screen.AnimatorCount);
        Assert.Single(screen.OnScreenOpen.GetInvocationList());
        Assert.Single(screen.OnScreenSkip.GetInvocationList());
        Assert.False(animator.IsAlive());
    }

    [Fact]
    public void WithoutAnimatorsOpeningAndClosingCompleteBeforeTheyReturn()
    {
        using var host = new HeadlessHost();
        var screen = ScreenScene.Load(host, s => s.Screen("A", 0))["A"];
        int opened = 0, closed = 0;

        screen.StartOpening(1, _ => opened++);
        Assert.Equal(ScreenState.open, screen.State);
        Assert.True(screen.SceneObject.ActiveSelf);
        Assert.Equal(1, opened);

        screen.StartClosing(-1, _ => closed++);
        Assert.Equal(ScreenState.closed, screen.State);
        Assert.False(screen.SceneObject.ActiveSelf);
        Assert.Equal(1, closed);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void AnimatorsWakingWithTheFirstOpeningTakePartInIt()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator().ChildAnimator("panel"));
        var a = scene["A"];
        var own = scene.Manual("A");
        var child = scene.Manual("A/panel");
        Assert.Equal(0, a.AnimatorCount);

        int opened = 0;
        a.StartOpening(1, _ => opened++);
        Assert.Equal(2, a.AnimatorCount);
        Assert.Equal(new[] { "open" }, own.Calls);
        Assert.Equal(new[] { "open" }, child.Calls);
        Assert.Equal(ScreenState.opening, a.State);

        own.Complete();
        Assert.Equal(ScreenState.opening, a.State);
        child.Complete();
        Assert.Equal(ScreenState.open, a.State);
        Assert.Equal(1, opened);
    }

    [Fact]
    public void AnAnimatorOnAnInactiveChildIsNotCountedUntilItsObjectIsActive()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).ChildAnimator("hidden", active: false));
        var a = scene["A"];

        a.StartOpening(1, null);
        Assert.Equal(0, a.AnimatorCount);
        Assert.Equal(ScreenState.open, a.State);
    }

    [Fact]
    public void AnAnimatorWakingInTheMiddleOfAnOpeningPlaysItAndIsWaitedFor()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator().ChildAnimator("late", active: false));
        var a = scene["A"];
        var late = scene.Manual("A/late");

        a.StartOpening(1, null);
        late.SceneObject.SetActive(true);
        Assert.Equal(2, a.AnimatorCount);
        Assert.Equal(new[] { "open" }, late.Calls);

        scene.Manual("A").Complete();
        Assert.Equal(ScreenState.opening, a.State);
        late.Complete();
        Assert.Equal(ScreenState.open, a.State);
    }

    [Fact]
    public void ASecondStartOpeningWhileOpeningTellsBothCallersOnce()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator());
        var a = scene["A"];
        var calls = new List<string>();

        a.StartOpening(1, _ => calls.Add("first"));
        a.StartOpening(1, _ => calls.Add("second"));
        scene.Manual("A").Complete();

        Assert.Equal(new[] { "first", "second" }, calls);
        Assert.Equal(ScreenState.open, a.State);
    }

    [Fact]
    public void ClosingAnOpeningScreenDropsTheOpeningCallback()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator());
        var a = scene["A"];
        var calls = new List<string>();

        a.StartOpening(1, _ => calls.Add("opened"));
        a.StartClosing(-1, _ => calls.Add("closed"));
        scene.Manual("A").Complete();

        Assert.Equal(new[] { "closed" }, calls);
        Assert.Equal(ScreenState.closed, a.State);
    }

    [Fact]
    public void AClosingCompletesAtCompletionButHidesOnlyWhenEveryAnimatorFinished()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator().ChildAnimator("panel"));
        var a = scene["A"];
        var own = scene.Manual("A");
        var child = scene.Manual("A/panel");
        a.OpenInstantly(1);
        int closed = 0;

        a.StartClosing(-1, _ => closed++);
        own.Complete();
        child.Complete();
        Assert.Equal(ScreenState.closed, a.State);
        Assert.Equal(1, closed);
        Assert.True(a.SceneObject.ActiveSelf);

        own.Finish();
        Assert.True(a.SceneObject.ActiveSelf);
        child.Finish();
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Equal(1, closed);
    }

    [Fact]
    public void ReportsBeyondTheCountChangeNothing()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator());
        var a = scene["A"];
        int opened = 0;
        a.StartOpening(1, _ => opened++);
        a.AnimatorCompleted();
        a.AnimatorCompleted();
        Assert.Equal(1, opened);
        Assert.Equal(ScreenState.open, a.State);
        // The animator's own report of that opening is no longer counted either.
        scene.Manual("A").Complete();
        Assert.Equal(1, opened);
    }

    [Fact]
    public void OpeningInstantlyJumpsTheAnimatorsToTheirEndWithoutACallback()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator());
        var a = scene["A"];
        var animator = scene.Manual("A");

        a.OpenInstantly(1);
        Assert.Equal(ScreenState.open, a.State);
        Assert.True(a.SceneObject.ActiveSelf);
        Assert.Equal(new[] { "open" }, animator.Calls);
        Assert.False(animator.Opening);
        Assert.True(animator.Finished);

        a.CloseInstantly(-1);
        Assert.Equal(ScreenState.closed, a.State);
        Assert.False(a.SceneObject.ActiveSelf);
        Assert.False(animator.Closing);
        Assert.True(animator.Finished);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SkipOnAStillScreenOnlyRaisesTheSkipEvent(bool open)
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator());
        var a = scene["A"];
        if (open) a.OpenInstantly(1);
        scene.Journal.Clear();

        a.SkipCurrentTransition();
        Assert.Equal(new[] { "A.skip" }, scene.Journal);
        Assert.Equal(open ? ScreenState.open : ScreenState.closed, a.State);
        Assert.Equal(open, a.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SkipEndsARunningOpeningOrClosing()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator());
        var a = scene["A"];
        int calls = 0;

        a.StartOpening(1, _ => calls++);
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
    public void AScreenDestroyedDuringItsChangeStillReleasesTheTransition()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s =>
        {
            s.Screen("A", 0).Animator();
            s.Screen("B", 0);
        });
        scene.Control.OpenScreen(scene["A"], true);
        scene["B"].Open();
        Assert.Equal(ScreenState.closing, scene["A"].State);

        EngineObject.Destroy(scene["A"].SceneObject);
        host.Step(0.1f);

        Assert.Equal(ScreenState.open, scene["B"].State);
        Assert.Empty(scene.Control.Transitions.Running);
    }

    [Fact]
    public void OpenAndCloseWithoutASwitchControlAreRefusedWithAWarning()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var screen = new SceneObject("Loose").AddComponent<ScreenBase>();

        Assert.Equal(ScreenSwitchResult.blocked, screen.Open());
        Assert.Equal(ScreenSwitchResult.blocked, screen.Close());
        Assert.Equal(ScreenState.closed, screen.State);
        Assert.Equal(2, log.Warnings.Count(w => w.Contains("Loose") && w.Contains("ScreenSwitchControl")));
    }

    [Fact]
    public void ScreenElementsFindTheirScreenThroughInactiveAncestors()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).ChildAnimator("deep", active: false));
        var animator = scene.Manual("A/deep");
        Assert.False(animator.SceneObject.ActiveInHierarchy);
        Assert.Same(scene["A"], animator.Screen);
    }

    [Fact]
    public void ACopyOfAnOpenScreenStartsClosedWithItsOwnSettingsAndSeededEvents()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => { s.Screen("A", 3).Locked(closing: true).Fade(f => f.MoveSpeed = 2f); s.StartWith("A"); });
        var a = scene["A"];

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
        Assert.Equal(0f, copy.GetComponent<CanvasGroup>()!.Alpha);
        Assert.Equal(1f, scene.GroupAlpha("A"));
    }
}
