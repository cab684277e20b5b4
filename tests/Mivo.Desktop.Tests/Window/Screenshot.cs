using Mivo.Engine;
using Mivo.Scenes.Gallery;
using SkiaSharp;

namespace Mivo.Desktop.Tests.Window;

/// <summary>A PNG written by the program, read back to look at regions of the gallery.</summary>
public sealed class Screenshot : IDisposable
{
    private readonly SKBitmap _bitmap;

    public Screenshot(string path)
    {
        _bitmap = SKBitmap.Decode(path) ?? throw new InvalidDataException($"{path} is not a picture.");
    }

    public int Width => _bitmap.Width;

    public int Height => _bitmap.Height;

    public GalleryPixels Pixels => new(Width, Height);

    public (int X0, int Y0, int X1, int Y1) ToPixels(Rect reference) => Pixels.ToPixels(reference);

    public SKColor Pixel(int x, int y) => _bitmap.GetPixel(x, y);

    /// <summary>The fraction of pixels in the region within <paramref name="tolerance"/> (per channel) of the colour.</summary>
    public double Share(Rect reference, Color color, int tolerance = 24)
    {
        var (x0, y0, x1, y1) = ToPixels(reference);
        byte r = (byte)(color.R * 255 + 0.5f), g = (byte)(color.G * 255 + 0.5f), b = (byte)(color.B * 255 + 0.5f);
        int hits = 0, total = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = x0; x < x1; x++)
            {
                var p = _bitmap.GetPixel(x, y);
                total++;
                if (Math.Abs(p.Red - r) <= tolerance && Math.Abs(p.Green - g) <= tolerance && Math.Abs(p.Blue - b) <= tolerance) hits++;
            }
        }
        return total == 0 ? 0 : hits / (double)total;
    }

    /// <summary>How many pixels of the region differ from the same region of another screenshot.</summary>
    public int Differences(Screenshot other, Rect reference, int tolerance = 8)
    {
        var (x0, y0, x1, y1) = ToPixels(reference);
        int count = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                var a = _bitmap.GetPixel(x, y);
                var b = other._bitmap.GetPixel(x, y);
                if (Math.Abs(a.Red - b.Red) > tolerance || Math.Abs(a.Green - b.Green) > tolerance || Math.Abs(a.Blue - b.Blue) > tolerance) count++;
            }
        return count;
    }

    public void Dispose() => _bitmap.Dispose();
}
