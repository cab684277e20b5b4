using System.Globalization;

namespace Mivo.Desktop.Hosting;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>; a bad argument is an error, never a guess.</summary>
public static class LaunchOptionsParser
{
    public const string Usage =
        """
        Usage: Mivo [options]

          --data-dir DIR        keep preferences, records and the log in DIR
          --windowed WxH        open a window of W by H pixels (default 1280x720)
          --fullscreen          start in full screen (F11 or Alt+Enter toggles it)
          --scene NAME          start with the named scene
          --gallery             start with the widget gallery
          --screenshot FILE     write a PNG of the screen to FILE, then quit
          --after-frames N      run N frames (then take the screenshot) and quit
          --timing              print start-up and frame timings when quitting
          --help                show this text
        """;

    /// <summary>The options, or null with a message saying what is wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg, value = "";
            bool inlineValue = false;
            int eq = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
                inlineValue = true;
            }

            string? TakeValue()
            {
                if (inlineValue) return value;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            switch (name)
            {
                case "--help" or "-h" or "-?":
                    options = options with { ShowHelp = true };
                    break;
                case "--fullscreen":
                    options = options with { Fullscreen = true };
                    break;
                case "--timing":
                    options = options with { Timing = true };
                    break;
                case "--gallery":
                    options = options with { SceneName = "gallery" };
                    break;
                case "--data-dir":
                {
                    var dir = TakeValue();
                    if (string.IsNullOrWhiteSpace(dir)) return Fail(out error, "--data-dir needs a folder.");
                    options = options with { DataDirectory = Path.GetFullPath(dir) };
                    break;
                }
                case "--windowed":
                {
                    var size = TakeValue();
                    if (size is null || !TryParseSize(size, out int w, out int h))
                        return Fail(out error, $"--windowed needs a size like 1280x720, not '{size}'.");
                    options = options with { Width = w, Height = h, Fullscreen = false };
                    break;
                }
                case "--screenshot":
                {
                    var file = TakeValue();
                    if (string.IsNullOrWhiteSpace(file)) return Fail(out error, "--screenshot needs a file name.");
                    options = options with { ScreenshotPath = Path.GetFullPath(file) };
                    break;
                }
                case "--after-frames":
                {
                    var n = TakeValue();
                    if (n is null || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail(out error, $"--after-frames needs a whole number of at least 1, not '{n}'.");
                    options = options with { AfterFrames = frames };
                    break;
                }
                case "--scene":
                {
                    var scene = TakeValue();
                    if (string.IsNullOrWhiteSpace(scene)) return Fail(out error, "--scene needs a scene name.");
                    options = options with { SceneName = scene };
                    break;
                }
                default:
                    return Fail(out error, $"Unknown argument '{arg}'.");
            }
        }
        // A screenshot of "the frame on screen" needs a frame first: one is the least there is.
        if (options.ScreenshotPath is not null && options.AfterFrames is null) options = options with { AfterFrames = 1 };
        return options;
    }

    private static LaunchOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 320 and <= 16384 && height is >= 240 and <= 16384;
    }
}
