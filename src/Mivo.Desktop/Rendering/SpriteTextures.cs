using System.Buffers;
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
/// budget is full. With a <see cref="RasterCache"/>, a vector picture made at a size once is read
/// back from the disk at later starts instead of being parsed and rasterised again.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    public const int MaxTextureSide = 4096;
    private const long BudgetBytes = 192L * 1024 * 1024;

    private readonly GraphicsDevice _device;
    private readonly RasterCache? _cache;
    // One buffer for every upload: pixels pass through it on their way to the graphics device.
    private byte[] _pixels = Array.Empty<byte>();
    private readonly Dictionary<Sprite, Source> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Key, Entry> _textures = new();
    private readonly List<Key> _evict = new();
    // Pixels read ahead from the disk cache for textures this frame makes; what is not taken is let go at the next frame.
    private readonly Dictionary<Key, Ready> _ready = new();
    private readonly List<Sprite> _unread = new();
    private readonly List<(Key Key, byte[] Content, int Width, int Height)> _reads = new();
    // Size steps expected before they are drawn (see PictureWarmup), each with the size to make it at.
    private readonly List<(Key Key, int Width, int Height)> _ahead = new();
    private readonly List<ExpectedPicture> _expected = new();
    private long _bytes;
    private long _frame;

    public SpriteTextures(GraphicsDevice device, RasterCache? cache = null)
    {
        _device = device;
        _cache = cache;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    /// <summary>A 1 x 1 white texture for plain quads and for pictures that cannot be read.</summary>
    public Texture2D White { get; }

    public int TextureCount => _textures.Count;

    /// <summary>Size steps expected and not made yet.</summary>
    public int AheadCount => _ahead.Count;

    /// <summary>Textures made ahead of their first drawing.</summary>
    public int MadeAhead { get; private set; }

    /// <summary>Whether a texture for the picture at about this size is already there (drawing it would make none).</summary>
    public bool Has(Sprite sprite, float width, float height)
    {
        if (sprite.Path is null) return true;
        if (_sources.TryGetValue(sprite, out var source) && source.Bitmap is not null) return _textures.ContainsKey(new Key(sprite, 0, 0));
        return _textures.ContainsKey(new Key(sprite, Step(Quantise(width)), Step(Quantise(height))));
    }

    /// <summary>Rasterisations so far (tests and timing read it to see that steady frames make none).</summary>
    public int Rasterisations { get; private set; }

    /// <summary>Vector pictures read back from the disk cache instead of being rasterised.</summary>
    public int CacheHits { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        if (_ready.Count == 0) return;
        foreach (var ready in _ready.Values) ArrayPool<byte>.Shared.Return(ready.Pixels);
        _ready.Clear();
    }

    /// <summary>
    /// Reads side by side, on workers, what the pictures about to be drawn need from the disk: the
    /// files of pictures not seen before (their content names their cache entries) and the cached
    /// pixels of every size that has no texture yet. The textures are still made one by one as
    /// they are drawn, from what was read here; a frame with nothing new reads nothing.
    /// </summary>
    public void Prefetch(List<(Sprite Sprite, float Width, float Height)> wanted)
    {
        if (_cache is null) return;
        AdoptEarly();
        _unread.Clear();
        foreach (var (sprite, _, _) in wanted)
            if (sprite.Path is not null && !_sources.ContainsKey(sprite) && !_unread.Contains(sprite)) _unread.Add(sprite);
        if (_unread.Count > 1) MakeSources(_cache);
        _reads.Clear();
        foreach (var (sprite, width, height) in wanted)
        {
            if (sprite.Path is null) continue;
            var source = GetSource(sprite);
            if (source.Failed || source.Content is null) continue;
            int w = Quantise(width), h = Quantise(height);
            var key = new Key(sprite, Step(w), Step(h));
            if (_textures.ContainsKey(key) || _ready.ContainsKey(key) || Reading(key)) continue;
            _reads.Add((key, source.Content, w, h));
        }
        if (_reads.Count < 2) return;
        foreach (var (key, ready) in ReadAll(_reads, _cache)) _ready[key] = ready;
    }

    // The workers' lambda lives in a method of its own: written in Prefetch, its closure was made at
    // every call (in every drawn frame), even when there was nothing to read.
    private void MakeSources(RasterCache cache)
    {
        var made = new Source[_unread.Count];
        Parallel.For(0, made.Length, i => made[i] = NewSource(_unread[i], cache));
        for (int i = 0; i < made.Length; i++) _sources[_unread[i]] = made[i];
    }

    /// <summary>The cached pixels of each entry asked for, read side by side; the ones not in the cache are left out.</summary>
    private static List<(Key Key, Ready Ready)> ReadAll(List<(Key Key, byte[] Content, int Width, int Height)> reads, RasterCache cache)
    {
        var pixels = new byte[reads.Count][];
        Parallel.For(0, pixels.Length, i =>
        {
            var (_, content, w, h) = reads[i];
            var buffer = ArrayPool<byte>.Shared.Rent(w * h * 4);
            if (cache.TryLoad(content, w, h, buffer)) pixels[i] = buffer;
            else ArrayPool<byte>.Shared.Return(buffer);
        });
        var read = new List<(Key, Ready)>(pixels.Length);
        for (int i = 0; i < pixels.Length; i++)
            if (pixels[i] is { } p) read.Add((reads[i].Key, new Ready(p, reads[i].Width, reads[i].Height)));
        return read;
    }

    /// <summary>
    /// Reads what the first frame's pictures need from the disk before there is a window to draw
    /// them in: the worker that built the scene knows them while the window is still being made.
    /// Needs no graphics device; hand the result to <see cref="Adopt"/>.
    /// </summary>
    public static EarlyPictures ReadEarly(List<(Sprite Sprite, float Width, float Height)> wanted, RasterCache cache)
    {
        var early = new EarlyPictures();
        var sprites = new List<Sprite>();
        foreach (var (sprite, _, _) in wanted)
            if (sprite.Path is not null && !sprites.Contains(sprite)) sprites.Add(sprite);
        var made = new Source[sprites.Count];
        Parallel.For(0, made.Length, i => made[i] = NewSource(sprites[i], cache));
        var reads = new List<(Key Key, byte[] Content, int Width, int Height)>();
        foreach (var (sprite, width, height) in wanted)
        {
            var source = made[sprites.IndexOf(sprite)];
            early.Sources.Add((sprite, source));
            if (source.Failed || source.Content is null) continue;
            int w = Quantise(width), h = Quantise(height);
            var key = new Key(sprite, Step(w), Step(h));
            if (!reads.Exists(r => r.Key.Equals(key))) reads.Add((key, source.Content, w, h));
        }
        early.Pixels.AddRange(ReadAll(reads, cache));
        return early;
    }

    /// <summary>Takes in pictures read early (see <see cref="ReadEarly"/>); the first frame drawn uses them.</summary>
    public void Adopt(Task<EarlyPictures> early) => _early = early;

    private Task<EarlyPictures>? _early;

    private void AdoptEarly()
    {
        if (_early is not { } pending) return;
        _early = null;
        // Still reading: what it reads is what this frame needs, so waiting costs no more than reading here.
        if (!pending.Wait(TimeSpan.FromSeconds(5)) || !pending.IsCompletedSuccessfully) return;
        var early = pending.Result;
        foreach (var (sprite, source) in early.Sources) _sources.TryAdd(sprite, source);
        foreach (var (key, ready) in early.Pixels)
        {
            if (_textures.ContainsKey(key) || !_ready.TryAdd(key, ready)) ArrayPool<byte>.Shared.Return(ready.Pixels);
        }
    }

    /// <summary>What <see cref="ReadEarly"/> read: the pictures' sources and the cached pixels of their sizes.</summary>
    public sealed class EarlyPictures
    {
        internal readonly List<(Sprite Sprite, Source Source)> Sources = new();
        internal readonly List<(Key Key, Ready Ready)> Pixels = new();
    }

    /// <summary>
    /// Takes the pictures the scene expects at sizes it has not drawn yet and lines up every size
    /// step they will need; <see cref="MakeAhead"/> then makes them over the next frames.
    /// </summary>
    public void Expect(PictureWarmup warmup)
    {
        if (warmup.PendingCount == 0) return;
        warmup.TakePending(_expected);
        foreach (var e in _expected)
        {
            var source = GetSource(e.Sprite);
            if (source.Failed) continue;
            if (source.Bitmap is not null)
            {
                Line(new Key(e.Sprite, 0, 0), 0, 0);
                continue;
            }
            foreach (var (w, h) in Steps(e.Width, e.Height, e.From, e.To)) Line(new Key(e.Sprite, Step(w), Step(h)), w, h);
        }
        _expected.Clear();
        // Made from the end of the list: the smallest sizes, made first, were lined up last.
        _ahead.Reverse();
    }

    private void Line(Key key, int w, int h)
    {
        if (_textures.ContainsKey(key)) return;
        foreach (var a in _ahead)
            if (a.Key.Equals(key)) return;
        _ahead.Add((key, w, h));
    }

    /// <summary>
    /// Makes textures lined up by <see cref="Expect"/> until about <paramref name="budgetMs"/>
    /// milliseconds have gone (one at least), so the frame they are made in stays smooth.
    /// </summary>
    public void MakeAhead(double budgetMs)
    {
        if (_ahead.Count == 0) return;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        do
        {
            var (key, w, h) = _ahead[^1];
            _ahead.RemoveAt(_ahead.Count - 1);
            if (_textures.ContainsKey(key)) continue;
            var source = GetSource(key.Sprite);
            if (source.Failed) continue;
            var made = source.Bitmap is not null ? Upload(source.Bitmap) : Make(key, source, w, h);
            if (made is null) continue;
            Store(key, made);
            MadeAhead++;
        }
        while (_ahead.Count > 0 && System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds < budgetMs);
    }

    /// <summary>
    /// Every size step a picture drawn at <paramref name="width"/> x <paramref name="height"/>
    /// pixels times a factor from <paramref name="from"/> to <paramref name="to"/> falls in, each
    /// with the largest size of the range inside it (the texture is never drawn larger than made).
    /// A side's pixel count changes only where the side crosses a whole number, so the factors
    /// just past each crossing, and one between each two, meet every step; each is also taken a
    /// hair smaller and larger, as the frame's own arithmetic may round a side either way there.
    /// </summary>
    public static List<(int Width, int Height)> Steps(float width, float height, float from, float to)
    {
        var steps = new List<(int Width, int Height)>();
        if (!(width > 0f) || !(height > 0f) || !(from > 0f) || to < from) return steps;
        var factors = new List<float> { from, to };
        Crossings(width, from, to, factors);
        Crossings(height, from, to, factors);
        factors.Sort();
        int count = factors.Count;
        for (int i = 1; i < count; i++) factors.Add((factors[i - 1] + factors[i]) * 0.5f);
        var keyed = new Dictionary<(int, int), (int Width, int Height)>();
        foreach (var k in factors)
            for (int a = -1; a <= 1; a += 2)
                for (int b = -1; b <= 1; b += 2)
                {
                    int w = Quantise(width * k * (1f + a * 1e-4f)), h = Quantise(height * k * (1f + b * 1e-4f));
                    var key = (Step(w), Step(h));
                    keyed[key] = keyed.TryGetValue(key, out var seen) ? (Math.Max(seen.Width, w), Math.Max(seen.Height, h)) : (w, h);
                }
        foreach (var size in keyed.Values) steps.Add(size);
        steps.Sort();
        return steps;
    }

    private static void Crossings(float side, float from, float to, List<float> factors)
    {
        int first = (int)MathF.Floor(side * from), last = (int)MathF.Ceiling(side * to);
        for (int n = first; n <= last; n++)
        {
            float k = (n + 0.01f) / side;
            if (k > from && k < to) factors.Add(k);
        }
    }

    private bool Reading(Key key)
    {
        foreach (var read in _reads)
            if (read.Key.Equals(key)) return true;
        return false;
    }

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
        return Touch(key) ?? (Make(key, source, w, h) is { } made ? Store(key, made) : White);
    }

    /// <summary>The vector picture at this size: from the disk cache when it holds it, else rasterised (and kept there).</summary>
    private Texture2D? Make(Key key, Source source, int w, int h)
    {
        if (_ready.Remove(key, out var ready))
        {
            try
            {
                // Read ahead for this size exactly; another size in the same step is read as ever.
                if (ready.Width == w && ready.Height == h)
                {
                    CacheHits++;
                    return NewTexture(ready.Pixels, w, h);
                }
            }
            finally { ArrayPool<byte>.Shared.Return(ready.Pixels); }
        }
        if (_cache is not null && source.Content is { } content)
        {
            int length = w * h * 4;
            var pixels = Pixels(length);
            if (_cache.TryLoad(content, w, h, pixels))
            {
                CacheHits++;
                return NewTexture(pixels, w, h);
            }
        }
        if (source.Picture is null && !Parse(key.Sprite, source)) return null;
        return Rasterise(source, w, h);
    }

    private Texture2D NewTexture(byte[] pixels, int w, int h)
    {
        var texture = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
        texture.SetData(pixels, 0, w * h * 4);
        return texture;
    }

    private byte[] Pixels(int length)
    {
        if (_pixels.Length < length) _pixels = new byte[length];
        return _pixels;
    }

    private Texture2D? Touch(Key key)
    {
        if (!_textures.TryGetValue(key, out var entry)) return null;
        entry.LastFrame = _frame;
        return entry.Texture;
    }

    /// <summary>The size step (width, height) a picture drawn at about this many pixels is kept under.</summary>
    public static (int Width, int Height) StepOf(float width, float height) => (Step(Quantise(width)), Step(Quantise(height)));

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
        s = NewSource(sprite, _cache);
        _sources[sprite] = s;
        return s;
    }

    /// <summary>What a picture is drawn from: touches nothing shared, so pictures can be read side by side.</summary>
    private static Source NewSource(Sprite sprite, RasterCache? cache)
    {
        var s = new Source();
        try
        {
            var path = sprite.Path!;
            if (path.EndsWith(".svg", StringComparison.OrdinalIgnoreCase))
            {
                // Parsed only when a size of it is not in the disk cache.
                if (cache is not null) s.Content = RasterCache.ContentKey(path);
                else Parse(sprite, s);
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
        return s;
    }

    private static bool Parse(Sprite sprite, Source s)
    {
        try
        {
            var svg = new SKSvg();
            s.Svg = svg;
            s.Picture = svg.Load(sprite.Path!) ?? throw new InvalidDataException("the picture has no content");
            return true;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or System.Xml.XmlException or InvalidOperationException)
        {
            s.Failed = true;
            Log.Error($"The picture '{sprite.Name}' ({sprite.Path}) could not be loaded: {e.Message}");
            return false;
        }
    }

    private Texture2D Rasterise(Source source, int w, int h)
    {
        var picture = source.Picture!;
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
        if (_cache is not null && source.Content is { } content) _cache.Store(content, w, h, bitmap.GetPixelSpan());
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
        var span = bitmap.GetPixelSpan();
        var pixels = Pixels(span.Length);
        span.CopyTo(pixels);
        texture.SetData(pixels, 0, span.Length);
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
        foreach (var ready in _ready.Values) ArrayPool<byte>.Shared.Return(ready.Pixels);
        _ready.Clear();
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

    internal readonly record struct Key(Sprite Sprite, int Width, int Height)
    {
        public bool Equals(Key other) => ReferenceEquals(Sprite, other.Sprite) && Width == other.Width && Height == other.Height;
        public override int GetHashCode() => HashCode.Combine(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Sprite), Width, Height);
    }

    internal readonly record struct Ready(byte[] Pixels, int Width, int Height);

    private sealed class Entry
    {
        public required Texture2D Texture;
        public long LastFrame;
        public long Bytes;
    }

    internal sealed class Source
    {
        public SKSvg? Svg;
        public SKPicture? Picture;
        public SKBitmap? Bitmap;
        public byte[]? Content;
        public bool Failed;
    }
}
