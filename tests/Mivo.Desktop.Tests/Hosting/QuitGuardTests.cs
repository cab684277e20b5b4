/*
 * Checks when QuitGuard lets a quit through: at once if no save failure is open, otherwise only at
 * the second request. The failures are reported by hand to the host's SaveFailures, so no disk has
 * to be full.
 */
using Mivo.Desktop.Hosting;
using Mivo.Engine;

namespace Mivo.Desktop.Tests.Hosting;

/// <summary>A quit asked for while records could not be saved.</summary>
public class QuitGuardTests
{
    [Fact]
    public void With_everything_saved_a_quit_goes_ahead_at_once()
    {
        using var host = new HeadlessHost();
        Assert.True(new QuitGuard().MayQuit(host.Runtime.App.SaveFailures));
        Assert.False(host.Runtime.App.SaveFailures.QuitHeldBack);
    }

    [Fact]
    public void The_first_quit_with_unsaved_records_is_held_back_and_said_on_the_notice_the_second_goes_ahead()
    {
        using var host = new HeadlessHost();
        var failures = host.Runtime.App.SaveFailures;
        var path = Path.Combine(host.DataDirectory, "data.mivo");
        failures.ReportFailure(path, new IOException("No space left on device", 28));
        var guard = new QuitGuard();

        Assert.False(guard.MayQuit(failures));
        // The warning is the last line of the notice, below what it says about the failure itself.
        Assert.Equal(SaveFailureReporter.QuitWarning, failures.NoticeLines()[^1]);
        Assert.True(guard.MayQuit(failures));
    }

    [Fact]
    public void Once_the_records_are_saved_again_the_next_failure_holds_a_quit_back_afresh()
    {
        using var host = new HeadlessHost();
        var failures = host.Runtime.App.SaveFailures;
        var path = Path.Combine(host.DataDirectory, "data.mivo");
        var guard = new QuitGuard();
        failures.ReportFailure(path, new IOException("No space left on device", 28));
        Assert.False(guard.MayQuit(failures));

        // Success for the same path closes the failure and ends the held-back state, so the same
        // guard may refuse once more below.
        failures.ReportSuccess(path);
        Assert.False(failures.QuitHeldBack);
        Assert.Empty(failures.NoticeLines());

        failures.ReportFailure(path, new UnauthorizedAccessException("Access denied"));
        // Looked at before the next MayQuit, because the warning belongs to a quit that was held
        // back, not to the failure alone.
        Assert.DoesNotContain(SaveFailureReporter.QuitWarning, failures.NoticeLines());
        Assert.False(guard.MayQuit(failures));
    }
}
