using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mivo.Engine;
using Color = Microsoft.Xna.Framework.Color;
using EngineFont = Mivo.Engine.Font;

namespace Mivo.Desktop.Rendering;

/// <summary>
/// Draws the notice that records could not be saved, and where, as a red band over the top of
/// the screen, above everything the scene draws, for as long as anything is unsaved. Nothing
/// is drawn or laid out while all is saved.
/// </summary>
public sealed class SaveFailureOverlay : IDisposable
{
    private static readonly Color Band = new(150, 24, 32);

    private readonly GraphicsDevice _device;
    private readonly FontCache _fonts;
    private readonly EngineFont _title;
    private readonly EngineFont _body;
    private readonly SpriteBatch _batch;
    private readonly Texture2D _pixel;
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
        _pixel = new Texture2D(device, 1, 1);
        _pixel.SetData(new[] { Color.White });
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
        }
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_pixel, new Rectangle(0, 0, _width, (int)MathF.Ceiling(_layout.Height)), Band);
        foreach (var line in _layout.Lines)
            _fonts.Get(line.IsTitle ? _title : _body, line.Size).DrawText(_batch, line.Text, new Vector2(_layout.Padding, line.Y), Color.White);
        _batch.End();
    }

    private float Measure(string text, float size, bool title) => _fonts.Get(title ? _title : _body, size).MeasureString(text).X;

    public void Dispose()
    {
        _pixel.Dispose();
        _batch.Dispose();
    }
}
