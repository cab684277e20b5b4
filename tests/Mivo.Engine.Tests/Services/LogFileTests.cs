/*
 * Checks the static Log when it writes to a file: recovery after failed writes, the level filter,
 * and keeping the previous run's log as ".old". Log's stream factory, minimum level and open file
 * are shared by the whole process, so the class joins the ProcessWideState collection, whose tests
 * do not run in parallel with each other. The tests put back the settings they change and close
 * the file in finally blocks. They also close it before reading it back, so that what is read is
 * the finished log.
 */
namespace Mivo.Engine.Tests.Services;

[Collection(ProcessWideState.Name)]
public class LogFileTests
{
    [Fact]
    public void The_log_goes_on_after_a_failed_write_and_says_how_many_lines_it_missed()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mivo-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "mivo.log");
        // Must be set before OpenFile, which gets its stream through this factory. The wrapper
        // still writes to the real file, so the result can be read from disk.
        Log.OpenStream = p => new FillingDisk(Log.DefaultOpenStream(p));
        try
        {
            Log.OpenFile(path);
            Log.Warning("before");
            FillingDisk.Full = true;
            Log.Warning("lost one");
            Log.Warning("lost two");
            // With room again, the next warning must bring out both the count of missed lines and
            // its own text.
            FillingDisk.Full = false;
            Log.Warning("after");
            Log.CloseFile();

            var text = File.ReadAllText(path);
            Assert.Contains("before", text);
            // This also binds the wording of the notice: it may not contain the word "lost"
            // itself.
            Assert.DoesNotContain("lost", text);
            Assert.Contains("2 log line(s) could not be written", text);
            Assert.Contains("after", text);
        }
        finally
        {
            FillingDisk.Full = false;
            Log.OpenStream = Log.DefaultOpenStream;
            // On success this is a second close, so CloseFile has to accept being called with no
            // file open. It comes before the delete because Windows refuses to delete an open
            // file.
            Log.CloseFile();
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Debug_lines_reach_the_listeners_always_and_the_file_only_when_asked()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mivo-log-" + Guid.NewGuid().ToString("N"));
        var path = Path.Combine(folder, "mivo.log");
        using var host = new HeadlessHost();
        var heard = new List<LogEntry>();
        Log.Logged += heard.Add;
        try
        {
            Log.OpenFile(path);
            // Logged while the minimum level is still Info: the listener hears it, but the file
            // must not get it.
            Log.Debug("quiet detail");
            Log.MinimumLevel = LogLevel.Debug;
            Log.Debug("asked-for detail");
            Log.CloseFile();

            var text = File.ReadAllText(path);
            Assert.DoesNotContain("quiet detail", text);
            Assert.Contains("[debug] asked-for detail", text);
            // Other levels are filtered out, so the comparison holds even if something else logs
            // in the meantime. The order of the two messages counts.
            Assert.Equal(["quiet detail", "asked-for detail"], heard.Where(e => e.Level == LogLevel.Debug).Select(e => e.Message));
        }
        finally
        {
            Log.MinimumLevel = LogLevel.Info;
            Log.CloseFile();
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>The real log file on a disk that can fill up and be freed again.</summary>
    private sealed class FillingDisk : Stream
    {
        /// <summary>
        /// Static because Log creates the stream through the factory and the test holds no instance
        /// to switch. The test must set it back to false, or later streams would start out full.
        /// </summary>
        public static bool Full;
        private readonly Stream _inner;

        public FillingDisk(Stream inner) => _inner = inner;

        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => _inner.Length;
        public override long Position { get => _inner.Position; set => throw new NotSupportedException(); }
        /// <summary>
        /// Fails like Write does, so a full disk is noticed whether the error comes at the write or
        /// at the flush.
        /// </summary>
        public override void Flush() { if (Full) throw new IOException("No space left on device", 28); _inner.Flush(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();

        public override void Write(byte[] buffer, int offset, int count)
        {
            if (Full) throw new IOException("No space left on device", 28);
            _inner.Write(buffer, offset, count);
        }

        protected override void Dispose(bool disposing)
        {
            // Closes the real file along with the wrapper; otherwise it would stay open when the
            // test reads and deletes it.
            if (disposing) _inner.Dispose();
            base.Dispose(disposing);
        }
    }

    /// <summary>
    /// A last run with text replaces the older ".old" file. An empty one must not, so there the
    /// good old log survives.
    /// </summary>
    [Theory]
    [InlineData("the last run", "the last run")]
    [InlineData("", "a good old log")]
    public void Starting_a_new_log_keeps_the_last_run_as_old_and_never_an_empty_one(string lastRun, string expectedOld)
    {
        var folder = Path.Combine(Path.GetTempPath(), "mivo-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, "mivo.log");
        File.WriteAllText(path + ".old", "a good old log");
        File.WriteAllText(path, lastRun);
        try
        {
            Log.OpenFile(path);
            Log.Warning("this run");
            Log.CloseFile();

            Assert.Equal(expectedOld, File.ReadAllText(path + ".old"));
            Assert.Contains("this run", File.ReadAllText(path));
            // The new log starts fresh instead of appending. Any text contains the empty string,
            // so for an empty last run the check looks for the old log's words instead.
            Assert.DoesNotContain(lastRun.Length > 0 ? lastRun : "a good old log", File.ReadAllText(path));
        }
        finally
        {
            Log.CloseFile();
            Directory.Delete(folder, recursive: true);
        }
    }
}
