/*
 * Runs a bare MonoGame window inside the test process, gives it a failed save to report and checks
 * the notice by its pixels and its layout. The test fills the reporter first and hands it to the
 * window, whose Run call blocks while content loads and frames are drawn. The third draw copies
 * the overlay's layout and the back buffer into properties and then asks the game to exit. Those
 * properties therefore hold results only after Run has returned, and the test uses the layout's
 * edges to choose which pixel regions to measure.
 */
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
        private readonly int _width;
        private readonly int _height;
        private SaveFailureOverlay? _overlay;
        private FontCache? _fonts;
        private int _frames;

        public NoticeWindow(SaveFailureReporter failures, int width, int height)
        {
            _failures = failures;
            _width = width;
            _height = height;
            // The manager registers itself with the game it is given, so no reference is kept;
            // without it there would be no GraphicsDevice to draw with.
            _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = width, PreferredBackBufferHeight = height };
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
            // Equality rather than a minimum makes the capture happen once, even if another draw
            // follows the exit request.
            if (++_frames == 3)
            {
                Layout = _overlay.Layout;
                Pixels = new XnaColor[_width * _height];
                // Read after the overlay has drawn and before the frame is presented. The array
                // runs row by row from the top left, so pixel (x, y) is at y * width + x.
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
    public void A_failed_save_is_a_red_card_with_white_text_below_the_top_bar_that_leaves_the_rest_in_sight()
    {
        // One window a test process: a second MonoGame window in the same process does not start.
        const int width = 1280, height = 720;
        Skip.IfNot(MivoProcess.HasDisplay, "No X display (DISPLAY is not set); run under xvfb-run.");
        Runtime.Reset();
        var failures = new SaveFailureReporter();
        failures.ReportFailure("/home/therapeut/.local/share/Mivo/records/a-rather-long-folder-name/sessions.json", new IOException("No space left on device", 28));
        failures.QuitHeldBack = true;

        using var window = new NoticeWindow(failures, width, height);
        window.Run();

        var layout = Assert.IsType<NoticeLayout>(window.Layout);
        int left = (int)layout.Left, top = (int)layout.Top, right = left + (int)layout.Width, bottom = top + (int)layout.Height;
        // Share of pixels passing the test, with x1 and y1 excluded. An empty region gives 0 / 0,
        // which is NaN, and fails every "greater than" check below.
        double Share(int x0, int x1, int y0, int y1, Func<XnaColor, bool> test)
        {
            int hits = 0, all = 0;
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++, all++)
                    if (test(window.Pixels[y * width + x])) hits++;
            return hits / (double)all;
        }
        bool White(XnaColor c) => c == XnaColor.White;
        int r = (int)layout.Radius;
        // Moving the sides in by the radius keeps the rounded corners out of the count.
        Assert.True(Share(left + r, right - r, top + 1, bottom - 1, c => c.R > 160 && c.G < 90 && c.B < 100) > 0.6, "no red card");
        Assert.True(Share(left, right, top, bottom, c => c.R > 230 && c.G > 230 && c.B > 230) > 0.03, "no text on the card");
        Assert.True(White(window.Pixels[top * width + left]) || window.Pixels[top * width + left].G > 200, "the card's corners are not rounded");
        // At a height of 720 the bounds are 86.4 and 100.8, so a top from 87 to 100 passes.
        Assert.True(top >= height * 0.12 && top <= height * 0.14, "the card is not just below the top bar");
        // Equal margins make left + right equal the width; a difference of 2 means the centre is
        // one pixel off.
        Assert.True(Math.Abs(left + right - width) <= 2, "the card is not centred");
        Assert.True(bottom < height * 0.5, "the card hides most of the screen");
        Assert.True(Share(0, width, 0, top, White) > 0.999, "the top bar is covered");
        Assert.True(Share(0, width, bottom + 2, height, White) > 0.999, "the lower screen and its corners are covered");
        Assert.True(Share(0, left - 2, top, bottom, White) > 0.999 && Share(right + 2, width, top, bottom, White) > 0.999, "the card is wider than it says");
        Assert.Contains(layout.Lines, l => l.Text == SaveFailureReporter.NoticeTitle);
        Assert.Contains(layout.Lines, l => l.Text.Contains("sessions.json", StringComparison.Ordinal));
    }
}
