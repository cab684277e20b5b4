/*
 * Turns the argument list into a LaunchOptions record in one pass from left to right, stopping at
 * the first problem with null and a message. Each round splits an argument into a name and an
 * optional inline value, refuses a repeated name, then lets the switch check the option and copy
 * the record with its new value. Options that answer the same question share a "chosen by"
 * variable, so the second one is refused whatever the order. Rules that span independent options
 * are checked after the loop, when all of them are known.
 */
using System.Globalization;

namespace Mivo.Desktop.Hosting;

/// <summary>Reads the command line into <see cref="LaunchOptions"/>; a bad argument is an error, never a guess.</summary>
public static class LaunchOptionsParser
{
    /// <summary>
    /// Plain text, not built from the constants: the default size repeats
    /// LaunchOptions.DefaultWidth and DefaultHeight, and the limits repeat MinWidth, MinHeight and
    /// MaxSide. Change them together.
    /// </summary>
    public const string Usage =
        """
        Usage: Mivo [options]

          --data-dir DIR        keep preferences, records and the log in DIR
          --windowed WxH        open a window of W by H pixels (default 1280x720; from
                                320x240 to 16384x16384); not with --fullscreen
          --fullscreen          start in full screen (F11 or Alt+Enter toggles it)
          --scene NAME          start with the named scene
          --gallery             start with the widget gallery; not with --scene
          --screenshot FILE     write a PNG of the screen to FILE, then quit
          --after-frames N      run N frames (then take the screenshot) and quit
          --timing              print start-up and frame timings when quitting
          --verbose             write debug lines (the gate's question among them) to the log
          --tour DIR            walk through every screen and mini-game by pointer, writing a
                                PNG of each step into DIR, then quit (an empty or new data
                                folder only; without --data-dir a throw-away one)
          --help                show this text
        """;

    /// <summary>
    /// These limits are inclusive and serve both the --windowed check and its error message:
    /// 320x240 passes, 319x240 does not.
    /// </summary>
    public const int MinWidth = 320;
    public const int MinHeight = 240;
    public const int MaxSide = 16384;

