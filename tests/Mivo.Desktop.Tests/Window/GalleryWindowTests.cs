/*
 * Runs the gallery as a real process and judges it from outside. Screenshots are compared with the
 * layout's rectangles and the theme's colours, given in reference units so that the same checks
 * serve different window sizes. Clicks go the other way: GalleryPixels turns a reference rectangle
 * into the window position that xdotool clicks. The remaining tests send focus changes, keys and
 * signals, and read the log, exit code and quit marker.
 */
using System.Globalization;
using Mivo.Engine;
using Mivo.Scenes.Gallery;
using L = Mivo.Scenes.Gallery.GalleryLayout;
using Mivo.Building;

namespace Mivo.Desktop.Tests.Window;

/// <summary>The real program in a real window: what it draws, a real pointer click, a real signal.</summary>
public class GalleryWindowTests
{
    private static readonly TimeSpan Patience = X11.Patience;

    private static void NeedDisplay() => Skip.IfNot(MivoProcess.HasDisplay, "No X display (DISPLAY is not set); run under xvfb-run.");

    /// <summary>
    /// Starts a run that ends by itself after 20 frames and returns its picture with its log. The
    /// caller disposes the screenshot.
    /// </summary>
    private static Screenshot RunForScreenshot(int width, int height, out string log)
    {
        var file = Path.Combine(Path.GetTempPath(), $"mivo-shot-{Guid.NewGuid():N}.png");
        using var mivo = MivoProcess.Start("--gallery", "--windowed", $"{width}x{height}", "--screenshot", file, "--after-frames", "20");
        Assert.True(mivo.WaitForExit(Patience), "Mivo did not quit after its screenshot.");
        log = mivo.Log;
        Assert.True(mivo.ExitCode == 0, $"exit code {mivo.ExitCode}\n{log}\n{mivo.StandardError}");
        Assert.True(File.Exists(file), "no screenshot written\n" + log);
        // The file is deleted even when it cannot be read. As it is gone before the caller looks
        // at a pixel, the constructor has to load everything it needs.
        try { return new Screenshot(file); }
        finally { File.Delete(file); }
    }

    /// <summary>
    /// Two sizes are 16:9 and one is 4:3, so at least one differs in shape from the reference stage
    /// and tests the fitting as well as the scaling.
    /// </summary>
    [SkippableTheory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(1024, 768)]
    public void The_gallery_draws_its_panels_buttons_and_text(int width, int height)
    {
        NeedDisplay();
        using var shot = RunForScreenshot(width, height, out var log);
        Assert.Equal((width, height), (shot.Width, shot.Height));
        Assert.DoesNotContain("[error]", log);

        // Paper behind everything, each panel in its own colour, the buttons in theirs.
        Assert.True(shot.Share(new Rect(1300, 960, 150, 100), Theme.Default.Background) > 0.95, "background");
        for (int column = 0; column < 4; column++)
        {
            var gap = L.InPanel(column, new Rect(10, 480, 16, 40));
            Assert.True(shot.Share(gap, Theme.Default.PanelColors[column]) > 0.9, $"panel {column}");
        }
        Assert.True(shot.Share(L.InPanel(0, Inset(L.CountButton, 40, 10, 200)), Theme.Default.Accent) > 0.8, "count button");
        Assert.True(shot.Share(L.InPanel(0, Inset(L.PhotoButton, 40, 10, 200)), Theme.Default.Sky) > 0.8, "photo button");

        // Text is there: the title has dark ink on the paper, a button label is white on orange.
        double ink = shot.Share(L.Title, Theme.Default.Ink, 40);
        // Bounded on both sides: too little ink means the title is missing, too much means a
        // filled block instead of letters.
        Assert.InRange(ink, 0.03, 0.6);
        Assert.True(shot.Share(L.InPanel(0, Inset(L.CountButton, 110, 30, 0)), Theme.Default.Paper, 30) > 0.05, "button label");
        // The list is clipped to its viewport: the paper just below it shows no row.
        Assert.True(shot.Share(new Rect(L.InPanel(2, L.List).X + 20, 8, 300, 24), Theme.Default.Background) > 0.95, "list clipped");
    }

    /// <summary>
    /// Shrinks a rectangle by x on the left and y at top and bottom. The right side loses
    /// fromRight, or x again when that is 0. For a width of 300, (40, 10, 200) leaves 60 and (30,
    /// 30, 0) leaves 240. The rectangle must be larger than its margins, as nothing stops a
    /// negative size.
    /// </summary>
    private static Rect Inset(Rect r, float x, float y, float fromRight) => new(r.X + x, r.Y + y, r.Width - x - fromRight - (fromRight == 0 ? x : 0), r.Height - 2 * y);

