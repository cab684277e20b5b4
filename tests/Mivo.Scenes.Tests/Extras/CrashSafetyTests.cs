using System.Diagnostics;
using System.Globalization;
using Mivo.Game;
using Xunit.Abstractions;

namespace Mivo.Scenes.Tests.Extras;

/// <summary>
/// The game played session after session in a program of its own and killed with SIGKILL at
/// random moments, saves included; after every kill the session file must parse and hold every
/// session finished before it and every answer judged before it but the one in flight. The suite
/// kills it <see cref="DefaultKills"/> times; MIVO_KILLS=200 runs the full proof.
/// </summary>
public class CrashSafetyTests(ITestOutputHelper output)
{
    public const int DefaultKills = 6;

    [Fact]
    public void Killed_at_random_moments_the_game_never_loses_a_finished_session_nor_more_than_the_answer_in_flight()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("MIVO_KILLS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : DefaultKills;
        var dir = Path.Combine(Path.GetTempPath(), "mivo-kills-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var random = new Random(200);
        var file = Path.Combine(dir, MivoDataManager.FileName);
        long inFile = 0, lost = 0;
        int completed = 0, swept = 0, maxLost = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (int kill = 0; kill < kills; kill++)
            {
                var lines = new List<string>();
                using var process = StartHost(dir, seed: kill + 1, lines);
                var ready = WaitForLine(process, lines, "ready ").Split(' ');
                Assert.Equal(inFile, long.Parse(ready[1], CultureInfo.InvariantCulture));
                Assert.Equal(completed, int.Parse(ready[2], CultureInfo.InvariantCulture));
                swept += int.Parse(ready[4], CultureInfo.InvariantCulture);

                Thread.Sleep(random.Next(100, 4000));
                if (kill % 2 == 1)
                {
                    // Every other kill lands within a few milliseconds of an answer: while its save is written.
                    int seen;
                    lock (lines) seen = lines.Count;
                    WaitForLine(process, lines, "judged ", after: seen);
                    Thread.Sleep(random.Next(0, 12));
                }
                process.Kill();
                process.WaitForExit();

                long judged;
                int finished;
                lock (lines)
                {
                    judged = Numbers(lines, "judged ").DefaultIfEmpty(inFile).Max();
                    finished = (int)Numbers(lines, "completed ").DefaultIfEmpty(completed).Max();
                }
                var records = SessionFile.Read(File.ReadAllBytes(file));
                Assert.NotNull(records);
                Assert.All(records, s => Assert.True(s.SessionAmount == s.TotalCorrectCount + s.TotalIncorrectCount && s.SessionAmount <= 100));
                long total = records.Sum(s => (long)s.SessionAmount);
                int done = records.Count(s => s.completed);
                Assert.True(done >= finished, $"Kill {kill}: {finished} sessions were finished, the file holds {done}.");
                // The answer being judged at the kill may be missing, or on disk before its line was printed.
                Assert.InRange(total, judged - 1, judged + 1);
                lost += Math.Max(0, judged - total);
                maxLost = Math.Max(maxLost, (int)Math.Max(0, judged - total));
                inFile = total;
                completed = done;
            }
            Assert.Empty(Directory.GetFiles(dir, MivoDataManager.FileName + ".unreadable*"));
            output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:0} s: {inFile} answers and {completed} finished sessions kept; "
                + $"{lost} answers in flight lost in all (at most {maxLost} per kill); {swept} kills fell inside a write (its temporary file swept at the next start).");
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    private static IEnumerable<long> Numbers(List<string> lines, string start) =>
        lines.Where(l => l.StartsWith(start, StringComparison.Ordinal)).Select(l => long.Parse(l[start.Length..], CultureInfo.InvariantCulture));

    private static Process StartHost(string dir, int seed, List<string> lines)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = Environment.ProcessPath!;
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(typeof(KillHost).Assembly.Location);
        info.ArgumentList.Add(KillHost.Switch);
        info.ArgumentList.Add(dir);
        info.ArgumentList.Add(seed.ToString(CultureInfo.InvariantCulture));
        var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines)
            {
                lines.Add(e.Data);
                Monitor.PulseAll(lines);
            }
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add("! " + e.Data);
        };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>Waits (at most 60 s) for a line starting with the text, among the lines from <paramref name="after"/> on, and returns it.</summary>
    private static string WaitForLine(Process process, List<string> lines, string start, int after = 0)
    {
        var until = DateTime.UtcNow.AddSeconds(60);
        lock (lines)
        {
            while (true)
            {
                var line = lines.Skip(after).FirstOrDefault(l => l.StartsWith(start, StringComparison.Ordinal));
                if (line is not null) return line;
                Assert.False(process.HasExited, "The game ended by itself: " + string.Join(" | ", lines));
                var left = until - DateTime.UtcNow;
                Assert.True(left > TimeSpan.Zero, $"No line \"{start}\" within 60 s: " + string.Join(" | ", lines));
                Monitor.Wait(lines, TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
            }
        }
    }
}
