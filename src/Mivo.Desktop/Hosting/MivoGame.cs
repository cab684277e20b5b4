using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Mivo.Desktop.Audio;
using Mivo.Desktop.Capture;
using Mivo.Desktop.Input;
using Mivo.Desktop.Rendering;
using Mivo.Engine;
using Mivo.Scenes;
using Keys = Microsoft.Xna.Framework.Input.Keys;

namespace Mivo.Desktop.Hosting;

/// <summary>
/// The window: each frame feeds the window's input to the engine, steps it with the real frame
/// time and draws its canvases. Focus changes become pause notifications; every way out
/// (closing, Ctrl+Q, a signal, the program asking to quit) goes through one exit that sends the
/// quit notification.
/// </summary>
public sealed class MivoGame : Microsoft.Xna.Framework.Game
{
    /// <summary>A frame longer than this (a debugger stop, a stalled disk) counts as this long.</summary>
    public const float MaxFrameTime = 0.25f;

    /// <summary>Frames drawn before the tour takes its first picture.</summary>
    public const int TourSettleFrames = 3;

    private readonly GraphicsDeviceManager _graphics;
    private readonly LaunchOptions _options;
    private readonly Runtime _runtime;
    private readonly ShutdownSignals _signals;
    private readonly FrameTiming _timing;
    private readonly ScenePreparation _preparation;
    // Made on a worker (from the picture cache, or drawn): the first frame does not wait for it.
    private Task<byte[]?>? _icon;
    private readonly WindowInput _input;
    private readonly RedrawGate _redraw = new();
    private int _noticeVersion = -1;
    private bool _drawPending;
    private int _restingFrames;
    private const int ProbeEveryFrames = 30;
    private BackBufferCapture? _capture;
    private SceneRenderer? _renderer;
    private SaveFailureOverlay? _notice;
    private SoundEffectBackend? _sound;
    private TourRunner? _tour;
    // The screens still to build after the first frame, one on each frame with nothing to draw.
    private Mivo.Scenes.Game.LaterScreens? _later;

    /// <summary>Frames after the first at which the screens still waiting are built whatever the screen is doing.</summary>
    public const int LaterScreensBy = 180;
    /// <summary>
    /// Remembers that a pause was sent, so that pause and resume alternate even if a focus event
    /// repeats.
    /// </summary>
    private bool _paused;
    /// <summary>
    /// Set by the key handler and acted on in Update, where the quit guard can still refuse it.
    /// </summary>
    private bool _quitByKey;
    private readonly QuitGuard _quitGuard = new();
    private bool _toggleFullscreen;
    /// <summary>
    /// True while this class applies a new size itself. ApplyChanges may raise ClientSizeChanged,
    /// and the handler must not start another change inside the first.
    /// </summary>
    private bool _resizing;
    /// <summary>
    /// The size to go back to when leaving full screen. It starts from the options, so a run begun
    /// in full screen has a window size to return to.
    /// </summary>
    private int _windowedWidth;
    private int _windowedHeight;
    /// <summary>
    /// Starts at a value no real rate is expected to have, so the first ApplyFrameRate takes effect
    /// even for a rate of 0 or -1.
    /// </summary>
    private int _appliedFrameRate = int.MinValue;

    public MivoGame(LaunchOptions options, Runtime runtime, ShutdownSignals signals, FrameTiming timing, ScenePreparation preparation)
    {
        _preparation = preparation;
        _icon = Task.Run(() => AppIcon.WindowIcon(AppIcon.DefaultPath, preparation.Pictures));
        _options = options;
        _runtime = runtime;
        _signals = signals;
        _timing = timing;
        _input = new WindowInput(runtime.Input);
        _windowedWidth = options.Width;
        _windowedHeight = options.Height;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            SynchronizeWithVerticalRetrace = true,
            HardwareModeSwitch = false,
            PreferMultiSampling = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        if (options.Fullscreen)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        if (options.TourDirectory is not null)
        {
            // The tour sets its own pace: one drawn frame per picture, as fast as they can be made.
            _graphics.SynchronizeWithVerticalRetrace = false;
            IsFixedTimeStep = false;
        }
        Window.Title = "Mivo";
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        _timing.Mark("window");
    }

