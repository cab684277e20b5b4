using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Scenes.Tests.Sync;

/// <summary>
/// The game on a data folder that a sync tool shares with another computer: conflict copies merged
/// at the start and at the home screen, the adult told once, two computers open on one folder.
/// </summary>
public class TwoComputersTests
{
    internal static GameHost Launch(string folder, string computer) =>
        GameHost.Launch(folder, configure: p => p.Sync.ComputerName = computer);

    private static Session S(string time, int answers) =>
        new(answers * 3f, answers, "29-12-2026", time)
        {
            SessionAmount = answers,
            TotalCorrectCount = answers,
            SelectedMouth = 3,
            CorrectCount = answers % 10,
            CorrectAmountForMiniGame = 10,
        };

    private static string Show(IEnumerable<Session> list) =>
        string.Join(" ", list.Select(s => $"{s.dateTime}:{s.SessionAmount}{(s.archived ? "a" : "")}"));

    private static string ShowFile(string folder) =>
        Show(SessionFile.Read(File.ReadAllBytes(Path.Combine(folder, MivoDataManager.FileName)))!);

    /// <summary>
    /// A second computer, launched on a thread of its own: a new host replaces the runtime of the
    /// flow it starts in, and the first must go on.
    /// </summary>
    internal static GameHost LaunchApart(string folder, string computer)
    {
        GameHost? made = null;
        Exception? failed = null;
        var thread = new Thread(() =>
        {
            try { made = Launch(folder, computer); }
            catch (Exception e) { failed = e; }
        });
        // Without the first computer's runtime: a new host throws away the one of its flow.
        using (ExecutionContext.SuppressFlow()) thread.Start();
        Assert.True(thread.Join(TimeSpan.FromSeconds(60)), "The second computer did not start within a minute.");
        if (failed is not null) throw new InvalidOperationException("The second computer did not start.", failed);
        return made!;
    }

    /// <summary>The message on top closed, then the gate answered and the home screen open.</summary>
    internal static void ToHome(GameHost game)
    {
        if (game.Parts.Message.IsOpen) game.Press("Ok");
        new Player(game).ToHome();
        // The other computer's note can arrive while the gate is answered: the check that tells
        // of it runs again when home shows.
        if (game.Parts.Message.IsOpen) game.Press("Ok");
    }

    [Fact]
    public void Copies_found_at_the_start_are_merged_before_anything_is_played_and_the_adult_is_told_once()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mivo-sync-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            File.WriteAllText(Path.Combine(folder, "data.mivo"), SessionFile.ToText([S("09:00", 12)]));
            File.WriteAllText(Path.Combine(folder, "data.sync-conflict-20261229-101530-ABCDEFG.mivo"), SessionFile.ToText([S("09:00", 30), S("10:00", 5)]));
            File.WriteAllText(Path.Combine(folder, "data (conflicted copy 2026-12-29 101530).mivo"), "[{\"archived\":");

            using (var game = Launch(folder, "Praktijk"))
            {
                game.Step();
                Assert.True(game.Parts.Message.IsOpen);
                Assert.Equal(SyncNotice.MergedHeader, game.Parts.Message.TextHeader!.Content);
                var body = game.Parts.Message.TextBody!.Content;
                Assert.Contains("1 nieuwe sessie en 1 sessie aangevuld", body, StringComparison.Ordinal);
                Assert.Contains("Eén kopie kon niet worden gelezen", body, StringComparison.Ordinal);
                Assert.Equal("09:00:30 10:00:5", ShowFile(folder));
                Assert.True(File.Exists(Path.Combine(folder, "merged", "data.sync-conflict-20261229-101530-ABCDEFG.mivo")));
                Assert.Single(Directory.GetFiles(folder, "data (conflicted copy 2026-12-29 101530).mivo.unreadable-*"));

                ToHome(game);
                Assert.False(game.Parts.Message.IsOpen);
                // The merged list is the one played on: the last session, from the other computer, continues.
                new Player(game).Continue();
                Assert.Equal("5 / 100", game.Session.SessionCounter!.Content);

                // A copy that arrives while Mivo runs is merged when the home screen shows again.
                File.WriteAllText(Path.Combine(folder, "data-LAPTOP.mivo"), SessionFile.ToText([S("08:00", 7)]));
                new Player(game).LeaveToHome();
                game.Until(() => game.Parts.Message.IsOpen, 5f, "the notice of the merge");
                Assert.Contains("1 nieuwe sessie", game.Parts.Message.TextBody!.Content, StringComparison.Ordinal);
                Assert.Equal("08:00:7 09:00:30 10:00:5", Show(game.Parts.Holder.DataFile.Sessions));
                game.Quit();
            }
            Assert.Equal("08:00:7 09:00:30 10:00:5", ShowFile(folder));

