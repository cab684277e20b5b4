/*
 * Starts the game on a session file with one archived and one listed session and follows the
 * archived one back to the list. The question is first answered with "Nee", which must change
 * nothing, and then with "Ja". The result is checked in the archive, in the saved file and in the
 * count on the statistics screen.
 */
using Mivo.Game;
using Mivo.Tests;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests;

/// <summary>An archived session can be put back in the list ("Terugzetten", after its question) as well as removed.</summary>
public class RestoreFromArchiveTests
{
    [Fact]
    public void Terugzetten_asks_and_puts_the_archived_session_back_in_the_list_and_on_disk()
    {
        using var folder = new TempFolder("restore");
        var sessions = new List<Session>
        {
            new(600f, 70, "06-01-2025", "09:30") { SessionAmount = 100, TotalCorrectCount = 70, TotalIncorrectCount = 30, completed = true, archived = true },
            new(500f, 80, "07-01-2025", "09:30") { SessionAmount = 100, TotalCorrectCount = 80, TotalIncorrectCount = 20, completed = true },
        };
        File.WriteAllText(Path.Combine(folder.Path, MivoDataManager.FileName), SessionFile.ToText(sessions));
        using var game = GameHost.Launch(folder.Path, seed: 951);
        var p = game.Parts;
        var player = new Player(game);
        player.ToHome();
        player.OpenStatistics();
        var archive = player.OpenArchive();
        player.OpenDetails(archive);
        // A session that is already archived does not offer the archive button in its details.
        Assert.False(p.DetailsPanel.ButtonArchive!.SceneObject.ActiveSelf);

        // "Nee" leaves it where it is.
        game.Press("Terugzetten");
        game.UntilOpen(p.ConfirmRestore);
        Assert.Equal("Deze sessie terugzetten uit het archief?", p.ConfirmRestore.SceneObject.GetComponentsInChildren<Mivo.Engine.Text>().First().Content);
        game.Press("Nee");
        game.Until(() => !p.ConfirmRestore.IsOpen, 5f, "the question to close");
        // After "Nee" the details stay open, so "Terugzetten" can be pressed again without going
        // back through the archive.
        Assert.True(p.Holder.DataFile.Sessions[0].archived);

        game.Press("Terugzetten");
        game.UntilOpen(p.ConfirmRestore);
        game.Press("Ja");
        game.UntilOpen(p.Archive);
        Assert.Empty(archive.SpawnedStatHolders);
        // The file is read only once pending saves are done; reading earlier could still find the
        // old text.
        Assert.True(p.Store.WaitForSaves(TimeSpan.FromSeconds(60)));
        Assert.Equal(new[] { false, false }, SessionFile.Read(File.ReadAllText(game.FilePath))!.Select(s => s.archived));
        game.Press("Terug");
        game.UntilOpen(p.StatsList);
        // The list held one session at the start, so "2" shows that the restored one is counted
        // again.
        Assert.Equal("2", p.StatsList.SceneObject.GetComponent<StatsDialog>()!.TextInfo!.Content);
        Assert.Empty(game.Problems);
    }
}
