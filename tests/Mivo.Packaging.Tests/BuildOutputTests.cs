using System.Reflection;
using System.Reflection.PortableExecutable;

namespace Mivo.Packaging.Tests;

/// <summary>
/// The build output that the run command starts (dotnet run -c Release) carries code compiled
/// ahead of time for this machine, as the published folder does: without it every start
/// compiles the program's and the libraries' code as it first runs them.
/// </summary>
public class BuildOutputTests
{
    private static string BuildOutput => Path.Combine(Tools.RepositoryRoot, "src", "Mivo.Desktop", "bin", "Release", "net10.0");

    private static bool CompiledAhead(string path)
    {
        using var file = File.OpenRead(path);
        using var pe = new PEReader(file);
        return pe.PEHeaders.CorHeader is { } cor && cor.ManagedNativeHeaderDirectory.Size > 0;
    }

    [SkippableTheory]
    [InlineData("Mivo.dll")]
    [InlineData("Mivo.Engine.dll")]
    [InlineData("Mivo.Scenes.dll")]
    [InlineData("Mivo.Game.dll")]
    [InlineData("MonoGame.Framework.dll")]
    [InlineData("Svg.Model.dll")]
    [InlineData("FontStashSharp.MonoGame.dll")]
    public void The_release_build_output_is_compiled_ahead(string assembly)
    {
        Skip.IfNot(typeof(BuildOutputTests).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration == "Release",
            "the tests were built in Debug; the run command's Release output may not be there");
        var path = Path.Combine(BuildOutput, assembly);
        Assert.True(File.Exists(path), $"{path} is not there: build with dotnet build -c Release first");
        Assert.True(CompiledAhead(path), $"{path} holds no code compiled ahead");
    }

    [Fact]
    public void An_assembly_built_without_it_is_told_apart()
    {
        // The test's own assembly is plain IL: the check must not pass everything.
        Assert.False(CompiledAhead(typeof(BuildOutputTests).Assembly.Location));
    }
}
