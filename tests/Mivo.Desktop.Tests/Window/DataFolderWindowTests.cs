/*
 * Starts real Mivo processes and checks how they share, lock and leave a data folder. Several
 * tests pass an earlier process to a later start, which puts both on the same folder. The outcome
 * is read from exit codes, standard error, the log and the files left behind. Here 2 means refused
 * as a second copy and 0 a normal end.
 */
using System.Globalization;
using Mivo.Desktop.Hosting;
using Mivo.Scenes.Gallery;

namespace Mivo.Desktop.Tests.Window;

/// <summary>Two real copies of the program on one data folder, a killed run, a window destroyed from outside.</summary>
public class DataFolderWindowTests
{
    private static readonly TimeSpan Patience = X11.Patience;

    /// <summary>
    /// Skips instead of failing where the machine lacks the means. Call it before a process is
    /// started, because without a display the program could not show its window.
    /// </summary>
    private static void NeedDisplay()
    {
        Skip.IfNot(MivoProcess.HasDisplay, "No X display (DISPLAY is not set); run under xvfb-run.");
        Skip.IfNot(Tool.Exists("xdotool"), "xdotool is not installed.");
    }

    [SkippableFact]
    public void A_second_copy_on_the_same_data_folder_is_refused_in_a_small_window_and_the_first_runs_on()
    {
        NeedDisplay();
        using var first = MivoProcess.Start("--gallery", "--windowed", "800x450");
        first.WaitForWindow();
        using var second = MivoProcess.Start(new Dictionary<string, string?>(), first, "--gallery");

        // The title is used as a pattern, anchored at both ends so that a window whose title
        // merely contains it is not taken for the dialog.
        var dialog = second.WaitForWindow("^" + Program.SecondCopyTitle + "$");
        // Invariant formatting keeps a decimal comma from the machine's culture out of xdotool's
        // arguments. The position counts from the dialog's own corner because of --window below.
        var x = MessageWindow.ButtonArea.Center.X.ToString(CultureInfo.InvariantCulture);
        var y = MessageWindow.ButtonArea.Center.Y.ToString(CultureInfo.InvariantCulture);
        Tool.Run("xdotool", "mousemove", "--window", dialog, x, y, "click", "1");

        Assert.True(second.WaitForExit(Patience), "the second copy's window did not close with its button");
        Assert.Equal(2, second.ExitCode);
        Assert.Contains("Mivo is already running with the data folder " + first.DataDirectory, second.StandardError);
        Assert.Contains("A second copy of Mivo", first.Log);
        // The refusal must not disturb the first copy: it is still running here, and it then ends
        // normally on TERM with its closing line last in the log.
        Assert.False(first.HasExited);
        first.Signal("TERM");
        Assert.True(first.WaitForExit(Patience));
        Assert.Equal(0, first.ExitCode);
        Assert.EndsWith("Mivo stopped.", first.Log.TrimEnd());
    }

    /// <summary>A window manager's close button asks the window to close; a task manager may destroy it outright.</summary>
    [SkippableTheory]
    [InlineData("close button")]
    [InlineData("destroyed")]
    public void The_second_copy_window_closed_from_outside_still_ends_as_a_refusal(string how)
    {
        NeedDisplay();
        using var first = MivoProcess.Start("--gallery", "--windowed", "800x450");
        first.WaitForWindow();
        using var second = MivoProcess.Start(new Dictionary<string, string?>(), first, "--gallery");
        var dialog = second.WaitForWindow("^" + Program.SecondCopyTitle + "$");

        // The two routes differ: windowclose destroys the window without asking the program, while
        // the close button leaves the closing to the program. Both must end with the refusal's
        // exit code 2.
        if (how == "destroyed") Tool.Run("xdotool", "windowclose", dialog);
        else X11.PressCloseButton(dialog);

        Assert.True(second.WaitForExit(Patience), $"the second copy's window did not end when {how}");
        Assert.True(second.ExitCode == 2, $"exit code {second.ExitCode}\n{second.StandardError}");
        Assert.DoesNotContain("X Error", second.StandardError);
        Assert.False(first.HasExited);
    }

