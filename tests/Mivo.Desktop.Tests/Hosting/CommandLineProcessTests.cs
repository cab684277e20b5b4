/*
 * Starts the real program as a child process and judges it by its exit code, its output and the
 * files it leaves. Help ends with 0; refused arguments, a missing display and unusable data
 * folders end with 2 and a message on standard error. Each test waits for the exit before reading
 * the code, and the wait is limited so that a program that keeps running fails the test instead of
 * hanging it. Paths in the temporary folder carry a fresh GUID, so runs do not meet each other's
 * files.
 */
using Mivo.Desktop.Tests.Window;

namespace Mivo.Desktop.Tests.Hosting;

/// <summary>The program's answers on the command line, before any window opens.</summary>
public class CommandLineProcessTests
{
    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        using var mivo = MivoProcess.Start("--help");
        Assert.True(mivo.WaitForExit(X11.Patience));
        Assert.Equal(0, mivo.ExitCode);
        Assert.Contains("--screenshot FILE", mivo.StandardOutput);
        Assert.Contains("gallery", mivo.StandardOutput);
    }

    /// <summary>
    /// The cases cover a value that cannot be read as a size, an unknown name, a folder given for a
    /// file, and a readable size out of range: 200x100 is below both 320 and 240.
    /// </summary>
    [Theory]
    [InlineData("--windowed", "huge", "--windowed needs a size")]
    [InlineData("--scene", "nowhere", "There is no scene called 'nowhere'")]
    [InlineData("--screenshot", "/tmp", "--screenshot needs a file name, but /tmp is a folder.")]
    [InlineData("--windowed", "200x100", "--windowed needs a width from 320 to 16384 and a height from 240 to 16384 pixels, not 200x100.")]
    public void A_bad_argument_is_refused_without_opening_a_window(string option, string value, string message)
    {
        using var mivo = MivoProcess.Start(option, value);
        Assert.True(mivo.WaitForExit(X11.Patience));
        Assert.Equal(2, mivo.ExitCode);
        Assert.Contains(message, mivo.StandardError);
    }

    /// <summary>
    /// Each row holds four arguments to fill the fixed parameters; in the second, --timing only
    /// makes up the number and the clash is between the first two options.
    /// </summary>
    [Theory]
    [InlineData("--gallery", "--fullscreen", "--windowed", "800x600", "--fullscreen and --windowed cannot be used together.")]
    [InlineData("--gallery", "--scene", "screens", "--timing", "--gallery and --scene cannot be used together.")]
    public void Conflicting_options_are_refused_without_opening_a_window(string a, string b, string c, string d, string message)
    {
        using var mivo = MivoProcess.Start(a, b, c, d);
        Assert.True(mivo.WaitForExit(X11.Patience));
        Assert.Equal(2, mivo.ExitCode);
        Assert.Contains(message, mivo.StandardError);
    }

    /// <summary>
    /// Null values take these variables away from the child, so it finds no X or Wayland display
    /// and no chosen SDL driver even when the tests run on a desktop.
    /// </summary>
    private static readonly Dictionary<string, string?> NoDisplay = new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
        ["SDL_VIDEODRIVER"] = null,
    };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Without_a_display_the_program_refuses_at_once_and_says_how_to_get_one(bool screenshot)
    {
        // The path is made for both cases, but only the screenshot case passes it on; in either
        // case no picture may exist afterwards.
        var shot = Path.Combine(Path.GetTempPath(), $"mivo-shot-{Guid.NewGuid():N}.png");
        using var mivo = screenshot
            ? MivoProcess.Start(NoDisplay, null, "--gallery", "--screenshot", shot)
            : MivoProcess.Start(NoDisplay, null, "--gallery");
        Assert.True(mivo.WaitForExit(X11.Patience), "Mivo ran on without a display");
        Assert.Equal(2, mivo.ExitCode);
        Assert.Contains("DISPLAY is not set", mivo.StandardError);
        Assert.Contains("xvfb-run", mivo.StandardError);
        Assert.False(File.Exists(shot));
    }

    /// <summary>
    /// The same bad folder is given once by option and once by environment variable, and the
    /// message must name the one that was used.
    /// </summary>
    [Theory]
    [InlineData(false, "--data-dir")]
    [InlineData(true, "MIVO_DATA_DIR")]
    public void A_data_folder_that_is_a_file_is_refused_naming_where_the_path_came_from(bool byVariable, string source)
    {
        // An ordinary empty file stands where the data folder should be.
        var file = Path.Combine(Path.GetTempPath(), $"mivo-notafolder-{Guid.NewGuid():N}");
        File.WriteAllText(file, "");
        try
        {
            // Where there is a display the refusal shows its window, which takes its picture and closes.
            var shot = file + ".png";
            using var mivo = byVariable
                ? MivoProcess.Start(new Dictionary<string, string?> { ["MIVO_DATA_DIR"] = file }, null, "--gallery", "--screenshot", shot, "--after-frames", "3")
                : MivoProcess.Start("--gallery", "--data-dir", file, "--screenshot", shot, "--after-frames", "3");
            Assert.True(mivo.WaitForExit(X11.Patience));
            Assert.Equal(2, mivo.ExitCode);
            Assert.Contains($"The data folder {file} (from {source}) is a file, not a folder.", mivo.StandardError);
        }
        finally
        {
            // File.Delete does nothing when the file is absent, so the picture needs no check
            // where no window was shown.
            File.Delete(file);
            File.Delete(file + ".png");
        }
    }

    [Fact]
    public void A_tour_refuses_a_data_folder_that_holds_anything_and_leaves_it_as_it_was()
    {
        var folder = Path.Combine(Path.GetTempPath(), $"mivo-records-{Guid.NewGuid():N}");
        // The pictures folder lies beside the data folder, not in it, so making it would not
        // disturb the listing below but would be caught by its own check.
        var pictures = folder + "-tour";
        Directory.CreateDirectory(folder);
        var records = Path.Combine(folder, Mivo.Game.MivoDataManager.FileName);
        File.WriteAllText(records, "a child's sessions");
        try
        {
            using var mivo = MivoProcess.Start("--tour", pictures, "--data-dir", folder);
            Assert.True(mivo.WaitForExit(X11.Patience));
            Assert.Equal(2, mivo.ExitCode);
            Assert.Contains($"needs an empty data folder, but {folder} is not empty", mivo.StandardError);
            Assert.Equal("a child's sessions", File.ReadAllText(records));
            // The records must be the only entry left: a lock, log or temporary file written
            // before the refusal would fail here.
            Assert.Equal([records], Directory.GetFileSystemEntries(folder));
            Assert.False(Directory.Exists(pictures));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
