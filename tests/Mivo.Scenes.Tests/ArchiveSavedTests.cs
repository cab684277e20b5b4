/*
 * Archives one of two finished sessions through the screens, then removes it, reading the session
 * file back after each step while the game still runs. The folder is written before launch, so the
 * game starts with these records. Each read comes after WaitForSaves, because a save may still be
 * under way when the screen has already changed.
 */
using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests;

/// <summary>An archive or a removal reaches the disk at once, not only at the next quit.</summary>
public class ArchiveSavedTests
{
    [Fact]
    public void Archiving_and_removing_are_in_the_session_file_before_the_program_ends()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mivo-archive-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var sessions = new List<Session>
            {
                new(600f, 70, "06-01-2025", "09:30") { SessionAmount = 100, TotalCorrectCount = 70, TotalIncorrectCount = 30, completed = true },
                new(500f, 80, "07-01-2025", "09:30") { SessionAmount = 100, TotalCorrectCount = 80, TotalIncorrectCount = 20, completed = true },
            };
            File.WriteAllText(Path.Combine(dir, MivoDataManager.FileName), SessionFile.ToText(sessions));

            // Declared inside the try, so the game is disposed before the finally block deletes
            // its folder.
            using var game = GameHost.Launch(dir, seed: 5);
            var parts = game.Parts;
            var player = new Player(game);
            player.ToHome();
            var list = player.OpenStatistics();

            player.OpenDetails(list);
            game.Press("Archiveren");
            game.UntilOpen(parts.ConfirmArchive);
            game.Press("Ja");
            game.UntilOpen(parts.StatsList);
            Assert.True(parts.Store.WaitForSaves(TimeSpan.FromSeconds(60)));
            var onDisk = SessionFile.Read(File.ReadAllText(game.FilePath))!;
            // The file keeps both records in order: the 600-second one is now archived, the
            // 500-second one is not.
            Assert.Equal([true, false], onDisk.Select(r => r.archived));

            var archive = player.OpenArchive();
            Assert.Single(archive.SpawnedStatHolders);
            player.OpenDetails(archive);
            game.Press("Verwijderen");
            game.UntilOpen(parts.ConfirmRemove);
            game.Press("Ja");
            game.UntilOpen(parts.Archive);
            Assert.True(parts.Store.WaitForSaves(TimeSpan.FromSeconds(60)));
            onDisk = SessionFile.Read(File.ReadAllText(game.FilePath))!;
            // The times tell the records apart: 500 left over means the archived 600 was the one
            // removed.
            Assert.Equal(500f, Assert.Single(onDisk).time);
        }
        finally
        {
            // A folder that cannot be deleted must not hide the result of the test.
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
