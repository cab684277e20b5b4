/*
 * Turns the command line into a window size, an optional frame limit and a timing flag, then runs
 * a game until it exits. Inside the game, EndDraw counts presented frames and notes when the first
 * one was done, and Update reads that count to decide when to stop. Main reads FirstFrame after
 * Run returns, so the timing line appears only as the program ends.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Mivo.BareWindow;

/// <summary>
/// A bare MonoGame DesktopGL window set up as Mivo's is (vertical sync, 60 frames a second, the
/// same size), that clears and presents every frame and does nothing else: the baseline that
/// Mivo's start-up and idle figures are held against in the same run.
/// Options: --windowed WxH, --after-frames N (then it ends), --timing.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int width = 1920, height = 1080;
        int? afterFrames = null;
        bool timing = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // "--windowed 1280x720" gives 1280 and 720, and ++i steps over the value so the
                // loop does not read it as an option. Without a value after it, the option falls
                // to the default case and returns 2.
                case "--windowed" when i + 1 < args.Length:
                    var size = args[++i].Split('x');
                    width = int.Parse(size[0], CultureInfo.InvariantCulture);
                    height = int.Parse(size[1], CultureInfo.InvariantCulture);
                    break;
                case "--after-frames" when i + 1 < args.Length:
                    afterFrames = int.Parse(args[++i], CultureInfo.InvariantCulture);
                    break;
                case "--timing":
                    timing = true;
                    break;
                default:
                    Console.Error.WriteLine($"Unknown option {args[i]}. Options: --windowed WxH, --after-frames N, --timing.");
                    return 2;
            }
        }
        using var game = new BareGame(width, height, afterFrames);
        game.Run();
        if (timing && game.FirstFrame is { } first)
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "timing: first frame presented {0:0} ms after process start", first.TotalMilliseconds));
        return 0;
    }

    private sealed class BareGame : Game
    {
        private readonly int? _afterFrames;
        private int _frames;

        public BareGame(int width, int height, int? afterFrames)
        {
            _afterFrames = afterFrames;
            // The manager registers itself with the game it is given, so no reference is kept; it
            // must exist before Run creates the device.
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = width,
                PreferredBackBufferHeight = height,
                SynchronizeWithVerticalRetrace = true,
                HardwareModeSwitch = false,
                PreferMultiSampling = false,
                GraphicsProfile = GraphicsProfile.HiDef,
            };
            Window.Title = "Bare window";
            IsMouseVisible = true;
            IsFixedTimeStep = true;
            TargetElapsedTime = TimeSpan.FromSeconds(1.0 / 60);
        }

        public TimeSpan? FirstFrame { get; private set; }

        protected override void Update(GameTime gameTime)
        {
            // Without a limit the pattern does not match null, and the window runs until it is
            // closed.
            if (_afterFrames is int n && _frames >= n) Exit();
            base.Update(gameTime);
        }

        protected override void Draw(GameTime gameTime)
        {
            GraphicsDevice.Clear(new Color(255, 246, 229));
            base.Draw(gameTime);
        }

        protected override void EndDraw()
        {
            // The base call presents the frame, so the count and the time must come after it.
            base.EndDraw();
            _frames++;
            // StartTime is local time, hence DateTime.Now; ??= keeps the first frame's value.
            FirstFrame ??= DateTime.Now - Process.GetCurrentProcess().StartTime;
        }
    }
}