    protected override void Initialize()
    {
        _timing.Mark("device");
        base.Initialize();
        Window.ClientSizeChanged += OnClientSizeChanged;
        Window.TextInput += (_, e) => _input.OnCharacter(e.Character);
        Window.KeyDown += (_, e) => OnKeyDown(e.Key);
        Window.KeyUp += (_, e) => _input.OnKeyUp(e.Key);
        _input.MouseEventsWatched = SdlMouseEvents.Install(_input);
        SdlWindowEvents.Install();
        WindowClosedFromOutside.Install(() => GuardedRun.SendQuit(_runtime), Window.Handle);
        SyncScreenSize();
    }

    protected override void LoadContent()
    {
        _capture = new BackBufferCapture(GraphicsDevice);
        Task.Run(_preparation.Pictures.Prune);
        _renderer = new SceneRenderer(GraphicsDevice, _preparation.Pictures);
        _renderer.PrepareSurface();
        _timing.Mark("renderer");
        // From here on the runtime is this thread's.
        _preparation.Wait();
        _timing.Mark("scene");
        if (_preparation.FirstPictures is { } first) _renderer.Textures.Adopt(first);
        _runtime.App.ScreenCapture = _capture;
        _notice = new SaveFailureOverlay(GraphicsDevice, _renderer.Fonts);
        _sound = _preparation.Sound;
        _later = _preparation.StartParts?.Later;
        if (_options.TourDirectory is { } tour) _tour = new TourRunner(tour, _preparation.TourParts!, _runtime);
    }

    /// <summary>The window's icon, once the worker has drawn it.</summary>
    private void SetIconWhenDrawn()
    {
        if (_icon is not { IsCompleted: true } drawn) return;
        _icon = null;
        if (drawn.IsCompletedSuccessfully && drawn.Result is { } pixels) AppIcon.SetWindowIcon(Window.Handle, pixels);
    }

    private void OnKeyDown(Keys key)
    {
        // The event names only the key that went down, so Alt and Ctrl are read from the keyboard
        // state. The shortcuts return early and never reach the engine as key presses: Alt+Enter
        // toggles full screen, while Enter alone is passed on.
        var keyboard = Keyboard.GetState();
        bool alt = keyboard.IsKeyDown(Keys.LeftAlt) || keyboard.IsKeyDown(Keys.RightAlt);
        bool ctrl = keyboard.IsKeyDown(Keys.LeftControl) || keyboard.IsKeyDown(Keys.RightControl);
        if (key == Keys.F11 || (key == Keys.Enter && alt))
        {
            _toggleFullscreen = true;
            return;
        }
        if (key == Keys.Q && ctrl)
        {
            _quitByKey = true;
            return;
        }
        _input.OnKeyDown(key);
    }

    protected override void Update(GameTime gameTime)
    {
        if (_options.AfterFrames is int frames && _timing.Frames >= frames)
        {
            Leave();
            return;
        }
        long updateStarted = System.Diagnostics.Stopwatch.GetTimestamp();
        _timing.BeginUpdate();
        SetIconWhenDrawn();
        if (WindowClosedFromOutside.Happened && WindowDestroyed is { } destroyed)
        {
            destroyed();
            return;
        }
        if ((_quitByKey || _runtime.QuitRequested) && !_signals.Requested && !WindowClosedFromOutside.Happened
            && !_quitGuard.MayQuit(_runtime.App.SaveFailures))
        {
            _quitByKey = false;
            _runtime.WithdrawQuitRequest();
        }
        if (_signals.Requested || _quitByKey || _runtime.QuitRequested || WindowClosedFromOutside.Happened)
        {
            Leave();
            return;
        }
        if (_toggleFullscreen)
        {
            _toggleFullscreen = false;
            ToggleFullscreen();
        }
        if (_tour is not null)
        {
            // The first frames go to a window still settling on its size; pictures start after them.
            if (_timing.Frames >= TourSettleFrames && !_tour.Advance()) Leave();
            // Every frame of the tour is drawn: its pictures are taken of what is drawn.
            _redraw.Invalidate();
            _redraw.Prepare(_runtime);
            _timing.EndUpdate();
            base.Update(gameTime);
            return;
        }
        ApplyFrameRate();

        bool touching = _input.UpdateTouch(TouchPanel.GetState());
        _input.UpdateMouse(Mouse.GetState(), touching);
        _input.FlushText();

        float dt = (float)gameTime.ElapsedGameTime.TotalSeconds;
        _runtime.Step(Math.Clamp(dt, 0f, MaxFrameTime));
        _timing.Mark("step");
        // A screen that failed to build inside the frame (a press asked for it) ends the run here,
        // in the frame loop's guard, as a failure while the scene was first built does.
        _later?.ThrowIfFailed();
        // Catching up, the loop may update twice before it draws once: what one update found
        // changed is drawn even when the next finds nothing new.
        _drawPending |= MustDraw();
        bool draw = _drawPending;
        _timing.Mark("draw list");
        BuildLaterScreen(draw);
        if (!draw)
        {
            SuppressDraw();
            _renderer!.Rest(_runtime);
        }
        _timing.EndUpdate(draw);
        base.Update(gameTime);
        if (!draw) RestUntilNextFrame(updateStarted);
    }

