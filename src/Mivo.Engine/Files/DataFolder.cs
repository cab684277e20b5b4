namespace Mivo.Engine;

/// <summary>Checks, before anything is played, that a folder can really keep the user's data.</summary>
public static class DataFolder
{
    /// <summary>Bytes the start-up test writes: enough that a disk with no room left fails it.</summary>
    public const int ProbeSize = 16 * 1024;

    /// <summary>
    /// Creates the folder when it is missing (private to the user) and writes, flushes and
    /// deletes a file of a few kilobytes in it. An empty file would pass on a full disk; a
    /// session whose records are lost at the end of it must not start.
    /// </summary>
    /// <param name="folder">The data folder.</param>
    /// <param name="source">Where the path came from, for the message ("--data-dir", "MIVO_DATA_DIR").</param>
    /// <param name="problem">Why the folder cannot keep data, naming it and where it came from.</param>
    public static bool CanHoldData(string folder, string source, out string problem) => CanHoldData(folder, source, out problem, out _);

    /// <inheritdoc cref="CanHoldData(string, string, out string)"/>
    /// <param name="failure">The system's error behind <paramref name="problem"/>, when there was one.</param>
    public static bool CanHoldData(string folder, string source, out string problem, out Exception? failure)
    {
        problem = "";
        failure = null;
        if (File.Exists(folder))
        {
            problem = $"The data folder {folder} (from {source}) is a file, not a folder.";
            return false;
        }
        var ops = AtomicFile.Operations;
        var probe = Path.Combine(folder, $"{AtomicFile.TemporaryPrefix}mivo-write-test.{Guid.NewGuid().ToString("N")[..8]}.tmp");
        bool written = false;
        try
        {
            ops.CreateFolder(folder);
            var bytes = new byte[ProbeSize];
            ops.WriteNew(probe, bytes, FileOperations.PrivateFile);
            written = true;
            ops.Delete(probe);
            written = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"Mivo's records cannot be saved in {folder} (from {source}): {e.Message.Replace(probe, folder, StringComparison.Ordinal)}";
            failure = e;
            return false;
        }
        finally
        {
            if (written || File.Exists(probe))
            {
                try { File.Delete(probe); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        }
    }
}
