using Mivo.Desktop.Tests.Window;

namespace Mivo.Desktop.Tests.Hosting;

/// <summary>The program's answers on the command line, before any window opens.</summary>
public class CommandLineProcessTests
{
    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        using var mivo = MivoProcess.Start("--help");
        Assert.True(mivo.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(0, mivo.ExitCode);
        Assert.Contains("--screenshot FILE", mivo.StandardOutput);
        Assert.Contains("gallery", mivo.StandardOutput);
    }

    [Theory]
    [InlineData("--windowed", "huge", "--windowed needs a size")]
    [InlineData("--scene", "nowhere", "There is no scene called 'nowhere'")]
    [InlineData("--data-dir", "/proc/mivo-records", "records cannot be saved in /proc/mivo-records")]
    public void A_bad_argument_is_refused_without_opening_a_window(string option, string value, string message)
    {
        using var mivo = MivoProcess.Start(option, value);
        Assert.True(mivo.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(2, mivo.ExitCode);
        Assert.Contains(message, mivo.StandardError);
    }
}
