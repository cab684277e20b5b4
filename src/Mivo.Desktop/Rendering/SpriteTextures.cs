using Microsoft.Xna.Framework.Graphics;
using Mivo.Engine;
using SkiaSharp;
using Svg.Skia;

namespace Mivo.Desktop.Rendering;

/// <summary>
/// Textures for sprites at the size they are drawn. A vector picture is rasterised for each size
/// step it is drawn at, so text-sharp edges survive any window size; a bitmap picture is decoded
/// once. Textures hold premultiplied alpha, matching the sprite batch's blending. Sizes are
/// grouped into steps of about 6 %, so a picture that grows in an animation makes a handful of
/// textures rather than one per frame, and the least recently drawn ones are let go when the
/// budget is full.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    public const int MaxTextureSide = 4096;
    private const long BudgetBytes = 192L * 1024 * 1024;

    private readonly GraphicsDevice _device;
    private readonly Dictionary<Sprite, Source> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Key, Entry> _textures = new();
    private readonly List<Key> _evict = new();
    private long _bytes;
    private long _frame;

    public SpriteTextures(GraphicsDevice device)
    {
        _device = device;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    /// <summary>A 1 x 1 white texture for plain quads and for pictures that cannot be read.</summary>
    public Texture2D White { get; }

    public int TextureCount => _textures.Count;

    /// <summary>Rasterisations so far (tests and timing read it to see that steady frames make none).</summary>
    public int Rasterisations { get; private set; }

    public void BeginFrame() => _frame++;

    /// <summary>The sprite's texture for drawing at about this many pixels.</summary>
    public Texture2D Get(Sprite? sprite, float width, float height)
    {
        if (sprite is null || sprite.Path is null) return White;
        var source = GetSource(sprite);
        if (source.Failed) return White;
        if (source.Bitmap is not null)
        {
            var bitmapKey = new Key(sprite, 0, 0);
            return Touch(bitmapKey) ?? Store(bitmapKey, Upload(source.Bitmap));
        }
        int w = Quantise(width), h = Quantise(height);
        var key = new Key(sprite, Step(w), Step(h));
        return Touch(key) ?? Store(key, Rasterise(source.Picture!, w, h));
    }

    private Texture2D? Touch(Key key)
    {
        if (!_textures.TryGetValue(key, out var entry)) return null;
        entry.LastFrame = _frame;
        return entry.Texture;
    }

    private static int Quantise(float pixels) => Math.Clamp((int)MathF.Ceiling(MathF.Abs(pixels) - 0.01f), 1, MaxTextureSide);

    /// <summary>The size step a side falls in: exact up to 32 pixels, then 1/16 of its power of two.</summary>
    public static int Step(int side)
    {
        if (side <= 32) return side;
        int pow = 1 << (31 - System.Numerics.BitOperations.LeadingZeroCount((uint)side));
        int step = pow / 16;
        return (side + step - 1) / step * step;
    }

    private Source GetSource(Sprite sprite)
    {
        if (_sources.TryGetValue(sprite, out var s)) return s;
        s = new Source();
        try
        {
            var path = sprite.Path!;
            if (path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            {
                var svg = new SKSvg();
                s.Svg = svg;
                s.Picture = svg.Load(path) ?? throw new InvalidDataException("the picture has no content");
            }
            else
            {
                using var decoded = SKBitmap.Decode(path) ?? throw new InvalidDataException("the picture could not be decoded");
                s.Bitmap = decoded.Copy(SKColorType.Rgba8888);
                // Decoding may keep straight alpha; the batch blends premultiplied.
                if (s.Bitmap is null) throw new InvalidDataException("the picture could not be converted");
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or System.Xml.XmlException or InvalidOperationException)
        {
            s.Failed = true;
            Log.Error($"The picture '{sprite.Name}' ({sprite.Path}) could not be loaded: {e.Message}");
        }
        _sources[sprite] = s;
        return s;
    }

    private Texture2D Rasterise(SKPicture picture, int w, int h)
    {
        Rasterisations++;
        var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var bitmap = new SKBitmap(info);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            var bounds = picture.CullRect;
            if (bounds.Width > 0 && bounds.Height > 0)
            {
                canvas.Scale(w / bounds.Width, h / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
            }
            canvas.DrawPicture(picture);
        }
        return ToTexture(bitmap);
    }

    private Texture2D Upload(SKBitmap straight)
    {
        Rasterisations++;
        var info = new SKImageInfo(straight.Width, straight.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var premul = new SKBitmap(info);
        using (var canvas = new SKCanvas(premul))
        using (var image = SKImage.FromBitmap(straight))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.DrawImage(image, 0, 0, SKSamplingOptions.Default);
        }
        return ToTexture(premul);
    }

    private Texture2D ToTexture(SKBitmap bitmap)
    {
        var texture = new Texture2D(_device, bitmap.Width, bitmap.Height, false, SurfaceFormat.Color);
        texture.SetData(bitmap.GetPixelSpan().ToArray());
        return texture;
    }

    private Texture2D Store(Key key, Texture2D texture)
    {
        long size = (long)texture.Width * texture.Height * 4;
        if (_bytes + size > BudgetBytes) Evict(size);
        _textures[key] = new Entry { Texture = texture, LastFrame = _frame, Bytes = size };
        _bytes += size;
        return texture;
    }

    private void Evict(long needed)
    {
        _evict.Clear();
        foreach (var (k, e) in _textures)
            if (e.LastFrame < _frame) _evict.Add(k);
        _evict.Sort((a, b) => _textures[a].LastFrame.CompareTo(_textures[b].LastFrame));
        foreach (var k in _evict)
        {
            if (_bytes + needed <= BudgetBytes) break;
            var e = _textures[k];
            e.Texture.Dispose();
            _bytes -= e.Bytes;
            _textures.Remove(k);
        }
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) e.Texture.Dispose();
        _textures.Clear();
        foreach (var s in _sources.Values)
        {
            s.Svg?.Dispose();
            s.Bitmap?.Dispose();
        }
        _sources.Clear();
        White.Dispose();
    }

    private readonly record struct Key(Sprite Sprite, int Width, int Height)
    {
        public bool Equals(Key other) => ReferenceEquals(Sprite, other.Sprite) && Width == other.Width && Height == other.Height;
        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Sprite), Width, Height);
    }

    private sealed class Entry
    {
        public required Texture2D Texture;
        public long LastFrame;
        public long Bytes;
    }

    private sealed class Source
    {
        public SKSvg? Svg;
        public SKPicture? Picture;
        public SKBitmap? Bitmap;
        public bool Failed;
    }
}
