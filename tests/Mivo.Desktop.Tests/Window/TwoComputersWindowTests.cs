/*
 * Runs real copies of the program under chosen computer names and checks how they treat each other
 * when they share the first copy's data folder. The processes run on their own clock, so the test
 * waits for note files and log text instead of fixed delays. It then starts a third copy under a
 * name already in use, and at the end stops the first two and looks for notes left behind.
 */
using Mivo.Game;

namespace Mivo.Desktop.Tests.Window;

/// <summary>
/// One data folder seen from two computers, as on a network share: two real copies of the program
/// with two computer names. Neither refuses the other, each says the other is open; a second copy
/// on one computer is still refused.
/// </summary>
public class TwoComputersWindowTests
{
    private static readonly TimeSpan Patience = X11.Patience;

    private static Dictionary<string, string?> Computer(string name) => new() { [SyncWatcher.ComputerVariable] = name };

    private static void UntilFile(string path, MivoProcess mivo)
    {
        var until = DateTime.UtcNow + Patience;
        while (!File.Exists(path))
        {
            // Checked before the deadline, so that a program that has ended fails the test at once
            // with its log, not after the full 90 seconds.
            Assert.False(mivo.HasExited, $"Mivo ended before writing {path}.\n{mivo.Log}");
            Assert.True(DateTime.UtcNow < until, $"No {path} within {Patience.TotalSeconds} s.\n{mivo.Log}");
            Thread.Sleep(50);
        }
    }

    [SkippableFact]
    public void A_copy_on_another_computer_goes_on_and_says_so_while_a_second_copy_on_one_computer_is_still_refused()
    {
        Skip.IfNot(MivoProcess.HasDisplay, "No X display (DISPLAY is not set); run under xvfb-run.");
        Skip.IfNot(Tool.Exists("xdotool"), "xdotool is not installed.");
        using var praktijk = MivoProcess.Start(Computer("Praktijk"), null, "--windowed", "800x450");
        praktijk.WaitForWindow();
        UntilFile(OpenNote.PathFor(praktijk.DataDirectory, "Praktijk"), praktijk);

        using var thuis = MivoProcess.Start(Computer("Thuis"), praktijk, "--windowed", "800x450");
        thuis.WaitForWindow();
        thuis.WaitForLog("Mivo is ook open op Praktijk", Patience);
        Assert.Contains("in use by Mivo on Praktijk", thuis.StandardError);
        UntilFile(OpenNote.PathFor(praktijk.DataDirectory, "Thuis"), thuis);

        // Same folder and same name as thuis, which must still be running here: the refusal comes
        // from that pair, not from the folder alone.
        var again = new Dictionary<string, string?>(Computer("Thuis")) { ["DISPLAY"] = null };
        using (var second = MivoProcess.Start(again, praktijk, "--gallery"))
        {
            Assert.True(second.WaitForExit(Patience));
            Assert.Equal(2, second.ExitCode);
            Assert.Contains("Mivo is already running", second.StandardError);
        }

        foreach (var mivo in new[] { thuis, praktijk })
        {
            mivo.Signal("TERM");
            Assert.True(mivo.WaitForExit(Patience));
            Assert.Equal(0, mivo.ExitCode);
        }
        // Both notes were seen to exist above, so an empty folder shows they were removed by the
        // time both programs had ended.
        Assert.Empty(Directory.GetFiles(Path.Combine(praktijk.DataDirectory, OpenNote.FolderName)));
    }
}
