/*
 * Pins down who may hold the lock on a data folder. TryAcquire returns a lock to dispose, or null
 * while another holder has it, and the tests call it twice in one process to play two copies of
 * the program. Each test works in a new temporary folder and removes it at the end, after the
 * locks inside the try block have been disposed.
 */
using Mivo.Desktop.Hosting;

namespace Mivo.Desktop.Tests.Hosting;

public class DataFolderLockTests
{
    private static string NewFolder()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mivo-lock-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        return folder;
    }

    [Fact]
    public void While_the_lock_is_held_nobody_else_gets_it_and_afterwards_the_next_one_does()
    {
        var folder = NewFolder();
        try
        {
            // The inner scope ends the first lock before the next attempt; holding it to the end
            // of the test would make that attempt return null.
            using (var first = DataFolderLock.TryAcquire(folder))
            {
                Assert.NotNull(first);
                Assert.Null(DataFolderLock.TryAcquire(folder));
            }
            using var next = DataFolderLock.TryAcquire(folder);
            Assert.NotNull(next);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_lock_file_left_by_a_killed_run_does_not_block()
    {
        var folder = NewFolder();
        try
        {
            // Text in the file is only a leftover, as no process holds it, so the file's existence
            // must not count as a lock.
            File.WriteAllText(Path.Combine(folder, DataFolderLock.FileName), "process 4242 on therapist-pc, since 2026-12-23 09:00:00\n");
            using var held = DataFolderLock.TryAcquire(folder);
            Assert.NotNull(held);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [InlineData("removed")]
    [InlineData("replaced by an empty file")]
    [InlineData("replaced by a folder")]
    public void Removing_the_lock_file_while_a_copy_runs_lets_no_second_copy_in(string how)
    {
        var folder = NewFolder();
        try
        {
            using var first = DataFolderLock.TryAcquire(folder);
            Assert.NotNull(first);
            var file = Path.Combine(folder, DataFolderLock.FileName);
            // The holder keeps its lock while the name disappears or comes to mean something else,
            // so a second attempt cannot go by the file at this path alone.
            File.Delete(file);
            if (how == "replaced by an empty file") File.WriteAllText(file, "");
            if (how == "replaced by a folder") Directory.CreateDirectory(file);

            Assert.Null(DataFolderLock.TryAcquire(folder));
            first.Dispose();
            // The folder has to go first, because a lock file cannot be opened where a folder has
            // its name.
            if (how == "replaced by a folder") Directory.Delete(file);
            using var next = DataFolderLock.TryAcquire(folder);
            Assert.NotNull(next);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