    /// <summary>The options, or null with a message saying what is wrong.</summary>
    public static LaunchOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var options = new LaunchOptions();
        // Each choice is made once: two answers to one question are refused, never one of them picked.
        string? sceneChosenBy = null;
        // Shared by --fullscreen and --windowed, as sceneChosenBy is by --scene, --gallery and
        // --tour. Each holds the name of the option that came first, for the clash message.
        string? windowChosenBy = null;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg, value = "";
            bool inlineValue = false;
            int eq = arg.IndexOf('=');
            // Only the first '=' splits, so "--data-dir=a=b" gives the value "a=b". With eq > 2
            // there must be a name after the dashes: "--=x" stays whole and ends as an unknown
            // argument.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                value = arg[(eq + 1)..];
                inlineValue = true;
            }

            // Gives the inline value, or else takes the next argument and moves the loop's own
            // index past it, so that the value is not read as an option. Call it at most once per
            // option, since a second call could swallow another argument. A following argument
            // that starts with "--" is not taken and the result is null; such a value has to be
            // written inline, as in "--scene=--x".
            string? TakeValue()
            {
                if (inlineValue) return value;
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }

            // The name is compared without its inline value, so "--scene=a --scene b" counts as
            // twice. The short forms -h and -? are not tracked and may be repeated.
            if (name.StartsWith("--", StringComparison.Ordinal) && !seen.Add(name))
                return Fail(out error, $"{name} is given twice.");

            // Returns the clash message, or null after claiming the choice for this option. The
            // ref parameter is what lets one helper serve both groups.
            string? Conflict(ref string? chosenBy, string option)
            {
                if (chosenBy is not null) return $"{chosenBy} and {option} cannot be used together.";
                chosenBy = option;
                return null;
            }

            switch (name)
            {
                // Parsing goes on after a help request, so a wrong argument later in the line
                // still yields an error instead of the options.
                case "--help" or "-h" or "-?":
                    options = options with { ShowHelp = true };
                    break;
                case "--fullscreen":
                    if (Conflict(ref windowChosenBy, name) is { } fullscreenClash) return Fail(out error, fullscreenClash);
                    options = options with { Fullscreen = true };
                    break;
                case "--timing":
                    options = options with { Timing = true };
                    break;
                case "--verbose":
                    options = options with { Verbose = true };
                    break;
                case "--gallery":
                    if (Conflict(ref sceneChosenBy, name) is { } galleryClash) return Fail(out error, galleryClash);
                    options = options with { SceneName = "gallery" };
                    break;
                case "--data-dir":
                {
                    var dir = TakeValue();
                    if (string.IsNullOrWhiteSpace(dir)) return Fail(out error, "--data-dir needs a folder.");
                    // Made absolute now, so a later change of the current directory cannot move
                    // the folder.
                    options = options with { DataDirectory = Path.GetFullPath(dir) };
                    break;
                }
                case "--windowed":
                {
                    if (Conflict(ref windowChosenBy, name) is { } windowClash) return Fail(out error, windowClash);
                    var size = TakeValue();
                    // A missing value reaches the message as an empty pair of quotes. Syntax is
                    // judged here and the range below, so "99999x720" is told about the limits
                    // rather than the format.
                    if (size is null || !TryParseSize(size, out int w, out int h))
                        return Fail(out error, $"--windowed needs a size like 1280x720, not '{size}'.");
                    if (w is < MinWidth or > MaxSide || h is < MinHeight or > MaxSide)
                        return Fail(out error, $"--windowed needs a width from {MinWidth} to {MaxSide} and a height from {MinHeight} to {MaxSide} pixels, not {w}x{h}.");
                    options = options with { Width = w, Height = h, Fullscreen = false };
                    break;
                }
                case "--screenshot":
                {
                    var file = TakeValue();
                    if (string.IsNullOrWhiteSpace(file)) return Fail(out error, "--screenshot needs a file name.");
                    var shot = Path.GetFullPath(file);
                    // The trailing separator is tested as well because Directory.Exists is false
                    // for a folder that is not there yet: "shots/" must not pass as a file name.
                    if (Directory.Exists(shot) || file.EndsWith(Path.DirectorySeparatorChar) || file.EndsWith(Path.AltDirectorySeparatorChar))
                        return Fail(out error, $"--screenshot needs a file name, but {shot} is a folder.");
                    options = options with { ScreenshotPath = shot };
                    break;
                }
                case "--after-frames":
                {
                    var n = TakeValue();
                    // NumberStyles.None accepts digits only, so "-5", "+5", " 5" and "1,000" fail,
                    // as does a number too large for an int. Zero parses and is refused by the
                    // last test.
                    if (n is null || !int.TryParse(n, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                        return Fail(out error, $"--after-frames needs a whole number of at least 1, not '{n}'.");
                    options = options with { AfterFrames = frames };
                    break;
                }
                case "--tour":
                {
                    if (Conflict(ref sceneChosenBy, name) is { } tourClash) return Fail(out error, tourClash);
                    var dir = TakeValue();
                    if (string.IsNullOrWhiteSpace(dir)) return Fail(out error, "--tour needs a folder for its pictures.");
                    var tour = Path.GetFullPath(dir);
                    // Only an existing file is refused; a folder that does not exist yet is
                    // accepted here.
                    if (File.Exists(tour)) return Fail(out error, $"--tour needs a folder, but {tour} is a file.");
                    options = options with { TourDirectory = tour };
                    break;
                }
                case "--scene":
                {
                    if (Conflict(ref sceneChosenBy, name) is { } sceneClash) return Fail(out error, sceneClash);
                    var scene = TakeValue();
                    if (string.IsNullOrWhiteSpace(scene)) return Fail(out error, "--scene needs a scene name.");
                    options = options with { SceneName = scene };
                    break;
                }
                default:
                    return Fail(out error, $"Unknown argument '{arg}'.");
            }
        }
        // Checked after the loop because the options can come in any order.
        if (options.TourDirectory is not null && (options.ScreenshotPath is not null || options.AfterFrames is not null))
            return Fail(out error, "--tour takes its own pictures and ends by itself; it cannot be used with --screenshot or --after-frames.");
        // A screenshot of "the frame on screen" needs a frame first: one is the least there is.
        if (options.ScreenshotPath is not null && options.AfterFrames is null) options = options with { AfterFrames = 1 };
        return options;
    }

    /// <summary>
    /// Sets the message and returns null together, so that a caller can refuse an argument in a
    /// single return statement.
    /// </summary>
    private static LaunchOptions? Fail(out string? error, string message)
    {
        error = message;
        return null;
    }

    /// <summary>
    /// Accepts exactly two runs of digits around one x or X. "1280x" fails on its empty second part
    /// and "1x2x3" on its three parts. Both results are zeroed first because the &amp;&amp; chain
    /// may stop before it assigns them.
    /// </summary>
    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.Split('x', 'X');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height);
    }
}
