using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Mivo.Desktop.Rendering;
using Mivo.Engine;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Mivo.Desktop.Tests.Window;

/// <summary>The notice of an unsaved file as a real window draws it.</summary>
public class SaveNoticeWindowTests
{
    /// <summary>A bare window that draws nothing but the notice over white, then reads its pixels.</summary>
    private sealed class NoticeWindow : Microsoft.Xna.Framework.Game
    {
        private readonly SaveFailureReporter _failures;
        private SaveFailureOverlay? _overlay;
        private FontCache? _fonts;
        private int _frames;

        public NoticeWindow(SaveFailureReporter failures)
        {
            _failures = failures;
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 1280, PreferredBackBufferHeight = 720 };
        }

        public XnaColor[] Pixels { get; private set; } = Array.Empty<XnaColor>();

        public NoticeLayout? Layout { get; private set; }

        protected override void LoadContent()
        {
            _fonts = new FontCache();
            _overlay = new SaveFailureOverlay(GraphicsDevice, _fonts);
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(XnaColor.White);
            _overlay!.Draw(_failures);
            if (++_frames == 3)
            {
                Layout = _overlay.Layout;
                Pixels = new XnaColor[1280 * 720];
                GraphicsDevice.GetBackBufferData(Pixels);
                Exit();
            }
            base.Draw(gameTime);
        }

        protected override void UnloadContent()
        {
            _overlay?.Dispose();
            _fonts?.Dispose();
            base.UnloadContent();
        }
    }

    [SkippableFact]
    public void A_failed_save_is_a_red_band_with_white_text_over_the_top_of_the_screen()
    {
        Skip.IfNot(MivoProcess.HasDisplay, "No X display (DISPLAY is not set); run under xvfb-run.");
        var failures = new SaveFailureReporter();
        failures.ReportFailure("/home/therapeut/.local/share/Mivo/sessions.json", new IOException("No space left on device", 28));

        using var window = new NoticeWindow(failures);
        window.Run();

        var layout = Assert.IsType<NoticeLayout>(window.Layout);
        int band = (int)layout.Height;
        double Share(int y0, int y1, Func<XnaColor, bool> test)
        {
            int hits = 0, all = 0;
            for (int y = y0; y < y1; y++)
                for (int x = 0; x < 1280; x++, all++)
                    if (test(window.Pixels[y * 1280 + x])) hits++;
            return hits / (double)all;
        }
        Assert.True(Share(0, band, c => c.R > 120 && c.G < 60 && c.B < 60) > 0.7, "no red band");
        Assert.True(Share(0, band, c => c.R > 200 && c.G > 200 && c.B > 200) > 0.02, "no text on the band");
        Assert.True(Share(band + 2, 720, c => c == XnaColor.White) > 0.99, "the rest of the screen is covered");
    }
}
