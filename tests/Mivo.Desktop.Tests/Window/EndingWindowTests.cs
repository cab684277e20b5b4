/*
 * Ends the real program from outside and checks what it leaves behind. With everything saved, a
 * lost display or a single close gives exit code 0 and a quit marker. With a failed save on a full
 * disk, the first close is only held back and the second ends the program with exit code 3. The
 * unsaved state is made by filling a small mounted disk and then taking the focus away.
 */
using Mivo.Engine;
using Mivo.Scenes.Gallery;
using Mivo.Tests;

namespace Mivo.Desktop.Tests.Window;

/// <summary>How the real program ends when the display goes away or the window's close button is used.</summary>
public class EndingWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private static void NeedDisplay()
    {
        Skip.IfNot(MivoProcess.HasDisplay, "No X display (DISPLAY is not set); run under xvfb-run.");
        Skip.IfNot(Tool.Exists("xdotool"), "xdotool is not installed.");
    }

    /// <summary>Waits until the scene runs (its first frame shown): before that there is nothing of it to end.</summary>
    private static string Running(MivoProcess mivo) => mivo.WaitForWindow();

    [SkippableFact]
    public void Losing_the_display_with_everything_saved_ends_with_exit_code_0()
    {
        NeedDisplay();
        using var mivo = MivoProcess.Start("--gallery", "--windowed", "800x450");
        var window = Running(mivo);
        // windowkill cuts the program's connection to the X server, so this is more than a closed
        // window: no further drawing or window events are possible.
        Tool.Run("xdotool", "windowkill", window);
        Assert.True(mivo.WaitForExit(Patience), "Mivo did not end after losing its display.");
        Assert.True(mivo.ExitCode == 0, $"exit code {mivo.ExitCode}\n{mivo.Log}");
        Assert.True(File.Exists(Path.Combine(mivo.DemoDirectory, QuitMarker.DefaultFileName)), "no quit marker\n" + mivo.Log);
        Assert.Contains("The connection to the display was lost", mivo.Log);
        Assert.EndsWith("Mivo stopped.", mivo.Log.TrimEnd());
    }

    [SkippableFact]
    public void The_close_button_with_everything_saved_ends_at_once()
    {
        NeedDisplay();
        using var mivo = MivoProcess.Start("--gallery", "--windowed", "800x450");
        var window = Running(mivo);
        X11.PressCloseButton(window);
        Assert.True(mivo.WaitForExit(Patience), "Mivo did not end after its close button.");
        Assert.True(mivo.ExitCode == 0, $"exit code {mivo.ExitCode}\n{mivo.Log}");
        Assert.True(File.Exists(Path.Combine(mivo.DemoDirectory, QuitMarker.DefaultFileName)), "no quit marker\n" + mivo.Log);
    }

    /// <summary>
    /// Polls every 20 ms and tests the condition before the deadline, so one that already holds
    /// passes at once. On a timeout the message names what was awaited.
    /// </summary>
    private static void Until(MivoProcess mivo, Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow + Patience;
        while (!condition())
        {
            Assert.True(DateTime.UtcNow < until, $"Waited for {what}.\n{mivo.StandardError}");
            Thread.Sleep(20);
        }
    }

    [SkippableFact]
    public void The_close_button_with_records_not_saved_is_held_back_once_with_the_warning_and_the_second_close_ends()
    {
        NeedDisplay();
        using var disk = TinyDisk.Mount(kilobytes: 512);
        using var mivo = MivoProcess.Start("--data-dir", disk.Path, "--windowed", "800x450");
        // The log is on the small disk, not in the folder the process helper reads.
        var log = Path.Combine(disk.Path, Program.LogFileName);
        // Reads the file afresh on each call, so the waits below see new lines; until the program
        // has created the log it counts as empty.
        string Log() => File.Exists(log) ? File.ReadAllText(log) : "";
        Until(mivo, () => Log().Contains("First frame shown"), "the first frame");
        var window = Tool.Run("xdotool", "search", "--pid", mivo.Id.ToString(System.Globalization.CultureInfo.InvariantCulture), "--name", "^Mivo$")
            .Split('\n', StringSplitOptions.RemoveEmptyEntries)[^1].Trim();
        // Filled only after the first frame, so that starting up still has room to write its
        // files.
        disk.Fill();
        // The window losing the focus is a pause, and a pause saves: on the full disk that fails.
        X11.Focus(window);
        // Gives the program time to notice that it has the focus; without that, taking it away
        // might not register as a loss and no save would be tried.
        Thread.Sleep(300);
        X11.FocusNothing();
        Until(mivo, () => Log().Contains("Not saved: "), "a save to fail");

        X11.PressCloseButton(window);
        // An exit also ends the wait, so a program that wrongly quits is reported by the assertion
        // below at once and not after the full patience.
        Until(mivo, () => Log().Contains("A quit was held back") || mivo.HasExited, "the close to be held back");
        // A program that logs the holding back and then quits all the same would be caught after
        // this pause.
        Thread.Sleep(500);
        Assert.False(mivo.HasExited, "the first close ended the program with records not saved\n" + Log());

        X11.PressCloseButton(window);
        Assert.True(mivo.WaitForExit(Patience), "the second close did not end the program");
        Assert.True(mivo.ExitCode == 3, $"exit code {mivo.ExitCode}\n{Log()}");
    }
}
