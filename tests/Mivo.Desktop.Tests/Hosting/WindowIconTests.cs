using Mivo.Desktop.Hosting;
using Mivo.Desktop.Rendering;
using Mivo.Tests;

namespace Mivo.Desktop.Tests.Hosting;

/// <summary>
/// The window's icon is drawn from its picture once and read back from the picture cache at
/// later starts, so a start parses no picture for it; its entry never stands for a sprite's.
/// </summary>
public sealed class WindowIconTests
{
    private static string Svg => AppIcon.DefaultPath;

    [Fact]
    public async Task The_icon_is_drawn_once_kept_in_the_cache_and_read_back_from_it()
    {
        using var folder = new TempFolder("pictures");
        var cache = new RasterCache(folder.Path);
        var drawn = AppIcon.WindowIcon(Svg, cache);
        using (var fresh = AppIcon.Render(Svg, AppIcon.WindowIconSize))
            Assert.Equal(fresh.GetPixelSpan().ToArray(), drawn);
        await cache.Pending;
        Assert.Single(Directory.GetFiles(folder.Path, "*.px"));

        // What the cache holds is what a start gets: a different picture in the entry shows through.
        var marked = new byte[drawn!.Length];
        Array.Fill(marked, (byte)0x5A);
        cache.Store(AppIcon.WindowIconKey(Svg), AppIcon.WindowIconSize, AppIcon.WindowIconSize, marked);
        await cache.Pending;
        Assert.Equal(marked, AppIcon.WindowIcon(Svg, cache));
    }

    [Fact]
    public void The_icon_entry_is_not_the_one_a_sprite_of_the_same_picture_would_use()
    {
        // The icon's pixels are straight alpha, a sprite's premultiplied: one must never be read as the other.
        Assert.NotEqual(RasterCache.ContentKey(Svg), AppIcon.WindowIconKey(Svg));
    }

    [Fact]
    public void Without_a_cache_the_icon_is_still_drawn_and_a_missing_picture_gives_none()
    {
        Assert.Equal(AppIcon.WindowIconSize * AppIcon.WindowIconSize * 4, AppIcon.WindowIcon(Svg, null)!.Length);
        Assert.Null(AppIcon.WindowIcon(Path.Combine(Path.GetTempPath(), "mivo-no-such-icon-" + Guid.NewGuid().ToString("N") + ".svg"), null));
    }
}
