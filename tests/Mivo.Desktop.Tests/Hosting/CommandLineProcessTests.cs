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
    }

    [Fact]
    public void A_bad_argument_is_refused_without_opening_a_window()
    {
        using var mivo = MivoProcess.Start("--windowed", "huge");
        Assert.True(mivo.WaitForExit(TimeSpan.FromSeconds(60)));
        Assert.Equal(2, mivo.ExitCode);
        Assert.Contains("--windowed needs a size", mivo.StandardError);
    }
}
