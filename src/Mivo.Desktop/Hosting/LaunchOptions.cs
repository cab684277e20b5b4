namespace Mivo.Desktop.Hosting;

/// <summary>How the program was asked to start, from its command line.</summary>
public sealed record LaunchOptions
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;

    public string? DataDirectory { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public bool Fullscreen { get; init; }

    /// <summary>Where to write a PNG of the last frame before quitting, if anywhere.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Frames to run before the screenshot and the quit; null runs until closed.</summary>
    public int? AfterFrames { get; init; }

    public string? SceneName { get; init; }

    /// <summary>Where the screenshot tour writes its pictures; set, the program walks the game and quits.</summary>
    public string? TourDirectory { get; init; }
    public bool Timing { get; init; }

    /// <summary>Debug lines go into the log file too.</summary>
    public bool Verbose { get; init; }
    public bool ShowHelp { get; init; }
}
