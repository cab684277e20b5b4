/*
 * Checks how a target key becomes a file name: the slash turns into a hyphen, and a dot or
 * accented letter into its hexadecimal code between underscores, so É gives _c9_.
 */
using Mivo.Game;

namespace Mivo.Game.Tests.Practice;

public class ModelLibraryTests
{
    [Theory]
    [InlineData("woord/poes", "woord-poes.wav")]
    [InlineData("eigen/12", "eigen-12.wav")]
    [InlineData("klank/ch", "klank-ch.wav")]
    [InlineData("woord/../../x", "woord-_2e__2e_-_2e__2e_-x.wav")]
    [InlineData("eigen/Émile", "eigen-_c9_mile.wav")]
    public void A_target_key_gives_a_file_name_that_stays_in_the_models_folder(string key, string file)
    {
        Assert.Equal(file, ModelLibrary.FileNameOf(key));
        var library = new ModelLibrary(Path.Combine(Path.GetTempPath(), "mivo-models-child"));
        // GetFullPath resolves any parent steps left in the name, so an equal folder shows that
        // the path does not climb out.
        Assert.Equal(library.Folder, Path.GetDirectoryName(Path.GetFullPath(library.PathOf(key))));
    }
}
