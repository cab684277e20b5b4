namespace Mivo.Desktop.Tests.Window;

/// <summary>The very first frame the window shows is drawn over all of it.</summary>
public class FirstFrameWindowTests
{
    private static readonly TimeSpan Patience = X11.Patience;

    [SkippableTheory]
    [InlineData(1920, 1080)]
    [InlineData(1280, 720)]
    public void The_screenshot_of_frame_one_has_no_black_band(int width, int height)
    {
        Skip.IfNot(MivoProcess.HasDisplay, "No X display (DISPLAY is not set); run under xvfb-run.");
        var file = Path.Combine(Path.GetTempPath(), $"mivo-first-{Guid.NewGuid():N}.png");
        using var mivo = MivoProcess.Start("--gallery", "--windowed", $"{width}x{height}", "--screenshot", file, "--after-frames", "1");
        Assert.True(mivo.WaitForExit(Patience), "Mivo did not quit after its screenshot.");
        Assert.True(mivo.ExitCode == 0, $"exit code {mivo.ExitCode}\n{mivo.Log}\n{mivo.StandardError}");
        using var shot = new Screenshot(file);
        File.Delete(file);
        Assert.Equal((width, height), (shot.Width, shot.Height));

        // The gallery has no black anywhere; a part left undrawn is black. Look at a grid over the
        // whole picture, the corners included.
        int black = 0, total = 0;
        for (int y = 0; y < height; y += 8)
            for (int x = 0; x < width; x += 8)
            {
                var p = shot.Pixel(x, y);
                total++;
                if (p.Red < 16 && p.Green < 16 && p.Blue < 16) black++;
            }
        Assert.True(black == 0, $"{black} of {total} sampled pixels are black");
        var corner = shot.Pixel(width - 2, 1);
        Assert.True(corner.Red > 200 && corner.Green > 200, $"top-right corner is {corner}, not the paper colour");
    }
}
