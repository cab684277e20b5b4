using Mivo.Game;
using Mivo.Tests;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests;

/// <summary>The statistics say what a therapist looks for: each row the sound and the share of the answers given, the details the same.</summary>
public class StatsShareTests
{
    [Fact]
    public void An_unfinished_session_of_two_good_answers_out_of_four_reads_fifty_percent_in_its_row_and_details()
    {
        using var folder = new TempFolder("share");
        var records = new List<Session>
        {
            new(95f, 2, "05-03-2026", "09:05") { SessionAmount = 4, TotalCorrectCount = 2, TotalIncorrectCount = 2, SelectedMouth = 3, SelectedDyspraxie = 0 },
            new(754.5f, 0, "06-03-2026", "10:30") { SelectedMouth = 0, SelectedDyspraxie = 1 },
        };
        File.WriteAllText(Path.Combine(folder.Path, MivoDataManager.FileName), SessionFile.ToText(records));
        using var game = GameHost.Launch(folder.Path, seed: 601);
        var player = new Player(game);
        player.ToHome();
        var list = player.OpenStatistics();
        var rows = list.SpawnedStatHolders.Select(r => r.GetComponent<StatsHolder>()!).ToArray();
        Assert.Equal(new[] { ("05-03-2026", "09:05", "/s/", "1:35", "2 van 4 goed, 50%"), ("06-03-2026", "10:30", "/b/", "12:34", "nog geen antwoorden") },
            rows.Select(r => (r.TextDate!.Content, r.TextDateTime!.Content, r.TextSound!.Content, r.TextTimer!.Content, r.TextShare!.Content)));

        game.Tap(GameHost.Centre(rows[0]));
        game.UntilOpen(game.Parts.Details);
        Assert.Equal("2 van 4 goed, 50%", game.Parts.DetailsPanel.Percentage!.Content);
        // The stored number is the file's and stays as it was.
        Assert.Equal(2, game.Parts.Holder.DataFile.Sessions[0].percentage);
        Assert.Empty(game.Problems);
    }
}
