using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mivo.Engine;
using EngineColor = Mivo.Engine.Color;
using NVector2 = System.Numerics.Vector2;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Mivo.Desktop.Rendering;

/// <summary>
/// Draws the engine's user interface into the window: the draw list of the frame, in order,
/// with one sprite batch that is only restarted where the clip changes. The engine's screen
/// space has its origin at the bottom-left and y up; this is the one place that flips it.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    /// <summary>Behind every canvas: a warm paper colour rather than black where nothing is drawn.</summary>
    public static readonly XnaColor Background = new(255, 246, 229);

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private readonly DrawList _list = new();
    private readonly RasterizerState _clipped = new() { ScissorTestEnable = true, CullMode = CullMode.None };
    private readonly RasterizerState _unclipped = new() { ScissorTestEnable = false, CullMode = CullMode.None };
    private int _height;
    private Rect _visible;

    public SceneRenderer(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
        Textures = new SpriteTextures(device);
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

    public void Draw(Runtime runtime)
    {
        var pp = _device.PresentationParameters;
        // The scissor of the last clip of the frame before stays on the device, and the scissor
        // test is not always switched off again before the first unclipped draw: everything
        // before the frame's first clip would land only inside that old rectangle.
        _device.ScissorRectangle = new Rectangle(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        _device.Clear(Background);
        _list.Build(runtime);
        _height = pp.BackBufferHeight;
        Textures.BeginFrame();

        _visible = new Rect(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        var screen = _visible;
        Begin(false);
        var commands = _list.Commands;
        for (int i = 0; i < commands.Length; i++)
        {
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

    private Vector2 Flip(NVector2 p) => new(p.X, _height - p.Y);

    private void DrawQuad(in DrawCommand c)
    {
        if (c.Color.A <= 0f) return;
        // In window space the picture's top-left goes to the quad's top-left corner; its x axis
        // runs to the top-right corner and its y axis down to the bottom-left one.
        var origin = Flip(c.TopLeft);
        var xAxis = Flip(c.TopRight) - origin;
        var yAxis = Flip(c.BottomLeft) - origin;
        float w = xAxis.Length(), h = yAxis.Length();
        if (w < 0.01f || h < 0.01f) return;
        // Rows scrolled out of a list and pictures off screen cost nothing.
        float minX = MathF.Min(MathF.Min(c.BottomLeft.X, c.TopLeft.X), MathF.Min(c.TopRight.X, c.BottomRight.X));
        float maxX = MathF.Max(MathF.Max(c.BottomLeft.X, c.TopLeft.X), MathF.Max(c.TopRight.X, c.BottomRight.X));
        float minY = MathF.Min(MathF.Min(c.BottomLeft.Y, c.TopLeft.Y), MathF.Min(c.TopRight.Y, c.BottomRight.Y));
        float maxY = MathF.Max(MathF.Max(c.BottomLeft.Y, c.TopLeft.Y), MathF.Max(c.TopRight.Y, c.BottomRight.Y));
        if (!_visible.Overlaps(Rect.MinMax(minX, minY, maxX, maxY))) return;
        var texture = Textures.Get(c.Sprite, w, h);
        float rotation = MathF.Atan2(xAxis.Y, xAxis.X);
        // A mirrored quad (negative scale on one axis) has its y axis on the other side of x.
        bool mirrored = xAxis.X * yAxis.Y - xAxis.Y * yAxis.X < 0f;
        var effects = mirrored ? SpriteEffects.FlipVertically : SpriteEffects.None;
        if (mirrored) origin += yAxis;
        _batch.Draw(texture, origin, null, Premultiplied(c.Color), rotation, Vector2.Zero,
            new Vector2(w / texture.Width, h / texture.Height), effects, 0f);
    }

    private void DrawText(in DrawCommand c)
    {
        if (c.Font is null || c.Color.A <= 0f || c.PixelSize < 1f) return;
        var font = Fonts.Get(c.Font, c.PixelSize);
        float ascent = MathF.Round(TextMeasurer.Current.GetMetrics(c.Font, c.PixelSize).Ascent);
        var color = Premultiplied(c.Color);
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
        _batch.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
        _clipped.Dispose();
        _unclipped.Dispose();
    }
}
