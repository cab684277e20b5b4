using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mivo.Engine;
using Color = Microsoft.Xna.Framework.Color;
using EngineFont = Mivo.Engine.Font;

namespace Mivo.Desktop.Rendering;

/// <summary>
/// Draws the notice that records could not be saved, and where, as a rounded card in the game's
/// red just below the top bar, above everything the scene draws, for as long as anything is
/// unsaved; the session stays in sight around it. Nothing is drawn or laid out while all is saved.
/// </summary>
public sealed class SaveFailureOverlay : IDisposable
{
    // A deeper berry than the game's buttons: white body text on it must stay easy to read (about
    // 6:1) for an adult glancing at a warning.
    private static readonly Color Card = SceneRenderer.Premultiplied(Mivo.Engine.Color.FromHex("#B8323D"));

    private readonly GraphicsDevice _device;
    private readonly FontCache _fonts;
    private readonly EngineFont _title;
    private readonly EngineFont _body;
    private readonly SpriteBatch _batch;
    private Texture2D? _card;
    private NoticeLayout? _layout;
    private int _version = -1;
    private int _width;
    private int _height;

    public SaveFailureOverlay(GraphicsDevice device, FontCache fonts)
    {
        _device = device;
        _fonts = fonts;
        _title = Mivo.Building.AssetLibrary.Font("Nunito_800ExtraBold");
        _body = Mivo.Building.AssetLibrary.Font("Nunito_700Bold");
        _batch = new SpriteBatch(device);
    }

    /// <summary>The layout last drawn, or null while nothing needs saying.</summary>
    public NoticeLayout? Layout => _layout;

    public void Draw(SaveFailureReporter failures)
    {
        if (!failures.HasFailures)
        {
            _layout = null;
            return;
        }
        var pp = _device.PresentationParameters;
        if (_layout is null || failures.Version != _version || pp.BackBufferWidth != _width || pp.BackBufferHeight != _height)
        {
            _version = failures.Version;
            _width = pp.BackBufferWidth;
            _height = pp.BackBufferHeight;
            _layout = new NoticeLayout(failures.NoticeLines(), _width, _height, Measure);
            _card?.Dispose();
            _card = RoundedCard(_device, (int)_layout.Width, (int)_layout.Height, _layout.Radius);
        }
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_card!, new Vector2(_layout.Left, _layout.Top), Card);
        foreach (var line in _layout.Lines)
            _fonts.Get(line.IsTitle ? _title : _body, line.Size).DrawText(_batch, line.Text, new Vector2(line.X, line.Y), Color.White);
        _batch.End();
    }

    private float Measure(string text, float size, bool title) => _fonts.Get(title ? _title : _body, size).MeasureString(text).X;

    /// <summary>A white rounded rectangle, edges smoothed, premultiplied; tinted when drawn. Made only when the layout changes.</summary>
    private static Texture2D RoundedCard(GraphicsDevice device, int width, int height, float radius)
    {
        width = Math.Max(width, 1);
        height = Math.Max(height, 1);
        radius = MathF.Min(radius, MathF.Min(width, height) / 2f);
        var pixels = new Color[width * height];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float cx = Math.Clamp(px, radius, width - radius);
                float cy = Math.Clamp(py, radius, height - radius);
                float outside = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - radius;
                float alpha = Math.Clamp(0.5f - outside, 0f, 1f);
                pixels[y * width + x] = Color.White * alpha;
            }
        }
        var texture = new Texture2D(device, width, height);
        texture.SetData(pixels);
        return texture;
    }

    public void Dispose()
    {
        _card?.Dispose();
        _batch.Dispose();
    }
}
