namespace Mivo.Desktop.Assets;

/// <summary>
/// Finds the program's assets: the folder copied next to the executable, or, when run from a
/// source tree with <c>dotnet run</c>, the repository's own <c>assets</c> folder.
/// </summary>
public static class AssetFolder
{
    public static string Locate()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "fonts"))) return candidate;
        }
        return beside;
    }
}
