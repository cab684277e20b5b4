using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mivo.Engine;
using EngineColor = Mivo.Engine.Color;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Mivo.Desktop.Rendering;

/// <summary>
/// Draws the engine's user interface into the window: the draw list of the frame, in order,
/// with one sprite batch that is only restarted where the clip changes (or a fading part is
/// laid down from its own picture). The engine's screen
/// space has its origin at the bottom-left and y up; this is the one place that flips it.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Behind every canvas: a warm paper colour rather than black where nothing is drawn.</summary>
    public static readonly XnaColor Background = new(255, 246, 229);

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private DrawList _list = new();
    private readonly RasterizerState _clipped = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly RasterizerState _unclipped = new() { ScissorTestEnable = false, CullMode = CullMode.None };
    private readonly List<RenderTarget2D> _layerTargets = new();
    private readonly List<(Sprite Sprite, float Width, float Height)> _wanted = new();
    private int _height;
    private Rect _visible;
    private float _alphaScale = 1f;

    public SceneRenderer(GraphicsDevice device, RasterCache? cache = null)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        Textures = new SpriteTextures(device, cache);
        Fonts = new FontCache();
    }

    public SpriteTextures Textures { get; }

    public FontCache Fonts { get; }

    /// <summary>
    /// Call once before the window is shown. A software GL (Mesa on X) sizes the window's drawing
    /// surface when the context is made, while the window still has its default 800 x 480, and
    /// looks at the window again only after a present; without one here the first frame shown
    /// would fill only that lower-left corner and leave the rest black.
    /// </summary>
    public void PrepareSurface()
    {
        _device.Clear(Background);
        _device.Present();
    }

    /// <summary>Draws a frame's list, built by the redraw gate (which also decides whether to draw at all).</summary>
    public void Draw(DrawList list)
    {
        var pp = _device.PresentationParameters;
        _list = list;
        _height = pp.BackBufferHeight;
        Textures.BeginFrame();
        var screen = new Rect(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        var commands = _list.Commands;
        // A new screen's pictures are read side by side before it is drawn, not one by one as drawn.
        Wanted(_list, pp.BackBufferWidth, pp.BackBufferHeight, _wanted);
        Textures.Prefetch(_wanted);
        if (_list.Warmup is { PendingCount: > 0 } warmup) Textures.Expect(warmup);
        var layers = _list.Layers;

        // A part that fades as one (a screen fading in or out) is drawn whole into a picture of
        // its own first, then laid down at its alpha: its pieces never show through each other.
        // A part of a single piece needs no picture: its alpha is its piece's.
        int pictures = 0;
        for (int l = 0; l < layers.Length; l++)
        {
            ref readonly var layer = ref layers[l];
            if (layer.Drawables < 2) continue;
            _device.SetRenderTarget(LayerTarget(pictures++, pp.BackBufferWidth, pp.BackBufferHeight));
            _device.Clear(Microsoft.Xna.Framework.Color.Transparent);
            _alphaScale = 1f / layer.Alpha;
            DrawRange(commands, layer.First, layer.End, layer.HasClip, layer.Clip, screen, pp);
            _alphaScale = 1f;
        }
        if (pictures > 0) _device.SetRenderTarget(null);

        // The scissor of the last clip of the frame before stays on the device, and the scissor
        // test is not always switched off again before the first unclipped draw: everything
        // before the frame's first clip would land only inside that old rectangle.
        _device.ScissorRectangle = new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _device.Clear(Background);
        DrawRange(commands, 0, commands.Length, false, default, screen, pp, layers);
        // Sizes the scene expects soon (copies spawned at random scales) are made a few at a time after the frame's own.
        Textures.MakeAhead(AheadBudgetMs);
    }

    /// <summary>About how long a frame spends making textures ahead of their first drawing.</summary>
    private const double AheadBudgetMs = 3.0;

    /// <summary>
    /// A frame that draws nothing (the screen is still) goes on with the textures asked for
    /// ahead: a still screen may be where they are asked for (the mouse's pictures when a
    /// session begins), and it would otherwise make them only in the few frames it draws.
    /// </summary>
    public void Rest(Runtime runtime)
    {
        var warmup = PictureWarmup.For(runtime);
        if (warmup.PendingCount > 0) Textures.Expect(warmup);
        Textures.MakeAhead(AheadBudgetMs);
    }

    /// <summary>
    /// Draws commands [from, to) starting under the given clip. With <paramref name="layers"/>,
    /// a layer drawn into its picture beforehand is laid down instead of its commands.
    /// </summary>
    private void DrawRange(ReadOnlySpan<DrawCommand> commands, int from, int to, bool clipped, Rect startClip, Rect screen, PresentationParameters pp, ReadOnlySpan<DrawLayer> layers = default)
    {
        if (clipped) _device.ScissorRectangle = ToScissor(startClip, pp.BackBufferWidth, pp.BackBufferHeight);
        _visible = clipped ? startClip.Intersect(screen) : screen;
        Begin(clipped);
        int nextLayer = 0, picture = 0;
        for (int i = from; i < to; i++)
        {
            if (nextLayer < layers.Length && layers[nextLayer].First == i)
            {
                ref readonly var layer = ref layers[nextLayer++];
                if (layer.Drawables >= 2)
                {
                    float a = Math.Clamp(layer.Alpha, 0f, 1f);
                    _batch.Draw(_layerTargets[picture++], Vector2.Zero, new XnaColor(a, a, a, a));
                    i = layer.End - 1;
                    continue;
                }
            }
            ref readonly var c = ref commands[i];
            switch (c.Kind)
            {
                case DrawCommandKind.Image:
                    DrawQuad(c);
                    break;
                case DrawCommandKind.Text:
                    DrawText(c);
                    break;
                case DrawCommandKind.PushClip:
                case DrawCommandKind.PopClip:
                    _batch.End();
                    bool clip = c.Kind == DrawCommandKind.PushClip || c.HasClip;
                    if (clip) _device.ScissorRectangle = ToScissor(c.Clip, pp.BackBufferWidth, pp.BackBufferHeight);
                    _visible = clip ? c.Clip.Intersect(screen) : screen;
                    Begin(clip);
                    break;
            }
        }
        _batch.End();
    }

    /// <summary>The picture for the n-th layer of a frame, at the window's size; kept from frame to frame.</summary>
    private RenderTarget2D LayerTarget(int n, int width, int height)
    {
        if (n < _layerTargets.Count && (_layerTargets[n].Width != width || _layerTargets[n].Height != height))
        {
            _layerTargets[n].Dispose();
            _layerTargets[n] = NewTarget(width, height);
        }
        if (n == _layerTargets.Count) _layerTargets.Add(NewTarget(width, height));
        return _layerTargets[n];
    }

    private RenderTarget2D NewTarget(int width, int height) =>
        new(_device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);

    private void Begin(bool clip) =>
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, clip ? _clipped : _unclipped);

    /// <summary>The engine's clip (y up, fractional) as the device's scissor (y down, whole pixels, inside the buffer).</summary>
    public static Rectangle ToScissor(Rect clip, int width, int height)
    {
        int x0 = Math.Clamp((int)MathF.Floor(clip.XMin), 0, width);
        int x1 = Math.Clamp((int)MathF.Ceiling(clip.XMax), 0, width);
        int top = Math.Clamp((int)MathF.Floor(height - clip.YMax), 0, height);
        int bottom = Math.Clamp((int)MathF.Ceiling(height - clip.YMin), 0, height);
        return new Rectangle(x0, top, Math.Max(0, x1 - x0), Math.Max(0, bottom - top));
    }

    public static XnaColor Premultiplied(EngineColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        static int Byte(float v) => (int)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);
        return new XnaColor(Byte(c.R * a), Byte(c.G * a), Byte(c.B * a), Byte(a));
    }

    private Vector2 Flip(NVector2 p) => Flip(p, _height);

    private static Vector2 Flip(NVector2 p, float height) => new(p.X, height - p.Y);

    /// <summary>Inside a layer's picture a piece has its alpha within the layer, not on the screen.</summary>
    private EngineColor Scaled(EngineColor c) => _alphaScale == 1f ? c : c with { A = MathF.Min(1f, c.A * _alphaScale) };

    /// <summary>
    /// The size in pixels a picture command is drawn at on a screen of that height, and whether it
    /// shows inside <paramref name="visible"/> at all: rows scrolled out of a list and pictures off
    /// screen cost nothing.
    /// </summary>
    private static bool Shows(in DrawCommand c, Rect visible, float screenHeight, out float width, out float height)
    {
        width = height = 0f;
        if (c.Color.A <= 0f) return false;
        var origin = Flip(c.TopLeft, screenHeight);
        width = (Flip(c.TopRight, screenHeight) - origin).Length();
        height = (Flip(c.BottomLeft, screenHeight) - origin).Length();
        if (width < 0.01f || height < 0.01f) return false;
        float minX = MathF.Min(MathF.Min(c.BottomLeft.X, c.TopLeft.X), MathF.Min(c.TopRight.X, c.BottomRight.X));
        float maxX = MathF.Max(MathF.Max(c.BottomLeft.X, c.TopLeft.X), MathF.Max(c.TopRight.X, c.BottomRight.X));
        float minY = MathF.Min(MathF.Min(c.BottomLeft.Y, c.TopLeft.Y), MathF.Min(c.TopRight.Y, c.BottomRight.Y));
        float maxY = MathF.Max(MathF.Max(c.BottomLeft.Y, c.TopLeft.Y), MathF.Max(c.TopRight.Y, c.BottomRight.Y));
        return visible.Overlaps(Rect.MinMax(minX, minY, maxX, maxY));
    }

    /// <summary>The pictures a frame's list draws on its screen, at the sizes it draws them (into <paramref name="wanted"/>).</summary>
    public static void Wanted(DrawList list, int screenWidth, int screenHeight, List<(Sprite Sprite, float Width, float Height)> wanted)
    {
        wanted.Clear();
        var screen = new Rect(0, 0, screenWidth, screenHeight);
        foreach (ref readonly var c in list.Commands)
            if (c.Kind == DrawCommandKind.Image && c.Sprite is not null && Shows(c, screen, screenHeight, out float w, out float h)) wanted.Add((c.Sprite, w, h));
    }

    private bool Shows(in DrawCommand c, Rect visible, out float width, out float height) => Shows(c, visible, _height, out width, out height);

    private void DrawQuad(in DrawCommand c)
    {
        if (!Shows(c, _visible, out float w, out float h)) return;
        // In window space the picture's top-left goes to the quad's top-left corner; its x axis
        // runs to the top-right corner and its y axis down to the bottom-left one.
        var origin = Flip(c.TopLeft);
        var xAxis = Flip(c.TopRight) - origin;
        var yAxis = Flip(c.BottomLeft) - origin;
        var texture = Textures.Get(c.Sprite, w, h);
        float rotation = MathF.Atan2(xAxis.Y, xAxis.X);
        // A mirrored quad (negative scale on one axis) has its y axis on the other side of x.
        bool mirrored = xAxis.X * yAxis.Y - xAxis.Y * yAxis.X < 0f;
        var effects = mirrored ? SpriteEffects.FlipVertically : SpriteEffects.None;
        if (mirrored) origin += yAxis;
        _batch.Draw(texture, origin, null, Premultiplied(Scaled(c.Color)), rotation, Vector2.Zero,
            new Vector2(w / texture.Width, h / texture.Height), effects, 0f);
    }

    private void DrawText(in DrawCommand c)
    {
        if (c.Font is null || c.Color.A <= 0f || c.PixelSize < 1f) return;
        var font = Fonts.Get(c.Font, c.PixelSize);
        float ascent = MathF.Round(TextMeasurer.Current.GetMetrics(c.Font, c.PixelSize).Ascent);
        var color = Premultiplied(Scaled(c.Color));
        // The layout gives each line's baseline start; the font draws from the line's top, an
        // ascent above the baseline, and turns about the point given as the origin.
        var origin = new Vector2(0f, ascent);
        float rotation = -c.Rotation;
        foreach (var line in _list.GetLines(c))
        {
            if (line.Text.Length == 0) continue;
            // A line reaches at most a size above and below its baseline (rotated text is never culled).
            if (rotation == 0f && (line.Position.Y - c.PixelSize > _visible.YMax || line.Position.Y + c.PixelSize < _visible.YMin)) continue;
            var at = Flip(line.Position);
            // Whole pixels keep the glyphs as sharp as the atlas drew them.
            if (rotation == 0f) at = new Vector2(MathF.Round(at.X), MathF.Round(at.Y));
            font.DrawText(_batch, line.Text, at, color, rotation, origin);
        }
    }

    public void Dispose()
    {
        foreach (var target in _layerTargets) target.Dispose();
        _layerTargets.Clear();
        _batch.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
        _clipped.Dispose();
        _unclipped.Dispose();
    }
}
