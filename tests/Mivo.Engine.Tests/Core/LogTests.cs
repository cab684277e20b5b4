/*
 * Checks how the error log condenses a failure that comes back frame after frame. A Probe throws
 * from its OnUpdate hook, the host steps, and the entries caught by a LogRecorder are compared.
 */
namespace Mivo.Engine.Tests.Core;

public class LogTests
{
    [Fact]
    public void A_failure_repeating_every_frame_is_written_with_its_trace_once_then_as_a_counted_short_line()
    {
        using var host = new HeadlessHost();
        host.Load(() => new SceneObject("broken").AddComponent<Probe>().OnUpdate = _ => throw new InvalidOperationException("no cheese"));
        using var log = new LogRecorder();

        host.StepFrames(9);

        var errors = log.Errors.ToArray();
        // Nine failures give four entries: the first in full, then a short line whenever the count
        // has doubled, at 2, 4 and 8. The ninth failure adds nothing.
        Assert.Equal(4, errors.Length);
        Assert.StartsWith("InvalidOperationException in 'broken' during Update: no cheese\n", errors[0]);
        Assert.Contains("   at ", errors[0]);
        Assert.Equal(
            ["InvalidOperationException in 'broken' during Update again: no cheese (2 times)",
             "InvalidOperationException in 'broken' during Update again: no cheese (4 times)",
             "InvalidOperationException in 'broken' during Update again: no cheese (8 times)"],
            errors[1..]);
    }

    [Fact]
    public void A_different_failure_of_the_same_behaviour_gets_its_own_trace()
    {
        using var host = new HeadlessHost();
        int frame = 0;
        // Frames 1 and 2 throw the first exception, giving a full entry and a "2 times" line.
        // Frame 3 throws another type, so errors[2] must be a full entry again.
        host.Load(() => new SceneObject("broken").AddComponent<Probe>().OnUpdate = _ =>
            throw (++frame < 3 ? new InvalidOperationException("no cheese") : new ArgumentException("no mouse")));
        using var log = new LogRecorder();

        host.StepFrames(3);

        var errors = log.Errors.ToArray();
        Assert.Equal(3, errors.Length);
        Assert.StartsWith("ArgumentException in 'broken' during Update: no mouse\n", errors[2]);
    }
}
