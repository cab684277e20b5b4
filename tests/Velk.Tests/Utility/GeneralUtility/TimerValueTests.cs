using Velk.Utility.GeneralUtility;

namespace Velk.Tests.Utility.GeneralUtility;

public class TimerValueTests
{
    [Fact]
    public void NewTimerIsIdleAndItsUpdatesDoNothing()
    {
        var t = new TimerValue();
        int completed = 0;
        t.OnTimerCompleted += () => completed++;
        t.Update(5f);

        Assert.False(t.IsRunning);
        Assert.Equal(0f, t.Percent);
        Assert.Equal(1f, t.PercentInverted);
        Assert.Equal(0, completed);
        Assert.Equal((2f, 1f, false), (t.Time, t.Speed, t.Loop));
    }

    [Fact]
    public void CountingUpCompletesInTheUpdateThatReachesTheTime()
    {
        var t = new TimerValue { Time = 2f, Speed = 1f };
        int completed = 0;
        t.OnTimerCompleted += () => completed++;
        t.RunNew();
        Assert.True(t.IsRunning);

        for (int i = 0; i < 4; i++) t.Update(0.25f);
        Assert.Equal(0.5f, t.Percent);
        Assert.Equal(0.5f, t.PercentInverted);
        for (int i = 0; i < 3; i++) t.Update(0.25f);
        Assert.Equal(0, completed);
        Assert.Equal(0.875f, t.Percent);

        t.Update(0.25f);
        Assert.Equal(1, completed);
        Assert.False(t.IsRunning);
        Assert.Equal(0f, t.Percent);
        Assert.Equal(1f, t.PercentInverted);

        t.Update(0.25f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void SpeedScalesTheElapsedTime()
    {
        var t = new TimerValue { Time = 1f, Speed = 2f };
        int completed = 0;
        t.OnTimerCompleted += () => completed++;
        t.Run();
        t.Update(0.25f);
        Assert.Equal(0.5f, t.Percent);
        t.Update(0.25f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void RunNewKeepsTheProgressOfARunningTimerAndRunRestartsIt()
    {
        var t = new TimerValue { Time = 2f };
        t.Run();
        t.Update(0.5f);

        t.RunNew(10f);
        Assert.Equal(2f, t.Time);
        Assert.Equal(0.25f, t.Percent);

        t.Run();
        Assert.Equal(0f, t.Percent);

        t.Update(0.5f);
        t.Run(4f);
        Assert.Equal(4f, t.Time);
        t.Update(1f);
        Assert.Equal(0.25f, t.Percent);
    }

    [Fact]
    public void RunNewOnAnIdleTimerTakesTheNewTime()
    {
        var t = new TimerValue();
        t.RunNew(0.5f);
        Assert.Equal(0.5f, t.Time);
        Assert.True(t.IsRunning);
    }

    [Fact]
    public void StopEndsTheRunWithoutRaisingTheEvent()
    {
        var t = new CountDownValue { Time = 1f };
        int completed = 0;
        t.OnTimerCompleted += () => completed++;
        t.Run();
        t.Update(0.25f);
        t.Stop();

        Assert.False(t.IsRunning);
        t.Update(0.25f);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void CountDownFallsFromOneAndCompletesAtZero()
    {
        var t = new CountDownValue { Time = 1f };
        int completed = 0;
        t.OnTimerCompleted += () => completed++;
        Assert.True(t.IsCountDown);
        Assert.False(new TimerValue().IsCountDown);
        Assert.False(t.IsRunning);

        t.RunNew();
        Assert.Equal(1f, t.Percent);
        t.Update(0.25f);
        Assert.Equal(0.75f, t.Percent);
        Assert.Equal(0.25f, t.PercentInverted);
        t.Update(0.25f);
        t.Update(0.25f);
        t.Update(0.25f);
        Assert.Equal(1, completed);
        Assert.False(t.IsRunning);
    }

    [Fact]
    public void LoopingCountDownRestartsFromItsTimeAndDropsTheOverrun()
    {
        var t = new CountDownValue { Time = 1f, Loop = true };
        int completed = 0;
        t.OnTimerCompleted += () => completed++;
        t.Run();

        t.Update(0.75f);
        t.Update(0.75f); // 0.5 past the end: dropped
        Assert.Equal(1, completed);
        Assert.True(t.IsRunning);
        Assert.Equal(1f, t.Percent);

        t.Update(0.75f);
        Assert.Equal(1, completed);
        t.Update(0.75f);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void LoopingCountUpRaisesOncePerPeriod()
    {
        var t = new TimerValue { Time = 0.5f, Loop = true };
        int completed = 0;
        t.OnTimerCompleted += () => completed++;
        t.Run();
        for (int i = 0; i < 8; i++) t.Update(0.125f);
        Assert.Equal(2, completed);
        Assert.Equal(0f, t.Percent);
        Assert.True(t.IsRunning);
    }

    [Fact]
    public void CopyTakesTheCurrentHandlersAndLaterOnesStaySeparate()
    {
        var source = new TimerValue { Time = 0.5f, Speed = 2f, Loop = true };
        var calls = new List<string>();
        source.OnTimerCompleted += () => calls.Add("shared");
        source.Run();

        var copy = new TimerValue();
        copy.Copy(source);
        source.OnTimerCompleted += () => calls.Add("source only");
        copy.OnTimerCompleted += () => calls.Add("copy only");

        Assert.Equal((0.5f, 2f, true), (copy.Time, copy.Speed, copy.Loop));
        Assert.False(copy.IsRunning);

        copy.Run();
        copy.Update(0.25f);
        Assert.Equal(new[] { "shared", "copy only" }, calls);

        calls.Clear();
        source.Update(0.25f);
        Assert.Equal(new[] { "shared", "source only" }, calls);
    }

    [Fact]
    public void CopyLeavesACountDownIdleAtZero()
    {
        var copy = new CountDownValue();
        copy.Copy(new TimerValue { Time = 3f });
        Assert.False(copy.IsRunning);
        copy.RunNew();
        Assert.Equal(1f, copy.Percent);
        Assert.Equal(3f, copy.Time);
    }
}