    /// <summary>
    /// One screen still waiting is built on a frame that draws nothing (the screen is still, the
    /// greeting over), or on any frame once the first ones are long past, so they are all there
    /// before anyone can ask for most of them; one asked for earlier is built when asked.
    /// </summary>
    private void BuildLaterScreen(bool drawing)
    {
        if (_later is not { Pending: true } later || _timing.FramesPresented == 0) return;
        if (drawing && _timing.Frames < LaterScreensBy) return;
        using (_runtime.Enter()) later.BuildNext();
        if (later.Pending) return;
        _later = null;
        Log.Debug($"Every screen is built, {_timing.Frames} frames after the start.");
    }

    /// <summary>
    /// Without a frame to present nothing waits for the display, and the window library's loop
    /// would wait out the rest of the frame turning in circles; sleeping here costs nothing.
    /// </summary>
    private void RestUntilNextFrame(long updateStarted)
    {
        // Drawing is what tells a window destroyed from outside; while nothing is drawn, ask.
        if (++_restingFrames % ProbeEveryFrames == 0) WindowClosedFromOutside.Probe();
        if (!IsFixedTimeStep) return;
        var rest = TargetElapsedTime - System.Diagnostics.Stopwatch.GetElapsedTime(updateStarted);
        if (rest > TimeSpan.FromMilliseconds(1)) Thread.Sleep(rest);
    }

    /// <summary>
    /// Whether this frame differs from the one on screen. A still screen is not drawn again: the
    /// last frame stays in the window and the loop only reads input and steps the game.
    /// </summary>
    private bool MustDraw()
    {
        var failures = _runtime.App.SaveFailures;
        int notice = failures.HasFailures ? failures.Version : -1;
        if (notice != _noticeVersion)
        {
            _noticeVersion = notice;
            _redraw.Invalidate();
        }
        if (ScreenshotDue || _capture!.HasPending || SdlWindowEvents.TakePictureLost() || !SdlWindowEvents.Watching) _redraw.Invalidate();
        return _redraw.Prepare(_runtime);
    }

    /// <summary>The frame whose picture <c>--screenshot</c> asked for is the one being made.</summary>
    private bool ScreenshotDue => _options.AfterFrames is int n && _options.ScreenshotPath is not null && _timing.Frames + 1 == n;

    /// <summary>A window destroyed from outside is never drawn to again: its drawable is gone.</summary>
    protected override bool BeginDraw() => !WindowClosedFromOutside.Happened && base.BeginDraw();

    protected override void Draw(GameTime gameTime)
    {
        _timing.BeginDraw();
        _drawPending = false;
        _renderer!.Draw(_redraw.Shown);
        _timing.Mark("draw");
        // Above everything the scene draws, and in a screenshot too: the adult must see it.
        _notice!.Draw(_runtime.App.SaveFailures);
        _timing.EndDraw();
        if (ScreenshotDue) _capture!.Capture(_options.ScreenshotPath!);
        if (_tour?.PendingPicture is { } picture)
        {
            _capture!.Capture(picture);
            _tour.Taken();
        }
        _capture!.AfterDraw();
        base.Draw(gameTime);
    }

    /// <summary>Ends the program when the window was destroyed from outside (the host saves and exits there).</summary>
    public Action? WindowDestroyed { get; set; }

    // An end the program decided on itself (a quit that passed the guard, a signal, the frames
    // asked for); any other, the window's close button above all, still has to pass the guard.
    private bool _leaving;

    private void Leave()
    {
        _leaving = true;
        Exit();
    }

    /// <summary>Whether a tour was asked for and could not walk to its end.</summary>
    public bool TourFailed => _tour?.Failed ?? false;

    /// <summary>Screenshots asked for that could not be written.</summary>
    public int ScreenshotFailures => _capture?.Failures ?? 0;

