using Mivo.Engine;
using Mivo.Scenes.Gallery;

namespace Mivo.Desktop.Tests.Window;

/// <summary>Where a rectangle of the gallery's reference stage lands in a window of a given size.</summary>
public readonly record struct GalleryPixels(int Width, int Height)
{
    /// <summary>Window pixels per reference unit: the canvas matches width and height halfway, and the stage fits inside it.</summary>
    public float Scale
    {
        get
        {
            float canvas = MathF.Pow(2f, (MathF.Log2(Width / GalleryLayout.ReferenceWidth) + MathF.Log2(Height / GalleryLayout.ReferenceHeight)) * 0.5f);
            float fit = MathF.Min(1f, MathF.Min(Width / canvas / GalleryLayout.ReferenceWidth, Height / canvas / GalleryLayout.ReferenceHeight));
            return canvas * fit;
        }
    }

    /// <summary>The rectangle in whole window pixels (y down), shrunk to the pixels it fully covers.</summary>
    public (int X0, int Y0, int X1, int Y1) ToPixels(Rect reference)
    {
        float s = Scale;
        float offsetX = (Width - GalleryLayout.ReferenceWidth * s) * 0.5f;
        float offsetY = (Height - GalleryLayout.ReferenceHeight * s) * 0.5f;
        int x0 = (int)MathF.Ceiling(offsetX + reference.XMin * s), x1 = (int)MathF.Floor(offsetX + reference.XMax * s);
        int y0 = (int)MathF.Ceiling(Height - (offsetY + reference.YMax * s)), y1 = (int)MathF.Floor(Height - (offsetY + reference.YMin * s));
        return (x0, y0, x1, y1);
    }

    public (int X, int Y) CentreInPixels(Rect reference)
    {
        var (x0, y0, x1, y1) = ToPixels(reference);
        return ((x0 + x1) / 2, (y0 + y1) / 2);
    }
}
