using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Velk.Tests.ScreenControl.Core;

public class ScreenSwitchControlTests
{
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
    public void OpeningOrClosingTwiceChangesNothingTheSecondTime()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        Assert.Equal(ScreenSwitchResult.noChange, scene["A"].Close());
        Assert.Equal(ScreenSwitchResult.passed, scene["A"].Open());
        scene.Journal.Clear();
        Assert.Equal(ScreenSwitchResult.noChange, scene["A"].Open());
        Assert.Empty(scene.Journal);
        Assert.Equal(ScreenSwitchResult.passed, scene["A"].Close());
        Assert.Equal(ScreenSwitchResult.noChange, scene["A"].Close());
        Assert.Empty(scene.StackNames);
    }

    [Fact]
    public void AnOpeningOrClosingScreenCountsAsOpenAndAClosingOneAsClosed()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator());
        Assert.Equal(ScreenSwitchResult.passed, scene["A"].Open());
        Assert.Equal(ScreenState.opening, scene["A"].State);
        Assert.Equal(ScreenSwitchResult.noChange, scene["A"].Open());
        Assert.Equal(ScreenSwitchResult.passed, scene["A"].Close());
        Assert.Equal(ScreenSwitchResult.noChange, scene["A"].Close());
    }

    [Fact]
    public void EachLayerShowsOneScreenAtATime()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        foreach (var name in new[] { "A", "X", "B", "Y", "C" })
        {
            scene[name].Open();
            Assert.Single(scene.Screens.Values, s => s.Layer == 0 && s.IsOpen);
        }
        Assert.Same(scene["C"], scene.Control.GetScreenOnLayer(0));
        Assert.Same(scene["Y"], scene.Control.GetScreenOnLayer(1));
        Assert.Equal(["A", "X", "B", "Y", "C"], scene.StackNames);
        Assert.True(scene["Y"].IsOpen);
    }

    [Fact]
    public void OpeningTwoScreensOfOneLayerInOneSwitchOpensOnlyTheLater()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        var open = new List<ScreenBase> { scene["A"], scene["X"], scene["B"] };
        Assert.Equal(ScreenSwitchResult.passed, scene.Control.OpenScreens(open, false));
        Assert.Equal(["X", "B"], open.Select(s => s.Name));
        Assert.False(scene["A"].IsOpen);
        Assert.True(scene["B"].IsOpen && scene["X"].IsOpen);
        Assert.Equal(["A", "X", "B"], scene.StackNames);
    }

    [Theory]
    [InlineData("B", true, false)]
    [InlineData("A", false, true)]
    public void LocksBlockASwitchAndLeaveEverythingAsItWas(string lockedScreen, bool lockOpening, bool lockClosing)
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
        Assert.Equal(["A"], scene.StackNames);
        Assert.Empty(scene.Journal);
    }

    [Fact]
    public void ForceClosingStillHonoursAClosingLock()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        scene.Control.OpenScreens([scene["A"], scene["X"]], false);
        scene["X"].LockedClosing = true;
        Assert.Equal(ScreenSwitchResult.blocked, scene.Control.ForceCloseAllScreens());
        Assert.True(scene["A"].IsOpen && scene["X"].IsOpen);
    }

    [Fact]
    public void BackFromAScreenReopensTheOneBeforeItOnItsLayer()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        scene["A"].Open();
        scene["B"].Open();
        Assert.Equal(["A", "B"], scene.StackNames);

        Assert.Equal(ScreenSwitchResult.passed, scene.Control.OpenPreviousScreen(scene["B"]));
        Assert.True(scene["A"].IsOpen);
        Assert.False(scene["B"].IsOpen);
        Assert.Same(scene["A"], scene.Control.NavigationStack.GetLastOfLayer(0));
        Assert.Equal(["A"], scene.StackNames);
    }

    [Fact]
    public void BackByLayerStartsFromTheLastRecordedScreenOfThatLayer()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        Assert.Equal(ScreenSwitchResult.noChange, scene.Control.OpenPreviousScreen(1));
        scene["X"].Open();
        scene["A"].Open();
        scene["Y"].Open();

        Assert.Equal(ScreenSwitchResult.passed, scene.Control.OpenPreviousScreen(1));
        Assert.True(scene["X"].IsOpen);
        Assert.False(scene["Y"].IsOpen);
        Assert.True(scene["A"].IsOpen);
    }

    [Fact]
    public void BackWithNothingBeforeOnlyClosesTheScreen()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        scene["X"].Open();
        scene["A"].Open();
        Assert.Equal(ScreenSwitchResult.passed, scene.Control.OpenPreviousScreen(scene["A"]));
        Assert.False(scene["A"].IsOpen);
        Assert.True(scene["X"].IsOpen);
        Assert.Equal(["X"], scene.StackNames);
    }

    [Fact]
    public void GlobalBackWithTheTopOpenChangesNothing()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        scene["A"].Open();
        scene["X"].Open();
        Assert.Equal(ScreenSwitchResult.noChange, scene.Control.OpenPreviousScreen((ScreenBase?)null));
        Assert.True(scene["A"].IsOpen && scene["X"].IsOpen);
    }

    [Fact]
    public void ForceClosingEverythingIsInstantAndKeepsTheHistory()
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
        scene.Manual("A").Complete();
        scene.Manual("A").Finish();
        scene["X"].Open();
        scene.Journal.Clear();

        Assert.Equal(ScreenSwitchResult.passed, scene.Control.ForceCloseAllScreens());
        Assert.All(scene.Screens.Values, s => Assert.False(s.IsOpen));
        Assert.All(scene.Screens.Values, s => Assert.False(s.SceneObject.ActiveSelf));
        Assert.Equal(["B.closeInstant(-1)", "X.closeInstant(-1)"], scene.Journal);
        // A was already history behind B and stays; the open screens were the tops of their layers.
        Assert.Equal(["A"], scene.StackNames);
        // X was still opening: the instant switch took it out of its transition.
        Assert.Empty(scene.Control.Transitions.Running);
    }

    [Fact]
    public void ForceClosingLayersClosesOnlyTheirScreens()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host, s => s.Screen("Z", 2));
        scene.Control.OpenScreens([scene["A"], scene["X"], scene["Z"]], false);

        scene.Control.ForceCloseAllScreens(1);
        Assert.True(scene["A"].IsOpen && scene["Z"].IsOpen);
        Assert.False(scene["X"].IsOpen);

        scene.Control.ForceCloseAllScreens([0, 2]);
        Assert.All(scene.Screens.Values, s => Assert.False(s.IsOpen));
    }

    [Fact]
    public void CheckingASwitchRecordsAndStartsNothing()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host);
        scene["A"].Open();
        scene["C"].LockedOpening = true;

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
    public void StartScreensAreOpenBeforeTheFirstFrameWithTheirAnimatorsAtTheEnd()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s =>
        {
            s.Screen("Home", 0).Animator();
            s.Screen("Bar", 1);
            s.Screen("Other", 0);
            s.StartWith("Home", "Bar");
        });
        Assert.Equal(0, Time.FrameCount);
        Assert.Equal(ScreenState.open, scene["Home"].State);
        Assert.Equal(ScreenState.open, scene["Bar"].State);
        Assert.True(scene["Home"].SceneObject.ActiveSelf);
        Assert.True(scene.Manual("Home").Finished);
        Assert.False(scene.Manual("Home").Opening);
        Assert.Equal(["Home", "Bar"], scene.StackNames);
        Assert.Equal(2, scene.OpenOnStart!.openScreens.Count);
    }

    [Theory]
    [InlineData("open B", true)]
    [InlineData("open Y", false)]
    [InlineData("close X", false)]
    public void AnyChangeOfTheWatchedLayerClosesALinkedToAnyScreen(string change, bool tipStaysOpen)
    {
        using var host = new HeadlessHost();
        var scene = Pages(host, s => s.Screen("Tip", 5).LinkedTo(1, ScreenLinkType.linkedToAny));
        scene.Control.OpenScreens([scene["X"], scene["A"]], false);
        scene["Tip"].Open();
        Assert.True(scene["Tip"].IsOpen);

        var parts = change.Split(' ');
        var result = parts[0] == "open" ? scene[parts[1]].Open() : scene[parts[1]].Close();
        Assert.Equal(ScreenSwitchResult.passed, result);
        Assert.Equal(tipStaysOpen, scene["Tip"].IsOpen);
    }

    [Fact]
    public void ALinkedToAllAutoOpenScreenFollowsWhetherItsLayerIsInUse()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host, s => s.Screen("Header", 5).LinkedTo(1, ScreenLinkType.linkedToAllAutoOpen));
        scene["A"].Open();
        Assert.False(scene["Header"].IsOpen);

        scene["X"].Open();
        Assert.True(scene["Header"].IsOpen);
        scene["Y"].Open();
        Assert.True(scene["Header"].IsOpen);
        Assert.False(scene["X"].IsOpen);

        scene["Y"].Close();
        Assert.False(scene["Header"].IsOpen);
        Assert.True(scene["A"].IsOpen);
    }

    [Fact]
    public void ALinkedToAllScreenClosesWithItsLayerButNeverOpensByItself()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host, s => s.Screen("Header", 5).LinkedTo(1, ScreenLinkType.linkedToAll));
        scene["X"].Open();
        Assert.False(scene["Header"].IsOpen);
        scene["Header"].Open();
        Assert.True(scene["Header"].IsOpen);

        scene["Y"].Open();
        Assert.True(scene["Header"].IsOpen);
        scene["Y"].Close();
        Assert.False(scene["Header"].IsOpen);
    }

    [Fact]
    public void ALinkerOnAnInactiveObjectIsRegisteredAtSetUpAndLeavesWhenDestroyed()
    {
        using var host = new HeadlessHost();
        var scene = Pages(host, s => s.Screen("Header", 5).LinkedTo(1, ScreenLinkType.linkedToAllAutoOpen));
        var linker = scene["Header"].GetComponent<ScreenLinker>()!;
        Assert.False(linker.SceneObject.ActiveInHierarchy);
        scene["X"].Open();
        Assert.True(scene["Header"].IsOpen);
        scene["X"].Close();

        EngineObject.Destroy(linker);
        host.Step(0.1f);
        scene["X"].Open();
        Assert.False(scene["Header"].IsOpen);
    }

    [Fact]
    public void SwitchesAreAnimatedUnlessAskedToBeInstant()
    {
        using var host = new HeadlessHost();
        var scene = ScreenScene.Load(host, s => s.Screen("A", 0).Animator());
        scene.Control.OpenScreen(scene["A"], false);
        Assert.Equal(ScreenState.opening, scene["A"].State);
        scene.Control.CloseScreen(scene["A"], true);
        Assert.Equal(ScreenState.closed, scene["A"].State);
        scene.Control.OpenScreen(scene["A"], true);
        Assert.Equal(ScreenState.open, scene["A"].State);
        Assert.Equal(["A.open(1)", "A.closeInstant(-1)", "A.openInstant(1)"], scene.Journal);
    }
}
