/*
 * Checks what happens to a file that could not be read when the program next writes to its path.
 * Remember marks the path, and the next atomic write first moves the old file to a backup through
 * KeepAside's kind of rename, then writes the new content and clears the mark. If the move fails,
 * the write must fail as well, because going on would destroy the only copy.
 */
using Mivo.Tests;

namespace Mivo.Engine.Tests.Files;

public class UnreadableFileTests
{
    [Fact]
    public void A_remembered_file_is_kept_aside_with_its_bytes_before_the_next_write_and_the_log_says_where()
    {
        Runtime.Reset();
        using var folder = new TempFolder();
        var path = folder.File("preferences.json");
        // 0xFF and 0xFE cannot occur in valid UTF-8, so a backup made by reading and rewriting
        // text would not match these bytes.
        byte[] original = { 0x7B, 0xFF, 0xFE, 0x22 };
        File.WriteAllBytes(path, original);
        using var log = new LogRecorder();

        UnreadableFile.Remember(path);
        var before = DateTime.Now;
        AtomicFile.WriteAllText(path, "{}");

        var backup = Assert.Single(Directory.GetFiles(folder.Path, "preferences.json.unreadable-*"));
        // The backup's name depends on the time, which may pass into the next minute during the
        // write, so the names for both moments are accepted.
        Assert.Contains(Path.GetFileName(backup), new[] { before, DateTime.Now }.Select(m => Path.GetFileName(UnreadableFile.BackupPath(path, m))));
        Assert.Equal(original, File.ReadAllBytes(backup));
        Assert.Equal("{}", File.ReadAllText(path));
        Assert.Contains(log.Warnings, w => w.Contains(backup, StringComparison.Ordinal));
        Assert.False(UnreadableFile.IsRemembered(path));
    }

    [Fact]
    public void Two_backups_in_the_same_minute_get_a_counter_instead_of_replacing_each_other()
    {
        using var folder = new TempFolder();
        var path = folder.File("data.json");
        File.WriteAllText(path, "first");
        var first = UnreadableFile.KeepAside(path)!;
        File.WriteAllText(path, "second");
        var second = UnreadableFile.KeepAside(path)!;

        Assert.NotEqual(first, second);
        Assert.Equal("first", File.ReadAllText(first));
        Assert.Equal("second", File.ReadAllText(second));
        Assert.False(File.Exists(path));
        // The second call moved the file away, so there is nothing left to keep and the result is
        // null.
        Assert.Null(UnreadableFile.KeepAside(path));
    }

    [Fact]
    public void A_file_that_cannot_be_kept_aside_is_not_overwritten()
    {
        using var folder = new TempFolder();
        var path = folder.File("data.json");
        File.WriteAllText(path, "precious");
        var ops = new RecordingFileOperations { RenameFailure = new IOException("Read-only file system") };
        UnreadableFile.Remember(path);
        try
        {
            FileWriteException error;
            using (AtomicFile.UseOperations(ops)) error = Assert.Throws<FileWriteException>(() => AtomicFile.WriteAllText(path, "new"));

            Assert.Contains("kept aside", error.Message);
            Assert.Equal("precious", File.ReadAllText(path));
            // The journal notes a write before carrying it out, so no such step means that not
            // even a temporary file was begun.
            Assert.DoesNotContain(ops.Steps, s => s.StartsWith("write", StringComparison.Ordinal));
        }
        finally
        {
            // Runs even when an assert fails, so the remembered path does not outlast the test.
            UnreadableFile.Forget(path);
        }
    }
}