            using (var again = Launch(folder, "Praktijk"))
            {
                again.Step();
                Assert.Null(again.Parts.Sync.LastNotice);
                Assert.False(again.Parts.Message.IsOpen);
                again.Quit();
            }
            Assert.Equal(
                ["merged/data-LAPTOP.mivo", "merged/data.sync-conflict-20261229-101530-ABCDEFG.mivo"],
                Directory.GetFiles(Path.Combine(folder, "merged")).Select(p => "merged/" + Path.GetFileName(p)).Order(StringComparer.Ordinal));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_start_without_copies_leaves_the_session_file_as_it_was_and_a_file_changed_later_is_read_again()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mivo-sync-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var file = Path.Combine(folder, MivoDataManager.FileName);
            File.WriteAllText(file, SessionFile.ToText([S("09:00", 12), S("10:00", 5)]));
            var before = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc);
            File.SetLastWriteTimeUtc(file, before);

            using var game = Launch(folder, "Praktijk");
            game.Step();
            // The home screen read the list; the start's check had nothing to fold in and wrote nothing.
            Assert.Equal("09:00:12 10:00:5", Show(game.Parts.Holder.DataFile.Sessions));
            Assert.Equal(before, File.GetLastWriteTimeUtc(file));
            Assert.Null(game.Parts.Sync.LastNotice);

            // A sync tool that replaces the file itself (no copy beside it): the checks after the
            // start's read it again and take the other computer's session in.
            File.WriteAllText(file, SessionFile.ToText([S("08:00", 7), S("09:00", 12), S("10:00", 5)]));
            game.Parts.Sync.Check();
            Assert.Contains("08:00:7", Show(game.Parts.Holder.DataFile.Sessions), StringComparison.Ordinal);
            game.Quit();
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Two_computers_open_on_one_folder_each_say_so_neither_refuses_and_no_answer_is_lost()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mivo-sync-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            // Two computers in one test: each step runs in the runtime of the computer it is on.
            using (var praktijk = Launch(folder, "Praktijk"))
            {
                void AtPraktijk(Action step) { using (praktijk.Host.Runtime.Enter()) step(); }
                AtPraktijk(() =>
                {
                    ToHome(praktijk);
                    Assert.True(praktijk.Parts.Sync.WaitForNote(TimeSpan.FromSeconds(10)));
                    Assert.Null(praktijk.Parts.Sync.LastNotice);
                });

                using (var thuis = LaunchApart(folder, "Thuis"))
                {
                    void AtHome(Action step) { using (thuis.Host.Runtime.Enter()) step(); }
                    AtHome(() =>
                    {
                        thuis.Step();
                        Assert.Equal("Mivo is ook open op Praktijk", thuis.Parts.Message.TextHeader!.Content);
                        Assert.Contains(SyncNotice.GoOnText, thuis.Parts.Message.TextBody!.Content, StringComparison.Ordinal);
                        ToHome(thuis);
                        Assert.True(thuis.Parts.Sync.WaitForNote(TimeSpan.FromSeconds(10)));
                    });

                    // Both play at the same time, each its own session, saving into one file.
                    var a = new Player(praktijk);
                    var b = new Player(thuis);
                    AtPraktijk(() => a.StartNewSession(mouth: 3, sound: 0, placement: 0, threshold: 10));
                    AtHome(() => b.StartNewSession(mouth: 0, sound: 1, placement: 1, threshold: 10));
                    for (int i = 0; i < 4; i++)
                    {
                        AtPraktijk(() => a.Judge("G"));
                        AtHome(() => b.Judge(i % 2 == 0 ? "F" : "G"));
                    }
                    AtPraktijk(() =>
                    {
                        a.Judge("F");
                        Assert.True(praktijk.Parts.Store.WaitForSaves(TimeSpan.FromSeconds(10)));
                    });
                    AtHome(() => Assert.True(thuis.Parts.Store.WaitForSaves(TimeSpan.FromSeconds(10))));

                    // Back home, the other's note is seen too, and what the other saved is merged in.
                    AtPraktijk(() =>
                    {
                        new Player(praktijk).LeaveToHome();
                        praktijk.Until(() => praktijk.Parts.Message.IsOpen, 5f, "the notice");
                        Assert.Equal("Mivo is ook open op Thuis", praktijk.Parts.Message.TextHeader!.Content);
                    });
                    AtHome(() =>
                    {
                        new Player(thuis).LeaveToHome();
                        thuis.Quit();
                    });
                }
                AtPraktijk(praktijk.Quit);
            }
            Assert.Empty(Directory.GetFiles(Path.Combine(folder, OpenNote.FolderName)));

            using var next = Launch(folder, "Praktijk");
            next.Step();
            ToHome(next);
            var sessions = next.Parts.Holder.DataFile.Sessions;
            Assert.Equal([5, 4], sessions.Select(s => s.SessionAmount).Order().Reverse());
            Assert.Equal([(3, 0), (0, 1)], sessions.OrderByDescending(s => s.SessionAmount).Select(s => (s.SelectedMouth, s.SelectedDyspraxie)));
            Assert.Empty(ConflictNames.Find(folder, MivoDataManager.FileName));
            Assert.Null(next.Parts.Sync.LastNotice is { } n && n.Header.StartsWith("Mivo is ook open", StringComparison.Ordinal) ? n : null);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_session_removed_here_stays_removed_when_a_copy_from_the_other_computer_still_holds_it()
    {
        var folder = Path.Combine(Path.GetTempPath(), "mivo-sync-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var gone = S("09:00", 10);
            gone.archived = true;
            File.WriteAllText(Path.Combine(folder, "data.mivo"), SessionFile.ToText([gone, S("10:00", 20)]));
            using var game = Launch(folder, "Praktijk");
            ToHome(game);
            var archive = game.Parts.Archive.SceneObject.GetComponent<StatsDialog>()!;
            archive.RemoveSession(0);
            Assert.True(game.Parts.Store.WaitForSaves(TimeSpan.FromSeconds(10)));
            Assert.Equal("10:00:20", ShowFile(folder));
            Assert.Equal(1, RemovedSessions.Read(Path.Combine(folder, RemovedSessions.FileName)).Count);

            // The other computer played on with the other session and never saw the removal.
            File.WriteAllText(Path.Combine(folder, "data.sync-conflict-20261229-110000-THUIS22.mivo"),
                SessionFile.ToText([S("09:00", 10), S("10:00", 26)]));
            game.Parts.Home.Close();
            game.Until(() => !game.Parts.Home.SceneObject.ActiveSelf, 5f, "the home screen to go");
            game.Parts.Home.Open();
            game.Until(() => game.Parts.Message.IsOpen, 5f, "the notice of the merge");

            Assert.Equal("10:00:26", Show(game.Parts.Holder.DataFile.Sessions));
            Assert.Equal("10:00:26", ShowFile(folder));
            Assert.Contains("1 sessie aangevuld", game.Parts.Message.TextBody!.Content, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
