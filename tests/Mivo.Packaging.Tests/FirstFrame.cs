using SkiaSharp;

namespace Mivo.Packaging.Tests;

public static class FirstFrame
{
    /// <summary>The screenshot is of the size asked for and shows a drawn screen, not an empty one.</summary>
    public static void AssertDrawn(string path, int width, int height, int fewestColours = 30)
    {
        Assert.True(File.Exists(path), "no screenshot at " + path);
        using var picture = SKBitmap.Decode(path);
        Assert.Equal((width, height), (picture.Width, picture.Height));
        var colours = new HashSet<SKColor>();
        for (int y = 5; y < height; y += 23) for (int x = 5; x < width; x += 23) colours.Add(picture.GetPixel(x, y));
        Assert.True(colours.Count >= fewestColours, $"the first frame has {colours.Count} colours: blank");
    }
}
