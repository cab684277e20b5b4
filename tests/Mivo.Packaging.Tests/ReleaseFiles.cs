namespace Mivo.Packaging.Tests;

/// <summary>
/// The release script run once for the whole test run, each kind of package built at the first
/// test that asks for it, into a folder of the run's own.
/// </summary>
public sealed class ReleaseFiles : IDisposable
{
    private static readonly TimeSpan BuildPatience = TimeSpan.FromMinutes(20);
    private readonly Dictionary<string, string> _built = new();
    private readonly Dictionary<string, string> _failed = new();

    public ReleaseFiles()
    {
        Folder = Path.Combine(Path.GetTempPath(), "mivo-release-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
    }

    public string Folder { get; }

    public static string Version =>
        System.Text.RegularExpressions.Regex.Match(
            File.ReadAllText(Path.Combine(Tools.RepositoryRoot, "src", "Mivo.Desktop", "Mivo.Desktop.csproj")),
            "<Version>([^<]+)</Version>").Groups[1].Value;

    /// <summary>
    /// The file the script builds for <paramref name="kind"/> (deb, zip, msi; macos: the arm64
    /// bundle's zip, the x64 one beside it), built now if it is not yet.
    /// </summary>
    public string Get(string kind)
    {
        lock (_built)
        {
            if (_built.TryGetValue(kind, out var file)) return file;
            if (_failed.TryGetValue(kind, out var why)) throw new InvalidOperationException(why);
            var script = Path.Combine(Tools.RepositoryRoot, "packaging", "release.sh");
            // The Windows zip and installer share one publish: both are built at once.
            string[] kinds = kind is "zip" or "msi" ? (Tools.Exists("wixl") ? ["zip", "msi"] : ["zip"]) : [kind];
            var result = Tools.Run("bash", [script, "--out", Folder, .. kinds], BuildPatience);
            var name = NameOf(kind);
            var path = Path.Combine(Folder, name);
            foreach (var k in kinds) if (k != kind && result.ExitCode == 0) _built[k] = Path.Combine(Folder, NameOf(k));
            if (result.ExitCode != 0 || !File.Exists(path))
            {
                _failed[kind] = $"release.sh {kind} failed ({result.ExitCode}) or wrote no {name}:\n{result.All}";
                throw new InvalidOperationException(_failed[kind]);
            }
            return _built[kind] = path;
        }
    }

    private static string NameOf(string kind) => kind switch
    {
        "deb" => $"mivo_{Version}_amd64.deb",
        "zip" => $"Mivo-{Version}-windows-x64.zip",
        "msi" => $"Mivo-{Version}-windows-x64.msi",
        "macos" => $"Mivo-{Version}-macos-arm64.zip",
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    public void Dispose()
    {
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}

[CollectionDefinition(Name)]
public sealed class ReleaseCollection : ICollectionFixture<ReleaseFiles>
{
    public const string Name = "release files";
}
