/*
 * Checks how LaunchOptionsParser turns an argument array into options, without starting the
 * program. Parse either returns the options and a null error, or returns null and puts the reason
 * in the error. Some refusals look at the disk as well as the text, as when a screenshot path
 * turns out to be a folder.
 */
using Mivo.Desktop.Hosting;

namespace Mivo.Desktop.Tests.Hosting;

public class LaunchOptionsParserTests
{
    [Fact]
    public void No_arguments_open_the_default_window()
    {
        var o = LaunchOptionsParser.Parse(Array.Empty<string>(), out var error)!;
        Assert.Null(error);
        Assert.Equal((1280, 720, false), (o.Width, o.Height, o.Fullscreen));
        Assert.Null(o.SceneName);
        Assert.Null(o.AfterFrames);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var o = LaunchOptionsParser.Parse(new[]
        {
            "--data-dir", "/tmp/mivo-x", "--windowed", "1920x1080", "--screenshot", "shot.png",
            "--after-frames", "30", "--scene", "Game", "--timing", "--verbose",
        }, out var error)!;
        Assert.Null(error);
        Assert.Equal("/tmp/mivo-x", o.DataDirectory);
        Assert.Equal((1920, 1080), (o.Width, o.Height));
        // A relative file name comes back as a full path, resolved against the current directory.
        Assert.Equal(Path.GetFullPath("shot.png"), o.ScreenshotPath);
        Assert.Equal(30, o.AfterFrames);
        Assert.Equal("Game", o.SceneName);
        Assert.True(o.Timing);
        Assert.True(o.Verbose);
    }

    [Fact]
    public void The_tour_reads_its_folder_in_full()
    {
        var o = LaunchOptionsParser.Parse(new[] { "--tour", "pictures", "--windowed", "1920x1080" }, out var error)!;
        Assert.Null(error);
        Assert.Equal(Path.GetFullPath("pictures"), o.TourDirectory);
        // Both stay null here, whereas --gallery fills in the scene name and --screenshot fills in
        // a frame count.
        Assert.Null(o.SceneName);
        Assert.Null(o.AfterFrames);
    }

    [Fact]
    public void Values_may_follow_an_equals_sign_and_gallery_names_its_scene()
    {
        // The error is discarded, so a wrong refusal would show as a null reference on the next
        // line. --help comes last and does not keep the other options from being read.
        var o = LaunchOptionsParser.Parse(new[] { "--windowed=800x600", "--gallery", "--help" }, out _)!;
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.Equal("gallery", o.SceneName);
        Assert.False(o.Fullscreen);
        Assert.True(o.ShowHelp);
        Assert.True(LaunchOptionsParser.Parse(new[] { "--fullscreen" }, out _)!.Fullscreen);
    }

    /// <summary>
    /// The message comes first because the params array has to be the last parameter. Two of the
    /// pairs appear in both orders, since the message names the options in the order they were
    /// given. Of the sizes, 100x50 is too small both ways, while 20000x700 has a valid height and
    /// fails on its width alone.
    /// </summary>
    [Theory]
    [InlineData("--gallery and --scene cannot be used together.", "--gallery", "--scene", "screens")]
    [InlineData("--scene and --gallery cannot be used together.", "--scene", "screens", "--gallery")]
    [InlineData("--fullscreen and --windowed cannot be used together.", "--fullscreen", "--windowed", "800x600")]
    [InlineData("--windowed and --fullscreen cannot be used together.", "--windowed", "800x600", "--fullscreen")]
    [InlineData("--scene is given twice.", "--scene", "a", "--scene", "b")]
    [InlineData("--tour and --scene cannot be used together.", "--tour", "pictures", "--scene", "screens")]
    [InlineData("--tour takes its own pictures and ends by itself; it cannot be used with --screenshot or --after-frames.", "--tour", "pictures", "--after-frames", "5")]
    [InlineData("--tour needs a folder for its pictures.", "--tour")]
    [InlineData("--windowed needs a width from 320 to 16384 and a height from 240 to 16384 pixels, not 100x50.", "--windowed", "100x50")]
    [InlineData("--windowed needs a width from 320 to 16384 and a height from 240 to 16384 pixels, not 20000x700.", "--windowed", "20000x700")]
    public void Conflicting_options_and_sizes_out_of_range_are_refused_with_the_reason(string message, params string[] args)
    {
        Assert.Null(LaunchOptionsParser.Parse(args, out var error));
        Assert.Equal(message, error);
    }

    [Fact]
    public void A_screenshot_into_a_folder_is_refused()
    {
        // The folder has to exist, since the same text would be an acceptable file name if no
        // folder stood there.
        var folder = Path.GetTempPath();
        Assert.Null(LaunchOptionsParser.Parse(new[] { "--screenshot", folder }, out var error));
        Assert.Equal($"--screenshot needs a file name, but {Path.GetFullPath(folder)} is a folder.", error);
    }

    [Fact]
    public void A_screenshot_without_a_frame_count_takes_the_first_frame()
    {
        var o = LaunchOptionsParser.Parse(new[] { "--screenshot", "a.png" }, out _)!;
        // Without --screenshot the count stays null; with it the count becomes 1, the lowest value
        // that --after-frames accepts.
        Assert.Equal(1, o.AfterFrames);
    }

    /// <summary>
    /// Here only the presence of a reason is checked, not its wording. "-5x700" fails on its width
    /// alone, and 0 shows that the frame count starts at 1. In "--scene --timing" the second option
    /// must not be taken for a scene name.
    /// </summary>
    [Theory]
    [InlineData("--windowed", "big")]
    [InlineData("--windowed", "10x10")]
    [InlineData("--windowed", "-5x700")]
    [InlineData("--after-frames", "0")]
    [InlineData("--after-frames", "many")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    [InlineData("--scene", "--timing")]
    [InlineData("--colour", "blue")]
    [InlineData("stray")]
    public void Bad_arguments_are_refused_with_a_reason(params string[] args)
    {
        Assert.Null(LaunchOptionsParser.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }
}
