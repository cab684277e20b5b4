/*
 * Gives a test a uniquely named folder under the system's temp path, made on construction and
 * deleted with its contents on disposal.
 */
namespace Mivo.Packaging.Tests;

/// <summary>A fresh folder for one test, removed afterwards.</summary>
public sealed class TempDirectory : IDisposable
{
    public TempDirectory(string kind = "files")
    {
        // System.IO.Path is written in full because the property Path hides the class here.
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), $"mivo-package-{kind}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public void Dispose()
    {
        // A file still held open must not fail a test that has otherwise passed; the folder then
        // stays behind.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