    protected override void EndDraw()
    {
        base.EndDraw();
        _timing.FramePresented();
        // Said once, so that whoever starts the program (a launcher, a test) can wait for the
        // window to be really on screen instead of guessing how long that takes.
        if (_timing.FramesPresented == 1)
            Log.Info($"First frame shown at {GraphicsDevice.PresentationParameters.BackBufferWidth} x {GraphicsDevice.PresentationParameters.BackBufferHeight} (pictures: {_renderer!.Textures.CacheHits} from the cache, {_renderer.Textures.Rasterisations} drawn).");
    }

    /// <summary>Target frame rate from the engine: a positive rate paces the loop; otherwise the display's refresh does.</summary>
    private void ApplyFrameRate()
    {
        // The work is done only when the rate changes. A rate of 30 gives steps of 1/30 second, 5
        // is raised to 10 and gives 0.1 second, and 0 or less gives 1/60 second.
        int rate = _runtime.App.TargetFrameRate;
        if (rate == _appliedFrameRate) return;
        _appliedFrameRate = rate;
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromSeconds(1.0 / (rate > 0 ? Math.Clamp(rate, 10, 1000) : 60));
    }

    private void ToggleFullscreen()
    {
        if (_graphics.IsFullScreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedWidth;
            _graphics.PreferredBackBufferHeight = _windowedHeight;
        }
        else
        {
            // The window's size is saved before the display's size replaces it, because the user
            // may have resized the window since the start.
            _windowedWidth = GraphicsDevice.PresentationParameters.BackBufferWidth;
            _windowedHeight = GraphicsDevice.PresentationParameters.BackBufferHeight;
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
            _graphics.IsFullScreen = true;
        }
        // The finally clears the flag even if the change throws; if it stayed set, later resizes
        // by the user would be ignored.
        _resizing = true;
        try { _graphics.ApplyChanges(); }
        finally { _resizing = false; }
        // The size handler returned early during ApplyChanges, so the new size has to be passed on
        // here.
        SyncScreenSize();
        var pp = GraphicsDevice.PresentationParameters;
        Log.Info($"{(_graphics.IsFullScreen ? "Full screen" : "Windowed")}: {pp.BackBufferWidth} x {pp.BackBufferHeight}");
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing) return;
        var bounds = Window.ClientBounds;
        // A window without any area, as when minimised, keeps its last back buffer, since one of
        // zero size cannot be made.
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        var pp = GraphicsDevice.PresentationParameters;
        // When the back buffer already has the window's size, only the size report below is
        // needed.
        if (bounds.Width != pp.BackBufferWidth || bounds.Height != pp.BackBufferHeight)
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _resizing = true;
            try { _graphics.ApplyChanges(); }
            finally { _resizing = false; }
        }
        SyncScreenSize();
    }

    private void SyncScreenSize()
    {
        _redraw.Invalidate();
        var pp = GraphicsDevice.PresentationParameters;
        _input.WindowHeight = pp.BackBufferHeight;
        TouchPanel.DisplayWidth = pp.BackBufferWidth;
        TouchPanel.DisplayHeight = pp.BackBufferHeight;
        _runtime.SetScreenSize(pp.BackBufferWidth, pp.BackBufferHeight);
    }

    protected override void OnActivated(object sender, EventArgs args)
    {
        base.OnActivated(sender, args);
        _redraw.Invalidate();
        if (!_paused) return;
        _paused = false;
        _runtime.SendPause(false);
    }

    protected override void OnDeactivated(object sender, EventArgs args)
    {
        base.OnDeactivated(sender, args);
        if (_paused) return;
        _paused = true;
        // Keys and buttons let go while another window has the focus may not be reported here, so
        // everything is released first; otherwise it could still count as held after the return.
        _input.ReleaseAll();
        _runtime.SendPause(true);
    }

    /// <summary>
    /// Closing the window with records unsaved is held back once, with the notice's warning, as
    /// Ctrl+Q is: the records would be gone with it. The next close goes ahead.
    /// </summary>
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!_leaving && !_signals.Requested && !WindowClosedFromOutside.Happened && !_quitGuard.MayQuit(_runtime.App.SaveFailures))
        {
            args.Cancel = true;
            return;
        }
        _runtime.SendQuit();
        base.OnExiting(sender, args);
    }

    protected override void UnloadContent()
    {
        SdlMouseEvents.Uninstall();
        SdlWindowEvents.Uninstall();
        _notice?.Dispose();
        _notice = null;
        _renderer?.Dispose();
        _renderer = null;
        _sound?.Dispose();
        _sound = null;
        base.UnloadContent();
    }
}
