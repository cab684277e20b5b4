using Mivo.Game;
using Mivo.Tests;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests;

/// <summary>The details screen's strip of tries, in the real game, over a data folder of many sessions with logs.</summary>
public class TrialStripTests
{
    /// <summary>A folder of <paramref name="count"/> finished sessions on /s/ begun a day apart, each with its log of 100 tries.</summary>
    private static void Sessions(string dir, int count, Func<int, bool> hasLog)
    {
        var sessions = new List<Session>();
        var day = new DateTime(2026, 1, 5, 9, 30, 0);
        for (int i = 0; i < count; i++)
        {
            int correct = 60 + i % 40;
            sessions.Add(new Session(500f + i, correct, day.AddDays(i).ToString("dd-MM-yyyy"), day.ToString("HH:mm"))
            {
                SessionAmount = 100, TotalCorrectCount = correct, TotalIncorrectCount = 100 - correct, SelectedMouth = 3, completed = true,
            });
        }
        File.WriteAllText(Path.Combine(dir, MivoDataManager.FileName), SessionFile.ToText(sessions));
        var store = new TrialStore(Path.Combine(dir, MivoDataManager.FileName));
        Directory.CreateDirectory(store.Folder);
        var keys = SessionKey.ForAll(sessions);
        for (int i = 0; i < count; i++)
        {
            if (!hasLog(i)) continue;
            var s = sessions[i];
            var log = new TrialLog { Key = keys[i], Date = s.date, DateTime = s.dateTime, Record = TrialRecordState.Of(s) };
            // The misses at the end of the session, where a tired child makes them.
            for (int n = 1; n <= 100; n++) log.Tries.Add(new Trial(n, n * 5f, 3, 0, n <= s.TotalCorrectCount, (n - 1) / 10, EarnedGame: n % 10 == 0 && n <= s.TotalCorrectCount));
            File.WriteAllBytes(store.PathOf(keys[i]), TrialLogFile.ToBytes(log));
        }
    }

    [Fact]
    public void The_statistics_read_no_log_and_the_details_read_the_one_of_the_session_they_show()
    {
        using var folder = new TempFolder("strip");
        Sessions(folder.Path, 60, i => i != 7);
        File.WriteAllText(Path.Combine(folder.Path, TrialStore.FolderName, "2026-01-17_09-30.json"), "{\"tries\":[{");

        using var game = GameHost.Launch(folder.Path);
        var player = new Player(game);
        player.ToHome();
        var trials = game.Parts.Store.Trials;
        var list = player.OpenStatistics();
        Assert.Equal(60, list.SpawnedStatHolders.Count);
        Assert.Equal(0, trials.LogsRead);

        var strip = game.Parts.TrialStrip;
        // The 40th session: 99 good, its one miss at the end.
        list.OpenDetailsDialog(game.Parts.Holder.DataFile.Sessions[39], 39);
        game.UntilOpen(game.Parts.Details);
        game.Step();
        Assert.Equal(1, trials.LogsRead);
        Assert.Equal(100, strip.Dots.Count());
        Assert.Equal(("50 van 50 goed, 100%", "49 van 50 goed, 98%", "Langste reeks goed: 99"),
            (strip.FirstShare!.Content, strip.SecondShare!.Content, strip.RunText!.Content));

        // A session from before the logs, and one whose log cannot be read: each says so, and the game goes on.
        list.OpenDetailsDialog(game.Parts.Holder.DataFile.Sessions[7], 7);
        game.Step();
        Assert.Equal((true, false, TrialStrip.NoTries), (strip.EmptyText!.SceneObject.ActiveSelf, strip.StripGroup!.ActiveSelf, strip.EmptyText.Content));
        list.OpenDetailsDialog(game.Parts.Holder.DataFile.Sessions[12], 12);
        game.Step();
        Assert.Equal((true, TrialStrip.Unreadable), (strip.EmptyText.SceneObject.ActiveSelf, strip.EmptyText.Content));
        Assert.Single(Directory.GetFiles(Path.Combine(folder.Path, TrialStore.FolderName), "*.unreadable-*"));
        Assert.Empty(strip.Dots);
        Assert.Equal(2, trials.LogsRead);
        Assert.Equal(60, SessionFile.Read(File.ReadAllBytes(Path.Combine(folder.Path, MivoDataManager.FileName)))!.Count);
    }
}
