using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// A small window of its own with a message and one button to close it, for what an adult must
/// read before the program can start (another copy already has the records open). Enter, Escape
/// and closing the window close it too.
/// </summary>
public sealed class MessageWindow : Microsoft.Xna.Framework.Game
{
    public const int Width = 720;
    public const int Height = 280;
    public const string ButtonText = "Sluiten";

    /// <summary>Where the button sits, in window pixels from the top-left.</summary>
    public static readonly Rectangle ButtonArea = new(Width - 32 - 180, Height - 32 - 60, 180, 60);

    private static readonly Color Paper = new(255, 246, 229);
    private static readonly Color Ink = new(51, 38, 64);
    private static readonly Color Orange = new(240, 128, 48);

    private readonly string _heading;
    private readonly string _message;
    private readonly GraphicsDeviceManager _graphics;
    private SpriteBatch? _batch;
    private Texture2D? _pixel;
    private FontSystem? _fonts;
    private List<string>? _lines;
    private bool _pressedOnButton;
    private bool _closeRequested;

    public MessageWindow(string title, string heading, string message)
    {
        _heading = heading;
        _message = message;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = Width,
            PreferredBackBufferHeight = Height,
            SynchronizeWithVerticalRetrace = true,
        };
        Window.Title = title;
        IsMouseVisible = true;
    }

    /// <summary>Shows the window until it is closed; false when no window could be opened.</summary>
    public static bool Show(string title, string heading, string message)
    {
        try
        {
            using var window = new MessageWindow(title, heading, message);
            window.Run();
            return true;
        }
        catch (Exception e)
        {
            Mivo.Engine.Log.Warning($"The message window could not be shown: {e.Message}");
            return false;
        }
    }

    protected override void Initialize()
    {
        base.Initialize();
        // A scripted or very quick click falls between two frames; the events still see it.
        Mivo.Desktop.Input.SdlMouseEvents.LeftButtonChanged = OnLeftButton;
        Mivo.Desktop.Input.SdlMouseEvents.Install(null);
    }

    private void OnLeftButton(bool down, int x, int y)
    {
        bool over = ButtonArea.Contains(x, y);
        if (down)
        {
            _pressedOnButton = over;
            return;
        }
        if (_pressedOnButton && over) _closeRequested = true;
        _pressedOnButton = false;
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _pixel = new Texture2D(GraphicsDevice, 1, 1);
        _pixel.SetData(new[] { Color.White });
        _fonts = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
        _fonts.AddFont(Mivo.Building.AssetLibrary.FontData("Nunito_700Bold"));
        _lines = Wrap(_fonts.GetFont(22), _message, Width - 64);
    }

    private static List<string> Wrap(SpriteFontBase font, string text, float width) =>
        text.Split('\n').SelectMany(paragraph => Mivo.Desktop.Rendering.NoticeLayout.Wrap(paragraph, width, t => font.MeasureString(t).X)).ToList();

    protected override void Update(GameTime gameTime)
    {
        var keys = Keyboard.GetState();
        if (keys.IsKeyDown(Keys.Enter) || keys.IsKeyDown(Keys.Escape) || keys.IsKeyDown(Keys.Space))
        {
            Exit();
            return;
        }
        if (_closeRequested)
        {
            Exit();
            return;
        }
        base.Update(gameTime);
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Paper);
        var batch = _batch!;
        batch.Begin(blendState: BlendState.AlphaBlend);
        _fonts!.GetFont(30).DrawText(batch, _heading, new Vector2(32, 24), Ink);
        var body = _fonts.GetFont(22);
        float y = 76;
        foreach (var line in _lines!)
        {
            body.DrawText(batch, line, new Vector2(32, y), Ink);
            y += 30;
        }
        batch.Draw(_pixel, ButtonArea, Orange);
        var label = _fonts.GetFont(28);
        var size = label.MeasureString(ButtonText);
        label.DrawText(batch, ButtonText, new Vector2(ButtonArea.Center.X - size.X / 2, ButtonArea.Center.Y - size.Y / 2 - 2), Color.White);
        batch.End();
        base.Draw(gameTime);
    }

    protected override void UnloadContent()
    {
        Mivo.Desktop.Input.SdlMouseEvents.Uninstall();
        _fonts?.Dispose();
        _pixel?.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}
