using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests;

/// <summary>
/// A child with years of sessions: while the adult answers the addition question in front of the
/// statistics, the list's rows are made a few hundred a frame, and the list that opens after the
/// right answer shows every session in its own row; the archive's rows are made while the list
/// is shown.
/// </summary>
public class StatsRowsAheadTests
{
    private const int Played = 1300;

    private static string FolderWithSessions()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mivo-ahead-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var sessions = new List<Session>();
        var day = new DateTime(2022, 1, 3, 16, 0, 0);
        for (int i = 0; i < Played; i++)
        {
            var d = day.AddHours(19 * i);
            sessions.Add(new Session(300f + i % 500, 60, d.ToString("dd-MM-yyyy"), d.ToString("HH:mm"))
            {
                SessionAmount = 100, TotalCorrectCount = 60, TotalIncorrectCount = 40, completed = true, archived = i % 9 == 4,
            });
        }
        File.WriteAllText(Path.Combine(dir, MivoDataManager.FileName), SessionFile.ToText(sessions));
        // Years of use: the start opens the home screen, not the first launch's help.
        File.WriteAllText(Path.Combine(dir, "preferences.json"), "{\"FirstUseHelp\": \"False\", \"firstUseSession\": \"False\"}");
        return dir;
    }

    /// <param name="forStart">The scene as the program starts it, the statistics list not yet built when the question opens.</param>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rows_are_made_a_few_hundred_a_frame_behind_the_question_and_the_list_opens_with_every_session(bool forStart)
    {
        var dir = FolderWithSessions();
        try
        {
            using var game = GameHost.Launch(dir, seed: 5, forStart: forStart);
            var player = new Player(game);
            player.ToHome();
            Assert.Equal(forStart, game.Parts.Later.Waits(game.Parts.StatsList));

            // What the home screen's "Statistieken" does, so every frame from it on is counted.
            game.Parts.Gate.SetDialogStatistics();
            var list = game.Parts.StatsList.SceneObject.GetComponent<StatsDialog>()!;
            Assert.Empty(list.SpawnedStatHolders);
            var counts = new List<int>();
            for (int frame = 0; frame < 8; frame++)
            {
                counts.Add(list.SpawnedStatHolders.Count);
                game.Step();
            }
            counts.Add(list.SpawnedStatHolders.Count);
            int shown = Played - Enumerable.Range(0, Played).Count(i => i % 9 == 4);
            Assert.True(counts[0] < shown, $"All {shown} rows were made before the question showed: {string.Join(' ', counts)}");
            Assert.Equal(shown, counts[^1]);
            // Never more than a frame's share at once: the question stays smooth.
            Assert.All(counts.Zip(counts.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, StatsDialog.RowsAheadPerFrame));
            Assert.True(game.Parts.GateScreen.IsOpen);
            Assert.False(game.Parts.StatsList.IsOpen);

            player.AnswerGate();
            game.UntilOpen(game.Parts.StatsList);
            game.Step(3);
            var sessions = game.Parts.Holder.DataFile.Sessions;
            var expected = Enumerable.Range(0, sessions.Count).Where(i => !sessions[i].archived).ToArray();
            var rows = list.SpawnedStatHolders.Select(r => r.GetComponent<StatsHolder>()!).ToArray();
            Assert.Equal(expected, rows.Select(r => r.SessionId));
            Assert.Equal(expected.Select(i => sessions[i]), rows.Select(r => r.SessionData));
            Assert.Equal(expected.Select((_, k) => k % 2 == 0 ? list.Color1 : list.Color2), rows.Select(r => r.Color));
            var newest = rows[^1];
            Assert.Equal(sessions[expected[^1]].date, newest.TextDate!.Content);

            // The archive, one tap away, has its rows made while the list is shown.
            var archive = game.Parts.Archive.SceneObject.GetComponent<StatsDialog>()!;
            game.Step(3);
            var archived = Enumerable.Range(0, sessions.Count).Where(i => sessions[i].archived).ToArray();
            Assert.Equal(archived.Length, archive.SpawnedStatHolders.Count);
            var ahead = archive.SpawnedStatHolders.ToArray();
            player.OpenArchive();
            game.Step(3);
            Assert.Equal(ahead, archive.SpawnedStatHolders);
            var archivedRows = archive.SpawnedStatHolders.Select(r => r.GetComponent<StatsHolder>()!).ToArray();
            Assert.Equal(archived, archivedRows.Select(r => r.SessionId));
            Assert.Equal(archived.Select(i => sessions[i]), archivedRows.Select(r => r.SessionData));
            Assert.Equal(archived.Select((_, k) => k % 2 == 0 ? archive.Color1 : archive.Color2), archivedRows.Select(r => r.Color));
            Assert.Empty(game.Problems);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
