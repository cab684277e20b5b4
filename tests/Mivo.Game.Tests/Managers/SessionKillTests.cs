/*
 * Kills a separate host process at varying moments and checks that the session file can still be
 * read and lacks at most the last reported answer. The host prints "ready" and "judged" lines with
 * numbers; a reader thread collects them in a list, and WaitForLine blocks on that list's lock
 * until the wanted line is there. The rounds share one folder, so a new host starts from the file
 * the last kill left.
 */
using System.Diagnostics;

namespace Mivo.Game.Tests.Managers;

public class SessionKillTests
{
    [Fact]
    public void A_session_killed_at_any_moment_leaves_a_file_with_every_answer_judged_before_but_at_most_the_last()
    {
        using var folder = new DataFolder();
        var dir = folder.Path;
        var random = new Random(20261224);
        long inFile = 0;
        for (int kill = 0; kill < 12; kill++)
        {
            // A new list per process keeps the lines of an earlier round from matching.
            var lines = new List<string>();
            using var process = StartHost(dir, lines);
            long ready = WaitForLine(process, lines, "ready ");
            Assert.Equal(inFile, ready);

            // Let it judge a few answers, then kill it somewhere inside the next interval.
            int answers = random.Next(1, 6);
            WaitForLine(process, lines, "judged " + (ready + answers));
            Thread.Sleep(random.Next(0, 200));
            process.Kill();
            // Without a time limit, this also waits until the redirected output is read to its
            // end, so the list is complete below.
            process.WaitForExit();

            long reported;
            lock (lines) reported = lines.Where(l => l.StartsWith("judged ")).Select(l => long.Parse(l[7..])).DefaultIfEmpty(ready).Max();
            var records = SessionFile.Read(File.ReadAllBytes(Path.Combine(dir, "data.mivo")));
            Assert.NotNull(records);
            inFile = records!.Sum(s => (long)s.SessionAmount);
            // With 7 reported, 6, 7 and 8 pass: the last answer may not be on disk yet, or it may
            // be saved with its line still unprinted.
            Assert.InRange(inFile, reported - 1, reported + 1);
            Assert.All(records, s => Assert.Equal(s.SessionAmount, s.TotalCorrectCount + s.TotalIncorrectCount));
        }
        Assert.Empty(Directory.GetFiles(dir, "data.mivo.unreadable*"));
    }

    private static Process StartHost(string dir, List<string> lines)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = Environment.ProcessPath!;
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(SessionKillHost).Assembly.Location);
        info.ArgumentList.Add(SessionKillHost.Switch);
        info.ArgumentList.Add(dir);
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            // Null marks the end of the output.
            if (e.Data is null) return;
            lock (lines)
            {
                lines.Add(e.Data);
                Monitor.PulseAll(lines);
            }
        };
        // Errors are read and dropped, as a full pipe would block the host.
        process.ErrorDataReceived += (_, _) => { };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Waits (at most 30 s) for a line starting with the text; returns the number after "ready ".</summary>
    private static long WaitForLine(Process process, List<string> lines, string start)
    {
        var until = DateTime.UtcNow.AddSeconds(30);
        lock (lines)
        {
            while (true)
            {
                var line = lines.FirstOrDefault(l => l.StartsWith(start));
                if (line is not null) return start == "ready " ? long.Parse(line[6..]) : 0;
                Assert.False(process.HasExited, "The session host ended by itself: " + string.Join(" | ", lines));
                var left = until - DateTime.UtcNow;
                Assert.True(left > TimeSpan.Zero, $"No line \"{start}\" within 30 s: " + string.Join(" | ", lines));
                // Wait gives up the lock so that the reader can add lines. The cap of 200 ms lets
                // the loop notice an ended process, which sends no pulse.
                Monitor.Wait(lines, TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
            }
        }
    }
}
