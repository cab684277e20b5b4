using System.Diagnostics;
using System.Globalization;
using Mivo.Game;
using Mivo.Tests;
using Xunit.Abstractions;

namespace Mivo.Scenes.Tests.Extras;

/// <summary>
/// The game played session after session in a program of its own and killed with SIGKILL at
/// random moments, saves included; after every kill the session file must parse and hold every
/// session finished before it and every answer whose save had been written; only answers still on
/// their way to the disk (one, on a quiet machine) may be missing. The suite
/// kills it <see cref="DefaultKills"/> times; MIVO_KILLS=200 runs the full proof.
/// </summary>
public class CrashSafetyTests(ITestOutputHelper output)
{
    public const int DefaultKills = 6;

    private static readonly TimeSpan Within = TimeSpan.FromSeconds(120);

    [Fact]
    public void Killed_at_random_moments_the_game_never_loses_a_finished_session_nor_an_answer_whose_save_was_written()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("MIVO_KILLS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : DefaultKills;
        using var folder = new TempFolder("kills");
        var dir = folder.Path;
        var random = new Random(200);
        var file = Path.Combine(dir, MivoDataManager.FileName);
        long inFile = 0, lost = 0;
        int completed = 0, swept = 0, maxLost = 0, dropped = 0;
        long logged = 0;
        var clock = Stopwatch.StartNew();
        for (int kill = 0; kill < kills; kill++)
        {
            using var process = HostProcess.Start(typeof(KillHost), KillHost.Switch, dir, (kill + 1).ToString(CultureInfo.InvariantCulture));
            var ready = process.WaitForLine("ready ", Within).Split(' ');
            Assert.Equal(inFile, long.Parse(ready[1], CultureInfo.InvariantCulture));
            Assert.Equal(completed, int.Parse(ready[2], CultureInfo.InvariantCulture));
            swept += int.Parse(ready[4], CultureInfo.InvariantCulture);

            Thread.Sleep(random.Next(100, 4000));
            if (kill % 2 == 1)
            {
                // Every other kill lands within a few milliseconds of an answer: while its save is written.
                int seen = process.Lines.Count;
                process.WaitForLine("judged ", Within, after: seen);
                Thread.Sleep(random.Next(0, 12));
            }
            process.Kill();

            var lines = process.Lines;
            long judged = Numbers(lines, "judged ").DefaultIfEmpty(inFile).Max();
            long acknowledged = Numbers(lines, "saved ").DefaultIfEmpty(inFile).Max();
            int finished = (int)Numbers(lines, "completed ").DefaultIfEmpty(completed).Max();
            // A kill before the very first write finished leaves no file: nothing was acknowledged yet.
            var records = File.Exists(file) || acknowledged > 0 ? SessionFile.Read(File.ReadAllBytes(file)) : [];
            Assert.NotNull(records);
            Assert.All(records, s => Assert.True(s.SessionAmount == s.TotalCorrectCount + s.TotalIncorrectCount && s.SessionAmount <= 100));
            long total = records.Sum(s => (long)s.SessionAmount);
            int done = records.Count(s => s.completed);
            Assert.True(done >= finished, $"Kill {kill}: {finished} sessions were finished, the file holds {done}.");
            // An answer the writer had finished with is never lost; one still on its way to the disk
            // may be (or be there before its line was printed).
            Assert.InRange(total, Math.Min(acknowledged, judged - 1), judged + 1);
            // Every record's tries are its own answers: each place once, its own counts, its own
            // sound; a try judged after the last save of the session file is dropped on reading.
            foreach (var (record, reading) in TrialLogs.Read(dir))
            {
                TrialLogs.AssertWhole(record, reading);
                Assert.All(reading.Tries, t => Assert.Equal((record.SelectedMouth, record.SelectedDyspraxie), (t.Mouth, t.Sound)));
                dropped += reading.Dropped;
                logged += reading.Tries.Count;
            }
            lost += Math.Max(0, judged - total);
            maxLost = Math.Max(maxLost, (int)Math.Max(0, judged - total));
            inFile = total;
            completed = done;
        }
        Assert.Empty(Directory.GetFiles(dir, MivoDataManager.FileName + ".unreadable*"));
        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:0} s: {inFile} answers and {completed} finished sessions kept; "
            + $"{lost} answers in flight lost in all (at most {maxLost} per kill); {swept} kills fell inside a write (its temporary file swept at the next start); "
            + $"trial logs read {logged} tries after the kills, every record's exactly, {dropped} tries beyond a record's count dropped.");
    }

    public const int DefaultEndKills = 3;

    /// <summary>
    /// Killed between a session's 100th answer and its result (while the mouse eats, dreams, the
    /// last game plays or the result is on its way), the game must find at the next start a
    /// session it can finish: the record holds all 100 answers and the continue button shows its
    /// result, or it is finished already. MIVO_END_KILLS=100 runs the full proof.
    /// </summary>
    [Fact]
    public void Killed_between_the_last_answer_and_the_result_the_session_is_finished_at_the_next_start()
    {
        int kills = int.TryParse(Environment.GetEnvironmentVariable("MIVO_END_KILLS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : DefaultEndKills;
        using var folder = new TempFolder("endkills");
        var dir = folder.Path;
        var random = new Random(100);
        var file = Path.Combine(dir, MivoDataManager.FileName);
        int left = 0, finishedLeft = 0, finishedBefore = 0;
        var clock = Stopwatch.StartNew();
        for (int kill = 0; kill <= kills; kill++)
        {
            // Read before the host starts: once it is ready it may already have finished (and saved) what was left.
            bool wasLeft = File.Exists(file) && SessionFile.Read(File.ReadAllBytes(file)) is [.., { completed: false, SessionAmount: 100 }];
            using var process = HostProcess.Start(typeof(KillHost), KillHost.Switch, dir, (kill + 1).ToString(CultureInfo.InvariantCulture), KillHost.EndMode);
            process.WaitForLine("ready ", Within);
            // The last start only finishes what the last kill left.
            string awaited = kill == kills ? (wasLeft ? "finished-left " : "ready ") : "last ";
            // A session that can be neither continued nor finished ends the host with a "dead" line, which fails here.
            process.WaitForLine(awaited, Within * 3);
            if (wasLeft)
            {
                // The session the last kill left was finished before this one began.
                Assert.Contains(process.Lines, l => l.StartsWith("finished-left ", StringComparison.Ordinal));
                finishedLeft++;
            }
            if (kill == kills) break;
            // Anywhere in the end: the eating (about 1.5 s), the dream and the black cover (6.5 s), the game, the 2.5 s before the result.
            Thread.Sleep(random.Next(0, 16000));
            process.Kill();

            var records = SessionFile.Read(File.ReadAllBytes(file));
            Assert.NotNull(records);
            Assert.All(records, s => Assert.True(s.SessionAmount == s.TotalCorrectCount + s.TotalIncorrectCount && s.SessionAmount <= 100));
            var lastRecord = records[^1];
            // The 100th answer was judged before the kill, and may be in flight at most.
            Assert.InRange(lastRecord.SessionAmount, 99, 100);
            if (lastRecord.SessionAmount == 100 && !lastRecord.completed) left++;
            else if (lastRecord.completed) finishedBefore++;
        }
        Assert.Empty(Directory.GetFiles(dir, MivoDataManager.FileName + ".unreadable*"));
        output.WriteLine($"{kills} kills after the last answer in {clock.Elapsed.TotalSeconds:0} s: {left} left the session with every answer and no result, "
            + $"{finishedBefore} came after the result; every left session was finished at the next start ({finishedLeft}).");
        Assert.Equal(left, finishedLeft);
    }

    private static IEnumerable<long> Numbers(List<string> lines, string start) =>
        lines.Where(l => l.StartsWith(start, StringComparison.Ordinal)).Select(l => long.Parse(l[start.Length..], CultureInfo.InvariantCulture));
}
