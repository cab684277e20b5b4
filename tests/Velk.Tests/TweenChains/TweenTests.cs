/*
 * Checks the run and completion rules of a single Tween, and then the TweenOnEnable component that
 * starts one. CountingTween stays running until the test calls Complete, which makes the state in
 * between visible, while InstantTween completes inside its own start. Callbacks given to Run
 * belong to the run in progress and are called when it completes.
 */
using Mivo.Engine;
using Velk.Game.TweenChains;

namespace Velk.Tests.TweenChains;

public class TweenTests
{
    [Fact]
    public void Run_starts_once_and_complete_calls_every_callback_once_in_order()
    {
        using var host = new HeadlessHost();
        var tween = new SceneObject("t").AddComponent<CountingTween>();
        var calls = new List<string>();

        tween.Run(() => calls.Add("a"));
        // Run on a running tween only adds its callback. Started stays at 1, and both callbacks
        // wait for the same completion.
        tween.Run(() => calls.Add("b"));
        Assert.True(tween.IsRunning);
        Assert.Equal(1, tween.Started);

        tween.Complete();
        Assert.False(tween.IsRunning);
        Assert.Equal(1, tween.Completed);
        Assert.Equal(new[] { "a", "b" }, calls);

        // The callbacks belonged to that run: neither a second completion nor the next run calls them.
        tween.Complete();
        tween.Run();
        tween.Complete();
        Assert.Equal(new[] { "a", "b" }, calls);
        Assert.Equal(2, tween.Started);
    }

    [Fact]
    public void Complete_on_an_idle_tween_calls_nothing()
    {
        using var host = new HeadlessHost();
        var tween = new SceneObject("t").AddComponent<CountingTween>();
        tween.Complete();
        Assert.Equal(0, tween.Completed);
        Assert.False(tween.IsRunning);
    }

    [Fact]
    public void A_tween_that_completes_while_starting_calls_back_before_run_returns()
    {
        using var host = new HeadlessHost();
        var tween = new SceneObject("t").AddComponent<InstantTween>();
        bool called = false;
        tween.Run(() => called = true);
        Assert.True(called);
        Assert.False(tween.IsRunning);
    }

    [Fact]
    public void Running_again_from_a_completion_callback_keeps_the_new_callback()
    {
        using var host = new HeadlessHost();
        var tween = new SceneObject("t").AddComponent<CountingTween>();
        int second = 0;
        // The callback runs the tween again while its completion is still being handled. The new
        // callback must wait for the new run: the first Complete leaves second at 0 with the tween
        // running, and the next one raises it to 1.
        tween.Run(() => tween.Run(() => second++));
        tween.Complete();
        Assert.True(tween.IsRunning);
        Assert.Equal(0, second);
        tween.Complete();
        Assert.Equal(1, second);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_run()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var tween = new SceneObject("t").AddComponent<CountingTween>();
        bool later = false;
        // The throwing callback is registered first, so the second is reached only if the
        // exception is caught around each callback.
        tween.Run(() => throw new InvalidOperationException("boom"));
        tween.Run(() => later = true);
        tween.Complete();
        Assert.True(later);
        Assert.Contains(log.Errors, m => m.Contains("boom"));
    }

    [Fact]
    public void Tween_on_enable_runs_its_tween_at_every_activation()
    {
        using var host = new HeadlessHost();
        CountingTween tween = null!;
        SceneObject obj = null!;
        host.Load(() =>
        {
            obj = new SceneObject("panel");
            // Added before the child exists and without a TargetTween; by the end of the load it
            // must have found the tween on the child by itself.
            obj.AddComponent<TweenOnEnable>();
            tween = new SceneObject("child", obj.Transform).AddComponent<CountingTween>();
        });
        Assert.Equal(1, tween.Started);
        Assert.Same(tween, obj.GetComponent<TweenOnEnable>()!.TargetTween);

        // Completed first because running a tween that is still running would not raise Started.
        tween.Complete();
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(2, tween.Started);
    }

    [Fact]
    public void Tween_on_enable_without_a_tween_does_nothing()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        host.Load(() => new SceneObject("panel").AddComponent<TweenOnEnable>());
        host.Step();
        Assert.Empty(log.Errors);
    }
}
