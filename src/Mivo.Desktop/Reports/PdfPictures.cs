using SkiaSharp;
using Svg.Skia;

namespace Mivo.Desktop.Reports;

/// <summary>
/// The game's vector pictures, drawn into the PDF as vectors so they print sharp at any size. A
/// picture that cannot be read is left out; the report does not fail for it. Each is parsed once
/// for all the reports the renderer makes (the program's own art does not change while it runs,
/// and a parsed picture only plays back, which any thread may do).
/// </summary>
internal sealed class PdfPictures : IDisposable
{
    private readonly Dictionary<string, SKSvg?> _loaded = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    /// <summary>Draws the picture fitted into the box, centred; false when there is none.</summary>
    public bool Draw(SKCanvas canvas, string? path, SKRect box)
    {
        var picture = Load(path);
        if (picture is null) return false;
        var bounds = picture.CullRect;
        if (bounds.Width <= 0 || bounds.Height <= 0) return false;
        float scale = Math.Min(box.Width / bounds.Width, box.Height / bounds.Height);
        canvas.Save();
        canvas.Translate(box.MidX - bounds.MidX * scale, box.MidY - bounds.MidY * scale);
        canvas.Scale(scale);
        canvas.DrawPicture(picture);
        canvas.Restore();
        return true;
    }

    private SKPicture? Load(string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        lock (_gate) return LoadLocked(path);
    }

    private SKPicture? LoadLocked(string path)
    {
        if (!_loaded.TryGetValue(path, out var svg))
        {
            if (path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) && File.Exists(path))
            {
                try
                {
                    svg = new SKSvg();
                    if (svg.Load(path) is null)
                    {
                        svg.Dispose();
                        svg = null;
                    }
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException or InvalidOperationException or System.Xml.XmlException)
                {
                    svg?.Dispose();
                    svg = null;
                }
            }
            _loaded[path] = svg;
        }
        return svg?.Picture;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            foreach (var svg in _loaded.Values) svg?.Dispose();
            _loaded.Clear();
        }
    }
}
