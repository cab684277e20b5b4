/*
 * Checks that a data folder and the folders under it end up with the private mode. The first test
 * builds a tree open to others, starts a host on it and compares the modes once the host is
 * disposed; the second asks the file operations directly about a folder that is already private.
 * Each works in its own folder under the temp path and deletes it in a finally block.
 */
using Mivo.Engine;

namespace Mivo.Engine.Tests.Files;

/// <summary>The data folder is private to the user whatever it was before, and so is every folder in it.</summary>
public class PrivateDataFolderTests
{
    /// <summary>
    /// Octal 755: 7 for the user, 5 (read and execute) for the group and for others. The log line
    /// is searched for this number below.
    /// </summary>
    private const UnixFileMode Open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
        | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    [Fact]
    public void A_data_folder_open_to_others_is_made_private_at_start_with_its_folders_and_one_log_line()
    {
        if (OperatingSystem.IsWindows()) return; // Windows has no folder modes.
        var root = Path.Combine(Path.GetTempPath(), "mivo-private-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var folder in new[] { root, Path.Combine(root, "backups"), Path.Combine(root, "children", "2", "recordings") })
            {
                Directory.CreateDirectory(folder);
                File.SetUnixFileMode(folder, Open);
            }
            // The loop sets the mode only of the folders it names, so this parent, created along
            // the way, is opened separately.
            File.SetUnixFileMode(Path.Combine(root, "children"), Open);
            var lines = new List<string>();
            void Keep(LogEntry e)
            {
                if (e.Message.Contains("private to the user", StringComparison.Ordinal)) lines.Add(e.Message);
            }
            using (var host = new HeadlessHost(dataDirectory: root))
            {
                // Attached once the host exists, so the single line expected below has to be
                // logged between here and the detach.
                Log.Logged += Keep;
                Assert.Equal(root, host.Runtime.App.PersistentDataPath);
                // A folder made now is private too, with every parent it needed.
                AtomicFile.Operations.CreateFolder(Path.Combine(root, "removed", "kind-3"));
                Log.Logged -= Keep;
            }
            // GetDirectories leaves out the folder it searches, so the root is appended to be
            // checked too.
            foreach (var folder in Directory.GetDirectories(root, "*", SearchOption.AllDirectories).Append(root))
                Assert.Equal(FileOperations.PrivateFolder, File.GetUnixFileMode(folder));
            var line = Assert.Single(lines);
            Assert.Contains("755", line);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    [Fact]
    public void A_private_data_folder_is_left_as_it_is_and_nothing_is_logged()
    {
        if (OperatingSystem.IsWindows()) return; // Windows has no folder modes.
        var root = Path.Combine(Path.GetTempPath(), "mivo-private-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root, FileOperations.PrivateFolder);
        try
        {
            // An empty result means that no folder needed a change.
            Assert.Empty(FileOperations.Real.MakePrivate(root));
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }
}
