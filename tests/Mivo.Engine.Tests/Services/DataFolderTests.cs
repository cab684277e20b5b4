/*
 * Checks DataFolder.CanHoldData, which tells at start-up whether records can be saved in a folder
 * and, if not, gives a message naming the path and the setting it came from. The tests cover a
 * usable folder, a full disk and a path that is a file. Each works on a unique path under the
 * temporary folder and removes it in a finally block.
 */
namespace Mivo.Engine.Tests.Services;

public class DataFolderTests
{
    [Fact]
    public void A_folder_that_can_hold_data_passes_and_keeps_nothing_of_the_test()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mivo-folder-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The folder does not exist yet, so the call has to create it; the listing below would
            // throw otherwise. The problem text doubles as the assertion's failure message.
            Assert.True(DataFolder.CanHoldData(folder, "--data-dir", out var problem), problem);
            Assert.Empty(Directory.GetFileSystemEntries(folder));
            // Unix file modes cannot be read on Windows, where GetUnixFileMode throws.
            if (!OperatingSystem.IsWindows()) Assert.Equal(FileOperations.PrivateFolder, File.GetUnixFileMode(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_full_disk_fails_the_start_up_test_although_an_empty_file_could_still_be_made()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mivo-folder-" + Guid.NewGuid().ToString("N"));
        try
        {
            var disk = new SimulatedFullDisk();
            bool ok;
            string problem;
            // The simulated disk is in force just for this call; the scope ends before the
            // assertions look at the real folder.
            using (AtomicFile.UseOperations(disk)) ok = DataFolder.CanHoldData(folder, "MIVO_DATA_DIR", out problem);

            Assert.False(ok);
            // One refusal shows that the check really tried to store something and stopped at the
            // first failure.
            Assert.Equal(1, disk.Refused);
            Assert.StartsWith($"Mivo's records cannot be saved in {folder} (from MIVO_DATA_DIR): No space left on device", problem);
            // The failed attempt must clean up after itself too, so no partial file stays behind.
            Assert.Empty(Directory.GetFileSystemEntries(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_data_folder_that_is_a_file_says_so_and_where_the_path_came_from()
    {
        var file = Path.Combine(Path.GetTempPath(), "mivo-folder-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "not a folder");
        try
        {
            Assert.False(DataFolder.CanHoldData(file, "--data-dir", out var problem));
            Assert.Equal($"The data folder {file} (from --data-dir) is a file, not a folder.", problem);
        }
        finally
        {
            File.Delete(file);
        }
    }
}
