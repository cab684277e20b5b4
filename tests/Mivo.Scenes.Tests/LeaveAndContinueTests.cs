using System.Diagnostics;
using Mivo.Game;

namespace Mivo.Scenes.Tests;

/// <summary>
/// A session left with the back button, the program killed outright, and the session continued
/// at the next launch from the home screen's continue button, on to its end.
/// </summary>
public class LeaveAndContinueTests
{
    public const int LeftAfter = 37;

    [Fact]
    public void A_session_left_after_37_answers_and_killed_continues_from_the_continue_button_to_100()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mivo-leave-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var lines = new List<string>();
            using (var process = StartHost(dir, lines))
            {
                WaitForLine(process, lines, "left " + LeftAfter, TimeSpan.FromSeconds(120));
                lock (lines) Assert.DoesNotContain(lines, l => l.StartsWith("problem ", StringComparison.Ordinal));
                // What the program says it kept must be on disk before the kill.
                var file = Path.Combine(dir, MivoDataManager.FileName);
                var until = DateTime.UtcNow.AddSeconds(20);
                while (!(File.Exists(file) && SessionFile.Read(File.ReadAllBytes(file)) is [{ SessionAmount: LeftAfter }]))
                {
                    Assert.True(DateTime.UtcNow < until, "The left session never reached the disk.");
                    Thread.Sleep(50);
                }
                process.Kill();
                process.WaitForExit();
            }

            var kept = Assert.Single(SessionFile.Read(File.ReadAllBytes(Path.Combine(dir, MivoDataManager.FileName)))!);
            Assert.Equal(LeftAfter, kept.SessionAmount);
            Assert.Equal(LeftAfter, kept.TotalCorrectCount + kept.TotalIncorrectCount);
            Assert.False(kept.completed);

            using var game = GameHost.Launch(dir, seed: 99);
            var player = new Player(game);
            player.AnswerGate();
            player.Continue();
            Assert.Equal(LeftAfter, game.Current.SessionAmount);
            Assert.Equal(LeftAfter + " / 100", game.Session.SessionCounter!.Content);
            Assert.Equal("/s/", game.Parts.SessionScreen.SceneObject.GetComponent<SetMouthImage>()!.dyspraxieLabels[0].Content);

            player.Judge(Plans.Session()[LeftAfter..]);
            game.UntilOpen(game.Parts.End, 15f);
            game.Press("Naar het begin");
            game.UntilOpen(game.Parts.Home);
            game.Press("Afsluiten");
            game.Quit();
            Assert.Empty(game.Problems);

            var done = Assert.Single(SessionFile.Read(File.ReadAllBytes(Path.Combine(dir, MivoDataManager.FileName)))!);
            Assert.Equal((100, Plans.Correct, Plans.Incorrect, 92, true), (done.SessionAmount, done.TotalCorrectCount, done.TotalIncorrectCount, done.percentage, done.completed));
            Assert.Equal((kept.date, kept.dateTime), (done.date, done.dateTime));
            Assert.True(done.time > kept.time);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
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
        info.ArgumentList.Add(typeof(PlayHost).Assembly.Location);
        info.ArgumentList.Add(PlayHost.Switch);
        info.ArgumentList.Add(dir);
        info.ArgumentList.Add(LeftAfter.ToString(System.Globalization.CultureInfo.InvariantCulture));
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

    private static void WaitForLine(Process process, List<string> lines, string wanted, TimeSpan within)
    {
        var until = DateTime.UtcNow + within;
        lock (lines)
        {
            while (!lines.Contains(wanted))
            {
                Assert.False(process.HasExited, "The game ended by itself: " + string.Join(" | ", lines));
                var left = until - DateTime.UtcNow;
                Assert.True(left > TimeSpan.Zero, $"No line \"{wanted}\": " + string.Join(" | ", lines));
                Monitor.Wait(lines, TimeSpan.FromMilliseconds(Math.Min(200, left.TotalMilliseconds)));
            }
        }
    }
}
