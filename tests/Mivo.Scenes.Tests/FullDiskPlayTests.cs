/*
 * Plays a seeded session in the real game, lets a simulated full disk refuse its saves, and checks
 * that the answers stay in memory until a later save reaches the file. The test compares two views
 * as it goes: the running session's own count, and the file read through OnDisk, which first waits
 * for saves under way so that it does not read too early.
 */
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Tests;

/// <summary>The disk filling up in the middle of a session, in the real game.</summary>
public class FullDiskPlayTests
{
    private static SessionData.Session OnDisk(GameHost game)
    {
        Assert.True(game.Session.DataManager!.WaitForSaves(TimeSpan.FromSeconds(60)));
        return Assert.Single(SessionFile.Read(File.ReadAllBytes(game.FilePath))!);
    }

    [Fact]
    public void Answers_judged_while_the_disk_is_full_are_on_the_notice_kept_in_memory_and_written_at_the_next_save()
    {
        using var game = GameHost.Launch(seed: 31);
        var player = new Player(game);
        player.ToHome();
        player.StartNewSession(mouth: 3, sound: 0, placement: 0, threshold: 10);
        player.Judge("GF");
        Assert.Equal(2, OnDisk(game).SessionAmount);

        var disk = new SimulatedFullDisk();
        var failures = game.Host.Runtime.App.SaveFailures;
        using (AtomicFile.UseOperations(disk))
        {
            player.Judge("GGFF");
            Assert.Equal(6, game.Current.SessionAmount);
            Assert.Equal(2, OnDisk(game).SessionAmount);
            Assert.True(disk.Refused > 0);
            var failure = Assert.Single(failures.Failures);
            Assert.Equal(game.FilePath, failure.Path);
            Assert.Equal("De schijf is vol", failure.Reason);
            Assert.True(game.IsOpen(game.Parts.SessionScreen));

            // Refusals stop here, and the one answer that follows brings the file from 2 answers
            // to 7, the 4 refused ones included.
            disk.Full = false;
            player.Judge("G");
        }

        var kept = OnDisk(game);
        // The G answers are the correct ones, 1 + 2 + 1 = 4, and the F answers the incorrect ones,
        // 1 + 2 = 3.
        Assert.Equal((7, 4, 3), (kept.SessionAmount, kept.TotalCorrectCount, kept.TotalIncorrectCount));
        Assert.False(failures.HasFailures);
        Assert.All(game.Problems, p => Assert.Contains("Not saved", p.Message, StringComparison.Ordinal));
    }
}
