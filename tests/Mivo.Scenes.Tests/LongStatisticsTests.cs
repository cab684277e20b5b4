/*
 * Writes a data file of 300 finished sessions straight to disk, launches the game on it and checks
 * the scroll position of the statistics list. Rows are judged by their world corners against the
 * scroll viewport: first that the list opens at its end, then that a row looked up after scrolling
 * back sits at the same height once its details have been opened and closed.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests;

/// <summary>The statistics of a child who has played for months: hundreds of rows.</summary>
public class LongStatisticsTests
{
    /// <summary>
    /// Every tenth session is archived, starting with the first, which makes 30. The list leaves
    /// those out, so 270 rows remain, numbered 0 to 269.
    /// </summary>
    private const int Played = 300;

    /// <summary>
    /// Creates a new folder under a unique name on each call; the caller has to delete it.
    /// </summary>
    private static string FolderWithSessions()
    {
        var dir = Path.Combine(Path.GetTempPath(), "mivo-long-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var sessions = new List<Session>();
        var day = new DateTime(2025, 1, 6, 9, 30, 0);
        for (int i = 0; i < Played; i++)
        {
            var d = day.AddDays(i);
            sessions.Add(new Session(600f + i, 70, d.ToString("dd-MM-yyyy"), d.ToString("HH:mm"))
            {
                SessionAmount = 100,
                TotalCorrectCount = 70,
                TotalIncorrectCount = 30,
                completed = true,
                archived = i % 10 == 0,
            });
        }
        File.WriteAllText(Path.Combine(dir, MivoDataManager.FileName), SessionFile.ToText(sessions));
        return dir;
    }

    private static (float Bottom, float Top) Vertical(RectTransform rt)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        return (c[0].Y, c[1].Y);
    }

    /// <summary>
    /// True only when the whole row lies within the viewport's height, with half a unit of slack
    /// for rounding. A row cut off by an edge counts as outside.
    /// </summary>
    private static bool Inside(RectTransform row, RectTransform viewport)
    {
        var (b, t) = Vertical(row);
        var (vb, vt) = Vertical(viewport);
        return b >= vb - 0.5f && t <= vt + 0.5f;
    }

    [Fact]
    public void The_statistics_open_at_the_newest_session_and_keep_their_place_when_coming_back_from_details()
    {
        var dir = FolderWithSessions();
        try
        {
            using var game = GameHost.Launch(dir, seed: 3);
            var player = new Player(game);
            player.ToHome();
            player.OpenStatistics();
            game.Step(3);

            var list = game.Parts.StatsList.SceneObject.GetComponent<StatsDialog>()!;
            var scroll = game.Parts.StatsList.SceneObject.GetComponentInChildren<ScrollRect>()!;
            var viewport = scroll.Viewport!;
            RectTransform Row(int k) => list.SpawnedStatHolders[k].RectTransform!;
            Assert.Equal(270, list.SpawnedStatHolders.Count);
            var newest = list.SpawnedStatHolders[^1].GetComponent<StatsHolder>()!;
            // The session id is the index in the saved list, not the row number: the last row,
            // 269, shows session 299, which is not archived because 299 % 10 is 9.
            Assert.Equal(Played - 1, newest.SessionId);
            Assert.True(Inside(Row(269), viewport), "The newest session is not in view.");
            Assert.False(Inside(Row(0), viewport));

            // The adult scrolls back a few weeks, looks at a row's details, and comes back: the
            // list stays where it was.
            for (int notch = 0; notch < 10; notch++)
            {
                game.Host.Scroll(GameHost.Centre(viewport), new Vector2(0, 1));
                game.Step();
            }
            game.Step(3);
            Assert.False(Inside(Row(269), viewport));
            // Takes the lowest row that is wholly visible and goes two rows up, which keeps the
            // row to be tapped away from the viewport's bottom edge.
            int looked = Enumerable.Range(0, 270).Last(k => Inside(Row(k), viewport)) - 2;
            var before = Vertical(Row(looked));
            var holder = list.SpawnedStatHolders[looked].GetComponent<StatsHolder>()!;
            int id = holder.SessionId;
            game.Tap(GameHost.Centre(holder));
            game.UntilOpen(game.Parts.Details);
            game.Press("Terug");
            game.UntilOpen(game.Parts.StatsList);
            game.Step(3);
            Assert.Equal(id, list.SpawnedStatHolders[looked].GetComponent<StatsHolder>()!.SessionId);
            // Compares bottom and top exactly, without slack, so even a slight shift of the list
            // fails.
            Assert.Equal(before, Vertical(Row(looked)));
            Assert.Empty(game.Problems);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }
}
