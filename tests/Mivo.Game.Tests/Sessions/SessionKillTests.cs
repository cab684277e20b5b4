using Mivo.Game.Tests.SessionTests;
using DataFolder = Mivo.Game.Tests.SessionTests.DataFolder;
using Mivo.Tests;

namespace Mivo.Game.Tests.Sessions;

public class SessionKillTests
{
    private static readonly TimeSpan Within = TimeSpan.FromSeconds(120);

    [Fact]
    public void A_session_killed_at_any_moment_leaves_a_file_with_every_answer_whose_save_was_written()
    {
        using var folder = new DataFolder();
        var dir = folder.Path;
        var random = new Random(20261224);
        long inFile = 0;
        for (int kill = 0; kill < 12; kill++)
        {
            using var process = HostProcess.Start(typeof(SessionKillHost), SessionKillHost.Switch, dir);
            long ready = long.Parse(process.WaitForLine("ready ", Within)[6..]);
            Assert.Equal(inFile, ready);

            // Let it judge a few answers, then kill it somewhere inside the next interval.
            int answers = random.Next(1, 6);
            process.WaitForLine("judged " + (ready + answers), Within);
            Thread.Sleep(random.Next(0, 200));
            process.Kill();

            long reported = process.Lines.Where(l => l.StartsWith("judged ")).Select(l => long.Parse(l[7..])).DefaultIfEmpty(ready).Max();
            long acknowledged = process.Lines.Where(l => l.StartsWith("saved ")).Select(l => long.Parse(l[6..])).DefaultIfEmpty(ready).Max();
            // Killed before the writer's first write reached the disk, there is no file yet: no answer was acknowledged then.
            var file = Path.Combine(dir, "data.mivo");
            var records = File.Exists(file) || acknowledged > 0 ? SessionFile.Read(File.ReadAllBytes(file)) : new List<SessionData.Session>();
            Assert.NotNull(records);
            inFile = records!.Sum(s => (long)s.SessionAmount);
            // What the writer had finished with is there; of the rest, what was on its way may be missing.
            Assert.InRange(inFile, Math.Min(acknowledged, reported - 1), reported + 1);
            Assert.All(records, s => Assert.Equal(s.SessionAmount, s.TotalCorrectCount + s.TotalIncorrectCount));
        }
        Assert.Empty(Directory.GetFiles(dir, "data.mivo.unreadable*"));
    }
}