    [SkippableFact]
    public void A_second_copy_without_a_display_says_so_on_standard_error()
    {
        NeedDisplay();
        using var first = MivoProcess.Start("--gallery", "--windowed", "800x450");
        first.WaitForWindow();
        // The null value takes DISPLAY out of the second copy's environment, so it cannot open a
        // window and standard error is the only place left for the refusal.
        using var second = MivoProcess.Start(new Dictionary<string, string?> { ["DISPLAY"] = null }, first, "--gallery");

        Assert.True(second.WaitForExit(Patience));
        Assert.Equal(2, second.ExitCode);
        Assert.Contains("Mivo is already running", second.StandardError);
    }

    [SkippableFact]
    public void A_lock_left_by_a_killed_run_does_not_block_the_next_start()
    {
        NeedDisplay();
        using var killed = MivoProcess.Start("--gallery", "--windowed", "800x450");
        killed.WaitForWindow();
        killed.KillHard();
        // Makes sure the case is real: the killed run must have left its lock file, or the next
        // start would have nothing to get past. The file's presence alone must therefore not count
        // as a running copy.
        Assert.True(File.Exists(Path.Combine(killed.DataDirectory, DataFolderLock.FileName)));

        using var next = MivoProcess.Start(new Dictionary<string, string?>(), killed, "--gallery", "--windowed", "800x450", "--after-frames", "3");

        Assert.True(next.WaitForExit(Patience));
        Assert.True(next.ExitCode == 0, $"exit code {next.ExitCode}\n{next.StandardError}");
    }

    [SkippableFact]
    public void A_window_destroyed_from_outside_ends_like_a_close_with_the_quit_notification()
    {
        NeedDisplay();
        using var mivo = MivoProcess.Start("--gallery", "--windowed", "800x450");
        var window = mivo.WaitForWindow();
        // This destroys the window but leaves the display connection standing, unlike windowkill,
        // so the program can still take its normal way out: exit code 0, quit marker and closing
        // log line.
        Tool.Run("xdotool", "windowclose", window);

        Assert.True(mivo.WaitForExit(Patience), "Mivo did not end after its window was destroyed");
        Assert.True(mivo.ExitCode == 0, $"exit code {mivo.ExitCode}\n{mivo.StandardError}");
        Assert.True(File.Exists(Path.Combine(mivo.DemoDirectory, QuitMarker.DefaultFileName)), "no quit marker\n" + mivo.Log);
        Assert.Contains("closed from outside", mivo.Log);
        Assert.EndsWith("Mivo stopped.", mivo.Log.TrimEnd());
    }

    [SkippableFact]
    public void Standard_error_carries_only_warnings_and_errors_and_no_sound_library_noise()
    {
        NeedDisplay();
        using var mivo = MivoProcess.Start("--gallery", "--windowed", "800x450", "--after-frames", "3");
        Assert.True(mivo.WaitForExit(Patience));
        Assert.Equal(0, mivo.ExitCode);

        var lines = mivo.StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Also passes when there are no lines at all: silence is fine, but a line without a warn
        // or error tag fails.
        Assert.All(lines, l => Assert.Matches(@"\[(warn|error)\]", l));
        Assert.DoesNotContain("ALSA", mivo.StandardError);
        Assert.Contains("[info] Mivo 0.1.0 starting", mivo.Log);
        // The marker belongs in the demo folder, where other tests look for it; here its absence
        // from the data folder is checked.
        Assert.False(File.Exists(Path.Combine(mivo.DataDirectory, QuitMarker.DefaultFileName)), "demo output in the data folder");
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_ends_the_program_with_a_failure_code()
    {
        NeedDisplay();
        // An ordinary file stands where the screenshot's folder should be. Writing below it fails
        // for any user, whereas a folder without write permission would not stop root.
        var notAFolder = Path.Combine(Path.GetTempPath(), $"mivo-file-{Guid.NewGuid():N}");
        File.WriteAllText(notAFolder, "");
        try
        {
            using var mivo = MivoProcess.Start("--gallery", "--windowed", "800x450", "--screenshot", Path.Combine(notAFolder, "shot.png"));
            Assert.True(mivo.WaitForExit(Patience));
            Assert.Equal(ExitCodes.Failed, mivo.ExitCode);
            Assert.Contains("was not written", mivo.Log);
        }
        finally
        {
            File.Delete(notAFolder);
        }
    }
}
