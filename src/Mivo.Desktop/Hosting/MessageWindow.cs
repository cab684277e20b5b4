using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// A small window of its own with a message and one button to close it, for what an adult must
/// read before the program can start (another copy already has the records open, the data folder
/// cannot keep them). Enter, Escape and closing the window close it too. Asked for a screenshot,
/// it writes one after the frames given and closes by itself.
/// </summary>
public sealed class MessageWindow : Microsoft.Xna.Framework.Game
{
    public const int Width = 880;
    public const int Height = 400;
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
    private readonly string? _screenshot;
    private readonly int _screenshotAfter;
    private int _frames;
    private int _updates;
    private int _bodySize = 24;
    private Mivo.Desktop.Capture.BackBufferCapture? _capture;

    public MessageWindow(string title, string heading, string message, string? screenshot = null, int? screenshotAfter = null)
    {
        _heading = heading;
        _message = message;
        _screenshot = screenshot;
        _screenshotAfter = Math.Max(1, screenshotAfter ?? 3);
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
    public static bool Show(string title, string heading, string message, string? screenshot = null, int? screenshotAfter = null)
    {
        try
        {
            using var window = new MessageWindow(title, heading, message, screenshot, screenshotAfter);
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
        // Destroyed by another program, the window would take the process down with an X error
        // (exit 1); it closes like its button instead, and the start still ends as refused.
        WindowClosedFromOutside.Install(() => _closeRequested = true, Window.Handle);
    }

    protected override bool BeginDraw() => !WindowClosedFromOutside.Happened && base.BeginDraw();

    private void OnLeftButton(bool down, int x, int y)
    {
        // A click counts only when press and release are both over the button. Pressing elsewhere
        // and releasing on it does nothing, and sliding off before the release cancels.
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
        // The longest messages name a path or two; the text gets smaller before it would run under the button.
        float room = ButtonArea.Top - 16 - TextTop;
        for (_bodySize = 24; ; _bodySize -= 2)
        {
            _lines = Wrap(_fonts.GetFont(_bodySize), _message, Width - 64);
            if (_lines.Count * LineHeight <= room || _bodySize <= 14) break;
        }
        if (_screenshot is not null) _capture = new Mivo.Desktop.Capture.BackBufferCapture(GraphicsDevice);
        _button = GameButtonFace(GraphicsDevice);
    }

    /// <summary>The game's own orange button, so the window looks like Mivo; a flat one if its picture is missing.</summary>
    private static Texture2D? GameButtonFace(GraphicsDevice device)
    {
        try
        {
            var path = Path.Combine(Mivo.Building.AssetLibrary.Root, "sprites", "game", "ui", "button_" + ButtonColour + ".svg");
            using var bitmap = AppIcon.Render(path, ButtonArea.Width, ButtonArea.Height, SkiaSharp.SKAlphaType.Premul);
            var texture = new Texture2D(device, bitmap.Width, bitmap.Height);
            texture.SetData(bitmap.Bytes);
            return texture;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Mivo.Engine.Log.Warning($"The button picture could not be drawn ({e.Message}); the window shows a plain one.");
            return null;
        }
    }

    private const string ButtonColour = "orange";
    private Texture2D? _button;

    private const float TextTop = 84;

    private float LineHeight => _bodySize * 1.36f;

    /// <summary>The lines of every paragraph, an empty line between two paragraphs.</summary>
    private static List<string> Wrap(SpriteFontBase font, string text, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Split('\n'))
        {
            if (lines.Count > 0) lines.Add("");
            lines.AddRange(Mivo.Desktop.Rendering.NoticeLayout.Wrap(paragraph, width, t => font.MeasureString(t).X));
        }
        return lines;
    }

    protected override void Update(GameTime gameTime)
    {
        var keys = Keyboard.GetState();
        if (keys.IsKeyDown(Keys.Enter) || keys.IsKeyDown(Keys.Escape) || keys.IsKeyDown(Keys.Space))
        {
            Exit();
            return;
        }
        if (++_updates % 15 == 0) WindowClosedFromOutside.Probe();
        if (WindowClosedFromOutside.Happened)
        {
            // Closing the window library's window now would touch the dead X window, and Xlib
            // would end the process with 1 from inside that call: it ends here instead, with
            // the code the caller returns after this window (every use of it is a refused start).
            Mivo.Engine.Log.Info("The message window was destroyed from outside; the start ends refused.");
            Environment.Exit(ExitCodes.Refused);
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
        _fonts!.GetFont(34).DrawText(batch, _heading, new Vector2(32, 24), Ink);
        var body = _fonts.GetFont(_bodySize);
        float y = TextTop;
        foreach (var line in _lines!)
        {
            if (line.Length == 0)
            {
                y += LineHeight / 2;
                continue;
            }
            body.DrawText(batch, line, new Vector2(32, y), Ink);
            y += LineHeight;
        }
        if (_button is not null) batch.Draw(_button, ButtonArea, Color.White);
        else batch.Draw(_pixel, ButtonArea, Orange);
        var label = _fonts.GetFont(28);
        var size = label.MeasureString(ButtonText);
        // The picture's face sits above its shadow: the label is centred on the face.
        float faceCentre = ButtonArea.Top + ButtonArea.Height * (_button is null ? 0.5f : 0.45f);
        var ink = Mivo.Scenes.Game.GameTheme.ButtonLabel(ButtonColour);
        label.DrawText(batch, ButtonText, new Vector2(ButtonArea.Center.X - size.X / 2, faceCentre - size.Y / 2 - 2), new Color(ink.R, ink.G, ink.B));
        batch.End();
        if (_capture is not null && ++_frames == _screenshotAfter) _capture.Capture(_screenshot!);
        _capture?.AfterDraw();
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (_capture is not null && _frames >= _screenshotAfter) Exit();
    }

    protected override void UnloadContent()
    {
        Mivo.Desktop.Input.SdlMouseEvents.Uninstall();
        _fonts?.Dispose();
        _pixel?.Dispose();
        _button?.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}
