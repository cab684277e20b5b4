namespace Mivo.Tests;

/// <summary>A fresh folder of its own for one test (a data folder, a folder of files), removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder(string kind = "files")
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"mivo-{kind}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public string[] Names() => Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
