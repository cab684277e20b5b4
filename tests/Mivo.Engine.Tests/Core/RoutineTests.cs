/*
 * Checks when coroutines resume and what ends them. Runner supplies routines that write a step,
 * often with the frame number, each time they get control; Build loads a scene with one Runner,
 * and the tests start routines on it and step the host. StartCoroutine runs a routine up to its
 * first yield at once, so steps marked with frame 0 are there before any frame has run.
 */
using System.Collections;

namespace Mivo.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Runner : Behaviour
    {
        public readonly List<string> Steps = new();

        public IEnumerator Wait(float seconds, string label)
        {
            Steps.Add($"{label}:begin@{Time.FrameCount}");
            yield return new WaitForSeconds(seconds);
            Steps.Add($"{label}:end@{Time.FrameCount}");
        }

        public IEnumerator WaitRealtime(float seconds)
        {
            yield return new WaitForSecondsRealtime(seconds);
            Steps.Add($"real@{Time.FrameCount}");
        }

        public IEnumerator Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Written before the yield, so Frames(3) notes three steps and needs one more
                // resume, which notes nothing, to end.
                Steps.Add($"frame@{Time.FrameCount}");
                yield return null;
            }
        }

        public IEnumerator Outer()
        {
            Steps.Add("outer:begin");
            // Yielding another enumerator runs it to its end first; the outer routine then goes on
            // in the same frame in which the inner one finished.
            yield return Wait(0.5f, "inner");
            Steps.Add($"outer:end@{Time.FrameCount}");
        }
    }

    private static Runner Build(HeadlessHost host)
    {
        Runner runner = null!;
        host.Load(() => runner = new SceneObject("runner").AddComponent<Runner>());
        return runner;
    }

    /// <summary>
    /// The expected frame is the wait divided by the frame time: 1.5 / 0.25 = 6. Ninety frames of
    /// 1/60 s must also reach 1.5 s, without a rounding error costing another frame. A zero or
    /// negative wait still resumes one frame later, not at once.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0.1f, 15)]
    [InlineData(1.5f, 0.25f, 6)]
    [InlineData(1.5f, 1f / 60f, 90)]
    [InlineData(0.02f, 0.02f, 1)]
    [InlineData(0f, 0.1f, 1)]
    [InlineData(-1f, 0.1f, 1)]
    public void Wait_resumes_in_the_frame_where_scaled_time_reaches_it(float seconds, float frame, int expectedFrame)
    {
        using var host = new HeadlessHost();
        var runner = Build(host);
        runner.StartCoroutine(runner.Wait(seconds, "w"));
        // The three extra frames let a late resume show up with its wrong frame number instead of
        // merely being absent.
        host.StepFrames(expectedFrame + 3, frame);
        Assert.Equal(new[] { "w:begin@0", $"w:end@{expectedFrame}" }, runner.Steps);
    }

    [Fact]
    public void Scaled_wait_follows_the_time_scale_and_realtime_wait_ignores_it()
    {
        using var host = new HeadlessHost();
        var runner = Build(host);
        // At half speed a frame of 0.1 s adds 0.05 s of scaled time, so one scaled second takes 20
        // frames and one real second 10.
        Time.TimeScale = 0.5f;
        runner.StartCoroutine(runner.Wait(1f, "scaled"));
        runner.StartCoroutine(runner.WaitRealtime(1f));
        host.StepFrames(25, 0.1f);
        Assert.Contains("real@10", runner.Steps);
        Assert.Contains("scaled:end@20", runner.Steps);
    }

    [Fact]
    public void Null_yield_resumes_every_frame_and_nested_routines_run_inside_their_parent()
    {
        using var host = new HeadlessHost();
        var runner = Build(host);
        runner.StartCoroutine(runner.Frames(3));
        runner.StartCoroutine(runner.Outer());
        host.StepFrames(10, 0.1f);
        // The wait of 0.5 s ends after five frames of 0.1 s. Both end steps carry frame 5, so
        // returning from the nested routine costs no additional frame.
        Assert.Equal(new[] { "frame@0", "outer:begin", "inner:begin@0", "frame@1", "frame@2", "inner:end@5", "outer:end@5" }, runner.Steps);
    }

    [Fact]
    public void Routines_stop_by_handle_and_with_their_behaviour()
    {
        using var host = new HeadlessHost();
        var runner = Build(host);
        var byHandle = runner.StartCoroutine(runner.Frames(100));
        host.Step();
        runner.StopCoroutine(byHandle);
        Assert.False(byHandle.IsRunning);
        // The count is taken after the stop; three further frames must not add to it.
        int afterStop = runner.Steps.Count;
        host.StepFrames(3);
        Assert.Equal(afterStop, runner.Steps.Count);

        var onDeactivate = runner.StartCoroutine(runner.Frames(100));
        // Deactivating or disabling ends the routine inside the call, so the handle is checked
        // without a step. Destroying, further down, takes effect at the end of the frame and needs
        // one.
        runner.SceneObject.SetActive(false);
        Assert.False(onDeactivate.IsRunning);

        // Reactivation must come before the next start, because a routine can't be started on an
        // inactive object.
        runner.SceneObject.SetActive(true);
        var onDisable = runner.StartCoroutine(runner.Frames(100));
        runner.Enabled = false;
        Assert.False(onDisable.IsRunning);

        runner.Enabled = true;
        var onDestroy = runner.StartCoroutine(runner.Frames(100));
        EngineObject.Destroy(runner.SceneObject);
        host.Step();
        Assert.False(onDestroy.IsRunning);
    }

    [Fact]
    public void Stale_handle_cannot_stop_a_newer_routine()
    {
        using var host = new HeadlessHost();
        var runner = Build(host);
        // Frames(1) yields once and ends at its next resume, so two steps are enough for it to
        // finish and leave a stale handle.
        var first = runner.StartCoroutine(runner.Frames(1));
        host.StepFrames(2);
        Assert.False(first.IsRunning);
        var second = runner.StartCoroutine(runner.Frames(100));
        runner.StopCoroutine(first);
        Assert.True(second.IsRunning);
    }

    [Fact]
    public void Routine_cannot_start_on_an_inactive_object_and_says_so()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var runner = Build(host);
        runner.SceneObject.SetActive(false);
        var handle = runner.StartCoroutine(runner.Frames(3));
        // A refused start doesn't throw: it gives back a handle that isn't running and logs a
        // warning with the object's name.
        Assert.False(handle.IsRunning);
        Assert.Contains(log.Warnings, w => w.Contains("runner"));
    }

    [Fact]
    public void Exception_in_a_routine_ends_only_that_routine()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var runner = Build(host);
        var bad = runner.StartCoroutine(Failing());
        var good = runner.StartCoroutine(runner.Frames(5));
        // The failing routine throws when it resumes in the first frame. The other has used three
        // of its five rounds after two frames, so it must still be running.
        host.StepFrames(2);
        Assert.False(bad.IsRunning);
        Assert.True(good.IsRunning);
        Assert.Contains(log.Errors, e => e.Contains("broken routine"));

        static IEnumerator Failing()
        {
            // Yields first so that the exception is thrown while the host steps a frame, and not
            // inside StartCoroutine.
            yield return null;
            throw new InvalidOperationException("broken routine");
        }
    }
}
