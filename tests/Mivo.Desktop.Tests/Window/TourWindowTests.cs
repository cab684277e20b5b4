/*
 * Runs the program's screenshot tour as a child process into a fresh temporary folder and checks
 * what it leaves behind. The exit code and the log are judged first, then the set of file names
 * against GameTour.Pictures, and last each picture's size and colours. The folder is removed
 * whether or not the checks pass.
 */
using Mivo.Scenes.Tour;
using SkiaSharp;

namespace Mivo.Desktop.Tests.Window;

/// <summary>The screenshot tour in a real window: every picture it promises is written, at the window's size, and shows something.</summary>
public class TourWindowTests
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(120);

    [SkippableFact]
    public void The_tour_writes_every_picture_at_the_window_size_and_none_is_blank()
    {
        Skip.IfNot(MivoProcess.HasDisplay, "No X display (DISPLAY is not set); run under xvfb-run.");
        var pictures = Path.Combine(Path.GetTempPath(), "mivo-tour-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var mivo = MivoProcess.Start("--tour", pictures, "--windowed", "1280x720");
            Assert.True(mivo.WaitForExit(Patience), "The tour did not end.\n" + mivo.Log);
            Assert.True(mivo.ExitCode == 0, $"exit code {mivo.ExitCode}\n{mivo.Log}\n{mivo.StandardError}");
            Assert.DoesNotContain("[error]", mivo.Log);
            // A machine without a sound device is warned of; nothing else is.
            Assert.DoesNotContain(mivo.Log.Split('\n'), l => l.Contains("[warn]", StringComparison.Ordinal) && !l.Contains("No sound device", StringComparison.Ordinal));

            // The order in which a folder lists its files is not guaranteed, so both sides are
            // sorted the same way; a missing picture and an extra one both fail the comparison.
            var written = Directory.GetFiles(pictures, "*.png").Select(Path.GetFileNameWithoutExtension).Order(StringComparer.Ordinal);
            Assert.Equal(GameTour.Pictures.Order(StringComparer.Ordinal), written);
            foreach (var name in GameTour.Pictures)
            {
                using var bitmap = SKBitmap.Decode(Path.Combine(pictures, name + ".png"));
                Assert.True(bitmap is not null, $"{name}.png is not a picture.");
                Assert.Equal((1280, 720), (bitmap.Width, bitmap.Height));
                var (colours, commonest) = Colours(bitmap);
                // A picture of one flat colour would give 1 colour with a share of 1.0 and fail on
                // both counts.
                Assert.True(colours >= 8 && commonest < 0.9, $"{name}.png looks blank: {colours} colours, the commonest on {commonest:P0} of it.");
            }
            Assert.True(File.Exists(Path.Combine(pictures, "tour.log")), "The tour's log is not kept with its pictures.");
        }
        finally
        {
            // The process has already been disposed here, at the end of the try block. A folder
            // that was never created raises a kind of IOException too, so it cannot hide the real
            // failure.
            try { Directory.Delete(pictures, recursive: true); }
            catch (IOException) { }
        }
    }

    /// <summary>Distinct colours on a grid over the picture, and the share of the commonest one.</summary>
    private static (int Colours, double Commonest) Colours(SKBitmap bitmap)
    {
        var counts = new Dictionary<SKColor, int>();
        int total = 0;
        // Sampling every ninth pixel keeps this quick: 1280x720 gives 142 columns by 80 rows,
        // 11,360 samples.
        for (int y = 4; y < bitmap.Height; y += 9)
            for (int x = 4; x < bitmap.Width; x += 9)
            {
                var c = bitmap.GetPixel(x, y);
                counts[c] = counts.GetValueOrDefault(c) + 1;
                total++;
            }
        // Max throws when nothing was counted, so the picture must be at least 5 pixels each way;
        // the size check before the call ensures that.
        return (counts.Count, counts.Values.Max() / (double)total);
    }
}
