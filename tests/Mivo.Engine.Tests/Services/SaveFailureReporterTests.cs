/*
 * Checks the reporter that remembers which files could not be saved and turns that into a notice
 * in Dutch. One test reports failures and successes by hand; the other lets TryWriteAllText do so
 * while a simulated disk refuses the write. Failures are kept by path, and a later success for the
 * same path removes them. The reporter is reached through Application.SaveFailures, so a
 * HeadlessHost has to exist first.
 */
namespace Mivo.Engine.Tests.Services;

public class SaveFailureReporterTests
{
    [Fact]
    public void A_failed_save_shows_a_dutch_notice_naming_the_file_until_a_later_save_of_it_succeeds()
    {
        using var host = new HeadlessHost();
        var reporter = Application.SaveFailures;
        var path = Path.Combine(host.DataDirectory, "sessions.json");
        Assert.Empty(reporter.NoticeLines());

        reporter.ReportFailure(path, new IOException("No space left on device", 28));
        int version = reporter.Version;
        // The same failure for the same path changes nothing: the version stays equal and the
        // notice keeps a single line for the file.
        reporter.ReportFailure(path, new IOException("No space left on device", 28));

        Assert.Equal(version, reporter.Version);
        Assert.Equal(new[]
        {
            "Let op: de gegevens konden niet worden opgeslagen",
            "De schijf is vol: " + path,
            SaveFailureReporter.NoticeAdvice,
        }, reporter.NoticeLines());

        // Success for another file must not clear this one.
        reporter.ReportSuccess(Path.Combine(host.DataDirectory, "other.json"));
        Assert.True(reporter.HasFailures);
        reporter.ReportSuccess(path);
        Assert.False(reporter.HasFailures);
        Assert.Empty(reporter.NoticeLines());
        // Clearing a failure counts as a change as well, so the version goes up.
        Assert.True(reporter.Version > version);
    }

    [Fact]
    public void Trying_a_write_reports_the_failure_and_the_later_success_and_leaves_the_old_file()
    {
        using var host = new HeadlessHost();
        Directory.CreateDirectory(host.DataDirectory);
        var path = Path.Combine(host.DataDirectory, "sessions.json");
        File.WriteAllText(path, "old");
        var disk = new SimulatedFullDisk();
        using var scope = AtomicFile.UseOperations(disk);

        Assert.False(Application.SaveFailures.TryWriteAllText(path, "new"));
        // A refused write leaves the old content whole instead of cutting it short.
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(path, Assert.Single(Application.SaveFailures.Failures).Path);

        disk.Full = false;
        Assert.True(Application.SaveFailures.TryWriteAllText(path, "new"));
        Assert.Equal("new", File.ReadAllText(path));
        Assert.False(Application.SaveFailures.HasFailures);
    }
}