    [SkippableFact]
    public void A_real_pointer_click_on_a_button_changes_the_next_picture()
    {
        NeedDisplay();
        Skip.IfNot(Tool.Exists("xdotool"), "xdotool is not installed.");
        using var mivo = MivoProcess.Start("--gallery", "--windowed", "1280x720");
        var window = mivo.WaitForWindow();
        // Must have the size passed to --windowed above, or the clicks land beside the buttons.
        var probe = new GalleryPixels(1280, 720);

        void Click(Rect reference)
        {
            var (x, y) = probe.CentreInPixels(reference);
            Tool.Run("xdotool", "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "click", "1");
        }

        Click(L.InPanel(0, L.PhotoButton));
        // Waiting for the first photo before clicking on keeps the order certain: it shows the
        // state before the count button is pressed, and the second photo the state after.
        using var before = new Screenshot(mivo.WaitForFile("gallery-photo-1.png", Patience));
        Click(L.InPanel(0, L.CountButton));
        Click(L.InPanel(0, L.PhotoButton));
        using var after = new Screenshot(mivo.WaitForFile("gallery-photo-2.png", Patience));

        // The counter went from 0 to 1 and the lamp lit up; the rest of the panel stayed as it was.
        Assert.True(after.Differences(before, L.InPanel(0, L.CountLabel)) > 20, "count label unchanged");
        Assert.True(before.Share(L.InPanel(0, Inset(L.Lamp, 30, 30, 0)), GalleryScene.LampOff) > 0.8, "lamp was off");
        Assert.True(after.Share(L.InPanel(0, Inset(L.Lamp, 30, 30, 0)), Theme.Default.Sun) > 0.8, "lamp is lit");
        // Not one pixel may differ here, which shows that the click changed only what it should
        // and that two photos of the same content come out alike.
        Assert.Equal(0, after.Differences(before, L.InPanel(0, L.OffButton)));
    }

    [SkippableFact]
    public void Losing_the_focus_pauses_and_getting_it_back_resumes()
    {
        NeedDisplay();
        Skip.IfNot(Tool.Exists("xdotool"), "xdotool is not installed.");
        using var mivo = MivoProcess.Start("--gallery", "--windowed", "800x450");
        var window = mivo.WaitForWindow();
        // The window must have the focus before it can lose it. Each change is then awaited in the
        // log, so that pause and resume cannot overtake each other.
        X11.Focus(window);
        X11.FocusRoot();
        mivo.WaitForLog("Gallery paused.", Patience);
        X11.Focus(window);
        mivo.WaitForLog("Gallery resumed.", Patience);
    }

    [SkippableFact]
    public void F11_and_alt_enter_toggle_full_screen_and_ctrl_q_quits_cleanly()
    {
        NeedDisplay();
        Skip.IfNot(Tool.Exists("xdotool"), "xdotool is not installed.");
        using var mivo = MivoProcess.Start("--gallery", "--windowed", "1280x720");
        var window = mivo.WaitForWindow();
        X11.Focus(window);
        Tool.Run("xdotool", "key", "--window", window, "F11");
        // The full-screen size depends on the display and is left open, while the way back must
        // restore exactly the 1280 x 720 of the start.
        mivo.WaitForLog("Full screen: ", Patience);
        Tool.Run("xdotool", "key", "--window", window, "alt+Return");
        mivo.WaitForLog("Windowed: 1280 x 720", Patience);
        // Going back from full screen may give the program a new X window; ask for it again.
        window = mivo.WaitForWindow();
        Tool.Run("xdotool", "key", "--window", window, "ctrl+q");
        Assert.True(mivo.WaitForExit(Patience), "Ctrl+Q did not quit.");
        Assert.Equal(0, mivo.ExitCode);
        Assert.True(File.Exists(Path.Combine(mivo.DemoDirectory, QuitMarker.DefaultFileName)), "no quit marker\n" + mivo.Log);
    }

    /// <summary>A session logging out sends TERM; closing the terminal the program was started from sends HUP.</summary>
    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("HUP")]
    public void A_stop_signal_during_the_gallery_runs_the_quit_notification_and_exits_cleanly(string signal)
    {
        NeedDisplay();
        Skip.IfNot(Tool.Exists("xdotool"), "xdotool is not installed.");
        using var mivo = MivoProcess.Start("--gallery", "--windowed", "800x450");
        mivo.WaitForWindow();
        // Sent only once the window is there, so the signal meets a running gallery and not a
        // program still starting.
        mivo.Signal(signal);
        Assert.True(mivo.WaitForExit(Patience), $"Mivo did not stop after SIG{signal}.");
        Assert.Equal(0, mivo.ExitCode);
        var marker = Path.Combine(mivo.DemoDirectory, QuitMarker.DefaultFileName);
        Assert.True(File.Exists(marker), "no quit marker\n" + mivo.Log);
        // The marker's text is checked too, so an empty file would not pass as a completed quit
        // notification.
        Assert.StartsWith("quit after ", File.ReadAllText(marker));
        Assert.Contains($"Stopped by SIG{signal}", mivo.Log);
    }

    /// <summary>The display going away (a session ending, the window killed) ends the program from inside Xlib.</summary>
    [SkippableFact]
    public void Losing_the_display_connection_still_runs_the_quit_notification()
    {
        NeedDisplay();
        Skip.IfNot(Tool.Exists("xdotool"), "xdotool is not installed.");
        using var mivo = MivoProcess.Start("--gallery", "--windowed", "800x450");
        var window = mivo.WaitForWindow();
        // The program loses its X connection here and cannot draw any more, yet the marker must
        // still be written. The exit code is not looked at in this test.
        Tool.Run("xdotool", "windowkill", window);
        Assert.True(mivo.WaitForExit(Patience), "Mivo did not end after losing its display.");
        var marker = Path.Combine(mivo.DemoDirectory, QuitMarker.DefaultFileName);
        Assert.True(File.Exists(marker), "no quit marker\n" + mivo.Log);
        Assert.Contains("The connection to the display was lost", mivo.Log);
    }
}
