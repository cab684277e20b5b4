/*
 * Checks TimerValue, which counts up to Time, and CountDownValue, which falls from Time to zero.
 * Run or RunNew starts a timer, Update advances it by dt x Speed, and reaching the end raises
 * OnTimerCompleted, after which it goes idle or, with Loop, starts over. Percent follows the
 * counter, so it rises in the first class and falls in the second. The tests count events through
 * a handler and use time steps that are exact in binary.
 */
using Velk.Utility.GeneralUtility;

namespace Velk.Tests.Utility.GeneralUtility;

public class TimerValueTests
{
    /// <summary>
    /// An idle timer ignores Update altogether, even a step of 5 that is longer than its default
    /// time of 2.
    /// </summary>
    [Fact]
    public void New_timer_is_idle_and_its_updates_do_nothing()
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
    public void Counting_up_completes_in_the_update_that_reaches_the_time()
    {
        var t = new TimerValue { Time = 2f, Speed = 1f };
        int completed = 0;
        t.OnTimerCompleted += () => completed++;
        t.RunNew();
        Assert.True(t.IsRunning);

        // Eight updates of 0.25 make up the 2 seconds: four give 0.5, seven give 0.875 and the
        // eighth completes. Percent then reads 0 and not 1, so completion has to be learned from
        // the event.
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

    /// <summary>
    /// Each update counts double, 0.25 x 2 = 0.5, so a time of 1 is over after two.
    /// </summary>
    [Fact]
    public void Speed_scales_the_elapsed_time()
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
    public void Run_new_keeps_the_progress_of_a_running_timer_and_run_restarts_it()
    {
        var t = new TimerValue { Time = 2f };
        t.Run();
        t.Update(0.5f);

        // On a running timer the call is ignored, new time included, and progress stays at 0.5 / 2
        // = 0.25.
        t.RunNew(10f);
        Assert.Equal(2f, t.Time);
        Assert.Equal(0.25f, t.Percent);

        t.Run();
        Assert.Equal(0f, t.Percent);

        t.Update(0.5f);
        // Run always starts from the beginning. Had the earlier 0.5 s been kept, the next update
        // would give 1.5 / 4 = 0.375 instead of 0.25.
        t.Run(4f);
        Assert.Equal(4f, t.Time);
        t.Update(1f);
        Assert.Equal(0.25f, t.Percent);
    }

    [Fact]
    public void Run_new_on_an_idle_timer_takes_the_new_time()
    {
        var t = new TimerValue();
        t.RunNew(0.5f);
        Assert.Equal(0.5f, t.Time);
        Assert.True(t.IsRunning);
    }

    /// <summary>
    /// Stopping is not completing: the event stays silent, and updates after it have no effect.
    /// </summary>
    [Fact]
    public void Stop_ends_the_run_without_raising_the_event()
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
    public void Count_down_falls_from_one_and_completes_at_zero()
    {
        var t = new CountDownValue { Time = 1f };
        int completed = 0;
        t.OnTimerCompleted += () => completed++;
        Assert.True(t.IsCountDown);
        Assert.False(new TimerValue().IsCountDown);
        Assert.False(t.IsRunning);

        // A fresh count-down isn't running, and starting it fills it to 1. It then loses 0.25 per
        // update and completes on the fourth.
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
    public void Looping_count_down_restarts_from_its_time_and_drops_the_overrun()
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

        // Starting again from the full second leaves 0.25 here, so no event is due. Had the
        // overrun been carried over, only 0.5 would have remained and this update would already
        // complete.
        t.Update(0.75f);
        Assert.Equal(1, completed);
        t.Update(0.75f);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void Looping_count_up_raises_once_per_period()
    {
        var t = new TimerValue { Time = 0.5f, Loop = true };
        int completed = 0;
        t.OnTimerCompleted += () => completed++;
        t.Run();
        // A period of 0.5 takes four updates of 0.125, so eight make two rounds. At the wrap
        // Percent is 0 while IsRunning stays true, so a zero Percent alone doesn't mean idle.
        for (int i = 0; i < 8; i++) t.Update(0.125f);
        Assert.Equal(2, completed);
        Assert.Equal(0f, t.Percent);
        Assert.True(t.IsRunning);
    }

    /// <summary>
    /// Copy takes over the handlers attached at that moment. Delegates are immutable, so a later +=
    /// builds a new list for one timer and leaves the other's as it was. Settings are copied, but
    /// the run is not: the source is running and the copy stays idle until its own Run.
    /// </summary>
    [Fact]
    public void Copy_takes_the_current_handlers_and_later_ones_stay_separate()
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

        // With a speed of 2, one update of 0.25 covers the whole time of 0.5.
        copy.Run();
        copy.Update(0.25f);
        Assert.Equal(new[] { "shared", "copy only" }, calls);

        calls.Clear();
        source.Update(0.25f);
        Assert.Equal(new[] { "shared", "source only" }, calls);
    }

    /// <summary>
    /// A count-down can copy from a count-up timer. It takes the time of 3 without filling its
    /// counter, so it stays idle until RunNew starts it at 1.
    /// </summary>
    [Fact]
    public void Copy_leaves_a_count_down_idle_at_zero()
    {
        var copy = new CountDownValue();
        copy.Copy(new TimerValue { Time = 3f });
        Assert.False(copy.IsRunning);
        copy.RunNew();
        Assert.Equal(1f, copy.Percent);
        Assert.Equal(3f, copy.Time);
    }
}
