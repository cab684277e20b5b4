using Microsoft.Xna.Framework.Graphics;
using Mivo.Engine;
using SkiaSharp;

namespace Mivo.Desktop.Capture;

/// <summary>
/// The engine's screen capture: a request is kept until the next frame has been drawn, then the
/// back buffer is read before it is presented and written as a PNG (atomically, so a reader
/// never sees half a file).
/// </summary>
public sealed class BackBufferCapture : IScreenCapture
{
    private readonly GraphicsDevice _device;
    private readonly List<string> _pending = new();
    private byte[] _pixels = Array.Empty<byte>();

    public BackBufferCapture(GraphicsDevice device) => _device = device;

    public bool HasPending => _pending.Count > 0;

    /// <summary>Screenshots asked for that could not be written.</summary>
    public int Failures { get; private set; }

    public void Capture(string path)
    {
        if (string.IsNullOrWhiteSpace(path))
        {
            Log.Warning("A screenshot needs a file name.");
            return;
        }
        _pending.Add(Path.GetFullPath(path));
    }

    /// <summary>Writes every requested screenshot of the frame just drawn; call before presenting.</summary>
    public void AfterDraw()
    {
        if (_pending.Count == 0) return;
        byte[] png;
        try
        {
            png = EncodeBackBuffer();
        }
        catch (Exception e) when (e is InvalidOperationException or NotSupportedException or ArgumentException)
        {
            Log.Error($"The screen could not be read for a screenshot: {e.Message}");
            Failures += _pending.Count;
            _pending.Clear();
            return;
        }
        foreach (var path in _pending)
        {
            try
            {
                AtomicFile.WriteAllBytes(path, png);
                Log.Info($"Screenshot written to {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"The screenshot could not be written: {e.Message}");
                Failures++;
            }
        }
        _pending.Clear();
    }

    private byte[] EncodeBackBuffer()
    {
        var pp = _device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        if (_pixels.Length != w * h * 4) _pixels = new byte[w * h * 4];
        _device.GetBackBufferData(_pixels);
        // The window itself is opaque; whatever alpha the buffer holds is not part of the picture.
        for (int i = 3; i < _pixels.Length; i += 4) _pixels[i] = 255;
        return EncodePng(_pixels, w, h);
    }

    public static byte[] EncodePng(byte[] rgba, int width, int height)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bitmap = new SKBitmap(info);
        System.Runtime.InteropServices.Marshal.Copy(rgba, 0, bitmap.GetPixels(), width * height * 4);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
