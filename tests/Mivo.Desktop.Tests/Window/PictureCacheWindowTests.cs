using System.Text.RegularExpressions;
using Mivo.Tests;

namespace Mivo.Desktop.Tests.Window;

/// <summary>
/// A start that reads its pictures back from the cache folder (side by side, before the frame is
/// drawn) shows the screen pixel for pixel as the start that drew them from their files did.
/// </summary>
public class PictureCacheWindowTests
{
    private static readonly TimeSpan Patience = X11.Patience;

    [SkippableTheory]
    [InlineData("preview-config", "1920x1080")]
    [InlineData("preview-stats", "1280x720")]
    public void A_screen_from_the_picture_cache_looks_as_it_did_drawn_from_the_files(string scene, string size)
    {
        Skip.IfNot(MivoProcess.HasDisplay, "No X display (DISPLAY is not set); run under xvfb-run.");
        using var cache = new TempFolder("pictures");
        var cold = Start(scene, size, cache.Path, out var coldLog);
        try
        {
            Assert.True(Pictures(coldLog) is (0, > 0), "the first start with an empty cache folder drew no pictures of its own:\n" + coldLog);
            // The entries are written on workers, which a program ending may cut short: a later start
            // makes what it misses again. Start until one finds every picture in the cache.
            string? warm = null;
            string warmLog = "";
            for (int start = 0; start < 4 && warm is null; start++)
            {
                var shot = Start(scene, size, cache.Path, out warmLog);
                if (Pictures(warmLog) is ( > 0, 0)) warm = shot;
                else File.Delete(shot);
            }
            Assert.True(warm is not null, "no start found every picture in the cache folder:\n" + warmLog);
            try
            {
                using var drawn = new Screenshot(cold);
                using var read = new Screenshot(warm!);
                Assert.Equal((drawn.Width, drawn.Height), (read.Width, read.Height));
                int differ = 0;
                for (int y = 0; y < drawn.Height; y++)
                    for (int x = 0; x < drawn.Width; x++)
                        if (drawn.Pixel(x, y) != read.Pixel(x, y)) differ++;
                Assert.True(differ == 0, $"{differ} pixels differ between the screen drawn from the files and the one from the cache");
            }
            finally { File.Delete(warm!); }
        }
        finally { File.Delete(cold); }
    }

    /// <summary>Starts the scene once, to its screenshot; the log says where its pictures came from.</summary>
    private static string Start(string scene, string size, string cacheFolder, out string log)
    {
        var file = Path.Combine(Path.GetTempPath(), $"mivo-cache-{Guid.NewGuid():N}.png");
        using var mivo = MivoProcess.Start(new Dictionary<string, string?> { ["MIVO_CACHE_DIR"] = cacheFolder }, null,
            "--scene", scene, "--windowed", size, "--screenshot", file, "--after-frames", "240");
        Assert.True(mivo.WaitForExit(Patience), "Mivo did not quit after its screenshot.");
        log = mivo.Log;
        Assert.True(mivo.ExitCode == 0 && File.Exists(file), $"exit code {mivo.ExitCode}\n{mivo.Log}\n{mivo.StandardError}");
        return file;
    }

    private static (int FromCache, int Drawn)? Pictures(string log)
    {
        var m = Regex.Match(log, @"First frame shown at .*\(pictures: (\d+) from the cache, (\d+) drawn\)");
        return m.Success ? (int.Parse(m.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(m.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture)) : null;
    }
}
