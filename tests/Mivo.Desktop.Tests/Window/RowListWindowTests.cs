using Mivo.Engine;

namespace Mivo.Desktop.Tests.Window;

/// <summary>The long list in the real window: what lies outside its mask is drawn in every frame.</summary>
public class RowListWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(90);

    [SkippableFact]
    public void The_title_above_the_masked_list_is_drawn_and_the_rows_inside_it()
    {
        Skip.IfNot(MivoProcess.HasDisplay, "No X display (DISPLAY is not set); run under xvfb-run.");
        var file = Path.Combine(Path.GetTempPath(), $"mivo-rows-{Guid.NewGuid():N}.png");
        using var mivo = MivoProcess.Start("--scene", "rows", "--windowed", "1920x1080", "--screenshot", file, "--after-frames", "20");
        Assert.True(mivo.WaitForExit(Patience), "Mivo did not quit after its screenshot.");
        Assert.True(mivo.ExitCode == 0, $"exit code {mivo.ExitCode}\n{mivo.Log}\n{mivo.StandardError}");
        using var shot = new Screenshot(file);
        File.Delete(file);

        // The title (dark ink, top left, outside the list's mask) and the first row's date inside it.
        Assert.True(DarkShare(shot, 120, 40, 500, 90) > 0.05, "no title above the list");
        Assert.True(DarkShare(shot, 150, 225, 200, 40) > 0.05, "no text in the first row");
        // The background outside the list is its own light blue, not the window's paper.
        var corner = shot.Pixel(20, 1060);
        Assert.True(corner.Blue > corner.Red, $"the background behind the list is {corner}");
    }

    /// <summary>The share of dark pixels (text ink) in a region given in window pixels from the top left.</summary>
    private static double DarkShare(Screenshot shot, int x, int y, int w, int h)
    {
        int dark = 0, total = 0;
        for (int py = y; py < y + h; py += 2)
            for (int px = x; px < x + w; px += 2)
            {
                var p = shot.Pixel(px, py);
                total++;
                if (p.Red < 110 && p.Green < 110 && p.Blue < 140) dark++;
            }
        return dark / (double)total;
    }
}
